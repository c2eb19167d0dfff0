using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using CityCab.Core;
using CityCab.Desktop.Rendering;
using CityCab.Engine;
using Raylib_cs;
using Color = CityCab.Engine.Color;

namespace CityCab.Perf;

/// <summary>
/// What this machine's OpenGL does with the city view's load, without the game: the game plays free mode in a
/// window of its own first and reports how many draw calls and triangles its 3D view sent per frame and its render
/// times; then a window of the same size draws that many calls of boxes with that many triangles in all, lit by the
/// game's shader, cleared and presented each frame. Both figures come from the same run, so their ratio says how
/// close the game gets to the machine's limit for what it sends. The same window then times a bare frame and one with
/// a single full-window fill, the least any frame costs here. Run it under a display (xvfb-run).
/// </summary>
public static class RenderProbe
{
    private const int Width = 1280;
    private const int Height = 720;

    public static int Run(double seconds)
    {
        var game = PlayGame(seconds);
        if (game is null)
        {
            return 1;
        }

        var calls = Math.Max(1, (int)game[ReportKeys.DrawCallsMean]!.GetValue<double>());
        var triangles = Math.Max(12, (int)game[ReportKeys.TrianglesMean]!.GetValue<double>());
        var render = game[ReportKeys.RenderMs]!;
        var (probe, bare, fill) = Probe(calls, triangles, seconds);
        var (mean, p99) = probe;
        var gameMean = render["mean"]!.GetValue<double>();
        var gameP99 = render["p99"]!.GetValue<double>();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"city view      {calls} draw calls, {triangles} triangles a frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game render    mean {gameMean:0.00} ms, p99 {gameP99:0.00} ms (3D view and the screens on top)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe render   mean {mean:0.00} ms, p99 {p99:0.00} ms (the same calls and triangles, the game's shader, clear and present)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio          {gameMean / mean:0.00}x the machine's own figure (mean), {gameP99 / p99:0.00}x (p99)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window    mean {bare.Mean:0.00} ms, p99 {bare.P99:0.00} ms (clear and present); game {gameMean / bare.Mean:0.00}x"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"one fill       mean {fill.Mean:0.00} ms, p99 {fill.P99:0.00} ms (clear, one full-window rectangle, present); game {gameMean / fill.Mean:0.00}x"));
        return 0;
    }

    private static JsonNode? PlayGame(double seconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-probe-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "report.json");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "CityCab.Desktop.dll"), "--start", "_GamePlay", "--mode", "free", "--autopilot",
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--report", report,
        })
        {
            start.ArgumentList.Add(a);
        }

        using (var p = Process.Start(start)!)
        {
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }

        if (!File.Exists(report))
        {
            Console.Error.WriteLine("the game wrote no report (is a display available?)");
            return null;
        }

        var json = JsonNode.Parse(File.ReadAllText(report));
        Directory.Delete(dir, true);
        return json;
    }

    /// <summary>
    /// Render mean and p99 in ms over the given seconds, after a second of warm-up: the boxes, then in the same
    /// window a bare frame (clear and present) and a frame with one full-window rectangle, the floor of any frame.
    /// </summary>
    private static ((double Mean, double P99) Probe, (double Mean, double P99) Bare, (double Mean, double P99) Fill) Probe(int calls, int triangles, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "CityCab render probe");
        var software = GlInfo.IsSoftware(GlInfo.RendererName());
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var shader = new LitShader(software);
        var meshes = City(calls, triangles);
        var probe = Time(t => Draw(shader, meshes, t), seconds);
        var sky = new Raylib_cs.Color(150, 190, 230, 255);
        var bare = Time(_ => Raylib.ClearBackground(sky), seconds);
        var fill = Time(_ =>
        {
            Raylib.ClearBackground(sky);
            Raylib.DrawRectangle(0, 0, Width, Height, new Raylib_cs.Color(90, 110, 130, 255));
        }, seconds);

        foreach (var m in meshes)
        {
            m.Unload();
        }

        shader.Dispose();
        Raylib.CloseWindow();
        return (probe, bare, fill);
    }

    /// <summary>Draws frames for the given seconds plus a second of warm-up; the mean and p99 of the timed ones.</summary>
    private static (double Mean, double P99) Time(Action<double> draw, double seconds)
    {
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds + 1 && !Raylib.WindowShouldClose())
        {
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw(clock.Elapsed.TotalSeconds);
            Raylib.EndDrawing();
            if (clock.Elapsed.TotalSeconds > 1)
            {
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }

        times.Sort();
        return (times.Average(), times[(int)Math.Min(times.Count - 1, Math.Ceiling(times.Count * 0.99) - 1)]);
    }

    /// <summary>Blocks of boxes in 16 m squares ahead of the camera, one mesh per call, the triangles shared out evenly.</summary>
    private static List<GpuMesh> City(int calls, int triangles)
    {
        var boxes = Math.Max(1, triangles / 12 / calls);
        var rnd = new Random(1);
        var meshes = new List<GpuMesh>(calls);
        var columns = (int)Math.Ceiling(Math.Sqrt(calls));
        for (var c = 0; c < calls; c++)
        {
            var corner = new Vector3((c % columns - columns / 2f) * 16f, 0, 8f + c / columns * 16f);
            var b = new MeshBuilder();
            for (var i = 0; i < boxes; i++)
            {
                var size = new Vector3(1f + (float)rnd.NextDouble() * 4f, 1f + (float)rnd.NextDouble() * 12f, 1f + (float)rnd.NextDouble() * 4f);
                var at = corner + new Vector3((float)rnd.NextDouble() * 16f, size.Y / 2, (float)rnd.NextDouble() * 16f);
                var shade = 0.4f + (float)rnd.NextDouble() * 0.5f;
                b.Add(CityCab.Engine.Mesh.Primitive(PrimitiveType.Cube), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), new Color(shade, shade * 0.95f, shade * 0.9f));
            }

            meshes.Add(MeshUploader.Upload(b.ToMesh("probe")));
        }

        return meshes;
    }

    private static void Draw(LitShader shader, List<GpuMesh> meshes, double time)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        var pos = new Vector3(MathF.Sin((float)time * 0.3f) * 4f, 6f, -6f);
        var fwd = Vector3.Normalize(new Vector3(0, -0.25f, 1f));
        var view = Matrix4x4.CreateLookAt(GlSpace.Point(pos), GlSpace.Point(pos + fwd), GlSpace.Point(Vector3.UnitY));
        var proj = GlSpace.Perspective(60f, (float)Width / Height, 0.3f, 400f);
        var camera = new Camera3D { Position = new Vector3(0, 0, 1), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
        Raylib.BeginMode3D(camera);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        shader.SetFrame(new FrameLighting(GlSpace.Point(Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f))), new Vector3(1f, 0.96f, 0.88f), new Vector3(0.42f, 0.45f, 0.52f),
            new Vector3(0.7f, 0.8f, 0.9f), 60f, 400f, GlSpace.Point(pos), 0f));
        shader.SetColor(Color.White);
        shader.SetEmission(0f);
        var model = GlSpace.Model(Matrix4x4.Identity);
        foreach (var m in meshes)
        {
            shader.Draw(m, model);
        }

        Raylib.EndMode3D();
    }
}
