using CityCab.Core;
using CityCab.Engine.Storage;
using CityCab.Gameplay;

namespace CityCab.Tests.Gameplay;

/// <summary>How many missions and tests there are is what their tables define: the last one's NEXT goes home, and only the last test hides it.</summary>
public sealed class PlayLevelsTests
{
    [Theory]
    [InlineData(4, 6, 5, "_GamePlay", 6)]
    [InlineData(4, 4, 4, "_MainMenu", 4)]
    [InlineData(4, 4, 3, "_GamePlay", 4)]
    [InlineData(2, 4, 3, "_GamePlay", 4)]
    [InlineData(2, 2, 1, "_GamePlay", 2)]
    public void Next_after_a_level_follows_the_levels_the_tables_define(int code, int levels, int level, string scene, int selectedAfter)
    {
        var key = code == 4 ? StoredKeys.SelectedMission : StoredKeys.SelectedDrivingTest;
        var run = GameplayRun.Start(code, () =>
        {
            Resize(code, levels);
            Prefs.SetInt(key, level);
            // No rate screen over NEXT.
            Prefs.SetInt(StoredKeys.AlreadyRated, 1);
        });
        run.Gp.LevelComplete();
        Assert.True(run.RunUntil(() => run.Gp.levelcompleteScreen!.ActiveSelf, 6), "no level-complete screen");
        Assert.Equal(PlayLevels.CompletionCoins(level), GameplayRun.Coins);

        UiClick.On(run.World, run.Hud.NextLevelButton);
        Assert.Equal(scene, run.LoadTarget);
        Assert.Equal(selectedAfter, Prefs.GetInt(key, 1));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Only_the_last_test_the_table_defines_hides_next(int test, bool last)
    {
        var run = GameplayRun.Start(2, () =>
        {
            Resize(2, last ? test : test + 1);
            Prefs.SetInt(StoredKeys.SelectedDrivingTest, test);
        });
        run.Gp.LevelComplete();
        run.Frames(1);
        Assert.Equal(!last, run.Gp.nextlevelbtn!.ActiveSelf);
    }

    /// <summary>The mission or test table made <paramref name="levels"/> long, the texts of the real ones kept.</summary>
    private static void Resize(int code, int levels)
    {
        if (code == 4)
        {
            GameConstants.missionsObjective = Stretch(GameConstants.missionsObjective, levels);
            GameConstants.missionsTime = Stretch(GameConstants.missionsTime, levels);
        }
        else
        {
            GameConstants.drivingtestObjective = Stretch(GameConstants.drivingtestObjective, levels);
        }
    }

    private static T[] Stretch<T>(T[] table, int length) =>
        Enumerable.Range(0, length).Select(i => table[Math.Min(i, table.Length - 1)]).ToArray();
}
