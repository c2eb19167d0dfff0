/*
 * Checks the limits on how often placed ads are filled, with the pacing block switched on where
 * AdsFixture would otherwise turn it off. Place stands for a player reaching a screen: it enables
 * a caller, lets the ad come up, closes it and returns it, or null when the placement was refused.
 * The tests move the clock between calls and read RunStats to tell which rule refused.
 */
using CityCab.Ads;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Kits.Ads;

namespace CityCab.Tests.Ads;

/// <summary>The networks fill placed ads at most once per interval, none before the first trip; rewarded videos always.</summary>
public class AdPacingTests
{
    /// <summary>
    /// An empty block leaves the interval and the first-trip rule at their defaults, and its mere
    /// presence stops AdsFixture.WithPacing from adding the block that turns pacing off.
    /// </summary>
    private const string Shipped = "\"pacing\":{}";

    private static AdsFixture Paced(string pacing = Shipped) => new(AdsFixture.Ready(true, true, true, "," + pacing));

    /// <summary>The placement's screen shown again, as a player reaching it would; the ad that came up, if any.</summary>
    private static AdScreen? Place(AdsFixture f, AdLocation location)
    {
        // Each call makes a new caller object, so the placement counts as shown afresh.
        AdsFixture.Caller(location);
        f.Frames(2);
        var ad = AdsFixture.Screen;
        if (ad is not null)
        {
            // Waits out a default-length video so that the close button can be pressed, whichever
            // kind of ad came up. This time also counts towards the pacing interval.
            f.Seconds(AdServiceSettings.DefaultVideoSeconds + 0.1f);
            Assert.True(UiClick.Press(f.World, ad.CloseButton!));
            f.Frames(1);
        }

        return ad;
    }

    [Theory]
    [InlineData(AdLocation.GameEnd)]
    [InlineData(AdLocation.Pause)]
    [InlineData(AdLocation.Selection)]
    public void A_placement_is_filled_only_after_the_first_trip_and_then_once_per_interval(AdLocation location)
    {
        using var f = Paced();
        Assert.Null(Place(f, location));
        Assert.Equal(1, RunStats.Get(ReportKeys.AdsRefusedBeforeFirstPlay));

        // The trips' own counter, as the drop-off keeps it.
        RunStats.Increment(ReportKeys.TripsCompleted);
        Assert.NotNull(Place(f, location));

        f.Seconds(60);
        Assert.Null(Place(f, location));
        Assert.Equal(1, RunStats.Get(ReportKeys.AdsRefusedByCap));

        // With the 60 seconds already run, this makes up the full default interval since the ad
        // was shown.
        f.Seconds(AdPacing.DefaultEverySeconds - 60);
        Assert.NotNull(Place(f, location));
    }

    [Fact]
    public void One_interval_covers_every_network_and_the_plain_video()
    {
        using var f = Paced("\"pacing\":{\"everySeconds\":60,\"afterFirstPlay\":false}");
        var shown = new List<string>();
        // The interval is shared: if each network or placement kept its own, the different
        // locations would fill more than one of these four calls.
        foreach (var location in new[] { AdLocation.GameEnd, AdLocation.Pause, AdLocation.Selection, AdLocation.GameEnd })
        {
            if (Place(f, location) is { } ad)
            {
                shown.Add(ad.Service);
            }

            f.Seconds(10);
        }

        Assert.Single(shown);
        // Four gaps of 10 seconds plus these 30 make at least 70, past the 60-second interval.
        f.Seconds(30);
        Assert.NotNull(Place(f, AdLocation.Pause));
    }

    [Fact]
    public void A_rewarded_video_the_player_asks_for_is_never_held_back()
    {
        using var f = Paced();
        RunStats.Increment(ReportKeys.TripsCompleted);
        Assert.NotNull(Place(f, AdLocation.GameEnd));
        // This refusal proves the cap is in force before the rewarded video is asked for.
        Assert.Null(Place(f, AdLocation.GameEnd));

        Assert.True(VideoAdNetwork.IsReady(VideoAdNetwork.RewardedPlacement));
        Assert.True(RewardedAdSdk.IsIncentInterstitialReady());
        VideoAdNetwork.Show(VideoAdNetwork.RewardedPlacement, null);
        Assert.Equal(AdKind.Rewarded, AdsFixture.Screen?.Kind);
    }

    [Fact]
    public void Pacing_off_in_the_settings_fills_every_placement()
    {
        using var f = Paced("\"pacing\":{\"everySeconds\":0,\"afterFirstPlay\":false}");
        Assert.NotNull(Place(f, AdLocation.GameEnd));
        Assert.NotNull(Place(f, AdLocation.GameEnd));
        Assert.Equal(0, RunStats.Get(ReportKeys.AdsRefusedByCap) + RunStats.Get(ReportKeys.AdsRefusedBeforeFirstPlay));
    }
}
