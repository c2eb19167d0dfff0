namespace CityCab.Engine.Core;

/// <summary>Counters and values of a run that the run report prints ("trips_completed", "coins", ...).</summary>
public static class RunStats
{
    // One table per world.
    private static Dictionary<string, double> Table => World.CurrentLocal<Values>();

    public static void Increment(string key, double by = 1)
    {
        Table.TryGetValue(key, out var v);
        Table[key] = v + by;
    }

    public static void Set(string key, double value) => Table[key] = value;

    public static double Get(string key) => Table.TryGetValue(key, out var v) ? v : 0;

    public static IReadOnlyDictionary<string, double> All => Table;

    private sealed class Values : Dictionary<string, double>
    {
        public Values()
            : base(StringComparer.Ordinal)
        {
        }
    }
}
