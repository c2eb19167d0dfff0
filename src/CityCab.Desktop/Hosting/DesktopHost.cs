using CityCab.Automation;
using CityCab.Core;
using CityCab.Desktop.Bench;
using CityCab.Desktop.Cli;
using CityCab.Desktop.Input;
using CityCab.Desktop.Reporting;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.UI;
using CityCab.Gameplay;

namespace CityCab.Desktop.Hosting;

/// <summary>
/// Runs the game for one command line: sets up the data folder, the log file, the build settings and the
/// world, then steps it headless or in a window until a frame or time limit, a quit request or the window closes.
/// </summary>
internal sealed partial class DesktopHost : IDisposable
{
    public const string BenchScene = "Bench";
    public const double HeadlessDelta = 1.0 / 60.0;

    /// <summary>Held open with an exclusive lock for the whole run, beside the lock on the folder itself.</summary>
    public const string LockFileName = "citycab.lock";

    public const string InUseMessage = "data folder in use by another CityCab";

    private readonly LaunchOptions _options;
    private readonly DataFolderLock _lock;
    private readonly LogFile _log;
    private readonly World _world;
    private readonly RunReport _report;
    private readonly InputFrame _inputFrame = new();
    private readonly Task<double>? _warmup;
    private readonly BuildSettings _settings;
    private IInputSource? _input;

    public DesktopHost(LaunchOptions options)
    {
        _options = options;
        DataDir = ResolveDataDir(options.DataDir);

        // Before anything is written: a second copy on the same folder must change nothing.
        _lock = DataFolderLock.Take(DataDir);
        try
        {
            _log = OpenLog(DataDir, options.Headless);
        }
        catch
        {
            _lock.Dispose();
            throw;
        }

        try
        {
            var settings = LoadSettings(options.SettingsFile);
            _settings = settings;

            var worldOptions = new WorldOptions
            {
                DataPath = DataDir,
                Seed = options.Seed,
                Headless = options.Headless,
                Lockstep = options.Headless,
                BuildSettings = settings,
            };

            var start = options.Bench > 0 ? BenchScene : options.StartScene;
            _warmup = JitWarmup.Start();
            _world = CreateWorld(worldOptions, DataDir);
            _world.Prefs.WriteCheck = _lock.Check;
            if (options.Bench > 0)
            {
                var count = options.Bench;
                _world.Scenes.Register(BenchScene, scene => BenchSceneBuilder.Build(scene, count));
            }

            if (!_world.Scenes.Contains(start))
            {
                throw new StartupError($"no scene named '{start}' (known: {string.Join(", ", _world.Scenes.Names)})");
            }

            _world.Loader.LoadAtEndOfFrame(start);

            GameLaunch.Reset();
            GameLaunch.Quality = options.Quality;
            GameLaunch.Mode = options.Mode;
            GameLaunch.Level = options.Level ?? 1;
            GameLaunch.SceneHook = Automation(options);

            _report = new RunReport(options.Frames);
            Log.Info($"CityCab desktop: data folder {DataDir}, start scene {start}, seed {options.Seed}{(options.Headless ? ", headless" : "")}");
        }
        catch
        {
            _log.Dispose();
            _lock.Dispose();
            throw;
        }
    }

    public string DataDir { get; }

    /// <summary>Whether the window has the player's attention, as last reported.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>
    /// The window gained or lost the focus (minimising loses it): the engine hears it as the application being
    /// paused or resumed, as a phone reports leaving and coming back to the game.
    /// </summary>
    public void ReportFocus(bool focused)
    {
        if (focused == Focused)
        {
            return;
        }

        Focused = focused;
        Log.Info(focused ? "Window focus back" : "Window focus lost");
        _world.SetApplicationPaused(!focused);
    }

    public World World => _world;

