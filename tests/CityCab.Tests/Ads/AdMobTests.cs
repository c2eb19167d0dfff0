/*
 * Tests the AdMob wrapper: how scene settings become banner positions and sizes, how banners are
 * shown, hidden and replaced, and what its handlers log. AdsFixture starts the ads from a JSON
 * settings string that decides which ads fill, and frames must then run before a requested
 * banner's outcome arrives. The banner and interstitial are static members of AdMob, so each test
 * that uses them works within its own fixture.
 */
using CityCab.Ads;
using CityCab.Engine.Logging;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;

namespace CityCab.Tests.Ads;

public class AdMobTests
{
    /// <summary>
    /// Value 7 lies outside the listed positions and comes back as the fallback passed in,
    /// TopRight.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Bottom, BannerSlotPosition.Bottom)]
    [InlineData(BannerPosition.Top, BannerSlotPosition.Top)]
    [InlineData(BannerPosition.TopLeft, BannerSlotPosition.TopLeft)]
    [InlineData(BannerPosition.TopRight, BannerSlotPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft, BannerSlotPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight, BannerSlotPosition.BottomRight)]
    [InlineData(BannerPosition.Center, BannerSlotPosition.Center)]
    [InlineData((BannerPosition)7, BannerSlotPosition.TopRight)]
    public void Banner_positions_translate_by_name(BannerPosition position, BannerSlotPosition expected) =>
        Assert.Equal(expected, AdMob.ToAdPosition(position, BannerSlotPosition.TopRight));

    /// <summary>
    /// Value 5 matches none of the listed sizes, so the result is the fallback, Leaderboard.
    /// </summary>
    [Theory]
    [InlineData(BannerSize.Banner, "Banner")]
    [InlineData(BannerSize.SmartBanner, "SmartBanner")]
    [InlineData(BannerSize.MediumRectangle, "MediumRectangle")]
    [InlineData(BannerSize.IABBanner, "IABBanner")]
    [InlineData(BannerSize.Leaderboard, "Leaderboard")]
    [InlineData((BannerSize)5, "Leaderboard")]
    public void Banner_sizes_translate_by_name(BannerSize size, string expected) =>
        Assert.Equal(expected, AdMob.ToAdSize(size, BannerSlotSize.Leaderboard).Name);

    // position setting, size setting, expected rect in canvas units (x, y, width, height) on a 1280×720 screen
    [Theory]
    [InlineData(0, 0, 480, 670, 320, 50)]
    [InlineData(1, 0, 480, 0, 320, 50)]
    [InlineData(5, 3, 812, 660, 468, 60)]
    [InlineData(2, 4, 0, 0, 728, 90)]
    [InlineData(6, 2, 490, 235, 300, 250)]
    [InlineData(0, 1, 0, 670, 1280, 50)]
    public void A_loaded_banner_shows_itself_where_and_as_large_as_the_scene_says(int position, int size, float x, float y, float w, float h)
    {
        using var f = new AdsFixture(AdsFixture.Ready(true, false, false, $",\"bannerPosition\":{position},\"bannerSize\":{size}"));
        AdMob.RequestBanner();
        // The load isn't complete when RequestBanner returns; it is reported within these frames,
        // and the banner shows without a further call.
        f.Frames(2);

        Assert.True(Log.Contains("HandleAdLoaded event received."));
        var rect = AdMob.bannerView!.Strip!.ScreenRect;
        // Centred positions halve the spare room and edges use all of it. A 320 by 50 banner at
        // the bottom sits at x = (1280 - 320) / 2 = 480 and y = 720 - 50 = 670; 468 by 60 at
        // bottom right gives 812 and 660.
        Assert.Equal(new Rect(x, y, w, h), rect);
        Assert.True(AdMob.bannerView.IsVisible);
        Assert.Equal(1, AdStats.Count(AdKind.Banner, AdServiceIds.BannerInterstitial));
    }

    [Fact]
    public void Hide_and_destroy_take_the_banner_away()
    {
        using var f = new AdsFixture(AdsFixture.AllReady);
        AdMob.RequestBanner();
        f.Frames(2);
        var first = AdMob.bannerView!;

        AdMob.HideBanner();
        Assert.False(first.IsVisible);

        AdMob.RequestBanner();
        // This looks at the old view, not the new one: a second request must unload the banner it
        // replaces, or two would remain.
        Assert.False(first.IsLoaded);
        f.Frames(2);
        Assert.True(AdMob.bannerView!.IsVisible);

        AdMob.DestroyBanner();
        Assert.Null(AdMob.bannerView);
        // Destroying again with no banner left must do nothing and not throw.
        AdMob.DestroyBanner();
    }

    [Fact]
    public void Its_handlers_log_what_the_service_reports()
    {
        // A closing delay of zero makes AdClose pressable after the two frames below. The
        // interstitial is already loaded at this point without the test asking for it.
        using var f = new AdsFixture(AdsFixture.Ready(true, false, false, ",\"closeAfterSeconds\":0"));
        Assert.True(Log.Contains("HandleInterstitialLoaded event received."));
        Assert.True(AdMob.IsInterstitialReady());

        AdMob.ShowInterstitial();
        Assert.True(Log.Contains("HandleInterstitialOpened event received"));
        f.Frames(2);
        Assert.True(AdsFixture.Press("AdClose"));
        Assert.True(Log.Contains("HandleInterstitialClosed event received"));
    }

    [Fact]
    public void Without_a_fill_the_failures_carry_the_service_message()
    {
        using var f = new AdsFixture(AdsFixture.Ready(false, false, false));
        AdMob.RequestBanner();
        // Gives the failures time to arrive. The banner's follows from the request above, while
        // the interstitial's comes from the load that the fixture's start brings about.
        f.Seconds(1.2f);

        Assert.True(Log.Contains("HandleInterstitialFailedToLoad event received with message: No fill"));
        Assert.True(Log.Contains("HandleFailedToReceiveAd event received with message: No fill"));
        Assert.False(AdMob.IsInterstitialReady());
    }

    [Fact]
    public void Each_request_carries_the_test_device_from_the_settings()
    {
        using var f = new AdsFixture("{\"admobTestDevice\":\"DEVICE-1\"}");
        Assert.Equal(["DEVICE-1"], AdMob.createAdRequest().TestDevices);
        // Looks at the request the interstitial really sent, since a correct createAdRequest would
        // prove little if loading did not use it.
        Assert.Equal(["DEVICE-1"], AdMob.interstitial!.LastRequest!.TestDevices);
    }
}
