using System.Globalization;
using System.Reflection;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;

namespace CityCab.Kits.Ads;

/// <summary>
/// The interstitial-and-rewarded-video service. It needs its SDK key and a start before it loads anything,
/// and tells the game what happens through event texts, delivered by name to the object registered as listener:
/// "LOADEDINTER", "DISPLAYEDINTER", "HIDDENINTER", "LOADFAILED", "VIDEOBEGAN", "VIDEOSTOPPED" and
/// "REWARDAPPROVEDINFO|amount|currency".
/// </summary>
public static class RewardedAdSdk
{
    public const string ServiceId = AdServiceIds.RewardedSdk;
    public const string DefaultListenerMethod = "OnAdEvent";

    /// <summary>Position codes of <see cref="ShowAd"/>.</summary>
    public const string HorizontalLeft = "left";
    public const string HorizontalCenter = "center";
    public const string HorizontalRight = "right";
    public const string VerticalTop = "top";
    public const string VerticalCenter = "center";
    public const string VerticalBottom = "bottom";

    private static AdLoad s_interstitialLoad => S.s_interstitialLoad;
    private static AdLoad s_rewardedLoad => S.s_rewardedLoad;
    private static string s_sdkKey { get => S.s_sdkKey; set => S.s_sdkKey = value; }
    private static string? s_listenerObject { get => S.s_listenerObject; set => S.s_listenerObject = value; }
    private static string s_listenerMethod { get => S.s_listenerMethod; set => S.s_listenerMethod = value; }
    private static (GameObject? Target, Action<string>? Handler) s_listener { get => S.s_listener; set => S.s_listener = value; }
    private static bool s_interstitialReady { get => S.s_interstitialReady; set => S.s_interstitialReady = value; }
    private static bool s_rewardedReady { get => S.s_rewardedReady; set => S.s_rewardedReady = value; }
    private static BannerStrip? s_banner { get => S.s_banner; set => S.s_banner = value; }

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    /// <summary>How often the game asked for an interstitial preload (asks while one is loaded or loading change nothing).</summary>
    public static int PreloadRequests { get => S.PreloadRequests; private set => S.PreloadRequests = value; }

    public static int RewardedLoadRequests { get => S.RewardedLoadRequests; private set => S.RewardedLoadRequests = value; }

    public static bool HasSdkKey => s_sdkKey.Length > 0;

    public static bool IsBannerShowing => s_banner?.IsVisible == true;

    public static BannerStrip? Banner => s_banner;

    public static void SetSdkKey(string key) => s_sdkKey = key ?? "";

    public static void InitializeSdk()
    {
        if (!HasSdkKey)
        {
            Log.Info("Ad SDK not started: no SDK key in the build settings");
            return;
        }

        IsInitialized = true;
        _ = AdKitHost.Instance;
    }

    /// <summary>Events go to the active object of this name, to its components' method taking one text.</summary>
    public static void SetEventListener(string objectName, string methodName = DefaultListenerMethod)
    {
        s_listenerObject = objectName;
        s_listenerMethod = methodName;
        s_listener = default;
        // Bound now, while the game loads, so the first event of a run builds nothing.
        if (GameObject.Find(objectName) is { } target)
        {
            Bind(target);
        }
    }

    public static void PreloadInterstitial()
    {
        PreloadRequests++;
        if (s_interstitialReady || s_interstitialLoad.IsLoading)
        {
            return;
        }

        s_interstitialLoad.Start(ServiceId, UnitForLoad(), () =>
        {
            s_interstitialReady = true;
            Send("LOADEDINTER");
        }, _ => Send("LOADFAILED"));
    }

    /// <summary>Preloaded and the pacing lets it show now.</summary>
    public static bool HasPreloadedInterstitial() => s_interstitialReady && AdPacing.Allows();

    public static void ShowInterstitial()
    {
        if (!HasPreloadedInterstitial())
        {
            return;
        }

        var screen = new HouseAdScreen(ServiceId, HouseAd.Next(), () => Send("HIDDENINTER"));
        if (!screen.Open())
        {
            return;
        }

        s_interstitialReady = false;
        AdPacing.Shown();
        Send("DISPLAYEDINTER");
    }

