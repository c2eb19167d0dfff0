/*
 * Starts a level or the menu with different automation options, then searches the live scene for
 * bot objects. A level is handed its hook through LevelRun.Start, while the menu takes it from
 * GameLaunch.SceneHook, set in the callback given to MenuFixture. Both tests compare presence with
 * a bool, so an unwanted bot fails a row just as a missing one does.
 */
using CityCab.Automation.Driving;
using CityCab.Automation.Menus;
using CityCab.Engine.Core;
using CityCab.Scenes;
using CityCab.Tests.Gameplay.EndToEnd;
using CityCab.Tests.Menus;

namespace CityCab.Automation.Tests.Driving;

/// <summary>The bots come into a scene only through the hook the host sets; a player's run has none.</summary>
public sealed class BotAttachTests
{
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, typeof(DriverBot))]
    [InlineData(true, true, typeof(GuideBot))]
    public void The_level_gets_the_bot_the_host_asked_for_and_no_other(bool autopilot, bool guideBot, Type? bot)
    {
        ISceneHook? hook = autopilot ? new SceneAutomation { Autopilot = true, GuideBot = guideBot } : null;
        using var run = LevelRun.Start("free", hook: hook);
        run.Run(3.0);

        // The row with a null type expects both searches to come back empty.
        Assert.Equal(bot == typeof(DriverBot), EngineObject.FindObjectOfType<DriverBot>() is not null);
        Assert.Equal(bot == typeof(GuideBot), EngineObject.FindObjectOfType<GuideBot>() is not null);
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, "settings")]
    public void The_menu_gets_the_menu_bot_and_the_screen_opener_only_when_asked(bool autopilot, string? screen)
    {
        // Either option alone creates the hook: (false, "settings") must give the screen opener
        // without the menu bot.
        using var f = new MenuFixture(() => GameLaunch.SceneHook = autopilot || screen is not null ? new SceneAutomation { Autopilot = autopilot, MenuScreen = screen } : null);

        Assert.Equal(autopilot, EngineObject.FindObjectOfType<MenuAutopilot>() is not null);
        Assert.Equal(screen is not null, EngineObject.FindObjectOfType<MenuScreenHook>() is not null);
    }
}
