/*
 * Runs a single world through four equal stretches of frames, one per mode, and reports whether
 * memory, exceptions and stored balances held up. Each stretch resets the static launch values,
 * sends the same world back to the menu scene and steps it at a fixed rate, so coins and counters
 * carry over from one mode to the next. A frame counter that runs across all modes gives the game
 * clock for the ad pacing watch and for the memory samples. After the last mode the preferences
 * are saved, read into a second store and compared, which together with the exception count
 * decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using CityCab.Automation;
using CityCab.Core;
using CityCab.Desktop.Reporting;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Perf;

/// <summary>
/// One world for the whole run, as a player who never quits: for a quarter of the time each, the menu bot
/// picks free mode, the driving tests, career and the missions in turn (buying each with coins earned
/// before, in that order of price) and the driver bot plays it, ads and all. Managed memory is sampled every
/// game minute after a forced collection; at the end the settings file is read back and checked.
/// </summary>
public static class SoakRun
{
    private const double Delta = 1.0 / 60.0;
    private static readonly string[] s_modes = ["free", "test", "career", "missions"];

    /// <summary>
    /// Returns 0 only if the world counted no exceptions and the preferences read back identical,
    /// otherwise 1.
    /// </summary>
    public static int Run(double minutes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var settingsPath = Path.Combine(AppContext.BaseDirectory, "settings", "desktop.json");
        var settings = File.Exists(settingsPath) ? BuildSettings.Load(settingsPath) : BuildSettings.Empty;
        var world = GameApp.Create(new WorldOptions { DataPath = dir, Seed = 1, BuildSettings = settings, Lockstep = true });

        // For 60 minutes this gives 54000 frames per mode, with 3600 frames to a game minute.
        var framesPerMode = (int)Math.Round(minutes * 60 / Delta / s_modes.Length);
        var framesPerMinute = (int)Math.Round(60 / Delta);
        var samples = new List<(double Minute, long Bytes)>();
        var wall = Stopwatch.StartNew();
        // Raw Stopwatch ticks spent inside RunFrame alone, so the forced collections and the
        // pacing watch stay out of the update mean.
        var updateTicks = 0L;
        var frame = 0;
        var pacing = new PacingWatch();
        foreach (var mode in s_modes)
        {
            // The launch values are static and outlive a stretch, so they are cleared and set
            // again before the menu scene is requested.
            GameLaunch.Reset();
            GameLaunch.Mode = mode;
            GameLaunch.Level = 1;
            GameLaunch.SceneHook = new SceneAutomation { Autopilot = true };
            world.Loader.LoadAtEndOfFrame(GameApp.MenuScene);
            var coinsBefore = world.Prefs.GetInt(StoredKeys.TotalCoins);
            // RunStats keeps counting across modes, so this mode's levels are the difference from
            // here. Trips and failed levels are printed as running totals.
            var levelsBefore = RunStats.Get(ReportKeys.LevelsCompleted);
            // Holds the modes found running at the minute marks while the game scene was active;
            // one that came and went between two marks is not listed.
            var played = new SortedSet<int>();
            for (var i = 0; i < framesPerMode; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                world.RunFrame(Delta);
                updateTicks += Stopwatch.GetTimestamp() - t0;
                frame++;
                // Looks after the frame has run, so it sees what that frame did. The time comes
                // from the overall frame count and does not restart with a mode.
                pacing.Look(frame * Delta);
                if (frame % framesPerMinute == 0)
                {
                    if (world.ActiveScene.Name == GameApp.GamePlayScene)
                    {
                        played.Add(GameConstants.currentMode);
                    }

                    samples.Add((frame / (double)framesPerMinute, ManagedBytes()));
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode,-8} {framesPerMode * Delta / 60:0.0} min, played {ModeNames(played)}: coins {coinsBefore} -> {world.Prefs.GetInt(StoredKeys.TotalCoins)}, XP {world.Prefs.GetInt(StoredKeys.TotalXP)}, trips {RunStats.Get(ReportKeys.TripsCompleted)}, levels {RunStats.Get(ReportKeys.LevelsCompleted) - levelsBefore} done ({RunStats.Get(ReportKeys.LevelsCompleted)} in all) / {RunStats.Get(ReportKeys.LevelsFailed)} failed, exceptions {world.ExceptionCount}"));
        }

        // Balances are taken before saving, to be compared with what the second store loads from
        // the file.
        var coins = world.Prefs.GetInt(StoredKeys.TotalCoins);
        var xp = world.Prefs.GetInt(StoredKeys.TotalXP);
        var hash = StateHasher.Compute(world);
        world.Prefs.Save();
        var reread = new PrefsStore(world.Prefs.FilePath);
        reread.Load();
        // The two balances and the whole serialized content must match.
        var fileOk = reread.GetInt(StoredKeys.TotalCoins) == coins && reread.GetInt(StoredKeys.TotalXP) == xp &&
                     reread.Serialize().AsSpan().SequenceEqual(world.Prefs.Serialize());

        // At most ten samples at each end, and never more than half, so the two averages share no
        // sample: 60 samples give 10, 8 give 4.
        var window = Math.Min(10, samples.Count / 2);
        var first = samples.Take(window).Average(s => s.Bytes);
        var last = samples.Skip(samples.Count - window).Average(s => s.Bytes);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game time        {frame * Delta / 60:0.0} min in {wall.Elapsed.TotalMinutes:0.0} min of wall time ({frame} frames)"));
        // Measuring from 0 to the summed ticks turns them into a time span at the Stopwatch's own
        // frequency.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"update mean      {Stopwatch.GetElapsedTime(0, updateTicks).TotalMilliseconds / frame:0.000} ms per frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed memory   first {window} min {first / 1048576:0.00} MiB, last {window} min {last / 1048576:0.00} MiB, change {(last - first) / 1048576:+0.00;-0.00} MiB ({(last - first) / first * 100:+0.0;-0.0}%)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"memory samples   {string.Join(" ", samples.Select(s => (s.Bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)))} MiB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"exceptions       {world.ExceptionCount}, error lines {Log.ErrorCount}"));
        Console.WriteLine($"ads              {AdsShown()}");
        Console.WriteLine($"ad pacing        {pacing.Summary()}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balances         coins {coins}, XP {xp}; settings file reads back {(fileOk ? "the same" : "DIFFERENT")}"));
        Console.WriteLine($"state hash       {hash}");

        Directory.Delete(dir, true);
        return world.ExceptionCount == 0 && fileOk ? 0 : 1;
    }

    /// <summary>
    /// Picks the ad counters out of all run statistics by key prefix, plus the rewarded video
    /// count, and sorts them by ordinal so that reports list them in the same order.
    /// </summary>
    private static string AdsShown()
    {
        var shown = RunStats.All.Where(kv => kv.Key.StartsWith("ads_shown.", StringComparison.Ordinal) || kv.Key.StartsWith("ads_refused.", StringComparison.Ordinal) || kv.Key == "rewarded_videos_watched")
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key} {kv.Value}"));
        return string.Join(", ", shown) is { Length: > 0 } list ? list : "none shown";
    }

    /// <summary>
    /// Joins the names of the seen mode codes, so 1 and 3 give "free+career"; an unknown code shows
    /// as "?" and an empty set as nothing.
    /// </summary>
    private static string ModeNames(IEnumerable<int> codes) =>
        string.Join("+", codes.Select(c => c switch { 1 => "free", 2 => "test", 3 => "career", 4 => "missions", _ => "?" }));

    /// <summary>
    /// The second collection frees what the finalizers run in between have let go, so the figure is
    /// closer to what is still referenced than to garbage waiting to be collected.
    /// </summary>
    private static long ManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
