using CityCab.Engine.Rendering;

namespace CityCab.Content;

/// <summary>How well a text stands out from what is behind it, as the usual 1:1 to 21:1 contrast ratio.</summary>
internal static class Contrast
{
    /// <summary>What a text must reach on its backdrop to be read easily.</summary>
    public const float Readable = 4.5f;

    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> drawn with its own alpha over an opaque <paramref name="under"/>.</summary>
    public static Color Over(Color top, Color under) => new(
        (top.R * top.A) + (under.R * (1 - top.A)),
        (top.G * top.A) + (under.G * (1 - top.A)),
        (top.B * top.A) + (under.B * (1 - top.A)),
        1f);

    private static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