    public int Run()
    {
        string? failure = null;
        try
        {
            _input = OpenInput(!_options.Headless);
            if (_options.Headless)
            {
                RunHeadless();
            }
            else
            {
                RunWindow();
            }
        }
        finally
        {
            failure = Finish();
        }

        // Progress that could not be kept is a failed run, however well it played; a missing summary is one too.
        return failure is null ? Program.ExitOk : throw new StartupError(failure);
    }

    /// <summary>The end of every run: input closed, progress saved, the report written, the last log line.</summary>
    private string? Finish()
    {
        _input?.Dispose();
        _input = null;
        var unsaved = SaveAtExit();
        string? reportError = null;
        if (_options.Report is not null)
        {
            GameplayStats.Publish();
            reportError = WriteReport(_options.Report);
        }

        Log.Info($"Run ended after {_report.Frames} frames");
        return unsaved ?? reportError;
    }

    /// <summary>The display went away under the window: the run ends as a closed window does.</summary>
    private int EndAfterDisplayLoss()
    {
        Log.Error("The display was lost; the run ends here");
        var failure = Finish();
        if (failure is not null)
        {
            Console.Error.WriteLine($"error: {failure}");
        }

        Dispose();
        return failure is null ? Program.ExitOk : Program.ExitUsage;
    }

    /// <summary>The last save; null when the progress is on disk, else what the player is told.</summary>
    private string? SaveAtExit()
    {
        var prefs = _world.Prefs;
        prefs.Save();
        RunStats.Set(ReportKeys.UnsavedProgress, prefs.SaveFailing ? 1 : 0);
        if (!prefs.SaveFailing)
        {
            return null;
        }

        var message = $"progress could not be saved: {prefs.LastSaveError}";
        Log.Error(message);
        return message;
    }

    private string? WriteReport(string path)
    {
        try
        {
            _report.Write(_world, path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var message = $"cannot write the report '{path}': {e.Message}";
            Log.Error(message);
            return message;
        }
    }

    private void RunHeadless()
    {
        Action mark = MarkHeadlessRender;
        using var trace = FrameTrace.FromEnvironment();
        while (!ShouldStop())
        {
            var inSplash = _world.ActiveScene.Name == GameApp.SplashScene;
            var dt = FeedInput(HeadlessDelta);
            _report.BeginFrame(_world);
            _world.RunFrame(dt, mark);
            _report.EndFrame(_world);
            trace?.Write(_world);
            if (inSplash && _world.ActiveScene.Name != GameApp.SplashScene)
            {
                AwaitWarmup();
            }
        }
    }

    /// <summary>
    /// A lockstep run plays the splash's seconds in a moment, so as the splash hands over it waits for the
    /// compile-ahead worker that a window's splash gives time to; the wait is between frames, as a splash is.
    /// </summary>
    private void AwaitWarmup()
    {
        if (_warmup is { IsCompleted: false } w)
        {
#pragma warning disable RS0030 // between frames, as a splash is: a lockstep run must not outrun the compile-ahead worker
            ((IAsyncResult)w).AsyncWaitHandle.WaitOne();
            Log.Info($"Compiled ahead in {w.GetAwaiter().GetResult():0} ms");
#pragma warning restore RS0030
        }
    }

    private void MarkHeadlessRender()
    {
        _report.MarkRenderStart();
        _report.MarkRenderEnd();
    }

    private bool LimitReached =>
        (_options.Frames > 0 && _report.Frames >= _options.Frames) ||
        (_options.Seconds > 0 && _world.UnscaledTimeD >= _options.Seconds - 1e-9);

    private bool ShouldStop() => LimitReached || _world.Platform.QuitRequested;

    /// <summary>
    /// Gives the frame its input, recording <paramref name="step"/> with it; returns the step to run: the one a
    /// replayed frame kept, so a window's drive replays headless in the same times, else <paramref name="step"/>.
    /// </summary>
    private double FeedInput(double step)
    {
        // The driver bot and the placer press their own keys; the idle keyboard must not lift them every frame.
        if (_input is null || ((_options.Autopilot || _options.Place is not null) && _input is DeviceInputSource))
        {
            return step;
        }

        _inputFrame.Delta = (float)step;
        _input.Read(_inputFrame);
        _inputFrame.ApplyTo(_world.Input);
        // A frame that stepped the fixed step keeps it exactly: the recording holds it rounded to a float.
        return _options.Replay is not null && _inputFrame.Delta > 0f && _inputFrame.Delta != (float)step ? _inputFrame.Delta : step;
    }

    /// <summary>Devices in a window, a replay when asked; headless runs without a replay leave input alone.</summary>
    private IInputSource? OpenInput(bool devices)
    {
        IInputSource? source = null;
        if (_options.Replay is not null)
        {
            source = ReplayInputSource.Open(_options.Replay, out var error) ??
                     throw new StartupError($"cannot replay '{_options.Replay}': {error}");
        }
        else if (devices)
        {
            source = new DeviceInputSource();
        }

        if (_options.Record is not null)
        {
            try
            {
                source = new RecordingInputSource(source ?? new RawStateInputSource(_world.Input), _options.Record);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                source?.Dispose();
                throw new StartupError($"cannot record to '{_options.Record}': {e.Message}", e);
            }
        }

        return source;
    }

    /// <summary>The bots and the screen opener the command line asked for; none for a player's run.</summary>
    private static SceneAutomation? Automation(LaunchOptions options) =>
        options.Autopilot || options.MenuScreen is not null || options.Place is not null
            ? new SceneAutomation { Autopilot = options.Autopilot, GuideBot = options.GuideBot, MenuScreen = options.MenuScreen, Place = options.Place }
            : null;

    private static string ResolveDataDir(string? requested)
    {
        var dir = requested;
        if (dir is null)
        {
            // No shared fallback (a temp folder anyone can make first): without a home the player names a folder.
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            {
                throw new StartupError("cannot use data folder '': no home folder to keep it in (set HOME, or give --data-dir)");
            }

            dir = Path.Combine(root, "CityCab");

            // A home that does not exist is a user without one (system users are given /nonexistent): not made here.
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            if (!string.IsNullOrEmpty(home) && root.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !Directory.Exists(home))
            {
                throw new StartupError($"cannot use data folder '{dir}': the home folder '{home}' does not exist (give --data-dir)");
            }
        }

        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupError($"cannot use data folder '{dir}': {e.Message}", e);
        }

        return Path.GetFullPath(dir);
    }

