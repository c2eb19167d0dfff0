/*
 * Carries the figures of one measured run from its JSON line to the table and chart.
 */
namespace CityCab.Perf;

public sealed record ScalingRow(double Scale, double Mean, double P50, double P99, int Vehicles, int Pedestrians, int Bodies, double AllocBytesPerFrame, int Exceptions);
