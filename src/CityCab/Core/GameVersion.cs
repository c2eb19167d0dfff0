using System.Reflection;

namespace CityCab.Core;

/// <summary>The game's version as the build stamped it (the one &lt;Version&gt; in Directory.Build.props).</summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
