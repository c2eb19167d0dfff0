using System.Diagnostics;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

/// <summary>
/// The real executable in a window, with keys and clicks sent through the display server (xdotool), so
/// they reach the game the way a player's do: through the window host and the device input.
/// </summary>
[Trait("Category", "EndToEnd")]
public class WindowInputTests
{
    [SkippableFact]
    public void F11_held_and_released_switches_to_full_screen_once()
    {
        using var dir = new TempDir();
        var log = RunWithDisplayInput(dir, "Window went full screen", "keydown F11", "sleep 0.3", "keyup F11");

        Assert.Contains("Full screen on", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Full screen off", log, StringComparison.Ordinal);
        Assert.Contains("Window went full screen", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Quick_clicks_and_a_quick_key_tap_remap_a_key()
    {
        using var dir = new TempDir();

        // xdotool sends each click's press and release a few milliseconds apart: within one frame.
        var log = RunWithDisplayInput(
            dir,
            "Key for Throttle set to",
            "mousemove 255 470", "click 1", "sleep 0.8",
            "mousemove 510 600", "click 1", "sleep 0.8",
            "mousemove 537 210", "click 1", "sleep 0.8",
            "key i");

        Assert.Contains("Key for Throttle set to I", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts the game at the menu, sends the xdotool commands once the menu is up, and returns the log once
    /// <paramref name="until"/> has been logged (or the run's own limit ends it).
    /// </summary>
    /// <remarks>The game runs on a screen of its own, large enough for the 1280x720 window a first start opens;
    /// pointer positions are in the window's pixels.</remarks>
    private static string RunWithDisplayInput(TempDir dir, string until, params string[] commands)
    {
        using var screen = new VirtualScreen(1920, 1080);
        Skip.If(!screen.Xdotool("version"), "xdotool is not installed");

        var logPath = dir.File("log.txt");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = screen.Display;
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "CityCab.Desktop.dll"), "--start", "_MainMenu", "--seconds", "60",
                     "--data-dir", dir.Path, "--screenshot", dir.File("shot.png"), "--screenshot-on", until, "--screenshot-delay", "0.2",
                 })
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            // Input sent before the menu is up and the window shown on the screen goes nowhere: wait for both.
            var ids = "";
            while (!p.HasExited && !(ReadLog(logPath).Contains("Scene loaded: _MainMenu", StringComparison.Ordinal) &&
                                     screen.Xdotool(out ids, "search", "--onlyvisible", "--name", "^CityCab$")))
            {
                Thread.Sleep(50);
            }

            Assert.False(p.HasExited, "the game ended before its menu was shown");
            var window = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            screen.Xdotool("mousemove", "--window", window, "640", "360");
            foreach (var c in commands)
            {
                var words = c.Split(' ');
                if (words[0] == "sleep")
                {
                    Thread.Sleep(TimeSpan.FromSeconds(double.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)));
                }
                else if (words[0] == "mousemove")
                {
                    screen.Xdotool("mousemove", "--window", window, words[1], words[2]);
                }
                else
                {
                    screen.Xdotool(words);
                }
            }

            if (!p.WaitForExit(90_000))
            {
                p.Kill(true);
            }
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill(true);
            }
        }

        return ReadLog(logPath);
    }

    /// <summary>The game's log as far as written, read beside the running game.</summary>
    internal static string ReadLog(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }
}