    public static void LoadRewardedInterstitial()
    {
        RewardedLoadRequests++;
        if (s_rewardedReady || s_rewardedLoad.IsLoading)
        {
            return;
        }

        s_rewardedLoad.Start(ServiceId, UnitForLoad(), () => s_rewardedReady = true, _ => Send("LOADFAILED"));
    }

    public static bool IsIncentInterstitialReady() => s_rewardedReady;

    public static void ShowRewardedInterstitial()
    {
        if (!s_rewardedReady)
        {
            return;
        }

        var screen = new VideoAdScreen(ServiceId, true, false, finished =>
        {
            Send("VIDEOSTOPPED");
            if (finished)
            {
                var amount = AdServiceSettings.Int("rewardAmount", 10).ToString(CultureInfo.InvariantCulture);
                Send("REWARDAPPROVEDINFO|" + amount + "|coins");
            }
        }, _ => Send("HIDDENINTER"));
        if (!screen.Open())
        {
            return;
        }

        s_rewardedReady = false;
        Send("VIDEOBEGAN");
    }

    /// <summary>Shows a banner at a horizontal and a vertical position code, once the service has one.</summary>
    public static void ShowAd(string horizontal, string vertical)
    {
        if (!IsInitialized || !AdServiceSettings.IsReady(ServiceId) || Application.InternetReachability == NetworkReachability.NotReachable)
        {
            return;
        }

        var x = horizontal switch { HorizontalLeft => 0f, HorizontalRight => 1f, _ => 0.5f };
        var y = vertical switch { VerticalTop => 0f, VerticalBottom => 1f, _ => 0.5f };
        s_banner?.Destroy();
        s_banner = new BannerStrip(ServiceId, "SdkBanner", 320, 50, false, new System.Numerics.Vector2(x, y), null);
        AdStats.Shown(AdKind.Banner, ServiceId);
    }

    public static void HideAd()
    {
        s_banner?.Destroy();
        s_banner = null;
    }

    /// <summary>Without a key and a start nothing loads: the empty unit makes the load fail.</summary>
    private static string UnitForLoad() => IsInitialized ? "sdk" : "";

    private static void Send(string ev)
    {
        if (s_listenerObject is null)
        {
            return;
        }

        var target = GameObject.Find(s_listenerObject);
        if (target is null)
        {
            Log.Info($"Ad SDK event not delivered, no listener object: {ev.Split('|')[0]}");
            return;
        }

        // Bound again when the listener object or its handling component changed.
        if (s_listener.Target != target || s_listener.Handler?.Target is not Component { IsDestroyed: false })
        {
            Bind(target);
        }

        if (s_listener.Handler is { } handler)
        {
            AdKitHost.Guard(handler, ev);
            return;
        }

        Log.Info($"Ad SDK event not delivered, no {s_listenerMethod} on '{s_listenerObject}'");
    }

    /// <summary>The listener's method on the first of its components that has one, as a delegate made once.</summary>
    private static void Bind(GameObject target)
    {
        s_listener = (target, null);
        foreach (var c in target.Components)
        {
            var method = c.GetType().GetMethod(s_listenerMethod, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
            if (method is not null && method.ReturnType == typeof(void))
            {
                s_listener = (target, method.CreateDelegate<Action<string>>(c));
                return;
            }
        }
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public readonly AdLoad s_interstitialLoad = new();
        public readonly AdLoad s_rewardedLoad = new();
        public string s_sdkKey = "";
        public string? s_listenerObject;
        public string s_listenerMethod = DefaultListenerMethod;
        public (GameObject? Target, Action<string>? Handler) s_listener;
        public bool s_interstitialReady;
        public bool s_rewardedReady;
        public BannerStrip? s_banner;
        public bool IsInitialized;
        public int PreloadRequests;
        public int RewardedLoadRequests;
    }
}
