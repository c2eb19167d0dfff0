namespace CityCab.Desktop.Hosting;

/// <summary>What the window is showing, as far as how often it needs drawing goes.</summary>
public enum PaceState
{
    /// <summary>The city in play, the splash or a load: drawn at the display's rate.</summary>
    Playing,

    /// <summary>The menu: nothing in it moves faster than a slow turntable.</summary>
    Menu,

    /// <summary>Play held (pause screen, level failed): the picture stands still.</summary>
    Paused,

    /// <summary>The window has lost the focus; the player is looking elsewhere.</summary>
    Unfocused,
}
