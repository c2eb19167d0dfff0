using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Kits.Ads;

namespace CityCab.Ads;

/// <summary>
/// Takes the ad identifiers from the scene when it is created and hands them to the three ad services,
/// and composes the game's own store-page address. Must be created before the AdMob adapter's and the
/// AppLovin bridge's first frame.
/// </summary>
internal sealed class AdsIds : Behaviour
{
    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public string adMobAPID = "";
    public string adMobBanner = "";
    public string adMobInterstitial = "";
    public string applovinSdkKey = "";
    public string videoAdsId = "";

    /// <summary>Main-menu gate: 0 until the first main-menu placement of the run, then 1.</summary>
    public static int adsCount { get => S.adsCount; set => S.adsCount = value; }

    /// <summary>The game's own store page.</summary>
    public static string appId { get => S.appId; set => S.appId = value; }

    public static string admobApId { get => S.admobApId; set => S.admobApId = value; }

    /// <summary>The store's app-details address, ending in "details?id=".</summary>
    public static string StoreDetailsUrl => Application.BuildSettings.GetString("storeDetailsUrl", GameConstants.DefaultStoreDetailsUrl);

    public override void Awake()
    {
        admobApId = adMobAPID;
        AdMob.bannerPosition = bannerPosition;
        AdMob.bannerSize = bannerSize;
        VideoAdNetwork.Initialize(videoAdsId, false);
        AdMob.bannerID = adMobBanner;
        AdMob.interstitialID = adMobInterstitial;
        Lovin.sdkKey = applovinSdkKey;
        appId = StoreDetailsUrl + Application.Identifier;
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public int adsCount;
        public string appId = "";
        public string admobApId = "";
    }
}
