/*
 * Runs the game as a process of its own on an X server that the test starts, kills that server
 * once the main menu is up, and checks that the game then ends by itself with exit code 0. The
 * log, the report and prefs.json are read afterwards from the temporary folder, to see that the
 * run was closed in order and the progress stored.
 */
using System.Diagnostics;
using System.Text.Json;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

/// <summary>A display of the test's own that goes away under a running window.</summary>
[Trait("Category", "EndToEnd")]
public class DisplayLossTests
{
    [SkippableFact]
    public async Task A_display_that_dies_mid_run_ends_the_run_cleanly_with_its_progress_and_report()
    {
        using var dir = new TempDir();
        using var server = OwnDisplay.Start(out var display);
        Skip.If(server is null, "no Xvfb to start a display of the test's own");
        var data = dir.File("data");
        var report = dir.File("r.json");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // 100000 seconds is far beyond the waits below, so the time limit cannot be what ends the
        // run.
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "CityCab.Desktop.dll"), "--seconds", "100000", "--data-dir", data, "--report", report])
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = display;
        using var game = Process.Start(psi)!;
        // Both pipes are drained from the start, since a child that fills an unread pipe blocks on
        // its next write. The error text is kept for the failure message.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(data, "log.txt");
        var sw = Stopwatch.StartNew();

        // The menu has set its values by the time the main menu's scene is on screen.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: _MainMenu", StringComparison.Ordinal)) && sw.Elapsed.TotalSeconds < 60 && !game.HasExited)
        {
            Thread.Sleep(50);
        }

        server!.Kill();
        server.WaitForExit();
        // A game that hangs is killed before the test fails, so it does not outlive the test.
        if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            game.Kill();
            Assert.Fail("the game did not end once its display was gone");
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {await stderr}");
        var text = File.ReadAllText(log);
        Assert.Contains("The display was lost", text, StringComparison.Ordinal);
        Assert.Contains("Run ended after", text, StringComparison.Ordinal);
        Assert.True(JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Contains("Total_XP", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }
}
