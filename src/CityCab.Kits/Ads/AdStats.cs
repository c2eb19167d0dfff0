/*
 * Builds one run-report counter name from an ad's kind and service, so that Shown, called by
 * AdScreen.Open once a screen is up, and Count use the same counter.
 */
using CityCab.Engine.Core;

namespace CityCab.Kits.Ads;

/// <summary>Counts shown ads for the run report: "ads_shown.interstitial.admob", "ads_shown.rewarded.video", ...</summary>
public static class AdStats
{
    public const string KeyPrefix = "ads_shown.";

    public static string Key(AdKind kind, string service) => KeyPrefix + kind.ToString().ToLowerInvariant() + "." + service;

    public static void Shown(AdKind kind, string service) => RunStats.Increment(Key(kind, service));

    public static int Count(AdKind kind, string service) => (int)RunStats.Get(Key(kind, service));
}
