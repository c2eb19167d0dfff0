/*
 * Runs the rewarded-video packages, from the press of a watch button to the coin payment.
 * WatchVideoAd records the chosen package in GameConstants.watchVideoAdCount, and ShowRewardedAd
 * picks an ad source that is ready. CountWatchedVideo later reads that same choice, so the choice
 * must be made before a reward arrives. Prefs holds the lasting progress; the wV values are
 * per-world copies of it, and Init_WatchVideos brings copies, labels and bars back in line with
 * what is stored.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;

namespace CityCab.Menus;

/// <summary>
/// The rewarded-video store panel: six coin packages, each paying after its number of watched videos.
/// The package paid for is the one chosen last; progress per package is stored.
/// </summary>
internal sealed class WatchVideoStore : Behaviour
{
    public const string NotAvailableText = "No video available right now. Please try again in a moment.";
    public const string SkippedText = "Watch the video to the end to earn your reward.";

    public Text? watchVideo1;
    public Text? watchVideo2;
    public Text? watchVideo3;
    public Text? watchVideo4;
    public Text? watchVideo5;
    public Text? watchVideo10;

    /// <summary>One progress bar per package, in the order 1, 2, 3, 4, 5, 10 (optional).</summary>
    public Image?[] progressBars = [];

    /// <summary>Tells the player why nothing happened (optional).</summary>
    public Text? statusText;

    /// <summary>
    /// These copies start at 0 in a new world and match Prefs only once Init_WatchVideos or
    /// CountWatchedVideo has written them.
    /// </summary>
    public static int wV1 { get => S.wV1; set => S.wV1 = value; }
    public static int wV2 { get => S.wV2; set => S.wV2 = value; }
    public static int wV3 { get => S.wV3; set => S.wV3 = value; }
    public static int wV4 { get => S.wV4; set => S.wV4 = value; }
    public static int wV5 { get => S.wV5; set => S.wV5 = value; }
    public static int wV10 { get => S.wV10; set => S.wV10 = value; }

    public static WatchVideoStore? _instance { get => S._instance; set => S._instance = value; }

    /// <summary>Refreshes the menu's coin display after a payment; the menu sets it.</summary>
    public static Action? coinsChanged { get => S.coinsChanged; set => S.coinsChanged = value; }

    public override void Awake() => _instance = this;

    public override void OnEnable() => Init_WatchVideos();

    public override void OnDestroy()
    {
        // Another store may have replaced this one in its own Awake, so the shared reference is
        // cleared only while it still points here.
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>
    /// Answers from the per-world copy, not from Prefs; a number that is no package gives 0.
    /// </summary>
    public static int Progress(int package) => package switch
    {
        1 => wV1,
        2 => wV2,
        3 => wV3,
        4 => wV4,
        5 => wV5,
        10 => wV10,
        _ => 0,
    };

    private static void SetProgress(int package, int value)
    {
        switch (package)
        {
            case 1: wV1 = value; break;
            case 2: wV2 = value; break;
            case 3: wV3 = value; break;
            case 4: wV4 = value; break;
            case 5: wV5 = value; break;
            case 10: wV10 = value; break;
        }
    }

    private Text? Label(int package) => package switch
    {
        1 => watchVideo1,
        2 => watchVideo2,
        3 => watchVideo3,
        4 => watchVideo4,
        5 => watchVideo5,
        10 => watchVideo10,
        _ => null,
    };

    /// <summary>
    /// Runs each time the panel is enabled and after a counted video. Labels use the package number
    /// as the target, so package 4 with 2 videos stored reads "2/4" and its bar is half full.
    /// </summary>
    public void Init_WatchVideos()
    {
        for (var i = 0; i < WatchVideoPackages.All.Length; i++)
        {
            var package = WatchVideoPackages.All[i];
            var progress = Prefs.GetInt(StoredKeys.WatchVideo(package), 0);
            SetProgress(package, progress);
            if (Label(package) is { } label)
            {
                label.Value = progress + "/" + package;
            }

            // Bars are matched by position, not by package number: index 5 belongs to package 10.
            // The array may be shorter than the list or hold nulls, and such packages go without a
            // bar.
            if (i < progressBars.Length && progressBars[i] is { } bar)
            {
                // The cast comes before the division; with whole numbers 2 / 4 would give 0 and
                // the bar would stay empty until full.
                bar.FillAmount = (float)progress / WatchVideoPackages.VideosNeeded(package);
            }
        }
    }

    public void WatchVideoAd(int a)
    {
        // Only a listed package replaces the stored choice; with any other number the earlier
        // choice stands and an ad is still requested.
        if (WatchVideoPackages.IsPackage(a))
        {
            GameConstants.watchVideoAdCount = a;
        }

        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        // Clears the message of the previous attempt, so an old notice does not stay up beside a
        // new ad.
        SetStatus("");
        if (VideoAdNetwork.IsReady(VideoAdNetwork.RewardedPlacement))
        {
            VideoAdNetwork.Show(VideoAdNetwork.RewardedPlacement, HandleShowResult);
            return;
        }

        // Tried only when the first source has nothing ready. No callback is passed here, so this
        // call does not lead to HandleShowResult.
        if (RewardedAdSdk.IsIncentInterstitialReady())
        {
            RewardedAdSdk.ShowRewardedInterstitial();
            return;
        }

        Log.Info("Ad Not Available");
        SetStatus(NotAvailableText);
    }

    /// <summary>
    /// Only a finished video goes on to the reward; a skipped or failed one changes the status text
    /// and leaves progress alone.
    /// </summary>
    public void HandleShowResult(VideoShowResult result)
    {
        switch (result)
        {
            case VideoShowResult.Finished:
                Data.RewardedAdWatched();
                Log.Info("The ad was successfully shown.");
                break;
            case VideoShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                SetStatus(SkippedText);
                break;
            case VideoShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                SetStatus(NotAvailableText);
                break;
        }
    }

    public void WatchVideoCompleted()
    {
        // False means no valid package was chosen and nothing was stored, so there is nothing to
        // redraw.
        if (!CountWatchedVideo())
        {
            return;
        }

        Init_WatchVideos();
        coinsChanged?.Invoke();
    }

    /// <summary>
    /// Counts one finished video for the chosen package against its stored progress and pays the package when
    /// it is full. Needs no store on screen, so a reward that arrives in any scene is never lost.
    /// </summary>
    public static bool CountWatchedVideo()
    {
        var package = GameConstants.watchVideoAdCount;
        if (!WatchVideoPackages.IsPackage(package))
        {
            return false;
        }

        var key = StoredKeys.WatchVideo(package);
        // The count starts from Prefs rather than the copy, since no panel may have loaded the
        // copy yet. With package 3 and 2 videos stored, this gives 3, which pays 250 coins and
        // returns progress to 0; with 1 stored it gives 2 and only saves.
        var progress = Prefs.GetInt(key, 0) + 1;
        if (progress >= WatchVideoPackages.VideosNeeded(package))
        {
            var reward = WatchVideoPackages.Reward(package);
            Balance.Add(StoredKeys.TotalCoins, reward);
            RunStats.Increment(ReportKeys.CoinsFromVideos, reward);
            progress = 0;
        }

        // Copy and stored value are written together, after any reset, so Progress agrees with
        // Prefs even when no panel redraws.
        SetProgress(package, progress);
        Prefs.SetInt(key, progress);
        return true;
    }

    private void SetStatus(string text)
    {
        if (statusText is not null)
        {
            statusText.Value = text;
        }
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public int wV1;
        public int wV2;
        public int wV3;
        public int wV4;
        public int wV5;
        public int wV10;
        public WatchVideoStore? _instance;
        public Action? coinsChanged;
    }
}
