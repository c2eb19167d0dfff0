/*
 * Exercises the free-coins video store: rewards counted towards a package, coins paid, labels
 * shown, and how a video that is finished, skipped or failed is treated. A test builds its fixture
 * first, because the steps after it work on shared static state such as Prefs, Log, GameConstants
 * and AdsFixture.Screen. It may then seed Prefs, opens the store if it needs one, and delivers
 * rewards directly through Data or by playing an ad on screen. Results are read back from the
 * stored coin total and the store's labels, so both storage and display are covered.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;
using CityCab.Menus;

namespace CityCab.Tests.Ads;

public class WatchVideoStoreTests
{
    /// <summary>
    /// Reads the stored total, not a cached one; the default of 0 makes a run that paid nothing
    /// compare equal to zero even when no key was written.
    /// </summary>
    private static int Coins => Prefs.GetInt(StoredKeys.TotalCoins, 0);

    /// <summary>The store as the menu makes it: a panel filled by the builder, shown.</summary>
    private static WatchVideoStore OpenStore()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var panel = new GameObject("watchVideoStore");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<RectTransform>().Stretch();
        // Kept inactive while the builder fills it, so whatever reacts to activation finds a
        // finished store.
        panel.SetActive(false);
        var store = WatchVideoStoreBuilder.Build(panel);
        panel.SetActive(true);
        return store;
    }

    /// <summary>
    /// Sets the chosen package directly instead of going through WatchVideoAd, so no ad has to be
    /// available. The choice stays set after the call.
    /// </summary>
    private static void Watch(int package, int videos)
    {
        GameConstants.watchVideoAdCount = package;
        for (var i = 0; i < videos; i++)
        {
            Data.RewardedAdWatched();
        }
    }

    /// <summary>
    /// Progress starts over after a payout and leftover videos carry on counting. With package 3
    /// and 7 videos, two full rounds pay 250 each, giving 500 coins, and the seventh video leaves
    /// "1/3".
    /// </summary>
    [Theory]
    [InlineData(1, 1, 50, "0/1")]
    [InlineData(1, 3, 150, "0/1")]
    [InlineData(2, 1, 0, "1/2")]
    [InlineData(5, 5, 1000, "0/5")]
    [InlineData(10, 9, 0, "9/10")]
    [InlineData(10, 10, 5000, "0/10")]
    [InlineData(3, 7, 500, "1/3")]
    public void A_package_pays_when_its_count_of_videos_is_reached(int package, int videos, int coins, string label)
    {
        using var f = new AdsFixture();
        var store = OpenStore();

        Watch(package, videos);

        Assert.Equal(coins, Coins);
        Assert.Equal(label, LabelOf(store, package));
        // The number before the slash must match the stored progress. The default of -1 means a
        // label of "0/1" passes only if a 0 was really written.
        Assert.Equal(int.Parse(label.Split('/')[0], System.Globalization.CultureInfo.InvariantCulture), Prefs.GetInt(StoredKeys.WatchVideo(package), -1));
    }

    /// <summary>
    /// Numbers outside 1 to 5 fall through to the label of package 10, so pass only real package
    /// numbers.
    /// </summary>
    private static string LabelOf(WatchVideoStore store, int package) => (package switch
    {
        1 => store.watchVideo1,
        2 => store.watchVideo2,
        3 => store.watchVideo3,
        4 => store.watchVideo4,
        5 => store.watchVideo5,
        _ => store.watchVideo10,
    })!.Value;

    /// <summary>
    /// One video goes to package 3 and one to package 2. Neither reaches its count, so both labels
    /// keep their 1 and no coins are paid.
    /// </summary>
    [Fact]
    public void Switching_packages_keeps_each_ones_progress()
    {
        using var f = new AdsFixture();
        var store = OpenStore();

        Watch(3, 1);
        Watch(2, 1);

        Assert.Equal("1/3", store.watchVideo3!.Value);
        Assert.Equal("1/2", store.watchVideo2!.Value);
        Assert.Equal(0, Coins);
    }

    /// <summary>
    /// Nothing sets the package here, so it has its starting value of 1. Two rewards give 2 x 50 =
    /// 100 coins, which needs the choice to survive the first payout.
    /// </summary>
    [Fact]
    public void A_reward_with_no_package_chosen_counts_for_package_1_and_the_choice_stays()
    {
        using var f = new AdsFixture();
        OpenStore();

        Data.RewardedAdWatched();
        Data.RewardedAdWatched();

        Assert.Equal(100, Coins);
        Assert.Equal(2, Log.Count("Reward Received"));
    }

    /// <summary>
    /// The stored 4 plus one video completes package 5, so 20 + 1000 = 1020 coins, and the progress
    /// returns to 0 without a store to do the counting.
    /// </summary>
    [Fact]
    public void A_reward_with_no_store_on_screen_counts_against_the_stored_progress_and_pays()
    {
        using var f = new AdsFixture();
        Prefs.SetInt(StoredKeys.WatchVideo(5), 4);
        Prefs.SetInt(StoredKeys.TotalCoins, 20);

        Watch(5, 1);

        Assert.Null(WatchVideoStore._instance);
        Assert.Equal(1020, Coins);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.WatchVideo(5), -1));
    }

    [Fact]
    public void Opening_the_store_shows_the_stored_progress()
    {
        using var f = new AdsFixture();
        // Must be stored before the store opens, since the test checks what opening alone
        // displays.
        Prefs.SetInt(StoredKeys.WatchVideo(10), 7);

        var store = OpenStore();

        Assert.Equal("7/10", store.watchVideo10!.Value);
        Assert.Equal("0/1", store.watchVideo1!.Value);
        // Index 5 is the sixth bar, which belongs to package 10 because the packages run 1 to 5
        // and then 10; 7 of 10 fills it to 0.7.
        Assert.Equal(0.7f, store.progressBars[5]!.FillAmount, 3);
    }

    [Fact]
    public void A_number_that_is_no_package_keeps_the_chosen_one()
    {
        using var f = new AdsFixture();
        var store = OpenStore();
        store.WatchVideoAd(4);
        // There is no package 7, so the 4 chosen by the call before must remain.
        store.WatchVideoAd(7);

        Assert.Equal(4, GameConstants.watchVideoAdCount);
        Assert.True(Log.Contains("Ad Not Available"));
        Assert.Equal(WatchVideoStore.NotAvailableText, store.statusText!.Value);
    }

    [Theory]
    [InlineData(true, true, AdServiceIds.VideoNetwork)]
    [InlineData(false, true, AdServiceIds.RewardedSdk)]
    [InlineData(true, false, AdServiceIds.VideoNetwork)]
    public void The_video_network_comes_first_then_AppLovin(bool video, bool applovin, string expected)
    {
        // Ready takes the applovin flag before the video flag, the reverse of the order in the
        // test data.
        using var f = new AdsFixture(AdsFixture.Ready(false, applovin, video));
        var store = OpenStore();

        store.WatchVideoAd(2);

        Assert.Equal(expected, AdsFixture.Screen?.Service);
        Assert.Equal(AdKind.Rewarded, AdsFixture.Screen!.Kind);
    }

    [Fact]
    public void A_video_watched_from_the_menu_store_shows_on_the_menu_coin_display()
    {
        using var f = new CityCab.Tests.Menus.MenuFixture(settings:
            "{\"reachability\":\"lan\",\"pingAddress\":\"127.0.0.1\",\"ads\":" + AdsFixture.Ready(false, false, true) + "}");
        // Fetched before the purchase path starts, so the final check shows that this same label
        // was refreshed, not that a new one was built with the right number.
        var coins = f.Menu._COINSobject.Transform.GetChild(0).GetComponent<Text>()!;
        Assert.Equal("0", coins.Value);
        UiClick.On(f.World, CityCab.Tests.Menus.MenuFixture.ButtonIn(f.Menu._MMobject, "Store"));
        UiClick.On(f.World, CityCab.Tests.Menus.MenuFixture.ButtonIn(f.Menu.storePannel, "FREE COINS"));
        Assert.True(f.Menu.watchVideoStore.ActiveInHierarchy);
        UiClick.On(f.World, GameObject.Find("WatchVideo1Button")!);
        Assert.NotNull(AdsFixture.Screen);
        f.Seconds(AdServiceSettings.DefaultVideoSeconds);
        UiClick.On(f.World, GameObject.Find("AdClose")!);

        Assert.Equal(50, Coins);
        Assert.Equal("50", coins.Value);
    }

    [Theory]
    [InlineData(AdServiceIds.VideoNetwork, "The ad was successfully shown.")]
    [InlineData(AdServiceIds.RewardedSdk, null)]
    public void Watching_a_video_to_the_end_pays_the_chosen_package(string service, string? line)
    {
        // The rewarded SDK is ready in both cases. The video network is made ready only when it is
        // the one under test, as it would otherwise be picked first.
        using var f = new AdsFixture(AdsFixture.Ready(false, true, service == AdServiceIds.VideoNetwork));
        var store = OpenStore();
        Assert.True(AdsFixture.Press("WatchVideo1Button"));
        Assert.Equal(service, AdsFixture.Screen?.Service);

        f.Seconds(AdServiceSettings.DefaultVideoSeconds);
        Assert.False(AdsFixture.IsVisible("AdSkip"));
        Assert.True(AdsFixture.Press("AdClose"));

        Assert.Equal(50, Coins);
        Assert.Equal("0/1", store.watchVideo1!.Value);
        // A null line means no log text is expected for that service, so the check passes without
        // looking.
        Assert.True(line is null || Log.Contains(line));
        Assert.Equal(1, AdStats.Count(AdKind.Rewarded, service));
    }

    [Theory]
    [InlineData(AdServiceIds.VideoNetwork)]
    [InlineData(AdServiceIds.RewardedSdk)]
    public void Leaving_a_video_early_pays_nothing(string service)
    {
        using var f = new AdsFixture(AdsFixture.Ready(false, true, service == AdServiceIds.VideoNetwork));
        var store = OpenStore();
        store.WatchVideoAd(2);
        f.Seconds(1f);

        // Skipping does not close the ad at once: a prompt with AdWatch appears, and AdClose then
        // confirms leaving.
        Assert.True(AdsFixture.Press("AdSkip"));
        Assert.True(AdsFixture.IsVisible("AdWatch"));
        Assert.True(AdsFixture.Press("AdClose"));
        // Leaves time for a late reward to arrive, which the coin check below would catch.
        f.Seconds(6f);

        Assert.Equal("0/2", store.watchVideo2!.Value);
        Assert.Equal(0, Coins);
        if (service == AdServiceIds.VideoNetwork)
        {
            Assert.True(Log.Contains("The ad was skipped before reaching the end."));
            Assert.Equal(WatchVideoStore.SkippedText, store.statusText!.Value);
        }
    }

    [Fact]
    public void A_failed_show_pays_nothing_and_says_so()
    {
        using var f = new AdsFixture();
        var store = OpenStore();

        // Both results are handed to the handler directly, with no ad shown. Failed must be logged
        // as an error, Skipped just as its message, and neither may touch coins or progress.
        store.HandleShowResult(VideoShowResult.Failed);
        store.HandleShowResult(VideoShowResult.Skipped);

        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "The ad failed to be shown.");
        Assert.True(Log.Contains("The ad was skipped before reaching the end."));
        Assert.Equal(0, Coins);
        Assert.Equal("0/1", store.watchVideo1!.Value);
    }
}
