/*
 * Checks the Lovin object, which starts the rewarded ad service and reacts to the event texts the
 * service sends it. An event can mute or restore the master volume, ask for the next ad to load,
 * or pay coins into the stored total. Some tests hand texts straight to the bridge and compare
 * stored values and request counters; another shows a real ad so that the events arrive through
 * the service.
 */
using CityCab.Ads;
using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Kits.Ads;

namespace CityCab.Tests.Ads;

public class LovinTests
{
    /// <summary>
    /// Finds the bridge by object name, the way the service addresses it, so it exists only once
    /// the fixture has built the ads.
    /// </summary>
    private static Lovin Bridge => GameObject.Find(nameof(Lovin))!.GetComponent<Lovin>()!;

    // event, coins paid, master volume after (from 0.5), interstitial preload asked, rewarded load asked
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10|coins", 50, 1f, false, true)]
    [InlineData("REWARDAPPROVEDINFO|2.5|coins|extra", 50, 1f, false, true)]
    [InlineData("REWARDAPPROVEDINFO|10", 0, 1f, false, false)]
    [InlineData("REWARDAPPROVEDINFO|ten|coins", 0, 0.5f, false, false)]
    [InlineData("REWARDAPPROVEDINFO", 0, 0.5f, false, false)]
    [InlineData("DISPLAYEDINTER", 0, 0f, true, false)]
    [InlineData("VIDEOBEGAN", 0, 0f, true, false)]
    [InlineData("HIDDENINTER", 0, 1f, false, false)]
    [InlineData("VIDEOSTOPPED", 0, 1f, false, false)]
    [InlineData("LOADEDINTER", 0, 0.5f, false, false)]
    [InlineData("LOADFAILED", 0, 0.5f, false, true)]
    [InlineData("xDISPLAYEDINTER ", 0, 0.5f, false, false)]
    [InlineData("displayedinter", 0, 0.5f, false, false)]
    public void Events_mute_unmute_reload_and_pay(string ev, int coins, float volume, bool preload, bool rewardedLoad)
    {
        using var f = new AdsFixture("{\"applovinSdkKey\":\"k\"}");
        // Half volume tells the three outcomes apart: 0 is muted, 1 restored and 0.5 untouched.
        AudioListener.Volume = 0.5f;
        // The counters are read first because starting the service may already have made requests;
        // only a rise after the event counts.
        var preloads = RewardedAdSdk.PreloadRequests;
        var loads = RewardedAdSdk.RewardedLoadRequests;

        Bridge.onAppLovinEventReceived(ev);

        Assert.Equal(coins, Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(preload, RewardedAdSdk.PreloadRequests > preloads);
        Assert.Equal(rewardedLoad, RewardedAdSdk.RewardedLoadRequests > loads);
        // The note is stored for every reward text, even a malformed one that pays nothing.
        Assert.Equal(ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal) ? Lovin.RewardNote : "", Prefs.GetString(StoredKeys.RewardedAdNote));
    }

    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10|coins")]
    [InlineData("DISPLAYEDINTER")]
    [InlineData("LOADFAILED")]
    public void Without_network_reachability_no_event_has_any_effect(string ev)
    {
        using var f = new AdsFixture("{\"applovinSdkKey\":\"k\"}", ",\"reachability\":\"none\"");
        AudioListener.Volume = 0.5f;
        var loads = RewardedAdSdk.RewardedLoadRequests;

        Bridge.onAppLovinEventReceived(ev);

        Assert.Equal(0, Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal(0.5f, AudioListener.Volume);
        Assert.Equal(loads, RewardedAdSdk.RewardedLoadRequests);
        Assert.False(Prefs.HasKey(StoredKeys.RewardedAdNote));
    }

    [Fact]
    public void On_its_first_frame_it_starts_the_service_with_the_key_and_listens_by_name()
    {
        using var f = new AdsFixture(AdsFixture.Ready(false, true, false));

        Assert.True(RewardedAdSdk.IsInitialized);
        Assert.True(RewardedAdSdk.IsIncentInterstitialReady());
        Assert.True(RewardedAdSdk.HasPreloadedInterstitial());
        Assert.Equal(GameObject.Find(nameof(Lovin))!.Scene, f.World.PersistentScene);
        // The key must reach the service without being written to the log.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(AdsFixture.TestKey, StringComparison.Ordinal));

        // An interstitial on screen mutes the game through the event texts; closing it restores the sound.
        RewardedAdSdk.ShowInterstitial();
        // No frame has run since the ad was shown: the event is delivered inside the call, and the
        // close below restores the sound just as directly.
        Assert.Equal(0f, AudioListener.Volume);
        f.Seconds(3.2f);
        Assert.True(AdsFixture.Press("AdClose"));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Without_a_key_the_service_stays_off()
    {
        // Every service is marked ready, but the block has no SDK key, and without one the bridge
        // does not start the service.
        using var f = new AdsFixture("{\"allReady\":true}");
        f.Seconds(1.5f);

        Assert.False(RewardedAdSdk.IsInitialized);
        Assert.False(RewardedAdSdk.IsIncentInterstitialReady());
        Assert.False(RewardedAdSdk.HasPreloadedInterstitial());
    }
}
