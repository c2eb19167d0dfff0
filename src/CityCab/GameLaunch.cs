using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Scenes;

namespace CityCab;

/// <summary>What the command line chose for this run (mode, level, what the host adds to the scenes).</summary>
internal static class GameLaunch
{
    private static readonly (string Name, int Code)[] s_modes =
    [
        ("free", MenuModes.Free), ("test", MenuModes.DrivingTest), ("career", MenuModes.Career), ("missions", MenuModes.Missions),
    ];

    private static readonly AsyncLocal<Choice?> s_next = new();

    /// <summary>The mode names the command line takes, in menu-code order.</summary>
    public static IReadOnlyList<string> ModeNames { get; } = s_modes.Select(m => m.Name).ToArray();

    /// <summary>One of <see cref="ModeNames"/>; null leaves the choice to the menu.</summary>
    public static string? Mode { get => S.Mode; set => S.Mode = value; }

    public static int Level { get => S.Level; set => S.Level = value; }

    /// <summary>Told when a scene is built, so the host can add to it (the bots of an automated run); null adds nothing.</summary>
    public static ISceneHook? SceneHook { get => S.SceneHook; set => S.SceneHook = value; }

    /// <summary>A starting quality level from the command line, in place of the stored option.</summary>
    public static int? Quality { get => S.Quality; set => S.Quality = value; }

    // The current world's choice; before a world is made, the choice the next world made here will take.
    private static Choice S => World.CurrentOrNull?.Local<Choice>() ?? (s_next.Value ??= new Choice());

    public static void Reset() => S.CopyFrom(new Choice());

    /// <summary>Gives a world just made the choice set before it was made, if any (<see cref="GameApp.Create"/> calls it).</summary>
    public static void HandTo(World world)
    {
        if (s_next.Value is { } next)
        {
            world.Local<Choice>().CopyFrom(next);
            s_next.Value = null;
        }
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

    /// <summary>One world's launch choice; a new world starts with none.</summary>
    private sealed class Choice
    {
        public string? Mode;
        public int Level = 1;
        public ISceneHook? SceneHook;
        public int? Quality;

        public void CopyFrom(Choice other)
        {
            Mode = other.Mode;
            Level = other.Level;
            SceneHook = other.SceneHook;
            Quality = other.Quality;
        }
    }
}
