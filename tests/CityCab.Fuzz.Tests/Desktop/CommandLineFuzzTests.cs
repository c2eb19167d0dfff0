/*
 * Throws random argument lists at the option parser and checks that each gives either usable
 * options or a clear error. Arguments are drawn from known names, awkward values, mutated names
 * and arbitrary strings. Accepted options go to AssertSane, which checks their ranges and
 * combinations. Refused ones are also passed to Program.Run, which must print the same error with
 * the usage and return the usage exit code.
 */
using CityCab.Automation.Menus;
using CityCab.Desktop;
using CityCab.Desktop.Cli;
using CityCab.Fuzz.Tests.Support;
using FsCheck;
using FsCheck.Fluent;

namespace CityCab.Fuzz.Tests.Desktop;

public sealed class CommandLineFuzzTests
{
    private static readonly string[] s_names =
    [
        "--headless", "--autopilot", "--help", "-h", "--frames", "--seconds", "--level", "--seed", "--quality", "--bench",
        "--mode", "--start", "--data-dir", "--settings", "--screenshot", "--report", "--record", "--replay",
        "--screenshot-delay", "--menu-screen",
    ];

    private static readonly string[] s_values =
    [
        "0", "1", "7", "-1", "-7", "2.5", "1e400", "NaN", "Infinity", "2147483647", "2147483648", "-2147483648",
        "99999999999999999999", "+3", " 5", "5 ", "\u0665", "0x10", "", " ", "\t", "free", "test", "career", "missions",
        "FREE", "_GamePlay", "store", "garage:2", "garage:0", "/tmp/citycab-fuzz/a.json", "--", "-", "\U0001F695", "a\u0000b", "\uD800",
    ];

    /// <summary>
    /// The weights add up to 11, so about nine arguments in eleven are exact names or listed
    /// values. That lets many lists get past the name check and reach the value checks.
    /// </summary>
    private static readonly Gen<string> s_arg = Gen.Frequency(
        (5, Gen.Elements(s_names)),
        (4, Gen.Elements(s_values)),
        (1, Mutator.MutatedText(s_names, maxEdits: 2)),
        (1, ArbMap.Default.GeneratorFor<NonNull<string>>().Select(s => s.Get)));

    /// <summary>
    /// Lists hold 0 to 10 arguments, both ends included, so the empty command line is tried too.
    /// </summary>
    private static readonly Gen<string[]> s_argv = Gen.Choose(0, 10).SelectMany(n => Gen.ArrayOf(s_arg, n));

    [Fact]
    public void Random_arguments_give_sane_options_or_a_clear_message_and_exit_code_2()
    {
        Fuzzing.Check(s_argv, argv =>
        {
            var parsed = OptionParser.Parse(argv);
            if (parsed.Ok)
            {
                Assert.Null(parsed.Error);
                AssertSane(parsed.Options!, argv);
                // Accepted lists stop here: Program.Run is called only for refused ones, so no
                // game is started from random options.
                return;
            }

            Assert.Null(parsed.Options);
            Assert.False(string.IsNullOrWhiteSpace(parsed.Error));
            // The message must quote a non-empty argument or speak of the record and replay clash.
            // An empty argument can't be looked for in the text, so a list that has one passes.
            Assert.True(
                argv.Any(a => a.Length > 0 && parsed.Error!.Contains(a, StringComparison.Ordinal)) || parsed.Error!.Contains("--record and --replay", StringComparison.Ordinal) || argv.Contains(""),
                $"the message '{parsed.Error}' names none of the arguments");

            // The executable says the same on its error stream, with the usage, and exits with 2.
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Assert.Equal(Program.ExitUsage, Program.Run(argv, stdout, stderr));
            Assert.Equal("", stdout.ToString());
            Assert.StartsWith("error: " + parsed.Error, stderr.ToString(), StringComparison.Ordinal);
            Assert.Contains(OptionParser.Usage, stderr.ToString(), StringComparison.Ordinal);
        }, runs: 1000, seed: 51);
    }

    private static void AssertSane(LaunchOptions o, string[] argv)
    {
        Assert.True(o.Frames >= 0);
        // The finite check comes on top of the range, because positive infinity is also >= 0.
        Assert.True(double.IsFinite(o.Seconds) && o.Seconds >= 0);
        Assert.True(o.Level is null or >= 1);
        Assert.True(o.Quality is null or >= 0 and <= 5);
        Assert.True(o.Bench >= 0);
        Assert.True(double.IsFinite(o.ScreenshotDelay) && o.ScreenshotDelay >= 0);
        Assert.True(o.Mode is null or "free" or "test" or "career" or "missions");
        Assert.False(o.Record is not null && o.Replay is not null);
        // Only the part before the colon is a screen name, so garage:2 is looked up as garage.
        Assert.True(o.MenuScreen is null || MenuScreenHook.Screens.Contains(o.MenuScreen.Split(':')[0]));
        foreach (var text in new[] { o.DataDir, o.SettingsFile, o.Screenshot, o.Report, o.Record, o.Replay })
        {
            Assert.True(text is null || !string.IsNullOrWhiteSpace(text));
        }

        // A switch is on exactly when it was given.
        Assert.Equal(argv.Contains("--headless"), o.Headless);
        // This also catches a switch swallowed as the value of the option before it, since argv
        // would contain it while the flag stayed off.
        Assert.Equal(argv.Contains("--autopilot"), o.Autopilot);
    }
}
