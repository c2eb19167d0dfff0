namespace CityCab.Engine;

/// <summary>Counters and values of a run that the run report prints ("trips_completed", "coins", ...).</summary>
public static class RunStats
{
    private static readonly Dictionary<string, double> s_values = new(StringComparer.Ordinal);

    static RunStats() => StaticReset.Register(s_values.Clear);

    public static void Increment(string key, double by = 1)
    {
        s_values.TryGetValue(key, out var v);
        s_values[key] = v + by;
    }

    public static void Set(string key, double value) => s_values[key] = value;

    public static double Get(string key) => s_values.TryGetValue(key, out var v) ? v : 0;

    public static IReadOnlyDictionary<string, double> All => s_values;
}
