/*
 * Checks how FramePacer picks a frame rate in two steps: StateOf reads the pace state off the
 * world and the window's focus, and TargetFps turns that state, the display's rate and the time
 * since the last input into frames per second. The theories call TargetFps with plain numbers,
 * while the facts run a headless DesktopHost and step its world by hand with Frames and Tap.
 */
using CityCab.Desktop.Cli;
using CityCab.Desktop.Hosting;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

/// <summary>How often the window draws follows what it shows: the display's rate in play, slowly for a still picture.</summary>
public class FramePacerTests
{
    /// <summary>
    /// The rows give the state, the display's rate, the seconds since the last input and the
    /// expected rate. Recent input lifts a menu or a pause to ActiveFps but leaves an unfocused
    /// window slow. The grace has run out at exactly InputGraceSeconds. A display rate of 0 counts
    /// as unknown and gives the fallback, and a 10 Hz display holds even an active menu to 10.
    /// </summary>
    [Theory]
    [InlineData(PaceState.Playing, 60, 100, 60)]
    [InlineData(PaceState.Playing, 144, 0, 144)]
    [InlineData(PaceState.Playing, 0, 100, FramePacer.FallbackRefreshHz)]
    [InlineData(PaceState.Menu, 144, 100, FramePacer.MenuFps)]
    [InlineData(PaceState.Menu, 144, 0.2, FramePacer.ActiveFps)]
    [InlineData(PaceState.Menu, 144, FramePacer.InputGraceSeconds, FramePacer.MenuFps)]
    [InlineData(PaceState.Paused, 60, 100, FramePacer.PausedFps)]
    [InlineData(PaceState.Paused, 60, 0, FramePacer.ActiveFps)]
    [InlineData(PaceState.Unfocused, 60, 100, FramePacer.UnfocusedFps)]
    [InlineData(PaceState.Unfocused, 60, 0, FramePacer.UnfocusedFps)]
    [InlineData(PaceState.Menu, 10, 0, 10)]
    public void Each_state_draws_at_its_rate_and_never_above_the_display(PaceState state, int refreshHz, double sinceInput, int fps)
    {
        Assert.Equal(fps, FramePacer.TargetFps(state, refreshHz, sinceInput));
        Assert.True(FramePacer.ActiveFps <= 30 && FramePacer.MenuFps <= 30 && FramePacer.PausedFps <= 30 && FramePacer.UnfocusedFps <= 30);
    }

    /// <summary>
    /// The third value is the time left in the loop. At exactly LoopSeamSeconds the rate is still
    /// the slow one; it rises only below that.
    /// </summary>
    [Theory]
    [InlineData(PaceState.Menu, 10.0, FramePacer.MenuFps)]
    [InlineData(PaceState.Menu, 0.1, 60)]
    [InlineData(PaceState.Paused, 0.0, 60)]
    [InlineData(PaceState.Unfocused, FramePacer.LoopSeamSeconds, FramePacer.UnfocusedFps)]
    public void A_looping_sound_about_to_end_gets_frames_at_the_display_rate_so_it_restarts_without_a_gap(PaceState state, double toLoopEnd, int fps)
    {
        // With 100 seconds since the last input the input grace plays no part, so a higher rate
        // can only come from the loop's end.
        Assert.Equal(fps, FramePacer.TargetFps(state, 60, 100, toLoopEnd));
    }

    [Fact]
    public void The_city_in_play_is_drawn_at_full_rate_and_the_pause_key_and_a_lost_focus_slow_it()
    {
        using var dir = new TempDir();
        using var host = new DesktopHost(new LaunchOptions { Headless = true, StartScene = "_GamePlay", Mode = "free", DataDir = dir.Path });
        var world = host.World;
        // Before the first frame has run, the world already counts as playing, so the start is not
        // slowed.
        Assert.Equal(PaceState.Playing, FramePacer.StateOf(world, unfocused: false));
        Frames(world, 120);
        Assert.Equal(GameApp.GamePlayScene, world.ActiveScene.Name);
        Assert.Equal(PaceState.Playing, FramePacer.StateOf(world, unfocused: false));

        // The objective screen is up at the start; OK takes it away, then Esc pauses (an interstitial comes up over the pause screen).
        Tap(world, KeyCode.Return);
        Assert.Equal(PaceState.Playing, FramePacer.StateOf(world, unfocused: false));
        Tap(world, KeyCode.Escape);
        Assert.Equal(PaceState.Paused, FramePacer.StateOf(world, unfocused: false));
        Frames(world, 60);
        Assert.Equal(PaceState.Paused, FramePacer.StateOf(world, unfocused: false));

        // The world is still paused here, so this shows that a lost focus goes before the pause.
        Assert.Equal(PaceState.Unfocused, FramePacer.StateOf(world, unfocused: true));
    }

    [Fact]
    public void The_standing_menu_is_slow_and_the_load_out_of_it_runs_at_full_rate()
    {
        using var dir = new TempDir();
        using var host = new DesktopHost(new LaunchOptions { Headless = true, StartScene = "_MainMenu", DataDir = dir.Path });
        var world = host.World;
        Frames(world, 30);
        Assert.Equal(GameApp.MenuScene, world.ActiveScene.Name);
        Assert.Equal(PaceState.Menu, FramePacer.StateOf(world, unfocused: false));

        world.Loader.Load(GameApp.GamePlayScene);
        // One frame is enough to get the load going but not to finish it, which catches the state
        // while the loading still runs.
        world.RunFrame(DesktopHost.HeadlessDelta);
        Assert.True(world.Loader.IsLoading);
        Assert.Equal(PaceState.Playing, FramePacer.StateOf(world, unfocused: false));
    }

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++)
        {
            world.RunFrame(DesktopHost.HeadlessDelta);
        }
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one, so the game sees both the press and the
    /// release and a later tap counts as a new press.
    /// </summary>
    private static void Tap(World world, KeyCode key)
    {
        world.Input.SetKey(key, true);
        world.RunFrame(DesktopHost.HeadlessDelta);
        world.Input.SetKey(key, false);
        world.RunFrame(DesktopHost.HeadlessDelta);
    }
}
