using CityCab.Core;
using CityCab.Desktop.Audio;
using CityCab.Desktop.Input;
using CityCab.Desktop.Rendering;
using CityCab.Desktop.Ui;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using Raylib_cs;

namespace CityCab.Desktop.Hosting;

internal sealed partial class DesktopHost
{
    /// <summary>The "renderScale" setting: 0 draws the 3D view at the window's size, anything else fixes the share of the window it is drawn at.</summary>
    public const string RenderScaleKey = "renderScale";

    /// <summary>The least share of the draw distance the automatic detail control goes down to, and its step.</summary>
    private const float MinDetailShare = 0.6f;
    private const float DetailStep = 0.1f;
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const float SoftwareDrawDistance = 150f;

    private SceneRenderer? _scene;
    private readonly SceneTarget _target = new();
    private float _renderScale = 1f;
    private DetailController _detail = DetailController.Fixed(1f);
    private UiRenderer? _ui;
    private bool _captureThisFrame;
    private bool _captured;
    private readonly SceneryUploads _uploads = new();
    private long _drawCalls;
    private long _triangles;
    private long _occludedChunks;
    private long _occludedThings;

    /// <summary>A measuring tool's hand in the window loop (see <see cref="IFrameProbe"/>); null in play.</summary>
    public IFrameProbe? Probe { get; set; }

    /// <summary>Milliseconds a frame may spend copying the city's scenery to the GPU ahead of its load.</summary>
    private const double UploadBudgetMs = 4;

    /// <summary>Measuring runs (a report, a frame limit, the bench) draw as fast as they can; play waits for vsync.</summary>
    private bool Measuring => _options.Report is not null || _options.Frames > 0 || _options.Bench > 0 || _options.Seconds > 0;

