/*
 * Tests when an AdsCaller shows an ad as it is enabled. Enabling one starts a connectivity check
 * through the fake pinger, and its answer, together with the placement, decides which services are
 * tried. AdsIds.adsCount is the gate that holds back the first main menu ad.
 */
using CityCab.Ads;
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
        Assert.Equal(1, AdsIds.adsCount);

        // Switching the object off and on enables the caller again, which stands for a second
        // visit to the menu.
        menu.GameObject.SetActive(false);
        menu.GameObject.SetActive(true);
        f.Frames(2);
        Assert.Equal(AdServiceIds.BannerInterstitial, AdsFixture.Screen?.Service);
    }

    [Fact]
    public void A_second_caller_enabled_while_the_check_runs_shows_nothing()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        // With no reply set, the first ping stays open, so the second caller is enabled while the
        // check is still running.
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
    [InlineData(true, AdServiceIds.BannerInterstitial)]
    [InlineData(false, null)]
    public void Offline_the_level_end_tries_only_AdMob(bool admobReady, string? expected)
    {
        using var f = new AdsFixture(AdsFixture.Ready(admobReady, true, true));
        // A reply of 250 ms is too slow and counts as offline. The other services are ready in
        // both rows, so a null result shows they were not tried.
        f.Pinger.ReplyMs = 250;
        AdsFixture.Caller(AdLocation.GameEnd);
        f.Frames(2);

        Assert.Equal(expected, AdsFixture.Screen?.Service);
    }

    [Fact]
    public void Offline_the_first_main_menu_shows_AdMob_and_leaves_the_gate_alone()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        f.Pinger.ReplyMs = 500;
        AdsFixture.Caller(AdLocation.MainMenu);
        f.Frames(2);

        Assert.Equal(AdServiceIds.BannerInterstitial, AdsFixture.Screen?.Service);
        // The offline path leaves the count at 0, so it does not use up the first-menu gate.
        Assert.Equal(0, AdsIds.adsCount);
    }

    [Fact]
    public void Without_any_network_a_caller_does_nothing()
    {
        using var f = new AdsFixture(AdsFixture.AllReady, ",\"reachability\":\"none\"");
        AdsFixture.Caller(AdLocation.GameEnd);
        f.Frames(2);

        Assert.Empty(f.Pinger.Sent);
        Assert.Null(AdsFixture.Screen);
    }
}
