/*
 * Runs the menu bot from the menu into gameplay and checks the scene order, the mode and level
 * chosen and the coins left. The launch request, purse and unlocks are set in the fixture's
 * callback.
 */
using CityCab.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Tests.Menus;

namespace CityCab.Automation.Tests.Menus;

public class MenuAutopilotTests
{
    /// <summary>
    /// Career takes 500 coins (600 leaves 100); with 499 the bot ends in mode 1 and pays nothing. A
    /// level above the unlocked one is lowered to it: mission 5 with 3 unlocked plays 3.
    /// </summary>
    [Theory]
    // asked mode, asked level, coins, unlocked levels, mode code played, level key, level played, coins left
    [InlineData("free", 1, 0, 1, 1, null, 0, 0)]
    [InlineData("career", 1, 600, 1, 3, null, 0, 100)]
    [InlineData("career", 1, 499, 1, 1, null, 0, 499)]
    [InlineData("missions", 5, 1000, 3, 4, "SelectedMission", 3, 0)]
    [InlineData("missions", 2, 1500, 4, 4, "SelectedMission", 2, 500)]
    [InlineData("test", 2, 100, 3, 2, "SelectedDrivingTest", 2, 0)]
    [InlineData("test", 9, 150, 1, 2, "SelectedDrivingTest", 1, 50)]
    public void The_bot_starts_the_asked_mode_like_a_player(string mode, int level, int coins, int unlocked, int code, string? levelKey, int played, int coinsLeft)
    {
        using var f = new MenuFixture(() =>
        {
            GameLaunch.SceneHook = new SceneAutomation { Autopilot = true };
            GameLaunch.Mode = mode;
            GameLaunch.Level = level;
            Prefs.SetInt(StoredKeys.TotalCoins, coins);
            Prefs.SetInt(StoredKeys.UnlockedMission, unlocked);
            Prefs.SetInt(StoredKeys.UnlockedDrivingTest, unlocked);
        });

        // Stops once gameplay has loaded; after 900 frames without it, the scene check below
        // fails.
        for (var i = 0; i < 900 && !f.World.ScenesLoaded.Contains(GameApp.GamePlayScene); i++)
        {
            f.Frames(1);
        }

        var scenes = f.World.ScenesLoaded;
        // Counting from the last menu load keeps earlier scene loads out of the comparison.
        var menuAt = scenes.LastIndexOf(GameApp.MenuScene);
        Assert.Equal([GameApp.MenuScene, GameApp.LoadingScene, GameApp.GamePlayScene], scenes.Skip(menuAt).Take(3));
        Assert.Equal(code, GameConstants.currentMode);
        if (levelKey is not null)
        {
            Assert.Equal(played, Prefs.GetInt(levelKey));
        }

        Assert.Equal(coinsLeft, Prefs.GetInt(StoredKeys.TotalCoins));
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("MenuAutopilot: could not", StringComparison.Ordinal));
    }
}
