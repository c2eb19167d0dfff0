/*
 * Maps each command-line word to a delegate that reads its value and stores it in the launch
 * options. OptionParser takes a word, looks it up with Find and runs the row's Read, which pulls
 * any value from the same ArgReader and so moves the position for the next lookup. A delegate
 * returns null on success or an error text; the first error ends parsing and the half-filled
 * options are dropped, so a delegate may store a value before it has finished checking it.
 * OptionParser's usage line and HelpText walk the same rows in order.
 */
using System.Globalization;
using CityCab.Automation.Menus;
using CityCab.Automation.Placing;

namespace CityCab.Desktop.Cli;

/// <summary>
/// Every command-line option, once: the parser reads by it and the usage line and the help are printed from it.
/// A new option is one row here and its field in <see cref="LaunchOptions"/> (and its line in the README's table).
/// </summary>
internal static class OptionTable
{
    /// <summary>
    /// Row order matters: a row with null help lends its label to the next row's help line, so
    /// "--frames N" and "--seconds S" print together, and such a row must not come last or the help
    /// would lose it. Where one row's Usage covers two options, the partner has "" to stay out of
    /// the usage line. The minimum of 1 for frames and bench keeps 0 free to mean "not asked for".
    /// </summary>
    public static IReadOnlyList<CliOption> All { get; } =
    [
        new("--headless", "", "no window, no audio device; frames stepped at a fixed 1/60 s as fast as possible", Flag(o => o.Headless = true)),
        new("--frames", "N", null, (r, o) => r.Int(1, v => o.Frames = v)),
        new("--seconds", "S", "stop after N frames or S seconds of game time",
            (r, o) => r.Number("a positive number", s => s > 0, v => o.Seconds = v)),
        new("--start", "SCENE", "start at Splash, _MainMenu or _GamePlay instead of the splash", (r, o) => r.Text(v => o.StartScene = v)),
        new("--mode", string.Join("|", GameLaunch.ModeNames), null,
            (r, o) => r.Choice($"one of {string.Join(", ", GameLaunch.ModeNames)}", GameLaunch.ModeNames.Contains, v => o.Mode = v)),
        new("--level", "N", "the mode and level the menu would have chosen", (r, o) => r.Int(1, v => o.Level = v)),
        new("--autopilot", "", "a driver bot plays through the controls and the screen", Autopilot) { Usage = "[--autopilot [guide]]" },
        new("--seed", "N", "seed of the run's random generator (equal seeds replay equal runs)", (r, o) => r.Int(int.MinValue, v => o.Seed = v)),
        new("--data-dir", "DIR", "where settings, caches and logs go", (r, o) => r.Text(v => o.DataDir = v)),
        new("--settings", "FILE", "build settings (ad services, download addresses, ping target, package id)", (r, o) => r.Text(v => o.SettingsFile = v)),
        new("--screenshot", "FILE", "save a PNG of the last frame (window runs)", (r, o) => r.Text(v => o.Screenshot = v)),
        new("--report", "FILE", "write a JSON summary at exit", (r, o) => r.Text(v => o.Report = v)),
        new("--record", "FILE", null, (r, o) => r.Text(v => o.Record = v)) { Usage = "[--record FILE | --replay FILE]" },
        new("--replay", "FILE", "record the input of a run, or play a recording back", (r, o) => r.Text(v => o.Replay = v)) { Usage = "" },
        new("--screenshot-on", "TEXT", null, (r, o) => r.Text(v => o.ScreenshotOn = v)),
        new("--screenshot-delay", "S", "take the screenshot S seconds (default 1.2) after the first log line starting with TEXT, then stop",
            (r, o) => r.Number("a number of seconds of at least 0", d => d >= 0, v => o.ScreenshotDelay = v)) { Usage = "" },
        new("--bench", "N", "a built-in scene of N moving shapes, for the engine's own frame cost", (r, o) => r.Int(1, v => o.Bench = v)),
        new("--quality", "0-5", "the starting graphics quality level", Quality),
        new("--menu-screen", "SCREEN",
            "open a menu screen once the menu is up: selection, missions, tests, garage[:N],\n" +
            "store, settings, exit, video, controls or promo (screenshots, manual checks)",
            (r, o) => r.Choice($"one of {string.Join(", ", MenuScreenHook.Screens)} (garage:N for a car)", IsMenuScreen, v => o.MenuScreen = v)),
        new("--place", "X,Z,HEADING|start|zone|turn[,drive]",
            "once the level has started, put the taxi there (metres, degrees from north), where\n" +
            "the level put it, short of the trip's zone or before the guide's first turn; drive\n" +
            "holds the throttle from there (screenshots at the same spots)",
            Place),
        new("--version", "", "print the version and exit", Flag(o => o.ShowVersion = true)) { Usage = "" },
        new("--help", "", "print this list and exit", Flag(o => o.ShowHelp = true)) { Aliases = ["-h"], Usage = "" },
    ];

    /// <summary>
    /// Matching is exact and case-sensitive, and the first row that answers wins; null becomes the
    /// parser's "unknown option" error.
    /// </summary>
    public static CliOption? Find(string typed) => All.FirstOrDefault(o => o.Answers(typed));

    private static string? Place(ArgReader r, LaunchOptions o)
    {
        var error = r.Value(out var v);
        if (error is not null)
        {
            return error;
        }

        // A null from Parse serves as the failure signal, so the result is stored first and tested
        // afterwards.
        o.Place = TaxiPlace.Parse(v);
        return o.Place is null ? $"--place takes {TaxiPlace.Syntax}, got '{v}'" : null;
    }

    /// <summary>
    /// The reader is ignored, so a word after a flag stays in place and is read as the next option:
    /// "--headless fast" fails with "unknown option 'fast'".
    /// </summary>
    private static Func<ArgReader, LaunchOptions, string?> Flag(Action<LaunchOptions> set) => (_, o) =>
    {
        set(o);
        return null;
    };

    /// <summary>"--autopilot" alone is the road bot; "--autopilot guide" the bot that drives by the guide.</summary>
    private static string? Autopilot(ArgReader r, LaunchOptions o)
    {
        o.Autopilot = true;
        // A following word that starts with "--" is left for the parser, so "--autopilot --seed 5"
        // gives null here and the seed is still read.
        switch (r.TakeOptional())
        {
            case null:
                return null;
            case "guide":
                o.GuideBot = true;
                return null;
            case var other:
                return $"{r.Name} takes nothing or 'guide', got '{other}'";
        }
    }

    /// <summary>
    /// Int checks only the lower bound and returns null once it has stored the number, which lets
    /// the upper bound be tested after it. For "7", Int stores 7, then 7 &gt; 5 gives the error;
    /// for "x", Int's own error is returned.
    /// </summary>
    private static string? Quality(ArgReader r, LaunchOptions o) =>
        r.Int(0, v => o.Quality = v) ?? (o.Quality > 5 ? $"{r.Name} must be 0 to 5, got '{o.Quality}'" : null);

    private static bool IsMenuScreen(string screen)
    {
        // Only garage may carry a number, counted from 1: "garage:3" passes, while "garage:0",
        // "garage:", "garage:+3" and "garage:1:2" are refused, as NumberStyles.None allows digits
        // alone.
        var parts = screen.Split(':');
        return parts.Length switch
        {
            1 => MenuScreenHook.Screens.Contains(parts[0]),
            2 => parts[0] == "garage" && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var car) && car >= 1,
            _ => false,
        };
    }
}
