/*
 * Keeps a row-by-row array of colours and builds every shape from single pixels. Text draws
 * through FillRect, Line through Disc, and both end in Set, which drops pixels outside the
 * picture. Shapes may therefore hang over an edge without the callers clipping them.
 */
namespace CityCab.Perf.Plot;

/// <summary>A picture in memory with the few drawing operations a chart needs.</summary>
public sealed class Raster
{
    private readonly Rgb[] _pixels;

    public Raster(int width, int height, Rgb background)
    {
        Width = width;
        Height = height;
        _pixels = new Rgb[width * height];
        Array.Fill(_pixels, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Unlike Set this does not check the range, so callers must keep x and y inside the picture.
    /// </summary>
    public Rgb this[int x, int y] => _pixels[y * Width + x];

    public void Set(int x, int y, Rgb c)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            _pixels[y * Width + x] = c;
        }
    }

    public void FillRect(int x, int y, int w, int h, Rgb c)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                Set(i, j, c);
            }
        }
    }

    public void Disc(double cx, double cy, double r, Rgb c)
    {
        for (var j = (int)(cy - r); j <= (int)(cy + r); j++)
        {
            for (var i = (int)(cx - r); i <= (int)(cx + r); i++)
            {
                // The loops cover the square around the centre, and this squared-distance test
                // keeps the round part.
                if ((i - cx) * (i - cx) + (j - cy) * (j - cy) <= r * r)
                {
                    Set(i, j, c);
                }
            }
        }
    }

    /// <summary>A line of the given thickness, drawn as discs along its length.</summary>
    public void Line(double x0, double y0, double x1, double y1, double thickness, Rgb c)
    {
        // One step per pixel along the longer axis leaves no gaps: a move of 10 by 4 takes 10
        // steps and 11 discs. The minimum of 1 avoids dividing by zero when both ends coincide.
        var steps = Math.Max(1, (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0))));
        for (var s = 0; s <= steps; s++)
        {
            var t = (double)s / steps;
            Disc(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, thickness / 2, c);
        }
    }

    /// <summary>Text in the built-in 5×7 font, each font pixel drawn as a square of <paramref name="scale"/> pixels.</summary>
    public void Text(int x, int y, string text, int scale, Rgb c)
    {
        foreach (var ch in text.ToUpperInvariant())
        {
            var rows = PixelFont.Glyph(ch);
            for (var row = 0; row < rows.Length; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    // Bit 0x10 is the leftmost of the five columns and 0x01 the rightmost.
                    if ((rows[row] & (0x10 >> col)) != 0)
                    {
                        FillRect(x + col * scale, y + row * scale, scale, scale, c);
                    }
                }
            }

            // Five columns plus one blank column between characters.
            x += 6 * scale;
        }
    }

    /// <summary>
    /// Leaves out the gap after the last character: three characters at scale 2 take 3 * 12 - 2 =
    /// 34 pixels.
    /// </summary>
    public static int TextWidth(string text, int scale) => text.Length * 6 * scale - scale;
}
