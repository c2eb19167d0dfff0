using CityCab.Engine;

namespace CityCab.Kits.Ads;

/// <summary>Counts shown ads for the run report: "ads_shown.interstitial.admob", "ads_shown.rewarded.video", ...</summary>
public static class AdStats
{
    public static string Key(AdKind kind, string service) => "ads_shown." + kind.ToString().ToLowerInvariant() + "." + service;

    public static void Shown(AdKind kind, string service) => RunStats.Increment(Key(kind, service));

    public static int Count(AdKind kind, string service) => (int)RunStats.Get(Key(kind, service));
}
