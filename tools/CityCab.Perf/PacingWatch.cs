using System.Globalization;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Kits.Ads;

namespace CityCab.Perf;

/// <summary>
/// When the placed ads (interstitials and plain videos) came up in a run, against its first completed trip; and,
/// as a player asking for free coins right after each one, whether a rewarded video is there while they are held back.
/// </summary>
public sealed class PacingWatch
{
    private const double AskAfterSeconds = 20;

    private readonly List<double> _shownAt = new();
    private int _asked;
    private int _notThere;
    private bool _askPending;
    private double _lastSeen = double.NegativeInfinity;
    private double? _firstTripAt;

    /// <summary>Called once a frame with the game seconds so far; allocates nothing unless something happened.</summary>
    public void Look(double seconds)
    {
        if (_firstTripAt is null && RunStats.Get(ReportKeys.TripsCompleted) + RunStats.Get(ReportKeys.LevelsCompleted) > 0)
        {
            _firstTripAt = seconds;
        }

        if (AdPacing.LastShownAt != _lastSeen)
        {
            _lastSeen = AdPacing.LastShownAt;
            _shownAt.Add(seconds);
            _askPending = true;
        }

        if (_askPending && !AdKitHost.IsShowingFullScreen && seconds - _shownAt[^1] >= AskAfterSeconds)
        {
            _askPending = false;
            _asked++;
            if (RewardedAdSdk.IsIncentInterstitialReady())
            {
                // Paid as the store's would be; the bots close it once it has run.
                RewardedAdSdk.ShowRewardedInterstitial();
            }
            else
            {
                _notThere++;
            }
        }
    }

    public double ShortestGap => _shownAt.Count < 2 ? double.PositiveInfinity : _shownAt.Zip(_shownAt.Skip(1)).Min(p => p.Second - p.First);

    public string Summary()
    {
        var first = _shownAt.Count > 0 ? Clock(_shownAt[0]) : "-";
        var trip = _firstTripAt is { } t ? Clock(t) : "-";
        var gap = double.IsPositiveInfinity(ShortestGap) ? "-" : ShortestGap.ToString("0", CultureInfo.InvariantCulture) + " s";
        var early = _firstTripAt is { } ft ? _shownAt.Count(s => s < ft) : _shownAt.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"{_shownAt.Count} placed ads, first at {first} (first trip or level at {trip}), {early} before it, shortest gap {gap}; rewarded videos asked for {AskAfterSeconds:0} s after each: {_asked}, not there {_notThere}, watched and paid {RunStats.Get(ReportKeys.RewardedVideosWatched)}");
    }

    private static string Clock(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}");
}
