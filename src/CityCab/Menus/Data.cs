using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Menus;

/// <summary>The persistent reward payer: every finished rewarded video, whichever service showed it, is paid here.</summary>
internal sealed class Data : Behaviour
{
    public override void Start() => DontDestroyOnLoad(GameObject);

    public static void RewardedAdWatched()
    {
        Log.Info("Reward Received");
        RunStats.Increment(ReportKeys.RewardedVideosWatched);
        if (IsAlive(WatchVideoStore._instance))
        {
            WatchVideoStore._instance!.WatchVideoCompleted();
            return;
        }

        // No store on screen (a reward can arrive in any scene): count it all the same.
        if (WatchVideoStore.CountWatchedVideo())
        {
            WatchVideoStore.coinsChanged?.Invoke();
        }
    }
}
