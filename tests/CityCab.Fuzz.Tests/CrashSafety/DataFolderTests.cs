/*
 * Starts the desktop game on data folders that are shared, unusable, moved or full of links, and
 * checks its exit code, its message and what is left on disk. Simple refusals run in-process
 * through RunInProcess; cases needing a live rival, a separate environment or a real exit start
 * processes through DesktopRun. Tests that need a running first game wait for its data folder line
 * in log.txt before they interfere. Everything lives under one temporary folder per test, so
 * permissions and flags that would block its deletion are undone first.
 */
using System.Diagnostics;
using CityCab.Core;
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

    private string Data => Path.Combine(_dir.Path, "data");

    /// <summary>
    /// Runs the game inside the test process with captured error text, so it suits runs that are
    /// refused or end after a few frames. Standard output is thrown away.
    /// </summary>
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
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":443}}}");
        using var first = DesktopRun.Start(["--headless", "--start", "_MainMenu", "--seconds", "100000", "--data-dir", Data]);
        // Both streams are read to the end in the background; otherwise the child could block on a
        // full pipe while the test waits for it.
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        var log = Path.Combine(Data, "log.txt");
        try
        {
            var sw = Stopwatch.StartNew();
            // The data folder line shows that the first game has got as far as using the folder.
            // Starting the second before that would leave open which of them is the first.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("CityCab desktop: data folder", StringComparison.Ordinal)) && sw.Elapsed.TotalSeconds < 60)
            {
                Thread.Sleep(20);
            }

            // Remembered to prove that the refused game did not start the log afresh: the first
            // line must be the same afterwards.
            var firstLine = File.ReadLines(log).First();
            var (code, stderr) = DesktopRun.Exit(["--headless", "--start", "_GamePlay", "--mode", "free", "--autopilot", "--seconds", "30", "--data-dir", Data]);

            Assert.Equal(Program.ExitUsage, code);
            Assert.Contains(DesktopHost.InUseMessage, stderr, StringComparison.Ordinal);
            Assert.Equal(firstLine, File.ReadLines(log).First());
        }
        finally
        {
            // The first game was asked to run for 100000 seconds, so it has to be killed, also
            // when an assertion fails.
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
                // A folder under the log's name means the data folder itself is fine but the log
                // file cannot be opened.
                Directory.CreateDirectory(Path.Combine(data, "log.txt"));
                break;
            case "read-only":
                Directory.CreateDirectory(data);
                // Without the write bit the folder can be listed and entered, but no file can be
                // created in it.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);

                // Root writes through file modes; an immutable folder stops root too.
                if (Environment.UserName == "root" && !Chattr("+i", data))
                {
                    // Root without a working chattr cannot be kept from writing, so the case
                    // cannot be set up and ends without any check.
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
            Assert.StartsWith($"error: cannot use data folder '{Path.GetFullPath(data)}'", stderr, StringComparison.Ordinal);
        }
        finally
        {
            if (kind == "read-only")
            {
                // The flag goes first because an immutable folder refuses a change of mode, and
                // the write bit must be back before Dispose can clear the folder. For a user other
                // than root the flag was not set, and the result of this call is ignored.
                Chattr("-i", data);
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }

    [Theory]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("{dir}", "is a folder")]
    [InlineData("{dir}/fifo", "is not a regular file")]
    public void A_settings_file_that_is_a_device_or_a_folder_gives_a_clear_message(string settings, string why)
    {
        // Made for all three cases, though only the {dir}/fifo one names it.
        using (var mk = Process.Start("mkfifo", Path.Combine(_dir.Path, "fifo")))
        {
            mk.WaitForExit();
        }

        var (code, stderr) = RunInProcess("--headless", "--frames", "1", "--data-dir", Data, "--settings", settings.Replace("{dir}", _dir.Path, StringComparison.Ordinal));

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains(why, stderr, StringComparison.Ordinal);
        Assert.StartsWith("error: settings file", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Removing_the_lock_file_lets_no_second_game_in_and_the_first_keeps_its_progress()
    {
        Directory.CreateDirectory(Data);
        var prefs = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefs, "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":443}}}");
        using var first = DesktopRun.Start(["--headless", "--start", "_MainMenu", "--seconds", "100000", "--data-dir", Data]);
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            WaitForLog(Data, "CityCab desktop: data folder");

            // The first game earns coins meanwhile; a second one that got in would save its stale 443 over them.
            var store = new CityCab.Engine.Storage.PrefsStore(prefs);
            // Loading first keeps the other stored values; the save then puts 1228 on disk while
            // the first game is still running.
            store.Load();
            store.SetInt("Total_Coins", 1228);
            store.Save();
            // Only the name goes: a file the first game holds open lives on. A later game could
            // create a new file under this name and lock that one, so a lock tied to the name
            // alone would let it in.
            File.Delete(Path.Combine(Data, DesktopHost.LockFileName));

            var (code, stderr) = DesktopRun.Exit(["--headless", "--start", "_MainMenu", "--frames", "30", "--data-dir", Data]);

            Assert.Equal(Program.ExitUsage, code);
            Assert.Contains(DesktopHost.InUseMessage, stderr, StringComparison.Ordinal);
            Assert.Contains("1228", File.ReadAllText(prefs), StringComparison.Ordinal);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [Fact]
    public async Task A_game_whose_data_folder_is_moved_away_stops_saving_into_whatever_takes_its_name()
    {
        Directory.CreateDirectory(Data);
        var report = Path.Combine(_dir.Path, "report.json");
        // This run ends by itself after 4 seconds, because its exit code and report are what the
        // test looks at. The report is kept outside the data folder, so moving that folder does
        // not affect it.
        using var first = DesktopRun.Start(["--headless", "--start", "_MainMenu", "--seconds", "4", "--data-dir", Data, "--report", report]);
        _ = first.StandardOutput.ReadToEndAsync();
        var stderr = first.StandardError.ReadToEndAsync();
        WaitForLog(Data, "CityCab desktop: data folder");

        // Another game now owns a folder under the old name; the first must not write its progress there.
        Directory.Move(Data, Data + "-moved");
        // From here the old path leads to a different folder, while handles the first game already
        // has open still belong to the moved one.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":9}}}");
        var before = File.ReadAllText(Path.Combine(Data, "prefs.json"));
        // The game must end before its exit code and report are read; the long limit only stops a
        // hung run.
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(120)));

        Assert.Equal(Program.ExitUsage, first.ExitCode);
        Assert.Contains("progress could not be saved", await stderr, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(Path.Combine(Data, "prefs.json")));
        Assert.Equal(1, DesktopRun.Number(System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)).RootElement, ReportKeys.UnsavedProgress));
    }

    [Theory]
    [InlineData("prefs.json.tmp", true)]
    [InlineData("prefs.json", false)]
    public void A_folder_in_the_way_of_saving_is_gone_around_or_the_run_says_it_could_not_save(string folder, bool saves)
    {
        Directory.CreateDirectory(Data);
        // In the prefs.json case the folder takes the file's own name, so no earlier progress can
        // be written. The other case starts from 1000 coins and 5 XP.
        if (folder != "prefs.json")
        {
            File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":1000},\"Total_XP\":{\"int\":5}}}");
        }

        Directory.CreateDirectory(Path.Combine(Data, folder));
        var report = Path.Combine(_dir.Path, "report.json");

        // The menu sets the XP on every start: a change this run must save.
        var (code, stderr) = DesktopRun.Exit(["--headless", "--start", "_MainMenu", "--frames", "10", "--data-dir", Data, "--report", report]);
        var unsaved = DesktopRun.Number(System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)).RootElement, ReportKeys.UnsavedProgress);

        if (saves)
        {
            // Assert.True is used so that a failure shows the game's error output, not just two
            // codes.
            Assert.True(code == Program.ExitOk, stderr);
            Assert.Equal(0, unsaved);
            var store = new CityCab.Engine.Storage.PrefsStore(Path.Combine(Data, "prefs.json"));
            store.Load();
            // The XP went from 5 to 60, so this run's change reached the disk, and the untouched
            // 1000 coins came through the same save.
            Assert.Equal(60, store.GetInt("Total_XP"));
            Assert.Equal(1000, store.GetInt("Total_Coins"));
        }
        else
        {
            Assert.Equal(Program.ExitUsage, code);
            Assert.Contains("error: progress could not be saved", stderr, StringComparison.Ordinal);
            Assert.Equal(1, unsaved);
        }
    }

    [Fact]
    public async Task A_settings_file_the_game_may_not_read_gives_a_clear_message_and_code_2()
    {
        Directory.CreateDirectory(Data);
        var prefs = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefs, "{\"version\":1,\"values\":{\"Total_Coins\":{\"int\":443}}}");
        File.SetUnixFileMode(prefs, UnixFileMode.None);

        // Root reads through file modes; without its override it is refused as anyone else would be.
        var psi = new ProcessStartInfo("setpriv") { RedirectStandardError = true, RedirectStandardOutput = true };
        // Taking both capabilities out of the bounding set keeps root from regaining them when
        // dotnet is executed, so the file's mode 0 applies to the game. Arguments after "--" are
        // the command to run.
        foreach (var a in (string[])["--bounding-set=-dac_override,-dac_read_search", "--", "dotnet", DesktopRun.Executable, "--headless", "--frames", "3", "--data-dir", Data])
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)));

        Assert.Equal(Program.ExitUsage, p.ExitCode);
        Assert.Contains($"error: cannot use data folder '{Data}'", await stderr, StringComparison.Ordinal);
        // Only prefs.json is unreadable, so the log in the same folder can still take the message.
        Assert.Contains("cannot use data folder", File.ReadAllText(Path.Combine(Data, "log.txt")), StringComparison.Ordinal);
        // The mode is given back before the test itself reads the file to see that the coins are
        // still there.
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Contains("443", File.ReadAllText(prefs), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/proc/self/no-home")]
    [InlineData("{dir}/missing-home")]
    [InlineData("relative-home")]
    public void No_home_folder_to_keep_the_data_in_gives_a_clear_message_and_code_2_and_no_shared_folder(string home)
    {
        home = home.Replace("{dir}", _dir.Path, StringComparison.Ordinal);
        var shared = Path.Combine(Path.GetTempPath(), "CityCab");
        // The shared folder may exist already for other reasons, so the test compares before and
        // after instead of demanding that it is absent.
        var sharedBefore = Directory.Exists(shared);
        // The command line names no data folder, which leaves the game to find one from this
        // environment.
        var (code, stderr) = DesktopRun.Exit(["--headless", "--frames", "3"], new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" });

        Assert.Equal(Program.ExitUsage, code);
        Assert.StartsWith("error: cannot use data folder", stderr, StringComparison.Ordinal);
        Assert.Equal(sharedBefore, Directory.Exists(shared));
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, "missing-home")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Links_in_the_data_folder_are_replaced_and_never_written_through(bool hardLink)
    {
        Directory.CreateDirectory(Data);
        var outside = Path.Combine(_dir.Path, "outside");
        Directory.CreateDirectory(outside);
        var victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Both kinds of link lead to the same victim, but a hard link has no target to inspect.
        // For it the victim's unchanged text is the proof; for the symbolic link the null
        // LinkTarget below also shows that a real file took its place.
        if (hardLink)
        {
            using var ln = Process.Start("ln", [victim, Path.Combine(Data, "log.txt")]);
            ln.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(Path.Combine(Data, "log.txt"), victim);
        }

        // The targets of these two links do not exist, so writing through either would create a
        // file in the outside folder. The listing below must therefore show victim.txt alone.
        File.CreateSymbolicLink(Path.Combine(Data, DesktopHost.LockFileName), Path.Combine(outside, "made-by-lock"));
        File.CreateSymbolicLink(Path.Combine(Data, "prefs.json.tmp"), Path.Combine(outside, "made-by-save"));

        var (code, stderr) = DesktopRun.Exit(["--headless", "--start", "_MainMenu", "--frames", "10", "--data-dir", Data]);

        Assert.True(code == Program.ExitOk, stderr);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(["victim.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.Null(new FileInfo(Path.Combine(Data, "log.txt")).LinkTarget);
        Assert.Contains("CityCab desktop", File.ReadAllText(Path.Combine(Data, "log.txt")), StringComparison.Ordinal);
        // The save still happened, although a link stood at the name of its temporary file.
        Assert.Contains("Total_XP", File.ReadAllText(Path.Combine(Data, "prefs.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls every 20 ms and returns after 60 seconds even if the text never came, so a game that
    /// failed to start shows up in the caller's later assertions.
    /// </summary>
    private static void WaitForLog(string data, string text)
    {
        var log = Path.Combine(data, "log.txt");
        var sw = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal)) && sw.Elapsed.TotalSeconds < 60)
        {
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// False means the flag was not changed: chattr exited with an error, or it could not be
    /// started, which Process.Start reports as a Win32Exception.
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
