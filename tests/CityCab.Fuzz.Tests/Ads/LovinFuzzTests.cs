/*
 * Feeds random and damaged ad event texts to the Lovin bridge and checks that none throws and that
 * only a well-formed reward pays. IsWellFormedReward is an independent statement of the rule, and
 * the coin total and watch counter are compared with it after each event. World and bridge live
 * through all runs, so only differences are checked.
 */
using System.Globalization;
using CityCab.Ads;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Fuzz.Tests.Support;
using FsCheck.Fluent;

namespace CityCab.Fuzz.Tests.Ads;

public sealed class LovinFuzzTests
{
    private static readonly string[] s_samples =
    [
        Lovin.RewardEvent + "|10|coins", Lovin.RewardEvent + "|2.5|coins|extra", Lovin.RewardEvent,
        "DISPLAYEDINTER", "HIDDENINTER", "VIDEOBEGAN", "VIDEOSTOPPED", "LOADEDINTER", "LOADFAILED", "",
    ];

    /// <summary>A reward text the payer may act on: its name, then a finite amount, then the currency.</summary>
    private static bool IsWellFormedReward(string ev)
    {
        if (!ev.Contains(Lovin.RewardEvent, StringComparison.Ordinal))
        {
            return false;
        }

        var fields = ev.Split('|');
        // Extra fields are allowed. " 10 " passes because the Float style permits surrounding
        // spaces, "0x10" does not parse, and "1e400" parses to infinity and is stopped by
        // IsFinite.
        return fields.Length >= 3 &&
            double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) &&
            double.IsFinite(amount);
    }

    [Fact]
    public void Random_event_texts_never_throw_and_only_a_well_formed_reward_pays()
    {
        var world = GameApp.Create(new WorldOptions { BuildSettings = BuildSettings.Parse("{\"pingAddress\":\"127.0.0.1\",\"reachability\":\"lan\"}") });
        var bridge = new GameObject(nameof(Lovin)).AddComponent<Lovin>();
        var events = Gen.Frequency(
            (8, Mutator.MutatedText(s_samples, maxEdits: 4)),
            (1, Gen.Elements("NaN", "Infinity", "-Infinity", "1e400", " 10 ", "", "|", "0x10")
                .Select(amount => Lovin.RewardEvent + "|" + amount + "|coins")));

        Fuzzing.Check(events, ev =>
        {
            var coins = world.Prefs.GetInt(StoredKeys.TotalCoins);
            var watched = RunStats.Get("rewarded_videos_watched");
            // Reset before each event, so the payout does not depend on what earlier events left
            // in it.
            GameConstants.watchVideoAdCount = 1;

            bridge.onAppLovinEventReceived(ev);

            var paid = IsWellFormedReward(ev);
            Assert.Equal(paid ? watched + 1 : watched, RunStats.Get("rewarded_videos_watched"));
            Assert.Equal(paid ? coins + 50 : coins, world.Prefs.GetInt(StoredKeys.TotalCoins));
        }, runs: 1000, seed: 41);
    }
}
