using System.Globalization;
using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Kits.Ads;
using CityCab.Menus;

namespace CityCab.Ads;

/// <summary>
/// Starts the interstitial-and-rewarded service, keeps an interstitial and a rewarded video loading, and
/// answers its events: mute while its ad is on screen, load the next ones, and pay an approved reward.
/// </summary>
internal sealed class Lovin : Behaviour
{
    public const string RewardEvent = "REWARDAPPROVEDINFO";
    public const string RewardNote = "rewarded ad is called";

    /// <summary>The SDK key, handed over by <see cref="AdsIds"/> before this bridge's first frame. Never logged.</summary>
    public static string sdkKey { get => S.sdkKey; set => S.sdkKey = value; }

    public override void Start()
    {
        DontDestroyOnLoad(GameObject);
        RewardedAdSdk.SetSdkKey(sdkKey);
        RewardedAdSdk.InitializeSdk();
        RewardedAdSdk.LoadRewardedInterstitial();
        RewardedAdSdk.SetEventListener(GameObject.Name, nameof(onAppLovinEventReceived));
        RewardedAdSdk.PreloadInterstitial();
    }

    public void onAppLovinEventReceived(string ev)
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            return;
        }

        ev ??= "";
        if (ev.Contains(RewardEvent, StringComparison.Ordinal))
        {
            RewardApproved(ev);
        }

        if (ev == "DISPLAYEDINTER" || ev == "VIDEOBEGAN")
        {
            RewardedAdSdk.PreloadInterstitial();
            AudioListener.Volume = 0f;
        }

        if (ev == "HIDDENINTER" || ev == "VIDEOSTOPPED")
        {
            AudioListener.Volume = 1f;
        }

        if (ev == "LOADFAILED")
        {
            RewardedAdSdk.LoadRewardedInterstitial();
        }
    }

    /// <summary>"REWARDAPPROVEDINFO|amount|currency": pays once all three fields are there and the amount is a finite number.</summary>
    private static void RewardApproved(string ev)
    {
        Prefs.SetString(StoredKeys.RewardedAdNote, RewardNote);
        var fields = ev.Split('|');
        // "NaN" and "Infinity" parse as numbers but are no amount.
        if (fields.Length < 2 || !double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !double.IsFinite(amount))
        {
            Log.Info("Reward event without an amount; nothing paid");
            return;
        }

        AudioListener.Volume = 1f;
        if (fields.Length < 3)
        {
            Log.Info("Reward event without its third field; nothing paid");
            return;
        }

        Data.RewardedAdWatched();
        RewardedAdSdk.LoadRewardedInterstitial();
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public string sdkKey = "";
    }
}
