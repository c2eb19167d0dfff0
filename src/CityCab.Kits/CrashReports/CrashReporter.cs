using System.Globalization;
using CityCab.Engine;

namespace CityCab.Kits.CrashReports;

/// <summary>
/// Crash reports, once started: every exception the game reports (the engine's caught ones reach the log
/// as exception lines) and any unhandled exception of the process is written to its own file in the data
/// folder's "crashes/" directory.
/// </summary>
public static class CrashReporter
{
    public const string FolderName = "crashes";
    public const int MaxReportsPerRun = 50;

    private static readonly object s_lock = new();
    private static bool s_hooked;
    private static bool s_started;
    private static string? s_folder;
    private static int s_written;

    static CrashReporter() => StaticReset.Register(() =>
    {
        lock (s_lock)
        {
            s_started = false;
            s_folder = null;
            s_written = 0;
        }
    });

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
                Directory.CreateDirectory(s_folder);
                var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var path = Path.Combine(s_folder, $"crash-{stamp}-{s_written + 1:000}.txt");
                File.WriteAllText(path, $"time: {DateTime.UtcNow:O}\nframe: {frame}\n\n{text}\n");
                s_written++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A report that cannot be written must not become a crash of its own.
            }
        }
    }
}
