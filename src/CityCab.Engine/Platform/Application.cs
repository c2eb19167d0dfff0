using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Engine.Platform;

/// <summary>The application as the game sees it: data folder, identity, network, addresses, quitting.</summary>
public static class Application
{
    private static World W => World.Current;

    public static string PersistentDataPath => W.Options.DataPath ?? Path.Combine(Path.GetTempPath(), "citycab-memory");

    public static string Identifier => W.Options.BuildSettings.GetString("packageName");

    public static bool IsHeadless => W.Options.Headless;

    /// <summary>Background results must land on a fixed frame (see <see cref="WorldOptions.Lockstep"/>).</summary>
    public static bool IsLockstep => World.HasCurrent && W.Options.Lockstep;

    public static BuildSettings BuildSettings => W.Options.BuildSettings;

    /// <summary>From the build settings' "reachability": "auto" (the machine has a network), "none" or "lan".</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            var mode = W.Options.BuildSettings.GetString("reachability", "auto");
            return mode switch
            {
                "none" => NetworkReachability.NotReachable,
                "lan" => NetworkReachability.ReachableViaLocalAreaNetwork,
                "carrier" => NetworkReachability.ReachableViaCarrierDataNetwork,
                _ => NetworkWatch.IsAvailable
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable,
            };
        }
    }

    /// <summary>
    /// Opens http, https and store ("market") addresses only; anything else, such as a file or command
    /// scheme from a downloaded text, is refused with an error line.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Error($"Refused to open address: {url}");
            return false;
        }

        W.Platform.OpenedUrls.Add(url);
        W.Platform.UrlOpener?.Invoke(url);
        return true;
    }

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        return uri.Scheme is "http" or "https" or "market";
    }

    public static void Quit()
    {
        Log.Info("Application.Quit");
        W.Platform.QuitRequested = true;
    }
}
