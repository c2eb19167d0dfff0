/*
 * Turns series of points into a finished picture of fixed size. Draw first derives the two scales,
 * the x range from the ticks and the y range from the largest point, then paints in layers: grid,
 * axes, lines with point markers, and text last. Later layers cover earlier ones, so the order of
 * the blocks matters.
 */
using System.Globalization;

namespace CityCab.Perf.Plot;

/// <summary>A plain line chart with a title, labelled axes, a grid and a legend.</summary>
public static class LineChart
{
    private const int Width = 960;
    private const int Height = 600;
    private const int Left = 110;
    private const int Right = 40;
    private const int Top = 90;
    private const int Bottom = 90;

    public static Raster Draw(string title, string xLabel, string yLabel, IReadOnlyList<double> xTicks, IReadOnlyList<Series> series)
    {
        var img = new Raster(Width, Height, Rgb.White);
        var xMin = xTicks.Min();
        var xMax = xTicks.Max();
        // With no points at all the maximum falls back to 1, which keeps the y scale usable.
        var yMax = NiceCeiling(series.SelectMany(s => s.Points).Select(p => p.Y).DefaultIfEmpty(1).Max());
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        // Needs at least two different ticks, since equal ends would divide by zero. The smallest
        // tick lands at 110 and the largest at 920.
        double Px(double x) => Left + (x - xMin) / (xMax - xMin) * plotW;
        // Picture rows grow downwards, so y is subtracted: 0 lands on row 510 and yMax on row 90.
        double Py(double y) => Top + plotH - y / yMax * plotH;

        // Grid and y ticks: five steps.
        for (var k = 0; k <= 5; k++)
        {
            var y = yMax * k / 5;
            var py = (int)Py(y);
            img.FillRect(Left, py, plotW, 1, Rgb.Grid);
            // Small values keep one or two decimals, because steps such as 0.05 would otherwise
            // all print as 0.
            var label = y.ToString(y < 10 ? "0.0#" : "0", CultureInfo.InvariantCulture);
            // Right-aligns the label 12 pixels from the axis; 7 is half the height of 7 font rows
            // at scale 2.
            img.Text(Left - 12 - Raster.TextWidth(label, 2), py - 7, label, 2, Rgb.Black);
        }

        foreach (var x in xTicks)
        {
            var px = (int)Px(x);
            img.FillRect(px, Top, 1, plotH, Rgb.Grid);
            var label = x.ToString("0.##", CultureInfo.InvariantCulture) + "×";
            img.Text(px - Raster.TextWidth(label, 2) / 2, Top + plotH + 12, label, 2, Rgb.Black);
        }

        img.FillRect(Left, Top, 2, plotH, Rgb.Black);
        img.FillRect(Left, Top + plotH, plotW, 2, Rgb.Black);

        foreach (var s in series)
        {
            // Starts at 1 because each segment joins a point to the one before it; a single point
            // gets just its disc.
            for (var i = 1; i < s.Points.Count; i++)
            {
                img.Line(Px(s.Points[i - 1].X), Py(s.Points[i - 1].Y), Px(s.Points[i].X), Py(s.Points[i].Y), 3, s.Colour);
            }

            foreach (var (x, y) in s.Points)
            {
                img.Disc(Px(x), Py(y), 6, s.Colour);
            }
        }

        img.Text((Width - Raster.TextWidth(title, 3)) / 2, 22, title, 3, Rgb.Black);
        img.Text(Left + (plotW - Raster.TextWidth(xLabel, 2)) / 2, Height - 40, xLabel, 2, Rgb.Black);
        img.Text(12, Top - 24, yLabel, 2, Rgb.Black);

        // Legend, top left inside the plot.
        var ly = Top + 14;
        foreach (var s in series)
        {
            img.FillRect(Left + 20, ly + 4, 30, 5, s.Colour);
            img.Text(Left + 60, ly, s.Name, 2, Rgb.Black);
            ly += 26;
        }

        return img;
    }

    /// <summary>1, 2 or 5 times a power of ten, at or above <paramref name="v"/>.</summary>
    private static double NiceCeiling(double v)
    {
        if (v <= 0)
        {
            return 1;
        }

        // The power of ten at or below v. For 23 it is 10, and the candidates 10, 20 and 25 are
        // tried in turn, giving 25; 37 gives 50.
        var p = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (var m in new[] { 1.0, 2.0, 2.5, 5.0, 10.0 })
        {
            if (m * p >= v)
            {
                return m * p;
            }
        }

        return 10 * p;
    }
}
