/*
 * Tests that the desktop game refuses a data folder or settings file it cannot use, with exit code
 * 2 and a readable error. The shared-folder test runs real child processes through DesktopRun,
 * because the lock must be held by one process and freed by its death. The other tests call
 * Program.Run in this process and read the code and the captured error text. They work under one
 * TempDir, which is disposed after the test.
 */
using System.Diagnostics;
using CityCab.Desktop;
using CityCab.Desktop.Hosting;
using CityCab.Fuzz.Tests.Support;
using CityCab.TestFixtures;

namespace CityCab.Fuzz.Tests.CrashSafety;

/// <summary>A data folder shared by two games, or broken under the game: a clear message and code 2, nothing changed.</summary>
[Trait("Category", "EndToEnd")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderTests : IDisposable
{
    private readonly TempDir _dir = new("data-folder");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Only the path; the folder is not made here, so a test can put a file there, or nothing at
    /// all.
    /// </summary>
    private string Data => Path.Combine(_dir.Path, "data");

    private static (int Code, string Stderr) RunInProcess(params string[] args)
    {
        var stderr = new StringWriter();
        var code = Program.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    [Fact]
    public void A_second_game_on_the_same_folder_exits_with_code_2_and_changes_nothing_until_the_first_is_gone()
    {
        Directory.CreateDirectory(Data);
        // A known balance, so the last step can show that neither the refused game nor the kill
        // lost the saved coins.
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":443}}}");
        // The long run time keeps this game alive, and so holding the folder, until the test kills
        // it.
        using var first = DesktopRun.Start(["--headless", "--start", "_MainMenu", "--seconds", "100000", "--data-dir", Data]);
        // Both outputs are drained in the background; otherwise the child could block once a pipe
        // filled up.
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        var log = Path.Combine(Data, "log.txt");
        try
        {
            var sw = Stopwatch.StartNew();
            // The log line shows that the first game has taken the folder; starting the second one
            // earlier could let it win. After 60 s the wait ends, so a failed start cannot hang
            // the test.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("CityCab desktop: data folder", StringComparison.Ordinal)) && sw.Elapsed.TotalSeconds < 60)
            {
                Thread.Sleep(20);
            }

            var firstLine = File.ReadLines(log).First();
            var (code, stderr) = DesktopRun.Exit(["--headless", "--start", "_GamePlay", "--mode", "free", "--autopilot", "--seconds", "30", "--data-dir", Data]);

            Assert.Equal(Program.ExitUsage, code);
            Assert.Contains(DesktopHost.InUseMessage, stderr, StringComparison.Ordinal);
            // An unchanged first line shows that the refused game did not start the log anew.
            Assert.Equal(firstLine, File.ReadLines(log).First());
        }
        finally
        {
            // Killing gives the game no chance to clean up, and waiting for its exit makes sure
            // the lock is gone before the next start.
            first.Kill();
            first.WaitForExit();
        }

        // The system let go of the lock with the killed process: the next game starts and keeps the coins.
        var next = DesktopRun.Report(_dir.Path, ["--frames", "2"]);
        Assert.Equal(443, DesktopRun.Number(next, "coins"));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("log-folder")]
    [InlineData("read-only")]
    [InlineData("proc")]
    public void A_broken_data_folder_gives_a_clear_message_and_code_2(string kind)
    {
        var data = Data;
        switch (kind)
        {
            case "file":
                File.WriteAllText(data, "not a folder");
                break;
            case "log-folder":
                // The folder itself is usable, but a directory stands where the log file has to be
                // written.
                Directory.CreateDirectory(Path.Combine(data, "log.txt"));
                break;
            case "read-only":
                Directory.CreateDirectory(data);
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);

                // Root writes through file modes; an immutable folder stops root too.
                if (Environment.UserName == "root" && !Chattr("+i", data))
                {
                    // Where root cannot set the flag, the folder would stay writable and the case
                    // could not be made, so it ends without checking anything.
                    return;
                }

                break;
            default:
                // Exists, and no one may create files in it.
                data = "/proc/self";
                break;
        }

        try
        {
            var (code, stderr) = RunInProcess("--headless", "--frames", "1", "--data-dir", data);

            Assert.Equal(Program.ExitUsage, code);
            // The message names the full path, whatever form the argument had.
            Assert.StartsWith($"error: cannot use data folder '{Path.GetFullPath(data)}'", stderr, StringComparison.Ordinal);
        }
        finally
        {
            // Undone even when a check fails, because the temporary folder could not be deleted
            // otherwise; the result of chattr is ignored, since the flag was set only for root.
            if (kind == "read-only")
            {
                Chattr("-i", data);
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }

    /// <summary>
    /// Reading /dev/zero would never reach an end, so the kind of file has to be checked before its
    /// content is read.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("{dir}", "is a folder")]
    public void A_settings_file_that_is_a_device_or_a_folder_gives_a_clear_message(string settings, string why)
    {
        var (code, stderr) = RunInProcess("--headless", "--frames", "1", "--data-dir", Data, "--settings", settings.Replace("{dir}", _dir.Path, StringComparison.Ordinal));

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains(why, stderr, StringComparison.Ordinal);
        Assert.StartsWith("error: settings file", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns true only if chattr ran and succeeded; a system without the program raises
    /// Win32Exception at the start, which counts as a plain failure.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
