namespace CityCab.Engine;

/// <summary>
/// The one log of the game. Lines are behaviour ("Level Completed"), so an in-memory capture keeps
/// the recent ones for tests; sinks (file, console) see every line.
/// </summary>
public static class Log
{
    private const int CaptureLimit = 20000;
    private static readonly object s_lock = new();
    private static readonly List<LogLine> s_lines = new();
    private static readonly List<Action<LogLine>> s_sinks = new();

    public static int ErrorCount { get; private set; }

    public static int ExceptionCount { get; private set; }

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
            lock (s_lock)
            {
                return new List<LogLine>(s_lines);
            }
        }
    }

    public static bool Contains(string text)
    {
        lock (s_lock)
        {
            return s_lines.Exists(l => l.Text == text);
        }
    }

    public static int Count(string text)
    {
        lock (s_lock)
        {
            return s_lines.FindAll(l => l.Text == text).Count;
        }
    }

    public static void Clear()
    {
        lock (s_lock)
        {
            s_lines.Clear();
        }
    }

    public static void ResetCounts()
    {
        lock (s_lock)
        {
            s_lines.Clear();
            ErrorCount = 0;
            ExceptionCount = 0;
        }
    }

    public static void AddSink(Action<LogLine> sink)
    {
        lock (s_lock)
        {
            s_sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<LogLine> sink)
    {
        lock (s_lock)
        {
            s_sinks.Remove(sink);
        }
    }

    private static void Write(LogLevel level, string text)
    {
        var frame = World.HasCurrent ? World.Current.FrameCount : 0;
        var line = new LogLine(level, text, frame);
        Action<LogLine>[] sinks;
        lock (s_lock)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else if (level == LogLevel.Exception)
            {
                ExceptionCount++;
            }

            if (s_lines.Count >= CaptureLimit)
            {
                s_lines.RemoveRange(0, CaptureLimit / 4);
            }

            s_lines.Add(line);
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
