using CityCab.Engine;

namespace CityCab.Ads;

/// <summary>The game's side of the banner and interstitial service.</summary>
public sealed class AdMob : Behaviour
{
    public static void RequestBanner()
    {
    }

    public static void HideBanner()
    {
    }

    public static void DestroyBanner()
    {
    }
}
