using CityCab.Engine.Core;

namespace CityCab.Kits.Ads;

/// <summary>The banner-and-interstitial service: started once with the app's id; its slots do the work.</summary>
public static class BannerInterstitialService
{
    public const string ServiceId = AdServiceIds.BannerInterstitial;

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    public static string AppId { get => S.AppId; private set => S.AppId = value; }

    public static void Initialize(string appId)
    {
        AppId = appId ?? "";
        IsInitialized = true;
        _ = AdKitHost.Instance;
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public bool IsInitialized;
        public string AppId = "";
    }
}
