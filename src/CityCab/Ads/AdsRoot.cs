using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Kits.Ads;
using CityCab.Menus;

namespace CityCab.Ads;

/// <summary>
/// Makes the ad objects that live for the whole run, once per run: crash reports, the identifiers (filled
/// from the build settings' "ads" block), the AdMob adapter, the AppLovin bridge and the reward payer.
/// The splash calls it; anything that needs ads before that (a run started at another scene) calls it too.
/// </summary>
internal static class AdsRoot
{
    public const string HouseAppId = "citycab-house-app";
    public const string HouseBannerId = "citycab-house-banner";
    public const string HouseInterstitialId = "citycab-house-interstitial";
    public const string HouseVideoGameId = "citycab-house-video";

    private static bool s_built { get => S.s_built; set => S.s_built = value; }

    public static bool IsBuilt => s_built;

    public static void Ensure()
    {
        if (s_built)
        {
            return;
        }

        s_built = true;
        // The networks fill nothing before the player has finished something: a trip or a level.
        AdPacing.HasPlayed = static () => RunStats.Get(ReportKeys.TripsCompleted) + RunStats.Get(ReportKeys.LevelsCompleted) > 0;

        // As in a scene: every object is set up before any of them wakes.
        var world = World.Current;
        world.BeginDeferredAwake();
        try
        {
            Build();
        }
        finally
        {
            world.EndDeferredAwake();
        }
    }

    private static void Build()
    {
        Keep(new GameObject(nameof(FabricInit))).AddComponent<FabricInit>();

        var ids = Keep(new GameObject(nameof(AdsIds))).AddComponent<AdsIds>();
        ids.bannerPosition = (BannerPosition)AdServiceSettings.Int("bannerPosition", (int)BannerPosition.Bottom);
        ids.bannerSize = (BannerSize)AdServiceSettings.Int("bannerSize", (int)BannerSize.Banner);
        ids.adMobAPID = AdServiceSettings.Text("admobAppId", HouseAppId);
        ids.adMobBanner = AdServiceSettings.Text("admobBannerId", HouseBannerId);
        ids.adMobInterstitial = AdServiceSettings.Text("admobInterstitialId", HouseInterstitialId);
        ids.videoAdsId = AdServiceSettings.Text("videoGameId", HouseVideoGameId);

        // Keys are secrets: only ever from the build settings, and never written to the log.
        ids.applovinSdkKey = AdServiceSettings.Text("applovinSdkKey");
        AdMob.testDeviceId = AdServiceSettings.Text("admobTestDevice");

        Keep(new GameObject(nameof(AdMob))).AddComponent<AdMob>();
        Keep(new GameObject(nameof(Lovin))).AddComponent<Lovin>();
        Keep(new GameObject(nameof(Data))).AddComponent<Data>();
    }

    private static GameObject Keep(GameObject go)
    {
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public bool s_built;
    }
}
