using CityCab.Engine.Core;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Tests.Ads;

/// <summary>The whole game from the splash with every ad service ready, played through its screens.</summary>
[Trait("Category", "EndToEnd")]
public sealed class AdsEndToEndTests
{
    private static int Interstitials() =>
        RunStats.All.Where(kv => kv.Key.StartsWith("ads_shown.interstitial.", StringComparison.Ordinal)).Sum(kv => (int)kv.Value);

    private static void RunUntil(AdsFixture f, Func<bool> done, float maxSeconds)
    {
        for (var i = 0; i < maxSeconds * 60 && !done(); i++)
        {
            f.Frames(1);
        }

        Assert.True(done(), "condition not reached in time; visible: " + string.Join(",", f.World.GetSystem<UiSystem>().VisibleButtons().Select(b => b.Name)) + " screen " + AdsFixture.Screen + " stats " + string.Join(",", RunStats.All.Select(kv => kv.Key + "=" + kv.Value)));
    }

    /// <summary>As a player: waits for the ad, closes it when it can be closed, until no ad is up.</summary>
    private static void CloseAd(AdsFixture f)
    {
        f.Frames(2);
        RunUntil(f, () => AdsFixture.Press("AdClose") || AdsFixture.Screen is null, 15);
        RunUntil(f, () => AdsFixture.Screen is null, 15);
    }

    [Fact]
    public void Placements_show_interstitials_where_due_and_the_store_pays_a_rewarded_package()
    {
        using var f = new AdsFixture(AdsFixture.AllReady, buildAds: false);
        f.World.Loader.LoadAtEndOfFrame("Splash");
        RunUntil(f, () => f.World.ActiveScene.Name == "_MainMenu", 15);
        f.Seconds(3);
        Assert.Equal(0, Interstitials());

        // The selection screen is a placement.
        Assert.True(AdsFixture.Press("Play"));
        RunUntil(f, () => Interstitials() == 1, 5);
        CloseAd(f);

        // A rewarded video watched to the end pays package 1.
        var coins = Prefs.GetInt("Total_Coins");
        MainMenuScript._instance!.WatchVideoStore();
        f.Frames(2);
        Assert.True(AdsFixture.Press("WatchVideo1Button"));
        CloseAd(f);
        f.Frames(2);
        Assert.Equal(coins + WatchVideoPackages.Reward(1), Prefs.GetInt("Total_Coins"));

        // Coming back to the menu shows one on the main screen this time.
        var before = Interstitials();
        SceneLoader.Load("_MainMenu");
        RunUntil(f, () => f.World.ActiveScene.Name == "_MainMenu", 5);
        RunUntil(f, () => Interstitials() == before + 1, 5);
        Assert.Equal(0, f.World.ExceptionCount);
    }
}
