/*
 * Checks which ad service a placement shows when several, one or none are ready. Each case sets
 * readiness through the fixture, makes a caller for the location and calls CallingToAds by hand,
 * then reads the ad screen and the request counters. The rows give these orders: AdMob, AppLovin,
 * video for MainMenu and Selection; AppLovin, video, AdMob for Pause; video, AppLovin, AdMob for
 * GameEnd.
 */
using CityCab.Ads;
using CityCab.Kits.Ads;

namespace CityCab.Tests.Ads;

public class PlacementOrderTests
{
    /// <summary>
    /// These must be constants to be used in InlineData. Inside this class the names AdMob and
    /// Lovin mean these strings, so the component type has to be written as CityCab.Ads.AdMob.
    /// </summary>
    private const string AdMob = AdServiceIds.BannerInterstitial;
    private const string Lovin = AdServiceIds.RewardedSdk;
    private const string Video = AdServiceIds.VideoNetwork;

    // location, AdMob ready, AppLovin ready, video ready, service that shows (null none), AppLovin preload asked
    [Theory]
    [InlineData(AdLocation.MainMenu, true, true, true, AdMob, false)]
    [InlineData(AdLocation.MainMenu, true, false, false, AdMob, false)]
    [InlineData(AdLocation.MainMenu, false, true, true, Lovin, false)]
    [InlineData(AdLocation.MainMenu, false, true, false, Lovin, false)]
    [InlineData(AdLocation.MainMenu, false, false, true, Video, true)]
    [InlineData(AdLocation.MainMenu, false, false, false, null, true)]
    [InlineData(AdLocation.Selection, true, true, true, AdMob, false)]
    [InlineData(AdLocation.Selection, false, true, true, Lovin, false)]
    [InlineData(AdLocation.Selection, false, false, true, Video, true)]
    [InlineData(AdLocation.Selection, false, false, false, null, true)]
    [InlineData(AdLocation.Pause, true, true, true, Lovin, false)]
    [InlineData(AdLocation.Pause, false, true, false, Lovin, false)]
    [InlineData(AdLocation.Pause, true, false, true, Video, true)]
    [InlineData(AdLocation.Pause, false, false, true, Video, true)]
    [InlineData(AdLocation.Pause, true, false, false, AdMob, true)]
    [InlineData(AdLocation.Pause, false, false, false, null, true)]
    [InlineData(AdLocation.GameEnd, true, true, true, Video, false)]
    [InlineData(AdLocation.GameEnd, false, false, true, Video, false)]
    [InlineData(AdLocation.GameEnd, true, true, false, Lovin, false)]
    [InlineData(AdLocation.GameEnd, false, true, false, Lovin, false)]
    [InlineData(AdLocation.GameEnd, true, false, false, AdMob, true)]
    [InlineData(AdLocation.GameEnd, false, false, false, null, true)]
    public void Each_placement_shows_the_first_ready_service_in_its_order(AdLocation location, bool admob, bool applovin, bool video, string? expected, bool preloadAsked)
    {
        using var f = new AdsFixture(AdsFixture.Ready(admob, applovin, video));
        AdsIds.adsCount = 1; // past the first main menu of the run
        var caller = AdsFixture.Caller(location, active: false);

        // Listen to nothing, so the only preloads counted are the placement's own.
        RewardedAdSdk.SetEventListener("nobody");
        var preloadsBefore = RewardedAdSdk.PreloadRequests;
        caller.CallingToAds();

        Assert.Equal(expected, AdsFixture.Screen?.Service);
        // A preload is asked when AppLovin's turn comes and it is not ready. GameEnd with just
        // AdMob ready passes video and AppLovin, so it asks; MainMenu with AdMob ready stops
        // before AppLovin, so it does not.
        Assert.Equal(preloadAsked, RewardedAdSdk.PreloadRequests > preloadsBefore);
        if (expected is not null)
        {
            Assert.Equal(AdKind.Interstitial, AdsFixture.Screen!.Kind);
            Assert.Equal(1, AdStats.Count(AdKind.Interstitial, expected));
        }
    }

    [Theory]
    [InlineData(AdLocation.Pause)]
    [InlineData(AdLocation.GameEnd)]
    public void A_placement_that_reaches_AdMob_without_an_ad_starts_a_fresh_AdMob_load(AdLocation location)
    {
        // With nothing ready, both locations fall through to AdMob, which is last in their orders.
        using var f = new AdsFixture(AdsFixture.Ready(false, false, false));
        var before = CityCab.Ads.AdMob.interstitial;
        AdsFixture.Caller(location, active: false).CallingToAds();

        Assert.Null(AdsFixture.Screen);
        Assert.NotNull(CityCab.Ads.AdMob.interstitial);
        // Comparing references shows that a new interstitial object replaced the earlier one.
        Assert.NotSame(before, CityCab.Ads.AdMob.interstitial);
    }
}
