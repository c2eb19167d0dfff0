namespace CityCab.Engine.Platform;

/// <summary>Remote configuration values, served here from the build settings (false or empty when absent).</summary>
public static class RemoteConfig
{
    public static bool GetBool(string key)
    {
        var name = char.ToLowerInvariant(key[0]) + key[1..];
        return Application.BuildSettings.GetBool(name, Application.BuildSettings.GetBool(key));
    }

    public static string GetString(string key) => Application.BuildSettings.GetString(key);
}
