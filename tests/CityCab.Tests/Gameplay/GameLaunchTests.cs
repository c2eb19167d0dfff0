/*
 * Checks how a launch choice (mode, level, quality) turns into the mode code and stored level that
 * the menu would otherwise set, and when it is applied. Some tests call ApplyChoice directly;
 * others start the game in a scene and let the first frame do it. The choice and the game's
 * class-wide values are static in form but belong to a world, so the order of setting them and
 * creating a world matters.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;

namespace CityCab.Tests.Gameplay;

public sealed class GameLaunchTests
{
    /// <summary>
    /// Only the level of the chosen mode is stored: missions 5 gives mission 5, while career 2
    /// leaves both at 1. Mission 9 also reads back as 1, and the case of the mode name makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData("free", 1, 1, 1, 1)]
    [InlineData("test", 2, 3, 1, 3)]
    [InlineData("career", 3, 2, 1, 1)]
    [InlineData("missions", 4, 5, 5, 1)]
    [InlineData("missions", 4, 9, 1, 1)]
    [InlineData("Free", 1, 1, 1, 1)]
    public void A_launch_choice_does_what_the_menu_would(string mode, int code, int level, int mission, int test)
    {
        _ = new World(new WorldOptions());
        GameLaunch.Mode = mode;
        GameLaunch.Level = level;
        Assert.True(GameLaunch.ApplyChoice());
        Assert.Equal(code, GameConstants.currentMode);
        Assert.Equal(mission, Prefs.GetInt(StoredKeys.SelectedMission, 1));
        Assert.Equal(test, Prefs.GetInt(StoredKeys.SelectedDrivingTest, 1));
    }

    [Fact]
    public void An_unknown_mode_changes_nothing()
    {
        _ = new World(new WorldOptions());
        GameLaunch.Mode = "rally";
        Assert.False(GameLaunch.ApplyChoice());
        // Career, code 3, is what the mode reads when no choice has been applied.
        Assert.Equal(3, GameConstants.currentMode);
        Assert.True(Log.Contains("Unknown mode 'rally': expected free, test, career or missions"));
    }

    [Fact]
    public void A_later_level_keeps_the_menus_choice()
    {
        GameLaunch.Mode = "free";
        var world = GameApp.Start(new WorldOptions(), GameApp.MenuScene);
        world.RunFrame(1 / 60.0);
        // Stands for a pick in the menu. If the gameplay scene applied the launch choice again,
        // the mode would fall back to 1.
        GameConstants.currentMode = 4;
        world.Loader.LoadAtEndOfFrame(GameApp.GamePlayScene);
        world.RunFrame(1 / 60.0);
        Assert.Equal(4, GameConstants.currentMode);
    }

    [Fact]
    public void Starting_in_the_gameplay_scene_applies_the_choice()
    {
        GameLaunch.Mode = "test";
        GameLaunch.Level = 2;
        var world = GameApp.Start(new WorldOptions(), GameApp.GamePlayScene);
        world.RunFrame(1 / 60.0);
        Assert.Equal("_GamePlay", world.ActiveScene.Name);
        Assert.Equal(2, GameConstants.currentMode);
        Assert.Equal(2, Prefs.GetInt(StoredKeys.SelectedDrivingTest, 1));
        Assert.Equal(CityCab.Gameplay.GameMode.DrivingMode, CityCab.Gameplay.GamePlayScript._instance!.currentMode);
    }

    [Fact]
    public void A_choice_made_before_a_world_is_that_worlds_and_the_next_world_starts_with_none()
    {
        GameLaunch.Mode = "missions";
        GameLaunch.Level = 4;
        GameLaunch.Quality = 2;
        _ = GameApp.Create(new WorldOptions());
        Assert.Equal(("missions", 4, (int?)2), (GameLaunch.Mode, GameLaunch.Level, GameLaunch.Quality));

        // The second world is created with nothing set in between, so it must show the defaults
        // and not the first world's values.
        _ = GameApp.Create(new WorldOptions());
        Assert.Equal(((string?)null, 1, (int?)null), (GameLaunch.Mode, GameLaunch.Level, GameLaunch.Quality));
    }

    [Fact]
    public async Task Two_worlds_at_once_keep_their_own_launch_choice_and_class_wide_values()
    {
        // Holds each thread until both have written their values; with truly shared statics, one
        // of them would then read the other's mode or spawn point.
        using var bothChosen = new Barrier(2);

        (string? Mode, int Code, int Spawn) Run(string mode, int spawn)
        {
            GameLaunch.Mode = mode;
            var world = GameApp.Create(new WorldOptions());
            GameLaunch.ApplyChoice();
            GameConstants.currentSpawnPoint = spawn;
            bothChosen.SignalAndWait();
            world.RunFrame(1 / 60.0);
            return (GameLaunch.Mode, GameConstants.currentMode, GameConstants.currentSpawnPoint);
        }

        // LongRunning asks for a thread per task, since each blocks at the barrier until the other
        // arrives.
        var free = Task.Factory.StartNew(() => Run("free", 2), TaskCreationOptions.LongRunning);
        var test = Task.Factory.StartNew(() => Run("test", 5), TaskCreationOptions.LongRunning);
        Assert.Equal(("free", MenuModes.Free, 2), await free);
        Assert.Equal(("test", MenuModes.DrivingTest, 5), await test);
    }
}
