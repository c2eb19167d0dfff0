using CityCab.Engine.Core;

namespace CityCab.Engine.Logging;

/// <summary>
/// The one log of the game. Lines are behaviour ("Level Completed"), so an in-memory capture keeps
/// the recent ones for tests; sinks (file, console) see every line.
/// </summary>
public static class Log
{
    private static readonly object s_sinksLock = new();
    private static readonly List<Action<LogLine>> s_sinks = new();

    // Lines written with no world running (a tool, a check of a parser alone) are kept per thread of work.
    private static readonly AsyncLocal<LogCapture?> s_outsideWorlds = new();

    // The capture is the current world's, so worlds side by side each see only their own lines.
    private static LogCapture Capture => World.CurrentOrNull?.LogCapture ?? OutsideWorlds;

    private static LogCapture OutsideWorlds => s_outsideWorlds.Value ??= new LogCapture();

    public static int ErrorCount => Capture.ErrorCount;

    public static int ExceptionCount => Capture.ExceptionCount;

    public static void Info(string line) => Write(LogLevel.Info, line);

    /// <summary>Outside text as it goes into a line: cut at <paramref name="max"/> characters, so a huge value cannot flood the log.</summary>
    public static string Clip(string text, int max = 200) => text.Length <= max ? text : text[..max] + "…";

    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Exception(Exception e) => Write(LogLevel.Exception, e.ToString());

    /// <summary>A copy of the captured lines, oldest first.</summary>
    public static List<LogLine> Lines
    {
        get
        {
            var c = Capture;
            lock (c.Lock)
            {
                return new List<LogLine>(c.Lines);
            }
        }
    }

    public static bool Contains(string text)
    {
        var c = Capture;
        lock (c.Lock)
        {
            return c.Lines.Exists(l => l.Text == text);
        }
    }

    public static int Count(string text)
    {
        var c = Capture;
        lock (c.Lock)
        {
            return c.Lines.FindAll(l => l.Text == text).Count;
        }
    }

    public static void Clear()
    {
        var c = Capture;
        lock (c.Lock)
        {
            c.Lines.Clear();
        }
    }

    public static void ResetCounts()
    {
        var c = Capture;
        lock (c.Lock)
        {
            c.Lines.Clear();
            c.ErrorCount = 0;
            c.ExceptionCount = 0;
        }
    }

    public static void AddSink(Action<LogLine> sink)
    {
        lock (s_sinksLock)
        {
            s_sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<LogLine> sink)
    {
        lock (s_sinksLock)
        {
            s_sinks.Remove(sink);
        }
    }

    private static void Write(LogLevel level, string text)
    {
        var world = World.CurrentOrNull;
        var line = new LogLine(level, text, world?.FrameCount ?? 0);
        var c = world?.LogCapture ?? OutsideWorlds;
        lock (c.Lock)
        {
            c.Add(line);
        }

        Action<LogLine>[] sinks;
        lock (s_sinksLock)
        {
            sinks = s_sinks.Count == 0 ? [] : s_sinks.ToArray();
        }

        foreach (var sink in sinks)
        {
            try
            {
                sink(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game.
            }
        }
    }
}
