namespace CityCab.Desktop.Hosting;

/// <summary>
/// Where the window opens: where the player left it, or a 1280×720 window in the middle of the screen, always
/// kept inside the screen's work area (the monitor less a margin for the title bar and a task bar), so a small
/// screen never loses the counters or the bottom row off its edges.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>Left free at each side, and at the top and bottom, of the monitor.</summary>
    public const int SideMargin = 16;
    public const int TopMargin = 32;
    public const int BottomMargin = 48;

    /// <summary>
    /// The placement on a monitor of <paramref name="screenWidth"/>×<paramref name="screenHeight"/> whose top-left
    /// corner is at (<paramref name="screenX"/>, <paramref name="screenY"/>); <paramref name="stored"/> is the last
    /// window the player had, if any.
    /// </summary>
    public static WindowPlacement Fit(int screenX, int screenY, int screenWidth, int screenHeight, WindowPlacement? stored)
    {
        var areaX = screenX + SideMargin;
        var areaY = screenY + TopMargin;
        var areaW = Math.Max(MinWidth, screenWidth - 2 * SideMargin);
        var areaH = Math.Max(MinHeight, screenHeight - TopMargin - BottomMargin);

        var w = Math.Clamp(stored?.Width ?? DefaultWidth, MinWidth, areaW);
        var h = Math.Clamp(stored?.Height ?? DefaultHeight, MinHeight, areaH);
        var x = stored?.X ?? areaX + (areaW - w) / 2;
        var y = stored?.Y ?? areaY + (areaH - h) / 2;
        x = Math.Clamp(x, areaX, areaX + areaW - w);
        y = Math.Clamp(y, areaY, areaY + areaH - h);
        return new WindowPlacement(x, y, w, h);
    }

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}
