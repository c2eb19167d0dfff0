using CityCab.Tests.Gameplay.EndToEnd;

namespace CityCab.Automation.Tests.Driving;

/// <summary>The real game straight into a level with a driver bot at the wheel, as <c>--autopilot</c> starts it.</summary>
internal static class BotRun
{
    /// <param name="guideBot">The bot that drives by the guide on the screen, not the one that reads the roads.</param>
    public static LevelRun Start(string mode, int level = 1, int seed = 1, bool guideBot = false) =>
        LevelRun.Start(mode, level, seed, new SceneAutomation { Autopilot = true, GuideBot = guideBot });
}
