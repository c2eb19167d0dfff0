/*
 * Passes reads and writes through to the current world's platform services, so no screen state is
 * kept here.
 */
using CityCab.Engine.Core;

namespace CityCab.Engine.Platform;

public static class Screen
{
    public const int NeverSleep = -1;
    /// <summary>
    /// The value SleepTimeout has in PlatformServices until something sets it.
    /// </summary>
    public const int SystemSetting = -2;

    public static int Width => World.Current.Platform.ScreenWidth;

    public static int Height => World.Current.Platform.ScreenHeight;

    public static bool FullScreen
    {
        get => World.Current.Platform.FullScreen;
        set => World.Current.Platform.FullScreen = value;
    }

    public static int SleepTimeout
    {
        get => World.Current.Platform.SleepTimeout;
        set => World.Current.Platform.SleepTimeout = value;
    }
}
