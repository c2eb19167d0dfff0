namespace CityCab.Engine;

/// <summary>
/// Class-wide game state that must start fresh with each world (one world per test or run).
/// A class registers its reset in its static constructor; every new world runs them all.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> s_resets = new();

    public static void Register(Action reset)
    {
        lock (s_resets)
        {
            s_resets.Add(reset);
        }
    }

    internal static void RunAll()
    {
        Action[] all;
        lock (s_resets)
        {
            all = s_resets.ToArray();
        }

        foreach (var r in all)
        {
            r();
        }
    }
}
