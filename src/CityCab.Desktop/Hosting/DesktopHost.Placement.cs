using CityCab.Core;
using CityCab.Engine.Logging;
using Raylib_cs;

namespace CityCab.Desktop.Hosting;

/// <summary>The window's size, position and full screen: read from the settings store at start, written back on change.</summary>
internal sealed partial class DesktopHost
{
    /// <summary>A moved or resized window is stored once it has stood still this long, not at every frame of a drag.</summary>
    private const double PlacementSettleSeconds = 0.5;

    private WindowPlacement _windowed;
    private WindowPlacement? _pendingPlacement;
    private readonly System.Diagnostics.Stopwatch _pendingSince = new();

    /// <summary>Puts the still hidden window where the player left it, inside the screen; full screen if they left it so.</summary>
    private void PlaceWindow()
    {
        var prefs = _world.Prefs;
        WindowPlacement? stored = prefs.HasKey(StoredKeys.WindowWidth) && prefs.HasKey(StoredKeys.WindowHeight) &&
            prefs.HasKey(StoredKeys.WindowX) && prefs.HasKey(StoredKeys.WindowY)
            ? new WindowPlacement(
                prefs.GetInt(StoredKeys.WindowX), prefs.GetInt(StoredKeys.WindowY),
                prefs.GetInt(StoredKeys.WindowWidth), prefs.GetInt(StoredKeys.WindowHeight))
            : null;

        var monitor = Raylib.GetCurrentMonitor();
        var screenW = Raylib.GetMonitorWidth(monitor);
        var screenH = Raylib.GetMonitorHeight(monitor);
        var origin = Raylib.GetMonitorPosition(monitor);
        if (screenW <= 0 || screenH <= 0)
        {
            // No monitor to ask: leave room for the default window.
            screenW = WindowPlacement.DefaultWidth + 2 * WindowPlacement.SideMargin;
            screenH = WindowPlacement.DefaultHeight + WindowPlacement.TopMargin + WindowPlacement.BottomMargin;
        }

        _windowed = WindowPlacement.Fit((int)origin.X, (int)origin.Y, screenW, screenH, stored);
        Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        Log.Info($"Window {_windowed} on a {screenW}x{screenH} screen");
        if (prefs.GetInt(StoredKeys.FullScreen, 0) == 1)
        {
            _world.Platform.FullScreen = true;
        }
    }

    /// <summary>Back from full screen: the window the player had before.</summary>
    private void RestoreWindowed()
    {
        Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
    }

    /// <summary>Stores the full-screen choice at once, and a moved or resized window once it has settled.</summary>
    private void TrackWindow(bool final = false)
    {
        var prefs = _world.Prefs;
        var full = _world.Platform.FullScreen;
        if ((prefs.GetInt(StoredKeys.FullScreen, 0) == 1) != full)
        {
            prefs.SetInt(StoredKeys.FullScreen, full ? 1 : 0);
        }

        if (full || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            _pendingPlacement = null;
            return;
        }

        var pos = Raylib.GetWindowPosition();
        var now = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now != _pendingPlacement)
        {
            _pendingPlacement = now;
            _pendingSince.Restart();
        }

        if (now != _windowed && (final || _pendingSince.Elapsed.TotalSeconds >= PlacementSettleSeconds))
        {
            _windowed = now;
            prefs.SetInt(StoredKeys.WindowWidth, now.Width);
            prefs.SetInt(StoredKeys.WindowHeight, now.Height);
            prefs.SetInt(StoredKeys.WindowX, now.X);
            prefs.SetInt(StoredKeys.WindowY, now.Y);
        }
    }
}
