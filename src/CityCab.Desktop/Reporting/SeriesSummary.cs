/*
 * Holds four statistics of one series as an immutable value with value equality.
 */
namespace CityCab.Desktop.Reporting;

internal readonly record struct SeriesSummary(double Mean, double P50, double P99, double Max);
