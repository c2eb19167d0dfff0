using System.Numerics;

namespace CityCab.Desktop.Hosting;

/// <summary>
/// The game's icon, painted on the CPU so the window, the desktop entry, the Windows executable and the
/// macOS bundle all show the same picture: a dark cab on a taxi-yellow tile over a checker band.
/// </summary>
internal static class AppIcon
{
    /// <summary>Sizes written to the packages' icon files.</summary>
    public static readonly int[] FileSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private const int Samples = 4;

    private static readonly Vector4 s_taxi = Rgb(0xF6, 0xC2, 0x1C);
    private static readonly Vector4 s_ink = Rgb(0x1E, 0x22, 0x30);

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Averaging several points per pixel smooths the edges.
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size * 2f - 1f, (y + (sy + 0.5f) / Samples) / size * 2f - 1f);
                        var c = ColourAt(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                sum /= Samples * Samples;
                var i = (y * size + x) * 4;
                var a = sum.W;
                pixels[i] = Byte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        }

        return pixels;
    }

    /// <summary>The colour of the topmost shape under a point of the icon's box (-1..1 each way, y down).</summary>
    private static Vector4 ColourAt(Vector2 p)
    {
        if (!InRoundBox(p, -0.94f, -0.94f, 0.94f, 0.94f, 0.34f))
        {
            return Vector4.Zero;
        }

        if (!InRoundBox(p, -0.86f, -0.86f, 0.86f, 0.86f, 0.27f))
        {
            return s_ink;
        }

        if (p.Y is > 0.5f and < 0.72f && MathF.Abs(p.X) < 0.66f)
        {
            // Two rows of checks, the cab's mark.
            var col = (int)MathF.Floor((p.X + 0.66f) / 0.165f);
            var row = p.Y < 0.61f ? 0 : 1;
            return (col + row) % 2 == 0 ? s_ink : s_taxi;
        }

        // The cab in its own box, the same outline as the menu's car icon.
        var q = (p - new Vector2(0f, -0.08f)) / 0.62f;
        if (InCircle(q, -0.5f, 0.5f, 0.24f) || InCircle(q, 0.5f, 0.5f, 0.24f))
        {
            return InCircle(q, -0.5f, 0.5f, 0.09f) || InCircle(q, 0.5f, 0.5f, 0.09f) ? s_taxi : s_ink;
        }

        if (InCircle(q, -0.5f, 0.5f, 0.32f) || InCircle(q, 0.5f, 0.5f, 0.32f))
        {
            return s_taxi;
        }

        // The glass follows the cabin's slope, split by a pillar.
        var windows = InQuad(q, new(-0.36f, -0.18f), new(-0.22f, -0.5f), new(0.3f, -0.5f), new(0.46f, -0.18f)) && q.X is < -0.01f or > 0.07f;
        if (InQuad(q, new(-0.5f, -0.1f), new(-0.3f, -0.6f), new(0.35f, -0.6f), new(0.6f, -0.1f)))
        {
            return windows ? s_taxi : s_ink;
        }

        if (InRoundBox(q, -0.95f, -0.15f, 0.95f, 0.45f, 0.15f) || InRoundBox(q, -0.16f, -0.78f, 0.2f, -0.6f, 0.05f))
        {
            return s_ink;
        }

        return s_taxi;
    }

    private static bool InBox(Vector2 p, float x1, float y1, float x2, float y2) => p.X >= x1 && p.X <= x2 && p.Y >= y1 && p.Y <= y2;

    private static bool InCircle(Vector2 p, float x, float y, float r) => Vector2.DistanceSquared(p, new Vector2(x, y)) <= r * r;

    private static bool InRoundBox(Vector2 p, float x1, float y1, float x2, float y2, float r)
    {
        var cx = Math.Clamp(p.X, x1 + r, x2 - r);
        var cy = Math.Clamp(p.Y, y1 + r, y2 - r);
        return InBox(p, x1, y1, x2, y2) && Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;
    }

    private static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d) => InTriangle(p, a, b, c) || InTriangle(p, a, c, d);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
