using CityCab.Core;
using CityCab.Engine;
using CityCab.Scenes;

namespace CityCab;

/// <summary>What the command line chose for this run (mode, level, what the host adds to the scenes).</summary>
public static class GameLaunch
{
    private static readonly (string Name, int Code)[] s_modes =
    [
        ("free", MenuModes.Free), ("test", MenuModes.DrivingTest), ("career", MenuModes.Career), ("missions", MenuModes.Missions),
    ];

    /// <summary>The mode names the command line takes, in menu-code order.</summary>
    public static IReadOnlyList<string> ModeNames { get; } = s_modes.Select(m => m.Name).ToArray();

    /// <summary>One of <see cref="ModeNames"/>; null leaves the choice to the menu.</summary>
    public static string? Mode { get; set; }

    public static int Level { get; set; } = 1;

    /// <summary>Told when a scene is built, so the host can add to it (the bots of an automated run); null adds nothing.</summary>
    public static ISceneHook? SceneHook { get; set; }

    /// <summary>A starting quality level from the command line, in place of the stored option.</summary>
    public static int? Quality { get; set; }

    public static void Reset()
    {
        Mode = null;
        Level = 1;
        SceneHook = null;
        Quality = null;
    }

    /// <summary>The menu's mode code for a command-line mode name, or 0 for an unknown name.</summary>
    public static int MenuCode(string? mode)
    {
        var name = mode?.Trim().ToLowerInvariant();
        foreach (var m in s_modes)
        {
            if (m.Name == name)
            {
                return m.Code;
            }
        }

        return 0;
    }

    /// <summary>
    /// Does what the menu would have done for the chosen mode and level: the mode code and the stored level.
    /// Called when a run starts straight in the gameplay scene; false when nothing was applied.
    /// </summary>
    public static bool ApplyChoice()
    {
        if (Mode is null)
        {
            return false;
        }

        var code = MenuCode(Mode);
        if (code == 0)
        {
            Log.Error($"Unknown mode '{Mode}': expected free, test, career or missions");
            return false;
        }

        GameConstants.currentMode = code;
        if (code == MenuModes.DrivingTest)
        {
            Prefs.SetInt(StoredKeys.SelectedDrivingTest, ClampLevel(Level, GameConstants.drivingtestObjective.Length));
        }
        else if (code == MenuModes.Missions)
        {
            Prefs.SetInt(StoredKeys.SelectedMission, ClampLevel(Level, GameConstants.missionsObjective.Length));
        }

        return true;
    }

    private static int ClampLevel(int level, int count)
    {
        if (level >= 1 && level <= count)
        {
            return level;
        }

        Log.Error($"Level {level} does not exist; playing level 1 of {count}");
        return 1;
    }
}
