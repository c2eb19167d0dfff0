using System.Text.Json;
using CityCab.Engine.Core;

namespace CityCab.Kits.Ads;

/// <summary>
/// How often the stand-in networks fill the ads the game places (interstitials of every service and the plain
/// video), as a real network's console would set it, from the "pacing" entry of the build settings' "ads" block:
/// {"everySeconds": 180, "afterFirstPlay": true} fills at most one per 180 real seconds, and none until the run's
/// first completed trip or level. While capped, or while the connectivity check last answered offline, their
/// readiness checks answer false. A rewarded video the player asks for is never capped.
/// Without the entry the shipped pacing applies; {"everySeconds": 0, "afterFirstPlay": false} turns it off.
/// </summary>
public static class AdPacing
{
    public const string SettingsKey = "pacing";
    public const float DefaultEverySeconds = 180f;
    public const string RefusedByCapKey = "ads_refused.cap";
    public const string RefusedBeforeFirstPlayKey = "ads_refused.first_play";
    public const string RefusedOfflineKey = "ads_refused.offline";

    private static double s_lastShown { get => S.s_lastShown; set => S.s_lastShown = value; }
    private static int s_refusedFrame { get => S.s_refusedFrame; set => S.s_refusedFrame = value; }

    /// <summary>The connectivity check's last answer; the game sets it. True until a check has answered.</summary>
    public static bool Online { get => S.Online; set => S.Online = value; }

    /// <summary>Whether the run has completed a trip or a level yet; the game sets it. Unset counts as yes.</summary>
    public static Func<bool>? HasPlayed { get => S.HasPlayed; set => S.HasPlayed = value; }

    public static float EverySeconds => MathF.Max(0f, Number("everySeconds") ?? DefaultEverySeconds);

    public static bool AfterFirstPlay => Entry is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty("afterFirstPlay", out var v)
        ? v.ValueKind != JsonValueKind.False
        : true;

    /// <summary>
    /// Whether a loaded placed ad may be shown now; a refusal is counted in the run report, once per frame,
    /// because a placement asks its services one after another in the same frame.
    /// </summary>
    public static bool Allows()
    {
        var refusal = !Online ? RefusedOfflineKey
            : AfterFirstPlay && HasPlayed is { } played && !played() ? RefusedBeforeFirstPlayKey
            : Time.UnscaledTime - s_lastShown < EverySeconds ? RefusedByCapKey
            : null;
        if (refusal is null)
        {
            return true;
        }

        if (s_refusedFrame != Time.FrameCount)
        {
            s_refusedFrame = Time.FrameCount;
            RunStats.Increment(refusal);
        }

        return false;
    }

    /// <summary>Real time of the last placed ad shown in this run; negative infinity before the first.</summary>
    public static double LastShownAt => s_lastShown;

    /// <summary>A placed ad went up: the next one waits its interval from now.</summary>
    public static void Shown() => s_lastShown = Time.UnscaledTime;

    private static JsonElement Entry => AdServiceSettings.Block is { ValueKind: JsonValueKind.Object } ads && ads.TryGetProperty(SettingsKey, out var p)
        ? p
        : default;

    private static float? Number(string key) =>
        Entry is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public double s_lastShown = double.NegativeInfinity;
        public int s_refusedFrame = -1;
        public bool Online = true;
        public Func<bool>? HasPlayed;
    }
}
