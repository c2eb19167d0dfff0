using CityCab.Desktop.Audio;
using CityCab.Desktop.Rendering;
using CityCab.Desktop.Ui;
using CityCab.Engine;
using Raylib_cs;

namespace CityCab.Desktop.Hosting;

public sealed partial class DesktopHost
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private bool _captureThisFrame;
    private bool _captured;

    /// <summary>Measuring runs (a report, a frame limit, the bench) draw as fast as they can; play waits for vsync.</summary>
    private bool Measuring => _options.Report is not null || _options.Frames > 0 || _options.Bench > 0 || _options.Seconds > 0;

    private void RunWindow()
    {
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        if (!Measuring)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // On screen, moving bodies glide between physics steps; headless runs keep the exact step poses.
        _world.GetSystem<PhysicsSystem>().InterpolatePoses = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(flags);

        // A driver drawing on the CPU spends a large part of each frame on multisampling: open again without.
        var renderer = GlInfo.RendererName();
        if (GlInfo.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            OpenWindow(flags & ~ConfigFlags.Msaa4xHint);
            Log.Info($"Software OpenGL ({renderer}): multisampling off");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (!Measuring)
        {
            Raylib.SetTargetFPS(240);
        }

        var audio = new AudioMirror();
        audio.Open();
        _scene = new SceneRenderer();
        if (!_scene.ShaderOk)
        {
            Log.Error("Scene shader failed to build; the 3D view falls back to flat shading");
        }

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
            while (!ShouldStop() && !Raylib.WindowShouldClose() && !(_captured && !double.IsNaN(triggerAt)))
            {
                HandleWindowKeys();
                _world.Platform.ScreenWidth = Raylib.GetScreenWidth();
                _world.Platform.ScreenHeight = Raylib.GetScreenHeight();
                FeedInput();
                var dt = first ? HeadlessDelta : Raylib.GetFrameTime();
                first = false;
                _captureThisFrame = _options.Screenshot is not null &&
                    (WillBeLastFrame() || (!double.IsNaN(triggerAt) && _world.UnscaledTimeD >= triggerAt));
                _report.BeginFrame(_world);
                _world.RunFrame(dt, render);
                _report.EndFrame(_world);
                audio.Update(_world);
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
            Log.RemoveSink(Watch);
            _world.Prefs.Save();
            _ui.Dispose();
            _scene.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void OpenWindow(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowWidth, WindowHeight, "CityCab");
        if (!Raylib.IsWindowReady())
        {
            throw new StartupError("the window could not be opened (is a display available?)");
        }
    }

    private bool WillBeLastFrame() =>
        (_options.Frames > 0 && _report.Frames + 1 >= _options.Frames) ||
        (_options.Seconds > 0 && _world.UnscaledTimeD + Raylib.GetFrameTime() >= _options.Seconds - 1e-9);

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            _world.Platform.FullScreen = !_world.Platform.FullScreen;
        }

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
                Raylib.SetWindowSize(WindowWidth, WindowHeight);
            }
        }
    }

    private void RenderFrame()
    {
        _report.MarkRenderStart();
        Raylib.BeginDrawing();
        _scene!.Render(_world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _ui!.Render(_world);
        if (_captureThisFrame)
        {
            Capture();
        }

        Raylib.EndDrawing();
        _report.MarkRenderEnd();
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
