using CityCab.Engine;

namespace CityCab.Kits.Ads;

/// <summary>The banner-and-interstitial service: started once with the app's id; its slots do the work.</summary>
public static class BannerInterstitialService
{
    public const string ServiceId = AdServiceIds.BannerInterstitial;

    static BannerInterstitialService() => StaticReset.Register(() =>
    {
        IsInitialized = false;
        AppId = "";
    });

    public static bool IsInitialized { get; private set; }

    public static string AppId { get; private set; } = "";

    public static void Initialize(string appId)
    {
        AppId = appId ?? "";
        IsInitialized = true;
        _ = AdKitHost.Instance;
    }
}
