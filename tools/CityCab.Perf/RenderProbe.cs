using System.Globalization;
using System.Numerics;
using CityCab.Desktop.Cli;
using CityCab.Desktop.Hosting;
using CityCab.Desktop.Rendering;
using CityCab.Engine.Rendering;
using Raylib_cs;

namespace CityCab.Perf;

/// <summary>
/// The game's render time against what this machine's OpenGL needs for the same picture, in one window of one
/// process: the game plays free mode with the driver bot, and once the city is up the window's frames go in turns
/// of <see cref="BlockFrames"/> to the game (stepped and drawn, its camera's path recorded), to a replay (the world
/// left as it stands and drawn again along the path just recorded: the same meshes, shaders, sky, UI, see-through
/// pass and instance uploads, without the game's update), to a bare frame (clear and present) and to a frame with
/// one full-window fill. Interleaved, so a change of the machine's load falls on all four alike. Run it under a
/// display (xvfb-run).
/// </summary>
public sealed class RenderProbe : IFrameProbe
{
    public const int BlockFrames = 30;

    /// <summary>Game seconds in the city before timing starts (shaders, uploads, the first crowd).</summary>
    private const double WarmupSeconds = 3;

    private enum Turn { Game, Replay, Bare, Fill }

    private readonly DesktopHost _host;
    private readonly List<double>[] _times = [new(), new(), new(), new()];
    private readonly List<(Vector3 Position, Quaternion Rotation, float Fov)> _path = new();
    private (Vector3 Position, Quaternion Rotation, float Fov) _held;
    private double _cityStart = double.NaN;
    private int _frame;

    private RenderProbe(DesktopHost host) => _host = host;

    public static int Run(double seconds, int? quality, string? settingsFile)
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-probe-" + Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions
        {
            StartScene = GameApp.GamePlayScene,
            Mode = "free",
            Autopilot = true,
            // Game seconds only advance in the game's turns, a quarter of the frames.
            Seconds = WarmupSeconds + 2 + seconds,
            DataDir = dir,
            Report = Path.Combine(dir, "report.json"),
            Quality = quality,
            SettingsFile = settingsFile,
        };

        RenderProbe probe;
        using (var host = new DesktopHost(options))
        {
            probe = new RenderProbe(host);
            host.Probe = probe;
            host.Run();
        }

        Directory.Delete(dir, true);
        return probe.Print();
    }

    public bool TakeFrame()
    {
        var world = _host.World;
        if (double.IsNaN(_cityStart))
        {
            if (world.ActiveScene.Name == GameApp.GamePlayScene && !world.Loader.IsLoading)
            {
                _cityStart = world.UnscaledTimeD;
            }

            return false;
        }

        if (world.UnscaledTimeD - _cityStart < WarmupSeconds)
        {
            return false;
        }

        var turn = (Turn)(_frame / BlockFrames % 4);
        var inBlock = _frame % BlockFrames;
        _frame++;
        switch (turn)
        {
            case Turn.Game:
                if (inBlock == 0)
                {
                    _path.Clear();
                }

                return false;
            case Turn.Replay:
                Replay(inBlock);
                return true;
            case Turn.Bare:
                _times[(int)Turn.Bare].Add(Plain(fill: false));
                return true;
            default:
                _times[(int)Turn.Fill].Add(Plain(fill: true));
                return true;
        }
    }

    public void GameFrameDrawn(double ms)
    {
        if (_frame == 0 || (Turn)((_frame - 1) / BlockFrames % 4) != Turn.Game || Camera() is not { } cam)
        {
            return;
        }

        _times[(int)Turn.Game].Add(ms);
        _path.Add((cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView));
    }

    /// <summary>Draws the standing world from the camera's pose of the same frame of the game's last turn.</summary>
    private void Replay(int inBlock)
    {
        if (Camera() is not { } cam || _path.Count == 0)
        {
            _host.DrawWorldOnly();
            return;
        }

        if (inBlock == 0)
        {
            _held = (cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView);
        }

        var (p, r, fov) = _path[Math.Min(inBlock, _path.Count - 1)];
        cam.Transform.SetPositionAndRotation(p, r);
        cam.FieldOfView = fov;
        _times[(int)Turn.Replay].Add(_host.DrawWorldOnly());

        // The game's camera goes back where the game left it before the game steps again.
        if (inBlock == BlockFrames - 1)
        {
            cam.Transform.SetPositionAndRotation(_held.Position, _held.Rotation);
            cam.FieldOfView = _held.Fov;
        }
    }

    private Camera? Camera() => _host.World.GetSystem<RenderRegistry>().MainCamera;

    /// <summary>The least any frame costs here: a clear and the present, and optionally one rectangle over the whole window.</summary>
    private static double Plain(bool fill)
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        if (fill)
        {
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Raylib_cs.Color(90, 110, 130, 255));
        }

        Raylib.EndDrawing();
        return System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private int Print()
    {
        if (_times.Any(t => t.Count == 0))
        {
            Console.Error.WriteLine("the probe timed no frames (is a display available?)");
            return 1;
        }

        var (game, replay, bare, fill) = (Stats(_times[0]), Stats(_times[1]), Stats(_times[2]), Stats(_times[3]));
        string Line(string name, (double Mean, double P99, int N) s, string what) => string.Create(CultureInfo.InvariantCulture,
            $"{name,-8} mean {s.Mean,6:0.00} ms  p99 {s.P99,6:0.00} ms  ({s.N} frames; {what})");
        Console.WriteLine(Line("game", game, "stepped and drawn"));
        Console.WriteLine(Line("replay", replay, "the same world drawn again along the game's camera path, no update"));
        Console.WriteLine(Line("bare", bare, "clear and present"));
        Console.WriteLine(Line("fill", fill, "clear, one full-window rectangle, present"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratios   game/replay {game.Mean / replay.Mean:0.00}x (p99 {game.P99 / replay.P99:0.00}x)  game/bare {game.Mean / bare.Mean:0.00}x  game/fill {game.Mean / fill.Mean:0.00}x (p99 {game.P99 / fill.P99:0.00}x)  replay/fill {replay.Mean / fill.Mean:0.00}x"));
        return 0;
    }

    private static (double Mean, double P99, int N) Stats(List<double> times)
    {
        var sorted = times.Order().ToList();
        return (sorted.Average(), sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(sorted.Count * 0.99) - 1)], sorted.Count);
    }
}
