using System.Globalization;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Kits.CrashReports;

/// <summary>
/// Crash reports, once started: every exception the game reports (the engine's caught ones reach the log
/// as exception lines) and any unhandled exception of the process is written to its own file in the data
/// folder's "crashes/" directory. The folder keeps at most <see cref="MaxFiles"/> reports and
/// <see cref="MaxFolderBytes"/> bytes over all runs, the oldest going first.
/// </summary>
public static class CrashReporter
{
    public const string FolderName = "crashes";
    public const int MaxReportsPerRun = 50;
    public const int MaxFiles = 100;
    public const long MaxFolderBytes = 4L << 20;

    /// <summary>Longest text kept in one report; the start of a trace says where it went wrong.</summary>
    public const int MaxTextChars = 16 * 1024;

    private static readonly object s_lock = new();
    private static bool s_hooked;
    private static State? s_lastStarted;
    private static bool s_started { get => S.s_started; set => S.s_started = value; }
    private static string? s_folder { get => S.s_folder; set => S.s_folder = value; }
    private static int s_written { get => S.s_written; set => S.s_written = value; }

    public static bool IsStarted => s_started;

    /// <summary>The folder reports go to; null when the run keeps no data folder.</summary>
    public static string? Folder => s_folder;

    public static void Start()
    {
        lock (s_lock)
        {
            if (s_started)
            {
                return;
            }

            s_started = true;
            s_lastStarted = S;
            var data = World.Current.Options.DataPath;
            s_folder = data is null ? null : Path.Combine(data, FolderName);
            if (!s_hooked)
            {
                s_hooked = true;
                Log.AddSink(OnLogLine);
                AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            }
        }

        Log.Info("Crash reports started");
    }

    private static void OnLogLine(LogLine line)
    {
        if (line.Level == LogLevel.Exception)
        {
            Write(line.Text, line.Frame);
        }
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Write("Unhandled: " + e.ExceptionObject, -1);

    private static void Write(string text, int frame)
    {
        lock (s_lock)
        {
            if (!s_started || s_folder is null || s_written >= MaxReportsPerRun)
            {
                return;
            }

            try
            {
                // A link under the folder's name would put reports (and the pruning of old ones) outside the data folder.
                if (new DirectoryInfo(s_folder).LinkTarget is not null)
                {
                    File.Delete(s_folder);
                }

                Directory.CreateDirectory(s_folder);
                if (text.Length > MaxTextChars)
                {
                    text = text[..MaxTextChars] + $"\n… cut, {text.Length} characters in all";
                }

                var body = $"time: {DateTime.UtcNow:O}\nframe: {frame}\n\n{text}\n";
                MakeRoom(s_folder, System.Text.Encoding.UTF8.GetByteCount(body));
                WriteNew(s_folder, body);
                s_written++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A report that cannot be written must not become a crash of its own.
            }
        }
    }

    /// <summary>Writes under a name no other report has: two runs in one second each keep their own.</summary>
    private static void WriteNew(string folder, string body)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var pid = Environment.ProcessId;
        for (var n = s_written + 1; ; n++)
        {
            var path = Path.Combine(folder, $"crash-{stamp}-{pid}-{n:000}.txt");
            if (File.Exists(path))
            {
                continue;
            }

            using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            fs.Write(System.Text.Encoding.UTF8.GetBytes(body));
            return;
        }
    }

    /// <summary>Drops the oldest reports until one more of <paramref name="incoming"/> bytes fits both caps.</summary>
    private static void MakeRoom(string folder, long incoming)
    {
        var reports = new DirectoryInfo(folder).GetFiles("crash-*.txt")
            .OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).ToList();
        var bytes = reports.Sum(f => f.Length);
        var i = 0;
        while (i < reports.Count && (reports.Count - i + 1 > MaxFiles || bytes + incoming > MaxFolderBytes))
        {
            bytes -= reports[i].Length;
            reports[i].Delete();
            i++;
        }
    }

    // The class-wide values above, one set per world: a new world starts from these. A crash on a thread
    // no world started goes to the run that started reports last.
    private static State S => World.CurrentOrNull?.Local<State>() ?? s_lastStarted ?? World.CurrentLocal<State>();

    private sealed class State
    {
        public bool s_started;
        public string? s_folder;
        public int s_written;
    }
}
