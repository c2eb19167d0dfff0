/*
 * Steps one game world through a warm-up and then the measured frames, back to back at a fixed
 * step, and prints frame times, allocation and population counts as one JSON line. The scale
 * reaches the world through the settings JSON, which is changed before the world is created from
 * it. The static launch values are set next, before the game scene is requested. Counts are taken
 * from the world as it stands after the last frame, and the temporary data directory is deleted at
 * the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using CityCab.Automation;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Perf;

/// <summary>
/// One scaling sample, in a process of its own so no run warms the next: free mode with the driver bot, the
/// shipped build settings with the traffic scaled ("trafficScale") and the crowd scaled ("pedestrians"), frame
/// times after a warm-up second, and how much the city holds. Prints one JSON line.
/// </summary>
public static class ScaleMeasure
{
    private const double Delta = 1.0 / 60.0;
    private const int WarmUpFrames = 60;

    public static int Run(double scale, double seconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-scale-" + Guid.NewGuid().ToString("N"));
        var settingsPath = Path.Combine(AppContext.BaseDirectory, "settings", "desktop.json");
        // Without a settings file this starts from an empty object, so the two scaled values below
        // are still set.
        var json = JsonNode.Parse(File.Exists(settingsPath) ? File.ReadAllText(settingsPath) : "{}")!.AsObject();
        json["trafficScale"] = scale;
        json[PedestrianSetup.CountSetting] = (int)Math.Round(PedestrianSetup.DefaultCount * scale);
        var settings = BuildSettings.Parse(json.ToJsonString());
        var world = GameApp.Create(new WorldOptions { DataPath = dir, Seed = 1, BuildSettings = settings });
        GameLaunch.Reset();
        GameLaunch.Mode = "free";
        GameLaunch.SceneHook = new SceneAutomation { Autopilot = true };
        world.Loader.LoadAtEndOfFrame(GameApp.GamePlayScene);

        var frames = (int)Math.Round(seconds / Delta);
        // Sized for every measured frame up front, so adding a time does not grow the list and
        // count as allocation.
        var ms = new List<double>(frames);
        var allocBefore = 0L;
        // At 60 seconds this runs 60 + 3600 frames, and only the last 3600 are timed.
        for (var i = 0; i < WarmUpFrames + frames; i++)
        {
            if (i == WarmUpFrames)
            {
                // Read just before the first measured frame. The counter belongs to this thread,
                // so allocations made on other threads are not in the result.
                allocBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            var t0 = Stopwatch.GetTimestamp();
            world.RunFrame(Delta);
            if (i >= WarmUpFrames)
            {
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }

        var alloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / (double)frames;
        var live = world.AllObjects.Where(o => !o.IsDestroyed).ToList();
        // Sorting lets the percentiles be picked by index: of 3600 times, p50 is index 1800, p99
        // index 3564 and max index 3599.
        ms.Sort();
        var result = new
        {
            mean = ms.Average(),
            p50 = ms[ms.Count / 2],
            p99 = ms[(int)(ms.Count * 0.99)],
            max = ms[^1],
            alloc_bytes_per_frame = alloc,
            vehicles = live.Count(o => o.Tag == "Vehicle"),
            pedestrians = live.Select(o => o.GetComponent<PedestrianPopulation>()).FirstOrDefault(p => p is not null)?.Alive ?? 0,
            rigid_bodies = live.Sum(o => o.Components.Count(c => c is Rigidbody)),
            exceptions = world.ExceptionCount,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        // The result is already printed, so an IOException while deleting the directory does not
        // fail the sample.
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }

        return 0;
    }
}
