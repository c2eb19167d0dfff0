/*
 * Starts the built game as a child process and judges it from outside, by exit code, output text,
 * screenshot pixels and JSON report. Tests go through RunExe or RunOn, which call RunOnce and
 * start a second process if the display refused the first. The window size test brings its own
 * virtual screen, since it compares exact pixels; the other two use the current display and call
 * SkipWithoutDisplay before starting anything. Every test passes a fresh temporary directory as
 * the data directory and reads its results back from there once the process has ended.
 */
using System.Diagnostics;
using CityCab.TestFixtures;
using StbImageSharp;

namespace CityCab.Desktop.Tests;

/// <summary>Runs the real executable in a window under the current display and looks at its screenshot.</summary>
[Trait("Category", "EndToEnd")]
public class WindowSmokeTests
{
    private static (int Code, string Output) RunExe(params string[] args) => RunOn(null, args);

    /// <summary>Runs on <paramref name="display"/>, or on the current display when null.</summary>
    private static (int Code, string Output) RunOn(string? display, params string[] args)
    {
        // A virtual display shared with other jobs can refuse one connection; a second try tells a busy
        // server from a broken game.
        var first = RunOnce(display, args);
        // The choice rests on the output text alone. The second result is returned whatever it
        // says, so there are at most two runs, and a run that timed out is not repeated.
        return first.Output.Contains("Failed to open display", StringComparison.Ordinal) ? RunOnce(display, args) : first;
    }

    private static (int Code, string Output) RunOnce(string? display, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "CityCab.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (display is not null)
        {
            // Changes the variable for the child only. With a null display the child inherits this
            // process's own DISPLAY.
            psi.Environment["DISPLAY"] = display;
        }

        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Both streams are read from the start, before the wait. A child that fills a pipe nobody
        // reads would block, and the run would end as a timeout.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Takes down the child's own subprocesses too. The code -1 then fails the callers'
            // check for 0, with "timed out" as the message.
            p.Kill(true);
            return (-1, "timed out");
        }

        p.WaitForExit();
        // The reads complete when the streams close, so this is the whole output: standard output
        // first, then errors, not interleaved as they were written.
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: window tests need an X server (run under xvfb-run -a)");

    [SkippableFact]
    public void The_game_opens_a_window_and_saves_a_screenshot()
    {
        // A screen with room for the whole 1280x720 window a first start opens.
        using var screen = new VirtualScreen(1920, 1080);
        using var dir = new TempDir();
        var shot = dir.File("shot.png");

        // A fixed number of frames makes the run end by itself, well before RunOnce's time limit
        // if the game is healthy.
        var (code, output) = RunOn(screen.Display, "--frames", "120", "--screenshot", shot, "--data-dir", dir.Path, "--report", dir.File("r.json"));

        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), "no screenshot written: " + output);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);
        // Matched as plain text, so the space after the colon counts: a change in how the report
        // is formatted fails here as well.
        Assert.Contains("\"exceptions\": 0", File.ReadAllText(dir.File("r.json")));
    }

    [SkippableFact]
    public void The_bench_scene_draws_a_lit_scene_with_its_ui()
    {
        SkipWithoutDisplay();
        using var dir = new TempDir();
        var shot = dir.File("bench.png");

        var (code, output) = RunExe("--bench", "40", "--frames", "30", "--screenshot", shot, "--data-dir", dir.Path);

        Assert.True(code == 0, output);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var colours = new HashSet<int>();
        // Four bytes make a pixel, so this looks at every 97th one, about 9,500 samples in a
        // 1280x720 picture. As 97 does not divide that width, the sampled columns shift from row
        // to row.
        for (var i = 0; i < img.Data.Length; i += 4 * 97)
        {
            colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        }

        Assert.True(colours.Count > 50, $"the picture is nearly flat: {colours.Count} colours");

        // The +X marker is red and sits right of the screen centre: the axes are not mirrored.
        Assert.True(RedPixels(img, img.Width / 2, img.Width) > 10 * Math.Max(1, RedPixels(img, 0, img.Width / 2)));
    }

    [SkippableFact]
    public void In_the_city_the_window_skips_what_the_buildings_hide()
    {
        SkipWithoutDisplay();
        using var dir = new TempDir();

        var (code, output) = RunExe("--start", "_GamePlay", "--mode", "free", "--frames", "120", "--data-dir", dir.Path, "--report", dir.File("r.json"));

        Assert.True(code == 0, output);
        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        // The mean is over the run, so it is above zero as soon as some frame hid something. A
        // property missing from the report throws instead.
        Assert.True(report.RootElement.GetProperty("occluded_chunks_mean").GetDouble() > 0, "no scenery skipped at the taxi's start between the blocks");
        Assert.True(report.RootElement.GetProperty("occluded_things_mean").GetDouble() > 0, "no car or person skipped behind the blocks");
    }

    /// <summary>
    /// Counts red pixels in columns from fromX up to but not including toX, taking every second
    /// pixel both ways and only rows from a third to five sixths of the height (240 to 598 of 720).
    /// The caller compares the two halves with at least 1 on the left, so even with no red there
    /// the right half needs 11.
    /// </summary>
    private static int RedPixels(ImageResult img, int fromX, int toX)
    {
        var n = 0;
        for (var y = img.Height / 3; y < img.Height * 5 / 6; y += 2)
        {
            for (var x = fromX; x < toX; x += 2)
            {
                var i = (y * img.Width + x) * 4;
                // Red must be bright and more than four times each other channel: (200, 40, 40)
                // counts, as 200 > 160, while (200, 60, 40) does not, as 200 < 240.
                if (img.Data[i] > 120 && img.Data[i] > 4 * img.Data[i + 1] && img.Data[i] > 4 * img.Data[i + 2])
                {
                    n++;
                }
            }
        }

        return n;
    }
}
