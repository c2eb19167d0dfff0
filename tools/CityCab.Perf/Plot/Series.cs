namespace CityCab.Perf.Plot;

/// <summary>One line of a chart: a name for the legend, a colour and its points.</summary>
public sealed record Series(string Name, Rgb Colour, IReadOnlyList<(double X, double Y)> Points);
