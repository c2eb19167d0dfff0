using CityCab.Engine.Core;

namespace CityCab.Desktop.Hosting;

/// <summary>
/// How many frames a second the window asks for. Play follows the display (the swap waits for vsync where the
/// system gives it; the cap at the display's rate holds where it does not); a still picture is drawn slowly so the
/// machine can rest, and a little faster for a moment after the player touches a key or the pointer, so buttons
/// answer promptly. Only the drawing rate changes: every frame still hands the world the real time since the
/// last one, so the game's clock and timers run as before.
/// </summary>
internal static class FramePacer
{
    /// <summary>A menu or pause screen being used.</summary>
    public const int ActiveFps = 30;

    /// <summary>The standing menu: its turntable turns 14 degrees a second, about one a frame.</summary>
    public const int MenuFps = 12;

    /// <summary>A paused game left alone: nothing on screen moves but an ad's countdown.</summary>
    public const int PausedFps = 5;

    public const int UnfocusedFps = 5;

    /// <summary>How long before a looping sound's end the window draws at the display's rate, so it restarts on time.</summary>
    public const double LoopSeamSeconds = 0.25;

    /// <summary>How long after the last key, click, scroll or pointer move a menu stays at the active rate.</summary>
    public const double InputGraceSeconds = 1.0;

    /// <summary>The rate taken when the display does not say its own (some virtual displays report 0).</summary>
    public const int FallbackRefreshHz = 60;

    /// <summary>Below this time scale play is held (the pause screen sets 0.00001, a failed level 0).</summary>
    private const float HeldTimeScale = 0.001f;

    public static PaceState StateOf(World world, bool unfocused)
    {
        if (world.Loader.IsLoading)
        {
            // The loading screen copies the city to the GPU a slice per frame; slowing it would lengthen the load.
            return PaceState.Playing;
        }

        if (unfocused)
        {
            return PaceState.Unfocused;
        }

        if (world.ActiveScene.Name == GameApp.MenuScene)
        {
            return PaceState.Menu;
        }

        return world.ActiveScene.Name == GameApp.GamePlayScene && world.TimeScale < HeldTimeScale ? PaceState.Paused : PaceState.Playing;
    }

    /// <param name="secondsSinceInput">Real time since the player last touched a key, button or the pointer.</param>
    /// <param name="secondsToLoopEnd">Real time until a looping sound must be started again (its seam).</param>
    public static int TargetFps(PaceState state, int refreshHz, double secondsSinceInput, double secondsToLoopEnd = double.PositiveInfinity)
    {
        var display = refreshHz > 0 ? refreshHz : FallbackRefreshHz;
        if (secondsToLoopEnd < LoopSeamSeconds)
        {
            // A slow frame at the seam would leave a gap in the music as long as the frame.
            return display;
        }

        var used = secondsSinceInput < InputGraceSeconds;
        var fps = state switch
        {
            PaceState.Menu => used ? ActiveFps : MenuFps,
            PaceState.Paused => used ? ActiveFps : PausedFps,
            PaceState.Unfocused => UnfocusedFps,
            _ => display,
        };
        return Math.Min(fps, display);
    }
}
