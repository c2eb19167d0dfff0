using CityCab.Automation.Driving;
using CityCab.Automation.Menus;
using CityCab.Automation.Placing;
using CityCab.Automation.Planning;
using CityCab.Gameplay;
using CityCab.Scenes;

namespace CityCab.Automation;

/// <summary>The bots and screen openers a host asked for, added to each scene as the game builds it.</summary>
internal sealed class SceneAutomation : ISceneHook
{
    /// <summary>A driver bot plays the game through the controls and the screen, starting from the menu.</summary>
    public bool Autopilot { get; init; }

    /// <summary>With <see cref="Autopilot"/>: the bot drives by what the guide shows, knowing nothing of the roads.</summary>
    public bool GuideBot { get; init; }

    /// <summary>A menu screen to open once the menu has started (see <see cref="MenuScreenHook.Screens"/>), or null.</summary>
    public string? MenuScreen { get; init; }

    /// <summary>Where to put the taxi once the level has started, for screenshots at the same spots; null leaves it.</summary>
    public TaxiPlace? Place { get; init; }

    public void MenuBuilt(MenuSceneParts menu)
    {
        if (Autopilot)
        {
            var bot = menu.Controller.AddComponent<MenuAutopilot>();
            bot.menu = menu.Menu;
            bot.selection = menu.Selection;
            bot.playButton = menu.PlayButton;
            bot.freeModeButton = menu.FreeModeButton;
        }

        if (!string.IsNullOrEmpty(MenuScreen))
        {
            var h = menu.Controller.AddComponent<MenuScreenHook>();
            h.screen = MenuScreen;
            h.menu = menu.Menu;
            h.selection = menu.Selection;
            h.cars = menu.Cars;
            h.controls = menu.Controls;
        }
    }

    public void GameplayBuilt(GameplaySceneParts gameplay)
    {
        if (Place is not null)
        {
            var placer = gameplay.Controller.AddComponent<TaxiPlacer>();
            placer.place = Place;
            placer.spawner = gameplay.Spawner;
            placer.hud = gameplay.Hud;
            placer.guide = gameplay.Guide;
            placer.map = gameplay.Map;
        }

        if (Autopilot && GuideBot)
        {
            var eyes = gameplay.Controller.AddComponent<GuideBot>();
            eyes.spawner = gameplay.Spawner;
            eyes.hud = gameplay.Hud;
        }
        else if (Autopilot)
        {
            var bot = gameplay.Controller.AddComponent<DriverBot>();
            bot.guide = gameplay.Guide;
            bot.spawner = gameplay.Spawner;
            bot.hud = gameplay.Hud;
            bot.course = new CoursePlanner(gameplay.Map);
            bot.gamePlay = gameplay.Controller.GetComponent<GamePlayScript>();
            bot.ReservePlanners();
        }
    }
}
