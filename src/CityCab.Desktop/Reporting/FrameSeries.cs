/*
 * Gathers durations through Add and leaves all sorting to Summarize, which works on a copy, so
 * recording can go on afterwards.
 */
namespace CityCab.Desktop.Reporting;

/// <summary>Per-frame durations in milliseconds, kept in a preallocated buffer so recording does not allocate.</summary>
internal sealed class FrameSeries
{
    private double[] _values;
    private int _count;

    public FrameSeries(int capacity = 1 << 16) => _values = new double[Math.Max(16, capacity)];

    public int Count => _count;

    public void Add(double ms)
    {
        // Doubling allocates and copies, so a capacity covering the whole run keeps Add
        // allocation-free.
        if (_count == _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
        }

        _values[_count++] = ms;
    }

    public SeriesSummary Summarize()
    {
        // With no values the mean would divide by zero and sorted[^1] would throw.
        if (_count == 0)
        {
            return new SeriesSummary(0, 0, 0, 0);
        }

        var sorted = new double[_count];
        Array.Copy(_values, sorted, _count);
        Array.Sort(sorted);
        var sum = 0.0;
        foreach (var v in sorted)
        {
            sum += v;
        }

        return new SeriesSummary(sum / _count, Percentile(sorted, 0.50), Percentile(sorted, 0.99), sorted[^1]);
    }

    private static double Percentile(double[] sorted, double p)
    {
        // Nearest rank, without interpolation: for 10 values, 0.50 gives index 4 and 0.99 gives
        // index 9, the maximum.
        var idx = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }
}
