using CityCab.Engine.Core;

namespace CityCab.Kits.Ads;

/// <summary>
/// The video network, reached through placements: "default" (a plain video, skippable) and "rewardedVideo".
/// Started with a game id; each placement loads, shows once, then loads its next video.
/// </summary>
public static class VideoAdNetwork
{
    public const string ServiceId = AdServiceIds.VideoNetwork;
    public const string DefaultPlacement = "default";
    public const string RewardedPlacement = "rewardedVideo";

    private static Dictionary<string, (AdLoad Load, bool Ready)> s_placements => S.s_placements;

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    public static bool TestMode { get => S.TestMode; private set => S.TestMode = value; }

    public static string GameId { get => S.GameId; private set => S.GameId = value; }

    public static void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        IsInitialized = true;
        LoadPlacement(DefaultPlacement);
        LoadPlacement(RewardedPlacement);
    }

    public static bool IsReady() => IsReady(DefaultPlacement);

    /// <summary>A video is loaded; the plain placement also waits for the pacing, the rewarded one the player asks for never does.</summary>
    public static bool IsReady(string placementId) =>
        s_placements.TryGetValue(placementId, out var p) && p.Ready && (placementId == RewardedPlacement || AdPacing.Allows());

    public static void Show() => Show(DefaultPlacement, null);

    public static void Show(string placementId) => Show(placementId, null);

    /// <summary>Shows the placement's video; the callback hears failed at once when it cannot, else skipped or finished when it closes.</summary>
    public static void Show(string placementId, Action<VideoShowResult>? resultCallback)
    {
        if (!IsReady(placementId))
        {
            resultCallback?.Invoke(VideoShowResult.Failed);
            return;
        }

        var rewarded = placementId == RewardedPlacement;
        var screen = new VideoAdScreen(ServiceId, rewarded, TestMode, null, finished =>
        {
            LoadPlacement(placementId);
            resultCallback?.Invoke(finished ? VideoShowResult.Finished : VideoShowResult.Skipped);
        });
        if (!screen.Open())
        {
            resultCallback?.Invoke(VideoShowResult.Failed);
            return;
        }

        s_placements[placementId] = (s_placements[placementId].Load, false);
        if (!rewarded)
        {
            AdPacing.Shown();
        }
    }

    private static void LoadPlacement(string placementId)
    {
        if (!s_placements.TryGetValue(placementId, out var p))
        {
            p = (new AdLoad(), false);
            s_placements[placementId] = p;
        }

        p.Load.Start(ServiceId, GameId, () => s_placements[placementId] = (p.Load, true), _ => RetryLater(placementId));
    }

    /// <summary>The network keeps trying on its own, slowly, as long as it runs.</summary>
    private static void RetryLater(string placementId) =>
        AdKitHost.Instance.After(10f, () =>
        {
            if (IsInitialized && s_placements.ContainsKey(placementId) && !IsReady(placementId))
            {
                LoadPlacement(placementId);
            }
        });

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public readonly Dictionary<string, (AdLoad Load, bool Ready)> s_placements = new(StringComparer.Ordinal);
        public bool IsInitialized;
        public bool TestMode;
        public string GameId = "";
    }
}
