using CityCab.Ads;
using CityCab.Engine.Platform;

namespace CityCab.Gameplay;

/// <summary>The banner during play: asked for when the level's controller is enabled if the remote switch is on, taken down on the way home.</summary>
internal static class GameplayBanner
{
    public const string RemoteSwitch = "BannerView";

    /// <summary>Reads the switch and, when it is on, asks for the banner; says what the switch read.</summary>
    public static bool Request()
    {
        var on = RemoteConfig.GetBool(RemoteSwitch);
        if (on)
        {
            AdMob.RequestBanner();
        }

        return on;
    }

    public static void Remove() => AdMob.DestroyBanner();
}
