namespace CityCab;

/// <summary>What the command line chose for this run (mode, level, the driver bot).</summary>
public static class GameLaunch
{
    /// <summary>"free", "test", "career" or "missions"; null leaves the choice to the menu.</summary>
    public static string? Mode { get; set; }

    public static int Level { get; set; } = 1;

    /// <summary>A driver bot plays the game through the controls and the screen.</summary>
    public static bool Autopilot { get; set; }

    public static void Reset()
    {
        Mode = null;
        Level = 1;
        Autopilot = false;
    }
}
