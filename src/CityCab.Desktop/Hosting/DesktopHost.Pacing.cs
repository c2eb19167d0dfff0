using System.Numerics;
using CityCab.Engine.Logging;
using Raylib_cs;

namespace CityCab.Desktop.Hosting;

internal sealed partial class DesktopHost
{
    private int _pacedFps;
    private PaceState? _pacedState;
    private int _pacedFrames;
    private readonly System.Diagnostics.Stopwatch _pacedClock = new();
    private readonly System.Diagnostics.Stopwatch _sinceInput = System.Diagnostics.Stopwatch.StartNew();
    private Vector2 _pacedMouse;

    /// <summary>
    /// Sets the frame cap for what is on screen (measuring runs are never paced). True while play runs at the
    /// display's rate: a slowed frame's length is the cap's wait, not a sign that the view is too costly.
    /// </summary>
    private bool Pace(bool unfocused, double secondsToLoopEnd)
    {
        if (Measuring)
        {
            return true;
        }

        var input = _world.Input;
        if (input.AnyKeyDown || input.Scroll != 0 || input.MousePosition != _pacedMouse)
        {
            _sinceInput.Restart();
        }

        _pacedMouse = input.MousePosition;
        var state = FramePacer.StateOf(_world, unfocused);
        if (state != _pacedState)
        {
            LogPacedRate();
            _pacedState = state;
            Log.Info($"Frames paced for {state}");
        }

        _pacedFrames++;
        var fps = FramePacer.TargetFps(state, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), _sinceInput.Elapsed.TotalSeconds, secondsToLoopEnd);
        if (fps != _pacedFps)
        {
            _pacedFps = fps;
            Raylib.SetTargetFPS(fps);
        }

        return state == PaceState.Playing;
    }

    /// <summary>The rate the state being left was drawn at, so each state's rate can be read from the log.</summary>
    private void LogPacedRate()
    {
        var seconds = _pacedClock.Elapsed.TotalSeconds;
        if (_pacedState is { } left && seconds > 0)
        {
            Log.Info($"{left} drawn at {_pacedFrames / seconds:0.0} fps over {seconds:0.0} s");
        }

        _pacedFrames = 0;
        _pacedClock.Restart();
    }
}
