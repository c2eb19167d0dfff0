using CityCab.Engine.Logging;

namespace CityCab.Fuzz.Tests.Support;

public static class LogText
{
    /// <summary>Whether any captured line holds <paramref name="part"/>.</summary>
    public static bool Has(string part) => Log.Lines.Exists(l => l.Text.Contains(part, StringComparison.Ordinal));
}
