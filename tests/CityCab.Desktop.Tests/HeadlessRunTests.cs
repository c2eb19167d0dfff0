/*
 * Runs the desktop program inside the test process, without a window, and judges it by its exit
 * code, its error text, its log and its JSON report. Run wraps Program.Run and ReadReport loads
 * what the run wrote. Each run gets a temporary data folder, so no stored settings pass from one
 * to another. GameLaunch and the menu's instance are static and can still be read after a run, so
 * the tests that look at GameLaunch reset it at the end.
 */
using System.Text.Json;
using CityCab.Automation;
using CityCab.Menus;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

public class HeadlessRunTests
{
    /// <summary>
    /// Only the presence of these keys is checked, so renaming or dropping one in the report fails
    /// the test, while a new key does not.
    /// </summary>
    private static readonly string[] s_reportKeys =
    [
        "frames", "game_seconds", "wall_seconds", "update_ms", "render_ms", "alloc_bytes_per_frame", "error_lines",
        "exceptions", "scenes_loaded", "state_hash", "first_frame_ms", "first_menu_frame_ms",
        "trips_completed", "levels_completed", "levels_failed", "coins", "xp",
    ];

    /// <summary>
    /// Standard output is thrown away; the exit code and the error text are what the tests look at.
    /// The input recording tests use this too.
    /// </summary>
    internal static (int Code, string Stderr) Run(params string[] args)
    {
        var stderr = new StringWriter();
        var code = Program.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    /// <summary>
    /// Clone copies the root out of its JsonDocument, so the element does not depend on the
    /// document's lifetime.
    /// </summary>
    private static JsonElement ReadReport(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();

    [Fact]
    public void A_headless_run_steps_the_frames_and_writes_the_report()
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");

        var (code, stderr) = Run("--headless", "--frames", "600", "--report", report, "--data-dir", dir.Path);

        Assert.True(code == 0, stderr);
        var r = ReadReport(report);
        foreach (var key in s_reportKeys)
        {
            Assert.True(r.TryGetProperty(key, out _), $"report lacks {key}");
        }

        Assert.Equal(600, r.GetProperty("frames").GetInt32());
        // A headless frame is a fixed 1/60 s of game time, so 600 frames make 10 seconds however
        // long the run really takes.
        Assert.Equal(10.0, r.GetProperty("game_seconds").GetDouble(), 3);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        // No start scene was given, so the run has to begin at the splash screen.
        Assert.Equal("Splash", r.GetProperty("scenes_loaded")[0].GetString());
        foreach (var part in new[] { "mean", "p50", "p99", "max" })
        {
            Assert.True(r.GetProperty("update_ms").TryGetProperty(part, out _));
        }

        Assert.True(File.Exists(dir.File("log.txt")));
        Assert.Contains("start scene Splash", File.ReadAllText(dir.File("log.txt")));
    }

    [Theory]
    [InlineData("_MainMenu", true)]
    [InlineData("Bench", false)]
    public void The_report_times_the_start_up_to_the_first_frame_and_to_the_first_menu_frame(string start, bool reachesMenu)
    {
        using var dir = new TempDir();
        // The bench is started by its own option instead of a scene name, and it does not pass
        // through the menu.
        var args = start == "Bench"
            ? new[] { "--headless", "--bench", "10", "--frames", "5" }
            : ["--headless", "--start", start, "--frames", "5"];

        var (code, stderr) = Run([.. args, "--report", dir.File("r.json"), "--data-dir", dir.Path]);

        Assert.True(code == 0, stderr);
        var r = ReadReport(dir.File("r.json"));
        var first = r.GetProperty("first_frame_ms").GetDouble();
        var menu = r.GetProperty("first_menu_frame_ms").GetDouble();
        Assert.True(first > 0, $"first frame at {first} ms");
        if (reachesMenu)
        {
            // Both times count from the same start, so the menu's first frame cannot come before
            // the first frame of all. The extra minute is only a generous upper limit for slow
            // machines.
            Assert.InRange(menu, first, first + 60_000);
        }
        else
        {
            // A run that never showed the menu reports -1, which cannot be mistaken for a measured
            // time.
            Assert.Equal(-1, menu);
        }
    }

    [Theory]
    [InlineData("--report", "cannot write the report")]
    [InlineData("--record", "cannot record to")]
    public void An_output_file_that_cannot_be_written_ends_the_run_with_code_2_and_a_message(string option, string message)
    {
        using var dir = new TempDir();
        // A path that goes through a plain file as if it were a folder cannot be created, whatever
        // rights the user has, so the write fails on each machine alike.
        File.WriteAllText(dir.File("plain"), "a file, not a folder");

        var (code, stderr) = Run("--headless", "--frames", "5", option, Path.Combine(dir.File("plain"), "out"), "--data-dir", dir.Path);

        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_in_the_same_state()
    {
        using var a = new TempDir();
        using var b = new TempDir();

        // The two runs have separate data folders, so nothing the first one stores can change the
        // second one's start.
        Run("--headless", "--bench", "30", "--seconds", "2", "--seed", "5", "--report", a.File("r.json"), "--data-dir", a.Path);
        Run("--headless", "--bench", "30", "--seconds", "2", "--seed", "5", "--report", b.File("r.json"), "--data-dir", b.Path);

        var ra = ReadReport(a.File("r.json"));
        var rb = ReadReport(b.File("r.json"));
        // 2 seconds at 60 frames each make 120. Checking the count makes sure that the equal
        // hashes come from runs that did step.
        Assert.Equal(120, ra.GetProperty("frames").GetInt32());
        Assert.Equal(ra.GetProperty("state_hash").GetString(), rb.GetProperty("state_hash").GetString());
        // The hash is written as 16 lower-case hex digits, 64 bits with leading zeros kept.
        Assert.Matches("^[0-9a-f]{16}$", ra.GetProperty("state_hash").GetString()!);
    }

    /// <summary>
    /// The second row is valid JSON but an array instead of an object, and it has to be turned down
    /// with the same message as broken text.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "cannot be read")]
    [InlineData("[1, 2]", "cannot be read")]
    public void A_settings_file_that_does_not_parse_stops_the_run_with_code_2(string content, string message)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("s.json"), content);

        var (code, stderr) = Run("--headless", "--frames", "5", "--settings", dir.File("s.json"), "--data-dir", dir.Path);

        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }

