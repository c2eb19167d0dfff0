/*
 * Wraps the banner and interstitial service in static calls that work on one current slot of each
 * kind. Start initialises the service, converts the banner settings and begins the first
 * interstitial load, while a banner loads only through RequestBanner. AdsCaller asks
 * IsInterstitialReady and, on true, calls ShowInterstitial, which also begins the next load. Slots
 * and settings live in a State reached through S, and each request destroys the previous slot
 * before storing its replacement.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Kits.Ads;

namespace CityCab.Ads;

/// <summary>
/// The game's side of the banner and interstitial service: one banner and one interstitial, kept class-wide,
/// with request, ready, show, hide and destroy for the rest of the game. Its object outlives its scene.
/// </summary>
internal sealed class AdMob : Behaviour
{
    /// <summary>
    /// These read like static fields, but each access goes through S, so slots and settings change
    /// together with the current world.
    /// </summary>
    public static BannerSlot? bannerView { get => S.bannerView; set => S.bannerView = value; }
    public static InterstitialSlot? interstitial { get => S.interstitial; set => S.interstitial = value; }
    public static string bannerID { get => S.bannerID; set => S.bannerID = value; }
    public static string interstitialID { get => S.interstitialID; set => S.interstitialID = value; }
    public static BannerSize bannerSize { get => S.bannerSize; set => S.bannerSize = value; }
    public static BannerPosition bannerPosition { get => S.bannerPosition; set => S.bannerPosition = value; }
    public static BannerSlotSize adSize { get => S.adSize; set => S.adSize = value; }
    public static BannerSlotPosition adPosition { get => S.adPosition; set => S.adPosition = value; }

    /// <summary>The request's test device, a build setting.</summary>
    public static string testDeviceId { get => S.testDeviceId; set => S.testDeviceId = value; }

    /// <summary>
    /// The service is initialised before the first request, and the interstitial id has to be set
    /// by then because RequestInterstitial passes it to the new slot.
    /// </summary>
    public override void Start()
    {
        BannerInterstitialService.Initialize(AdsIds.admobApId);
        DontDestroyOnLoad(GameObject);
        // RequestBanner reads adPosition and adSize, not the settings converted here, so changing
        // bannerPosition or bannerSize after Start has no effect until they are converted again.
        adPosition = ToAdPosition(bannerPosition, adPosition);
        adSize = ToAdSize(bannerSize, adSize);
        RequestInterstitial();
    }

    /// <summary>By name, not number: the service counts its positions from the top.</summary>
    public static BannerSlotPosition ToAdPosition(BannerPosition position, BannerSlotPosition unchanged) => position switch
    {
        BannerPosition.Bottom => BannerSlotPosition.Bottom,
        BannerPosition.Top => BannerSlotPosition.Top,
        BannerPosition.TopLeft => BannerSlotPosition.TopLeft,
        BannerPosition.TopRight => BannerSlotPosition.TopRight,
        BannerPosition.BottomLeft => BannerSlotPosition.BottomLeft,
        BannerPosition.BottomRight => BannerSlotPosition.BottomRight,
        BannerPosition.Center => BannerSlotPosition.Center,
        _ => unchanged,
    };

    /// <summary>
    /// Matched by name like ToAdPosition; a size not listed returns the second argument, so Start
    /// then keeps the current adSize.
    /// </summary>
    public static BannerSlotSize ToAdSize(BannerSize size, BannerSlotSize unchanged) => size switch
    {
        BannerSize.Banner => BannerSlotSize.Banner,
        BannerSize.SmartBanner => BannerSlotSize.SmartBanner,
        BannerSize.MediumRectangle => BannerSlotSize.MediumRectangle,
        BannerSize.IABBanner => BannerSlotSize.IABBanner,
        BannerSize.Leaderboard => BannerSlotSize.Leaderboard,
        _ => unchanged,
    };

    /// <summary>
    /// Built anew for each load, so a changed testDeviceId applies from the next request on.
    /// </summary>
    public static AdRequest createAdRequest() => new AdRequestBuilder().AddTestDevice(testDeviceId).Build();

    public static void RequestInterstitial()
    {
        AdsRoot.Ensure();
        // Only one interstitial is held, so the old slot is released before its reference is
        // replaced; on the first request there is none and this does nothing.
        interstitial?.Destroy();
        var ad = new InterstitialSlot(interstitialID);
        // Handlers are attached before LoadAd, so an event raised during that call is still
        // logged.
        ad.OnAdLoaded += HandleInterstitialLoaded;
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdOpening += HandleInterstitialOpened;
        ad.OnAdClosed += HandleInterstitialClosed;
        ad.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial = ad;
        ad.LoadAd(createAdRequest());
    }

    /// <summary>The gameplay banner; a loaded banner shows itself.</summary>
    public static void RequestBanner()
    {
        AdsRoot.Ensure();
        bannerView?.Destroy();
        // The id, size and position are handed over here; after changing them, call RequestBanner
        // again to get a banner that uses them.
        var banner = new BannerSlot(bannerID, adSize, adPosition);
        banner.OnAdLoaded += HandleAdLoaded;
        banner.OnAdFailedToLoad += HandleFailedToReceiveAd;
        banner.OnAdOpening += HandleAdOpened;
        banner.OnAdClosed += HandleAdClosed;
        banner.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView = banner;
        banner.LoadAd(createAdRequest());
    }

    /// <summary>True when an interstitial has loaded; otherwise starts a fresh load and says false.</summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            return true;
        }

        // Asking has a side effect: the slot held now is replaced, so a true answer can come only
        // from a later call, once the new slot has loaded.
        RequestInterstitial();
        return false;
    }

    /// <summary>
    /// Does not check that anything is loaded; AdsCaller asks IsInterstitialReady first. The next
    /// load begins whether or not there was a slot to show.
    /// </summary>
    public static void ShowInterstitial()
    {
        interstitial?.Show();
        RequestInterstitial();
    }

    /// <summary>
    /// Keeps the slot, unlike DestroyBanner, and does nothing when no banner has been requested.
    /// </summary>
    public static void HideBanner() => bannerView?.Hide();

    public static void DestroyBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            // Cleared so that a later HideBanner or DestroyBanner does nothing and RequestBanner
            // does not destroy the same slot twice.
            bannerView = null;
        }
    }

    /// <summary>
    /// The handlers here only log. Readiness comes from asking the slot through IsLoaded, and a
    /// failed load is not retried until something requests again.
    /// </summary>
    private static void HandleAdLoaded() => Log.Info("HandleAdLoaded event received.");

    private static void HandleFailedToReceiveAd(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    private static void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    private static void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    private static void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    private static void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received.");

    private static void HandleInterstitialFailedToLoad(string message) => Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);

    private static void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    private static void HandleInterstitialClosed() => Log.Info("HandleInterstitialClosed event received");

    private static void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        /// <summary>
        /// Both slots are null until their first request, hence the null checks wherever they are
        /// used.
        /// </summary>
        public BannerSlot? bannerView;
        public InterstitialSlot? interstitial;
        public string bannerID = "";
        public string interstitialID = "";
        public BannerSize bannerSize = BannerSize.Banner;
        public BannerPosition bannerPosition = BannerPosition.Bottom;
        public BannerSlotSize adSize = BannerSlotSize.Banner;
        public BannerSlotPosition adPosition = BannerSlotPosition.Bottom;
        public string testDeviceId = "";
    }
}
