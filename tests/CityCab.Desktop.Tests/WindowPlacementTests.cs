using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using CityCab.TestFixtures;
using StbImageSharp;

namespace CityCab.Desktop.Tests;

/// <summary>The real executable on screens of known sizes: where its window opens, and that it opens as the player left it.</summary>
[Trait("Category", "EndToEnd")]
public partial class WindowPlacementTests
{
    [SkippableFact]
    public void On_an_800x600_screen_the_window_opens_inside_it()
    {
        using var screen = new VirtualScreen(800, 600);
        using var dir = new TempDir();
        var geometry = default((int X, int Y, int W, int H));
        var (_, shot) = Run(screen, dir, "_GamePlay", () => geometry = Geometry(screen));

        Assert.True(geometry.X >= 0 && geometry.Y >= 0 && geometry.X + geometry.W <= 800 && geometry.Y + geometry.H <= 600, $"window {geometry} is not inside the 800x600 screen");

        // What the game drew is the window's size: the counters at the top and the key row at the bottom are on screen.
        Assert.Equal((geometry.W, geometry.H), (shot.Width, shot.Height));
    }

    [SkippableFact]
    public void The_window_opens_as_the_player_left_it_and_full_screen_when_left_so()
    {
        using var screen = new VirtualScreen(1280, 720);
        using var dir = new TempDir();
        Run(screen, dir, "_MainMenu", () =>
        {
            var id = WindowId(screen);
            Assert.True(screen.Xdotool("windowsize", id, "900", "500"));
            Assert.True(screen.Xdotool("windowmove", id, "100", "80"));
            Thread.Sleep(1500);
        });

        var (log, _) = Run(screen, dir, "_MainMenu", () =>
        {
            Assert.Equal((100, 80, 900, 500), Geometry(screen));
            Assert.True(screen.Xdotool("keydown", "F11"));
            Thread.Sleep(300);
            Assert.True(screen.Xdotool("keyup", "F11"));
            Thread.Sleep(1000);
        });
        Assert.Contains("Window went full screen", log, StringComparison.Ordinal);

        // Started again, nothing pressed: full screen at once; leaving it gives back the window the player had.
        (log, var shot) = Run(screen, dir, "_MainMenu", () =>
        {
            Assert.Equal((1280, 720), (Geometry(screen).W, Geometry(screen).H));
            Assert.True(screen.Xdotool("key", "F11"));
            Thread.Sleep(1000);
            Assert.Equal((100, 80, 900, 500), Geometry(screen));
        });
        Assert.Contains("Window went full screen", log, StringComparison.Ordinal);
        Assert.Contains("Window back in a frame", log, StringComparison.Ordinal);
        Assert.Equal((900, 500), (shot.Width, shot.Height));
    }

    /// <summary>
    /// Starts the game at <paramref name="scene"/> on <paramref name="screen"/>, runs <paramref name="during"/> a
    /// moment after the scene is up, and returns the log and the last frame once the run has ended by itself.
    /// </summary>
    private static (string Log, ImageResult Shot) Run(VirtualScreen screen, TempDir dir, string scene, Action during)
    {
        var logPath = dir.File("log.txt");
        File.Delete(logPath);
        var shotPath = dir.File("shot.png");
        File.Delete(shotPath);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = screen.Display;
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "CityCab.Desktop.dll"), "--start", scene, "--mode", "free", "--seconds", "60",
                     "--data-dir", dir.Path, "--screenshot", shotPath, "--screenshot-on", "Scene loaded: " + scene, "--screenshot-delay", "6",
                 })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            while (!p.HasExited && !WindowInputTests.ReadLog(logPath).Contains("Scene loaded: " + scene, StringComparison.Ordinal))
            {
                Thread.Sleep(100);
            }

            Thread.Sleep(1000);
            during();
            Assert.True(p.WaitForExit(90_000), "the run did not end");
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill(true);
            }
        }

        Assert.Equal(0, p.ExitCode);
        return (WindowInputTests.ReadLog(logPath), ImageResult.FromMemory(File.ReadAllBytes(shotPath), ColorComponents.RedGreenBlueAlpha));
    }

    private static string WindowId(VirtualScreen screen)
    {
        Assert.True(screen.Xdotool(out var ids, "search", "--name", "^CityCab$"), "no game window");
        return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    /// <summary>The game window's position and size on the screen, as the X server has them.</summary>
    private static (int X, int Y, int W, int H) Geometry(VirtualScreen screen)
    {
        Assert.True(screen.Xdotool(out var text, "getwindowgeometry", WindowId(screen)));
        var m = GeometryText().Match(text);
        Assert.True(m.Success, text);
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (N(1), N(2), N(3), N(4));
    }

    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*\n\s*Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryText();
}
