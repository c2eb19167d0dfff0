using CityCab.Desktop.Hosting;

namespace CityCab.Desktop.Tests;

/// <summary>Where the window goes on screens of different sizes, with and without a window the player left.</summary>
public class WindowPlacementFitTests
{
    public static TheoryData<int, int, WindowPlacement?, WindowPlacement> Cases => new()
    {
        // First start: 1280x720 in the middle of a screen with room for it, the work area's size on one without.
        { 1920, 1080, null, new WindowPlacement(320, 172, 1280, 720) },
        { 800, 600, null, new WindowPlacement(16, 32, 768, 520) },
        { 1080, 1920, null, new WindowPlacement(16, 32 + (1840 - 720) / 2, 1048, 720) },

        // As left, where it fits; a window left on a larger screen, or partly off it, is brought inside.
        { 1920, 1080, new WindowPlacement(100, 80, 900, 500), new WindowPlacement(100, 80, 900, 500) },
        { 800, 600, new WindowPlacement(100, 80, 1600, 900), new WindowPlacement(16, 32, 768, 520) },
        { 1280, 720, new WindowPlacement(-400, 5000, 640, 360), new WindowPlacement(16, 640 - 360 + 32, 640, 360) },
        { 1280, 720, new WindowPlacement(10, 10, 100, 50), new WindowPlacement(16, 32, 320, 180) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_fits_inside_the_work_area(int screenW, int screenH, WindowPlacement? stored, WindowPlacement expected)
    {
        var placed = WindowPlacement.Fit(0, 0, screenW, screenH, stored);
        Assert.Equal(expected, placed);
        Assert.InRange(placed.X, 0, screenW - placed.Width);
        Assert.InRange(placed.Y, 0, screenH - placed.Height);
    }

    [Fact]
    public void A_second_monitor_places_the_window_on_itself()
    {
        Assert.Equal(new WindowPlacement(1920 + 320, 172, 1280, 720), WindowPlacement.Fit(1920, 0, 1920, 1080, null));
    }
}
