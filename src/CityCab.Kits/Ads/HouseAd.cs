using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Ads;

/// <summary>What a stand-in ad shows: the game's own promotions, so no outside content is ever needed.</summary>
public sealed record HouseAd(string Title, string Line, string Badge, string Icon, Color Accent, Color AccentDark)
{
    private static readonly HouseAd[] s_all =
    [
        new("NIGHT SHIFT", "Neon streets, late fares, double tips.", "COMING SOON", "car", Color.FromHex("#6C4CF5"), Color.FromHex("#2B1C7A")),
        new("DAILY COIN RUSH", "Finish three trips a day for a bonus bag of coins.", "EVERY DAY", "coin", Color.FromHex("#F6B21C"), Color.FromHex("#A8610A")),
        new("LICENCE MASTER", "Clear every driving test without a scratch.", "CAN YOU?", "star", Color.FromHex("#1FA37A"), Color.FromHex("#0D5B45")),
    ];

    private static int s_next { get => S.s_next; set => S.s_next = value; }

    /// <summary>The promotions in turn, so two ads in a row differ.</summary>
    public static HouseAd Next()
    {
        var ad = s_all[s_next % s_all.Length];
        s_next++;
        return ad;
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public int s_next;
    }
}
