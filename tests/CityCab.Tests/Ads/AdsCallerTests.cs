/*
 * Checks what an AdsCaller does when its object is enabled: it asks for a connectivity check, then
 * shows the ad for its location if the check passes. The fake pinger decides the outcome, by
 * answering at once, late or not at all. Pacing is off in these fixtures, so a missing ad comes
 * from the caller or the connection.
 */
using CityCab.Ads;
using CityCab.Engine.Core;
using CityCab.Kits.Ads;

namespace CityCab.Tests.Ads;

public class AdsCallerTests
{
    [Fact]
    public void The_first_main_menu_of_a_run_shows_no_ad_and_the_second_one_does()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        var menu = AdsFixture.Caller(AdLocation.MainMenu);
        f.Frames(2);
        Assert.Null(AdsFixture.Screen);
        // The first menu is counted even though it shows nothing, and that count lets the second
        // showing through.
        Assert.Equal(1, AdsIds.adsCount);

        menu.GameObject.SetActive(false);
        menu.GameObject.SetActive(true);
        f.Frames(2);
        Assert.Equal(AdServiceIds.BannerInterstitial, AdsFixture.Screen?.Service);
    }

    [Fact]
    public void A_second_caller_enabled_while_the_check_runs_shows_nothing()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        // With no reply set the ping stays pending, which holds the first check open while the
        // second caller is enabled.
        f.Pinger.ReplyMs = null;
        AdsFixture.Caller(AdLocation.Pause);
        AdsFixture.Caller(AdLocation.Pause);
        Assert.Single(f.Pinger.Sent);

        f.Pinger.Sent[0].Reply(20);
        f.Frames(2);
        Assert.Equal(1, AdStats.Count(AdKind.Interstitial, AdServiceIds.RewardedSdk));
        Assert.Single(f.Pinger.Sent);
    }

    [Theory]
    [InlineData(AdLocation.GameEnd, 250)]
    [InlineData(AdLocation.Pause, 120)]
    [InlineData(AdLocation.MainMenu, 500)]
    [InlineData(AdLocation.Selection, null)]
    public void Offline_no_network_has_anything_to_fill_so_the_placement_shows_nothing(AdLocation location, int? replyMs)
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        // Stands for a main menu already seen; otherwise the MainMenu row would show nothing even
        // when online.
        AdsIds.adsCount = 1;
        f.Pinger.ReplyMs = replyMs;
        AdsFixture.Caller(location);
        // Long enough for the row without a reply to reach the check's time-out, which lies near
        // one second.
        f.Seconds(1.5f);

        Assert.Null(AdsFixture.Screen);
        Assert.True(RunStats.Get(AdPacing.RefusedOfflineKey) >= 1);

        // Back online, the next showing of the screen is served again.
        f.Pinger.ReplyMs = 10;
        AdsFixture.Caller(location);
        f.Frames(2);
        Assert.NotNull(AdsFixture.Screen);
    }

    [Fact]
    public void Without_any_network_a_caller_does_nothing()
    {
        using var f = new AdsFixture(AdsFixture.AllReady, ",\"reachability\":\"none\"");
        AdsFixture.Caller(AdLocation.GameEnd);
        f.Frames(2);

        // The check is not even started: the reachability setting stops the caller before a ping
        // is sent.
        Assert.Empty(f.Pinger.Sent);
        Assert.Null(AdsFixture.Screen);
    }
}
