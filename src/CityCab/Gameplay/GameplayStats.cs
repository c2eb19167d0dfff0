using CityCab.Core;
using CityCab.Engine.Core;

namespace CityCab.Gameplay;

/// <summary>Keeps the run report's balances in step with the stored ones.</summary>
internal sealed class GameplayStats : Behaviour
{
    private static readonly string[] s_counts =
    [
        ReportKeys.TripsCompleted, ReportKeys.LevelsCompleted, ReportKeys.LevelsFailed,
        ReportKeys.AdsRefusedByCap, ReportKeys.AdsRefusedBeforeFirstPlay, ReportKeys.AdsRefusedOffline,
    ];

    public override void LateUpdate() => PublishBalances();

    /// <summary>
    /// For the host at exit: the stored balances, and the game's counts at zero where nothing was counted, so a
    /// run that never reached the city still reports them.
    /// </summary>
    public static void Publish()
    {
        PublishBalances();
        foreach (var key in s_counts)
        {
            RunStats.Increment(key, 0);
        }
    }

    private static void PublishBalances()
    {
        RunStats.Set(ReportKeys.Coins, Balance.Coins);
        RunStats.Set(ReportKeys.Xp, Balance.Xp);
    }
}
