namespace CityCab.Perf.Plot;

/// <summary>Writes a chart as PNG through the icon tool's encoder (its source is compiled in here).</summary>
public static class PngWriter
{
    public static void Write(string path, Raster image)
    {
        var rgba = new byte[image.Width * image.Height * 4];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                var i = (y * image.Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, 255);
            }
        }

        File.WriteAllBytes(path, CityCab.Icons.PngWriter.Encode(rgba, image.Width, image.Height));
    }
}
