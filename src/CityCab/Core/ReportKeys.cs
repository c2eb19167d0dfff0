using CityCab.Kits.Ads;

namespace CityCab.Core;

/// <summary>
/// Every key of the run report, in one place: the host's own figures and the game's counters and values.
/// Tools and other builds' reports are compared by these texts, so they never change. A kit below the game
/// names its own keys (it cannot see this class) and they are named again here.
/// </summary>
internal static class ReportKeys
{
    // Written by the desktop host's report itself.
    public const string Frames = "frames";
    public const string GameSeconds = "game_seconds";
    public const string WallSeconds = "wall_seconds";
    public const string UpdateMs = "update_ms";
    public const string RenderMs = "render_ms";
    public const string AllocBytesPerFrame = "alloc_bytes_per_frame";
    public const string AllocBytesPerFrameAllThreads = "alloc_bytes_per_frame_all_threads";
    public const string FirstFrameMs = "first_frame_ms";
    public const string FirstMenuFrameMs = "first_menu_frame_ms";
    public const string WorstFrameMs = "worst_frame_ms";
    public const string FramesOver50Ms = "frames_over_50ms";
    public const string ErrorLines = "error_lines";
    public const string Exceptions = "exceptions";
    public const string ScenesLoaded = "scenes_loaded";
    public const string StateHash = "state_hash";

    /// <summary>1 when the run ended with progress it could not save.</summary>
    public const string UnsavedProgress = "unsaved_progress";

    // What the window's 3D view drew per frame on average.
    public const string DrawCallsMean = "draw_calls_mean";
    public const string TrianglesMean = "triangles_mean";
    public const string OccludedChunksMean = "occluded_chunks_mean";
    public const string OccludedThingsMean = "occluded_things_mean";

    // The game's counters and values.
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

    /// <summary>Shown ads, one key per kind and service: "ads_shown.interstitial.admob", ...</summary>
    public const string AdsShownPrefix = AdStats.KeyPrefix;
}
