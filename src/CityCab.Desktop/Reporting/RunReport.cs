using System.Diagnostics;
using System.Text;
using System.Text.Json;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Desktop.Reporting;

/// <summary>
/// Times each frame's update and render halves and the managed memory a frame allocates (on the main thread,
/// and on all threads together), and writes the
/// run summary as JSON at exit. Allocation counts only the steady part: from the warm-up's end after the start
/// and after every scene load (a new scene builds and uploads its meshes in its first frames), and not in frames
/// that loaded a scene.
/// </summary>
internal sealed class RunReport
{
    public const int WarmupFrames = 120;

    /// <summary>A frame longer than this is a freeze a player notices.</summary>
    public const double FreezeMs = 50;

    private readonly FrameSeries _update;
    private readonly FrameSeries _render;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly DateTime _processStart = ProcessStart();
    private long _steadyAllocBytes;
    private long _steadyAllocAllBytes;
    private int _steadyFrames;
    private long _frameStartTicks;
    private long _frameAllocStart;
    private long _frameAllocAllStart;
    private int _scenesAtStart;
    private int _framesSinceLoad;
    private double _renderMs;
    private long _renderStartTicks;
    private double _firstFrameMs = -1;
    private double _firstMenuFrameMs = -1;
    private double _worstFrameMs;
    private int _framesOver;
    private bool _afterSplash;

    public RunReport(int expectedFrames)
    {
        var cap = expectedFrames > 0 ? expectedFrames + 8 : 1 << 16;
        _update = new FrameSeries(cap);
        _render = new FrameSeries(cap);
    }

    public int Frames => _update.Count;

    public void BeginFrame(World world)
    {
        _scenesAtStart = world.ScenesLoaded.Count;
        _frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameAllocAllStart = GC.GetTotalAllocatedBytes();
        _frameStartTicks = Stopwatch.GetTimestamp();
        _renderMs = 0;
    }

    /// <summary>The update half (engine steps 1–6) is done; drawing starts.</summary>
    public void MarkRenderStart()
    {
        _renderStartTicks = Stopwatch.GetTimestamp();
    }

    public void MarkRenderEnd() => _renderMs = Stopwatch.GetElapsedTime(_renderStartTicks).TotalMilliseconds;

    /// <summary>The frame is over; the end-of-frame work counts as update.</summary>
    public void EndFrame(World world)
    {
        var total = Stopwatch.GetElapsedTime(_frameStartTicks).TotalMilliseconds;
        var alloc = GC.GetAllocatedBytesForCurrentThread() - _frameAllocStart;
        var allocAll = GC.GetTotalAllocatedBytes() - _frameAllocAllStart;
        _update.Add(Math.Max(0, total - _renderMs));
        _render.Add(_renderMs);
        NoteFreeze(world, total);
        NoteStartup(world);
        if (world.ScenesLoaded.Count != _scenesAtStart || world.Loader.IsLoading)
        {
            _framesSinceLoad = 0;
        }
        else if (++_framesSinceLoad > WarmupFrames)
        {
            _steadyAllocBytes += alloc;
            _steadyAllocAllBytes += allocAll;
            _steadyFrames++;
        }
    }

    /// <summary>Slowest whole frame once the splash is over (and after the process's first frame, its start-up).</summary>
    public double WorstFrameMs => _worstFrameMs;

    private void NoteFreeze(World world, double totalMs)
    {
        if (_afterSplash && Frames > 1)
        {
            _worstFrameMs = Math.Max(_worstFrameMs, totalMs);
            _framesOver += totalMs > FreezeMs ? 1 : 0;
        }

        _afterSplash |= world.ActiveScene.Name is not (GameApp.SplashScene or "");
    }

    /// <summary>Milliseconds from process start to the end of the first frame, and of the first frame of the menu (-1: none yet).</summary>
    public double FirstFrameMs => _firstFrameMs;

    public double FirstMenuFrameMs => _firstMenuFrameMs;

    // Counted from the process's own start, so runtime start-up and JIT are in the figure as a player waits for them.
    private void NoteStartup(World world)
    {
        if (_firstFrameMs < 0)
        {
            _firstFrameMs = SinceProcessStartMs();
        }

        if (_firstMenuFrameMs < 0 && world.ActiveScene.Name == GameApp.MenuScene && !world.Loader.IsLoading)
        {
            _firstMenuFrameMs = SinceProcessStartMs();
        }
    }

    private double SinceProcessStartMs() => (DateTime.Now - _processStart).TotalMilliseconds;

    private static DateTime ProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }

    public double AllocBytesPerFrame => _steadyFrames == 0 ? 0 : (double)_steadyAllocBytes / _steadyFrames;

    /// <summary>The same for every thread of the process (the scenery worker, the audio, the runtime's own), to within a few kilobytes a thread.</summary>
    public double AllocBytesPerFrameAllThreads => _steadyFrames == 0 ? 0 : (double)_steadyAllocAllBytes / _steadyFrames;

    public string ToJson(World world)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            // The host's figures first; a run value under a name already written is left out, so no key repeats.
            var written = new HashSet<string>(StringComparer.Ordinal);
            string Key(string key)
            {
                written.Add(key);
                return key;
            }

            w.WriteStartObject();
            w.WriteNumber(Key(ReportKeys.Frames), Frames);
            w.WriteNumber(Key(ReportKeys.GameSeconds), Math.Round(world.UnscaledTimeD, 4));
            w.WriteNumber(Key(ReportKeys.WallSeconds), Math.Round(_wall.Elapsed.TotalSeconds, 4));
            WriteSummary(w, Key(ReportKeys.UpdateMs), _update.Summarize());
            WriteSummary(w, Key(ReportKeys.RenderMs), _render.Summarize());
            w.WriteNumber(Key(ReportKeys.AllocBytesPerFrame), Math.Round(AllocBytesPerFrame, 1));
            w.WriteNumber(Key(ReportKeys.AllocBytesPerFrameAllThreads), Math.Round(AllocBytesPerFrameAllThreads, 1));
            w.WriteNumber(Key(ReportKeys.FirstFrameMs), Math.Round(_firstFrameMs, 1));
            w.WriteNumber(Key(ReportKeys.FirstMenuFrameMs), Math.Round(_firstMenuFrameMs, 1));
            w.WriteNumber(Key(ReportKeys.WorstFrameMs), Math.Round(_worstFrameMs, 1));
            w.WriteNumber(Key(ReportKeys.FramesOver50Ms), _framesOver);
            w.WriteNumber(Key(ReportKeys.ErrorLines), Log.ErrorCount);
            w.WriteNumber(Key(ReportKeys.Exceptions), world.ExceptionCount);
            w.WriteStartArray(Key(ReportKeys.ScenesLoaded));
            foreach (var s in world.ScenesLoaded)
            {
                w.WriteStringValue(s);
            }

            w.WriteEndArray();
            w.WriteString(Key(ReportKeys.StateHash), StateHasher.Compute(world));
            foreach (var (key, value) in RunStats.All.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                if (!written.Contains(key))
                {
                    w.WriteNumber(key, value);
                }
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public void Write(World world, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllText(path, ToJson(world) + "\n");
    }

    private static void WriteSummary(Utf8JsonWriter w, string name, SeriesSummary s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("mean", Math.Round(s.Mean, 4));
        w.WriteNumber("p50", Math.Round(s.P50, 4));
        w.WriteNumber("p99", Math.Round(s.P99, 4));
        w.WriteNumber("max", Math.Round(s.Max, 4));
        w.WriteEndObject();
    }
}