    private void RunWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!Measuring)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // On screen, moving bodies glide between physics steps; headless runs keep the exact step poses.
        _world.GetSystem<PhysicsSystem>().InterpolatePoses = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(flags | ConfigFlags.HiddenWindow);

        // A driver drawing on the CPU would spend a large part of each frame on multisampling, so a hidden window
        // asks which driver it is and, on a real GPU, opens again with it. (Window flags only ever add up, so
        // never the other way.) The player sees only the window that stays.
        var renderer = GlInfo.RendererName();
        var software = GlInfo.IsSoftware(renderer);
        if (software)
        {
            Log.Info($"Software OpenGL ({renderer}): multisampling off");
        }
        else
        {
            Raylib.CloseWindow();
            OpenWindow(flags | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        }

        PlaceWindow();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        QuickClicks.Install();
        DisplayLoss.Install(EndAfterDisplayLoss);

        var setting = _settings.GetFloat(RenderScaleKey, 0f);
        _renderScale = RenderScaleFor(setting);
        _detail = ChooseDetail(setting, software);

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);

        var audio = new AudioMirror();
        audio.Open();
        _scene = new SceneRenderer(software);
        if (software)
        {
            // Each far square costs a draw and its triangles on the CPU; the fog closes in to match.
            _scene.MaxDrawDistance = SoftwareDrawDistance;
        }

        if (!_scene.ShaderOk)
        {
            Log.Error("Scene shader failed to build; the 3D view falls back to flat shading");
        }

        _world.Loader.AddReadiness(CityCab.GameApp.GamePlayScene, () => _uploads.Progress);
        _ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        _world.Platform.UrlOpener = UrlLauncher.Open;
        Action render = RenderFrame;
        var triggerAt = double.NaN;
        void Watch(LogLine line)
        {
            if (double.IsNaN(triggerAt) && _options.ScreenshotOn is { } on && line.Text.StartsWith(on, StringComparison.Ordinal))
            {
                // A moment later, so what the line announced is on screen.
                triggerAt = _world.UnscaledTimeD + _options.ScreenshotDelay;
            }
        }

        Log.AddSink(Watch);
        try
        {
            var first = true;
            var hadFocus = false;
            var frameClock = System.Diagnostics.Stopwatch.StartNew();
            while (!ShouldStop() && !Raylib.WindowShouldClose() && !(_captured && !double.IsNaN(triggerAt)))
            {
                ApplyFullScreen();
                TrackWindow();
                if (Probe?.TakeFrame() == true)
                {
                    frameClock.Restart();
                    continue;
                }

                // A display without a window manager may never give the focus; only a change after having it counts.
                var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                hadFocus |= focused;
                if (hadFocus)
                {
                    ReportFocus(focused);
                }

                var fullRate = Pace(hadFocus && !focused, audio.SecondsToLoopEnd());

                _world.Platform.ScreenWidth = Raylib.GetScreenWidth();
                _world.Platform.ScreenHeight = Raylib.GetScreenHeight();
                // A window steps by its own clock, replaying or not; the step goes into a recording.
                var dt = first ? HeadlessDelta : Raylib.GetFrameTime();
                FeedInput(dt);
                first = false;
                _captureThisFrame = _options.Screenshot is not null &&
                    (WillBeLastFrame() || (!double.IsNaN(triggerAt) && _world.UnscaledTimeD >= triggerAt));
                _report.BeginFrame(_world);
                _world.RunFrame(dt, render);
                _report.EndFrame(_world);
                audio.Update(_world);
                if (fullRate && _detail.Add(frameClock.Elapsed.TotalMilliseconds))
                {
                    _scene.DetailShare = _detail.Share;
                    Log.Info($"View distance {_detail.Share * 100:0}%");
                }

                frameClock.Restart();
            }

            // Closed by the player or the game: draw once more so the picture is of the final state.
            if (_options.Screenshot is not null && !_captured)
            {
                _captureThisFrame = true;
                RenderFrame();
            }
        }
        finally
        {
            // What the 3D view drew per frame on average, for the render probe to draw alike.
            var frames = Math.Max(1, _report.Frames);
            RunStats.Set(ReportKeys.DrawCallsMean, Math.Round((double)_drawCalls / frames, 1));
            RunStats.Set(ReportKeys.TrianglesMean, Math.Round((double)_triangles / frames));
            RunStats.Set(ReportKeys.OccludedChunksMean, Math.Round((double)_occludedChunks / frames, 1));
            RunStats.Set(ReportKeys.OccludedThingsMean, Math.Round((double)_occludedThings / frames, 1));
            LogPacedRate();
            Log.RemoveSink(Watch);
            TrackWindow(final: true);
            _world.Prefs.Save();
            _ui.Dispose();
            _target.Dispose();
            _scene.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>A setting between 0 and 1 fixes the share of the window the 3D view is drawn at; otherwise it is drawn at full size.</summary>
    private static float RenderScaleFor(float setting)
    {
        if (setting <= 0f)
        {
            return 1f;
        }

        var s = Math.Clamp(setting, 0.25f, 1f);
        Log.Info($"Render scale fixed at {s:0.00}");
        return s;
    }

    /// <summary>
    /// A driver drawing on the CPU cannot draw the whole city at 60 frames a second, so there how far the view
    /// reaches follows the frame time. A lower resolution is not the way: half the window's size saves only 5–14%
    /// of the frame there (three quarters nothing measurable), since most of it is the scenery's geometry and the
    /// present, and it blurs the picture. A real GPU, or a fixed render scale, draws everything.
    /// </summary>
    private static DetailController ChooseDetail(float setting, bool software)
    {
        if (setting > 0f || !software)
        {
            return DetailController.Fixed(1f);
        }

        Log.Info("View distance follows the frame time");
        return new DetailController(MinDetailShare, 1f, DetailStep, FrameBudgetMs, 1f);
    }

    private static void OpenWindow(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight, "CityCab");
        if (!Raylib.IsWindowReady())
        {
            throw new StartupError("the window could not be opened (is a display available?)");
        }

        // A macOS window has no icon of its own; the dock shows the bundle's.
        if (!OperatingSystem.IsMacOS())
        {
            WindowIcon.Apply();
        }
    }

    private bool WillBeLastFrame() =>
        (_options.Frames > 0 && _report.Frames + 1 >= _options.Frames) ||
        (_options.Seconds > 0 && _world.UnscaledTimeD + Raylib.GetFrameTime() >= _options.Seconds - 1e-9);

    /// <summary>
    /// The game owns the full-screen switch (F11 and the panel's button, through its own input); the window
    /// only follows it. Reading F11 here as well handled each press twice, and the two toggles cancelled.
    /// </summary>
    private void ApplyFullScreen()
    {
        if (_world.Platform.FullScreen != Raylib.IsWindowFullscreen())
        {
            if (_world.Platform.FullScreen)
            {
                var monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }

            Raylib.ToggleFullscreen();
            if (!_world.Platform.FullScreen)
            {
                RestoreWindowed();
            }

            Log.Info(Raylib.IsWindowFullscreen() ? "Window went full screen" : "Window back in a frame");
        }
    }

    private void RenderFrame()
    {
        _report.MarkRenderStart();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawFrame();
        _report.MarkRenderEnd();
        Probe?.GameFrameDrawn(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    /// <summary>
    /// Draws the world as it stands, as a game frame does, without stepping it: the render probe's replay of the
    /// game's own draw list. Milliseconds from the start of drawing to the end of the present.
    /// </summary>
    public double DrawWorldOnly()
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawFrame();
        return System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        if (_uploads.Progress < 1f)
        {
            _uploads.Step(UploadBudgetMs);
        }
        else if (_world.Loader.IsLoading)
        {
            SceneryUploads.StepRegistered(_world.GetSystem<RenderRegistry>(), UploadBudgetMs);
        }

        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (_renderScale < 1f)
        {
            _target.Begin(w, h, _renderScale);
            _scene!.Render(_world, _target.Width, _target.Height);
            _target.EndAndDraw(w, h);
        }
        else
        {
            _scene!.Render(_world, w, h);
        }

        _drawCalls += _scene.DrawCalls;
        _triangles += _scene.Triangles;
        _occludedChunks += _scene.OccludedChunks;
        _occludedThings += _scene.OccludedThings;
        _ui!.Render(_world);
        SaveNotice.Draw(_world.Prefs, w);
        if (_captureThisFrame)
        {
            Capture();
        }

        Raylib.EndDrawing();
    }

    private void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var path = Path.GetFullPath(_options.Screenshot!);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        _captured = true;
        if (ok)
        {
            Log.Info($"Screenshot saved to {path}");
        }
        else
        {
            Log.Error($"Screenshot could not be saved to {path}");
        }
    }
}
