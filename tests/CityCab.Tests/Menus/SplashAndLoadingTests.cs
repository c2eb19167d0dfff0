/*
 * Follows scene changes from the splash through the loading screen to the scene asked for. World
 * is stepped by hand at 60 frames a second, and the order of ScenesLoaded, the active scene and
 * the LoadingScreen widgets are compared as it goes. RunSeconds turns a time into whole frames;
 * where a widget must be read within a frame, Step and EndFrame are called separately.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Scenes;
using CityCab.Menus;

namespace CityCab.Tests.Menus;

public sealed class SplashAndLoadingTests
{
    private const double Frame = 1 / 60.0;

    [Fact]
    public void The_splash_waits_its_delay_then_loads_the_menu_behind_the_loading_screen()
    {
        var world = GameApp.Start(new WorldOptions { Seed = 1 });
        world.RunFrame(Frame);
        Assert.Equal(["Splash"], world.ScenesLoaded);
        // The delay is read from the scene itself, so changing it there does not break the test.
        var delay = EngineObject.FindObjectOfType<SceneSwitch>()!.time;
        Assert.True(delay > 0);

        // Just short of the delay nothing has moved on.
        RunSeconds(world, delay - 0.1);
        Assert.Equal(["Splash"], world.ScenesLoaded);

        // The clock stood 0.1 s short of the delay, so 0.2 s more carries it 0.1 s past.
        RunSeconds(world, 0.2);
        Assert.Equal(["Splash", "LoadScreen"], world.ScenesLoaded);

        RunSeconds(world, 1.0);
        Assert.Equal(["Splash", "LoadScreen", "_MainMenu"], world.ScenesLoaded);
        Assert.Equal("_MainMenu", SceneLoader.ActiveScene.Name);
        Assert.Null(EngineObject.FindObjectOfType<LoadingScreen>());
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void The_loading_bar_follows_the_loader_every_frame_until_the_next_scene_takes_over()
    {
        var world = GameApp.Start(new WorldOptions { Seed = 1 }, GameApp.MenuScene);
        world.RunFrame(Frame);
        SceneLoader.Load(GameApp.GamePlayScene, false, GameApp.LoadingScene);
        world.RunFrame(Frame);

        var screen = EngineObject.FindObjectOfType<LoadingScreen>()!;
        Assert.Equal("Next stop: the city", screen.destinationText!.Value);
        Assert.False(string.IsNullOrEmpty(screen.tipText!.Value));

        var seen = new List<float>();
        // The cap of 120 frames keeps a stuck load from looping forever; the scene check after the
        // loop then fails.
        while (SceneLoader.ActiveScene.Name == GameApp.LoadingScene && seen.Count < 120)
        {
            // The widgets are read between Step and EndFrame, once the frame's updates have run
            // but before its end can swap the scene.
            world.Step(Frame);
            Assert.Equal(SceneLoader.Progress, screen.slider!.Value, 1e-6f);
            Assert.Equal($"{(int)MathF.Round(SceneLoader.Progress * 100)}%", screen.percentText!.Value);
            seen.Add(screen.slider.Value);
            world.EndFrame();
        }

        Assert.Equal(GameApp.GamePlayScene, SceneLoader.ActiveScene.Name);
        Assert.True(seen.Count >= 3);
        // Sorting must leave the list unchanged, so progress may pause but not fall back. The next
        // check demands a real rise, which a constant bar would miss.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen[^1] > seen[0]);
    }

    [Fact]
    public void The_loading_screen_moves_on_while_the_game_is_stopped()
    {
        var world = GameApp.Start(new WorldOptions { Seed = 1 }, GameApp.GamePlayScene);
        world.RunFrame(Frame);
        Time.TimeScale = 0f;
        SceneLoader.Load(GameApp.MenuScene, false, GameApp.LoadingScene);
        world.RunFrame(Frame);
        var screen = EngineObject.FindObjectOfType<LoadingScreen>()!;
        var firstTip = screen.tipText!.Value;
        screen.tipSeconds = 0.1f;

        // Ten frames in one step make about 0.17 s, more than the 0.1 s a tip now lasts. With the
        // time scale at 0, the tip can change only if it is timed by unscaled time.
        world.Step(Frame * 10);
        Assert.NotEqual(firstTip, screen.tipText.Value);
        world.EndFrame();

        RunSeconds(world, 1.0);
        Assert.Equal(GameApp.MenuScene, SceneLoader.ActiveScene.Name);
    }

    private static void RunSeconds(World world, double seconds)
    {
        // Rounding absorbs floating-point error in the division, so 0.2 s gives 12 frames even if
        // the quotient falls just beside 12.
        for (var i = 0; i < Math.Round(seconds / Frame); i++)
        {
            world.RunFrame(Frame);
        }
    }
}