    /// <summary>The game's world on the data folder; a settings file the game may not read stops the run here.</summary>
    private static World CreateWorld(WorldOptions options, string dir)
    {
        try
        {
            return GameApp.Create(options);
        }
        catch (UnauthorizedAccessException e)
        {
            var message = $"cannot use data folder '{dir}': {e.Message}";
            Log.Error(message);
            throw new StartupError(message, e);
        }
    }

    private static LogFile OpenLog(string dir, bool errorsToStderr)
    {
        var path = Path.Combine(dir, "log.txt");
        if (Directory.Exists(path))
        {
            throw new StartupError($"cannot use data folder '{dir}': log.txt in it is a folder");
        }

        try
        {
            return new LogFile(path, errorsToStderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupError($"cannot use data folder '{dir}': {e.Message}", e);
        }
    }

    private static BuildSettings LoadSettings(string? requested)
    {
        var path = requested ?? Path.Combine(AppContext.BaseDirectory, "settings", "desktop.json");
        if (Directory.Exists(path))
        {
            throw new StartupError($"settings file '{path}' is a folder");
        }

        if (!File.Exists(path))
        {
            if (requested is not null)
            {
                throw new StartupError($"settings file '{requested}' does not exist");
            }

            Log.Info($"No build settings at {path}; using defaults");
            return BuildSettings.Empty;
        }

        try
        {
            return BuildSettings.Load(path);
        }
        catch (InvalidDataException e)
        {
            throw new StartupError($"settings file '{path}' cannot be read: it {e.Message}", e);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            throw new StartupError($"settings file '{path}' cannot be read: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        _log.Dispose();
        _lock.Dispose();
    }
}
