/*
 * Starts the game as a separate process on its own virtual display, once with saving blocked and
 * once without, and then looks for a red band in the screenshot it leaves behind. The test is
 * skipped when no display can be started.
 */
using System.Diagnostics;
using CityCab.TestFixtures;
using StbImageSharp;

namespace CityCab.Desktop.Tests;

/// <summary>Saves that keep failing are on screen while the game runs, not only in the log.</summary>
[Trait("Category", "EndToEnd")]
public class SaveNoticeTests
{
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_band_across_the_window_says_progress_is_not_being_saved_while_saves_fail(bool failing)
    {
        using var dir = new TempDir();
        using var server = OwnDisplay.Start(out var display);
        Skip.If(server is null, "no Xvfb to start a display of the test's own");
        var data = dir.File("data");
        if (failing)
        {
            // A directory standing where prefs.json belongs makes writing that file fail.
            Directory.CreateDirectory(Path.Combine(data, "prefs.json"));
        }

        var shot = dir.File("shot.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "CityCab.Desktop.dll"), "--frames", "90", "--screenshot", shot, "--data-dir", data])
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = display;
        using var game = Process.Start(psi)!;
        // Both pipes are drained in the background; a full one would block the game and run out
        // the 120 seconds.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)));
        server!.Kill();

        Assert.Equal(failing ? Program.ExitUsage : Program.ExitOk, game.ExitCode);
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        // Offset of the pixel in row 5, column 640, at four bytes per pixel: for a 1280 wide
        // image, (5 * 1280 + 640) * 4 = 28160.
        var at = ((5 * img.Width) + 640) * 4;
        var (r, g, b) = (img.Data[at], img.Data[at + 1], img.Data[at + 2]);
        Assert.Equal(failing, r > 110 && g < 60 && b < 60);
    }
}