    /// <summary>
    /// For the file options the value becomes a path in the empty temporary folder, so the file is
    /// sure to be missing. A scene name is passed on as it stands.
    /// </summary>
    [Theory]
    [InlineData("--start", "NoSuchScene", false, "no scene named 'NoSuchScene'")]
    [InlineData("--settings", "missing.json", true, "does not exist")]
    [InlineData("--replay", "missing.rec", true, "cannot replay")]
    public void A_run_that_cannot_start_as_asked_exits_with_code_2(string option, string value, bool isFile, string message)
    {
        using var dir = new TempDir();

        var (code, stderr) = Run("--headless", "--frames", "5", option, isFile ? dir.File(value) : value, "--data-dir", dir.Path);

        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void The_launch_choices_reach_the_game()
    {
        using var dir = new TempDir();

        // Two frames are enough for the first scene to start, which is when the quality level gets
        // set and logged.
        Run("--headless", "--frames", "2", "--mode", "missions", "--level", "4", "--autopilot", "--quality", "1", "--data-dir", dir.Path);

        Assert.Equal("missions", GameLaunch.Mode);
        Assert.Equal(4, GameLaunch.Level);
        Assert.True(GameLaunch.SceneHook is SceneAutomation { Autopilot: true, GuideBot: false });

        // The command line's quality wins over the stored option when the first scene starts.
        Assert.Contains("Quality level set to 1", File.ReadAllText(dir.File("log.txt")));
        // The launch choices are static, so without this the mode, the level and the autopilot
        // would carry over into the next test in the process.
        GameLaunch.Reset();
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("store", true)]
    public void The_menu_screen_option_opens_that_screen_once_the_menu_is_up(string? screen, bool storeOpen)
    {
        using var dir = new TempDir();
        string[] args = ["--headless", "--start", "_MainMenu", "--frames", "10", "--data-dir", dir.Path];

        var (code, stderr) = Run(screen is null ? args : [.. args, "--menu-screen", screen]);

        Assert.True(code == 0, stderr);
        // The menu's instance can still be read after the run has ended, so the store panel is
        // seen as the last frame left it.
        Assert.Equal(storeOpen, MainMenuScript._instance!.storePannel.ActiveSelf);
        // Without the option no automation of this kind may be hooked in; with it the hook is
        // there to open the screen, but the autopilot stays off.
        Assert.Equal(screen is not null, GameLaunch.SceneHook is SceneAutomation { Autopilot: false });
        GameLaunch.Reset();
    }
}
