/*
 * Carries the figures FrameSeries.Summarize works out, all zero without samples.
 */
namespace CityCab.Desktop.Reporting;

public readonly record struct SeriesSummary(double Mean, double P50, double P99, double Max);
