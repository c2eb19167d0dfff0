/*
 * Holds an opaque colour and names the chart's background, ink and grid shades.
 */
namespace CityCab.Perf.Plot;

public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb White => new(255, 255, 255);

    public static Rgb Black => new(20, 20, 24);

    public static Rgb Grid => new(225, 228, 232);
}
