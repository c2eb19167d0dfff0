using CityCab.Core;

namespace CityCab.Gameplay;

/// <summary>
/// The numbered levels of missions and driving tests, as their definitions give them: a mission or a test exists for
/// each objective in its table, and completing level n pays n times <see cref="CoinsPerLevel"/>. Free mode and career
/// have no levels; they run on.
/// </summary>
internal static class PlayLevels
{
    public const int CoinsPerLevel = 100;

    public static int Missions => GameConstants.missionsObjective.Length;

    public static int DrivingTests => GameConstants.drivingtestObjective.Length;

    /// <summary>How many levels <paramref name="mode"/> has; 0 for the modes without levels.</summary>
    public static int Count(GameMode mode) => mode switch
    {
        GameMode.MissionMode => Missions,
        GameMode.DrivingMode => DrivingTests,
        _ => 0,
    };

    /// <summary>Whether <paramref name="level"/> is the mode's last, after which NEXT goes back to the menu.</summary>
    public static bool IsLast(GameMode mode, int level) => level == Count(mode);

    public static int CompletionCoins(int level) => level * CoinsPerLevel;
}
