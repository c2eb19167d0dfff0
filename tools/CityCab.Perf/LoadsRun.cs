using System.Diagnostics;
using System.Globalization;
using CityCab.Automation;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;

namespace CityCab.Perf;

/// <summary>
/// One world from the splash, as a player: the menu bot picks free mode, the driving tests, career and the
/// missions in turn (each reached back through the loading screen) and the driver bot plays each for a while.
/// Prints every frame over the limit after the splash with the scene it was in, and the worst frame.
/// </summary>
public static class LoadsRun
{
    private const double Delta = 1.0 / 60.0;
    private const double LimitMs = 50;
    private static readonly string[] s_modes = ["free", "test", "career", "missions"];

    public static int Run(double secondsPerMode)
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-loads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var settingsPath = Path.Combine(AppContext.BaseDirectory, "settings", "desktop.json");
        var settings = File.Exists(settingsPath) ? BuildSettings.Load(settingsPath) : BuildSettings.Empty;
        GameLaunch.Reset();
        GameLaunch.SceneHook = new SceneAutomation { Autopilot = true };
        var warmup = CityCab.Desktop.Hosting.JitWarmup.Start();
        var world = GameApp.Start(new WorldOptions { DataPath = dir, Seed = 1, BuildSettings = settings, Lockstep = true });
        var framesPerMode = (int)Math.Round(secondsPerMode / Delta);
        var worst = 0.0;
        var worstWhere = "";
        var over = 0;
        var frames = 0;
        var afterSplash = false;
        foreach (var mode in s_modes)
        {
            GameLaunch.Mode = mode;
            GameLaunch.Level = 1;
            GameLaunch.SceneHook = new SceneAutomation { Autopilot = true };
            if (afterSplash)
            {
                world.Loader.Load(GameApp.MenuScene, false, GameApp.LoadingScene);
            }

            for (var i = 0; i < framesPerMode || (!afterSplash && i < 100000); i++)
            {
                var scene = world.ActiveScene.Name;
                var t0 = Stopwatch.GetTimestamp();
                world.RunFrame(Delta);
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                frames++;
                if (!afterSplash)
                {
                    afterSplash = world.ActiveScene.Name != GameApp.SplashScene && world.ActiveScene.Name != "";
                    if (afterSplash)
                    {
                        // As the game's headless host does: the compile-ahead worker a window's splash gives time to.
                        ((IAsyncResult)warmup).AsyncWaitHandle.WaitOne();
                        i = 0;
                    }

                    continue;
                }

                var where = string.Create(CultureInfo.InvariantCulture, $"{mode} frame {i} in {scene} -> {world.ActiveScene.Name}");
                if (ms > LimitMs)
                {
                    over++;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms,8:0.0} ms  {where}"));
                }

                if (ms > worst)
                {
                    worst = ms;
                    worstWhere = where;
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst frame after the splash {worst:0.0} ms ({worstWhere}); {over} frames over {LimitMs} ms in {frames}; scenes {string.Join(",", world.ScenesLoaded)}"));
        Directory.Delete(dir, true);
        return 0;
    }
}
