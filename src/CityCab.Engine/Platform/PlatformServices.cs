namespace CityCab.Engine.Platform;

/// <summary>What the host offers the game: opening addresses, quitting, the window. Headless runs record.</summary>
public sealed class PlatformServices
{
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Set by the desktop host to start the system's browser or store.</summary>
    public Action<string>? UrlOpener { get; set; }

    public bool QuitRequested { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool FullScreen { get; set; }

    public int SleepTimeout { get; set; } = -2;

    public int QualityLevel { get; set; } = 3;

    public bool ApplicationPaused { get; set; }
}
