using CityCab.Kits.Ads;

namespace CityCab.Core;

/// <summary>The game's counters and values in the run report, in one place.</summary>
public static class ReportKeys
{
    public const string TripsCompleted = "trips_completed";
    public const string LevelsCompleted = "levels_completed";
    public const string LevelsFailed = "levels_failed";
    public const string PedestriansHit = "pedestrians_hit";
    public const string Pedestrians = "pedestrians";
    public const string RewardedVideosWatched = "rewarded_videos_watched";
    public const string CoinsFromVideos = "coins_from_videos";
    public const string Coins = "coins";
    public const string Xp = "xp";

    /// <summary>Placed ads (interstitials and plain videos) the networks held back: too soon after the last one, before the first trip, offline.</summary>
    public const string AdsRefusedByCap = AdPacing.RefusedByCapKey;
    public const string AdsRefusedBeforeFirstPlay = AdPacing.RefusedBeforeFirstPlayKey;
    public const string AdsRefusedOffline = AdPacing.RefusedOfflineKey;
}
