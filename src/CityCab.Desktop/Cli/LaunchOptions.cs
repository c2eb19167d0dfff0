using CityCab.Automation.Placing;

namespace CityCab.Desktop.Cli;

/// <summary>What the command line asked of this run.</summary>
internal sealed class LaunchOptions
{
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames (0 runs until quit).</summary>
    public int Frames { get; set; }

    /// <summary>Stop after this much game-clock time (0 runs until quit).</summary>
    public double Seconds { get; set; }

    public string StartScene { get; set; } = GameApp.SplashScene;

    public string? Mode { get; set; }

    public int? Level { get; set; }

    public bool Autopilot { get; set; }

    /// <summary>With <see cref="Autopilot"/>: the bot that drives by the guide on the screen alone.</summary>
    public bool GuideBot { get; set; }

    /// <summary>A menu screen to open once the menu has started, for screenshots and manual checks.</summary>
    public string? MenuScreen { get; set; }

    public int Seed { get; set; } = 1;

    public string? DataDir { get; set; }

    public string? SettingsFile { get; set; }

    public string? Screenshot { get; set; }

    public string? Report { get; set; }

    public string? Record { get; set; }

    public string? Replay { get; set; }

    /// <summary>Take the screenshot this long after the first log line that starts with <see cref="ScreenshotOn"/>, then stop.</summary>
    public string? ScreenshotOn { get; set; }

    /// <summary>Seconds from the <see cref="ScreenshotOn"/> line to the screenshot.</summary>
    public double ScreenshotDelay { get; set; } = 1.2;

    /// <summary>Objects in the built-in bench scene; 0 runs the game.</summary>
    public int Bench { get; set; }

    /// <summary>A quality level (0..5) to start at instead of the stored one.</summary>
    public int? Quality { get; set; }

    /// <summary>Where to put the taxi once the level has started (screenshots at the same spots); null leaves it.</summary>
    public TaxiPlace? Place { get; set; }

    public bool ShowHelp { get; set; }

    public bool ShowVersion { get; set; }
}
