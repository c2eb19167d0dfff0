/*
 * Runs the world's frame and keeps its clocks. RunFrame calls Step, then the optional render
 * callback, then EndFrame, and Phase records which part is running. Step advances time and then
 * runs starts, fixed steps, updates, coroutines and late updates in that order, so later stages
 * see the results of earlier ones. Handler exceptions are reported one by one, so one failing
 * behaviour does not end the frame. Destroyed entries stay in the update lists until EndFrame
 * compacts them.
 */
using CityCab.Engine.Storage;

namespace CityCab.Engine.Core;

public sealed partial class World
{
    private double _time;
    private double _unscaledTime;
    /// <summary>
    /// Scaled time not yet used up by fixed steps; it carries over from frame to frame.
    /// </summary>
    private double _fixedAccumulator;
    private float _timeScale = 1f;

    public double TimeD => _time;

    public double UnscaledTimeD => _unscaledTime;

    public float TimeScale
    {
        get => _timeScale;
        // Negative scales become 0, so the game clock can stop but not run backwards.
        set => _timeScale = MathF.Max(0f, value);
    }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; private set; }

    /// <summary>How far the game clock is into the next fixed step, 0..1, for drawing between two steps.</summary>
    public float FixedStepFraction => FixedDeltaTime > 0 ? (float)Math.Clamp(_fixedAccumulator / FixedDeltaTime, 0, 1) : 0f;

    public bool InFixedStep { get; private set; }

    /// <summary>Part of a frame currently running, for tools that need to know.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>Runs one whole frame; the host draws between the update half and the end of the frame.</summary>
    public void RunFrame(double realDelta, Action? render = null)
    {
        Step(realDelta);
        if (render is not null)
        {
            Phase = FramePhase.Render;
            try
            {
                render();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        EndFrame();
    }

    /// <summary>Steps 1 to 6 of a frame: time, starts, fixed steps, input and updates, coroutines, late updates, destroys.</summary>
    public void Step(double realDelta)
    {
        // Makes this the world that the static helpers, such as Time and Rng, resolve to while the
        // frame runs.
        s_current.Value = this;
        FrameCount++;

        // 1. time
        var unscaled = Math.Clamp(realDelta, 0, MaximumDeltaTime);
        UnscaledDeltaTime = (float)unscaled;
        // With a real delta of 0.5, a maximum of 1/3 and a time scale of 0.5, the unscaled delta
        // is 0.333 and the game moves by 0.167. The cap also limits how many fixed steps follow a
        // long stall.
        var scaled = unscaled * _timeScale;
        DeltaTime = (float)scaled;
        _time += scaled;
        _unscaledTime += unscaled;

        // 2. starts
        Phase = FramePhase.Start;
        RunStarts();

        // 3. fixed steps from scaled time
        Phase = FramePhase.Fixed;
        foreach (var s in _systems)
        {
            try
            {
                // Called once per frame, even when no fixed step follows or time is stopped.
                s.BeforeFixedSteps();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        if (_timeScale > 0)
        {
            _fixedAccumulator += scaled;
            // A 0.05 s frame with 0.02 s steps runs two and leaves about 0.01 for the next frame.
            // The small tolerance keeps rounding from delaying a step that is due.
            while (_fixedAccumulator >= FixedDeltaTime - 1e-9)
            {
                _fixedAccumulator -= FixedDeltaTime;
                RunFixedStep();
            }
        }

        // 4. input, then updates
        Phase = FramePhase.Update;
        // Sampling comes after the fixed steps, so those still work with the previous frame's
        // sample.
        Input.Sample();
        foreach (var s in _systems)
        {
            try
            {
                s.EarlyUpdate();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        // The count is taken once, so behaviours appended during the loop wait until the next
        // frame.
        var n = _updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _updaters[i];
            // The list can hold disabled, not yet started or destroyed behaviours; an earlier
            // Update in this same loop may have changed their state.
            if (!b._live || !b._started || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        // 5. coroutines and delayed calls
        Phase = FramePhase.Coroutines;
        Coroutines.ResumeFrame();
        Invokes.Run();

        // 6. late updates, frame systems, destroys
        Phase = FramePhase.LateUpdate;
        n = _lateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _lateUpdaters[i];
            if (!b._live || !b._started || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        foreach (var s in _systems)
        {
            try
            {
                s.LateFrame();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        // Objects destroyed during the step go before rendering, so they are not drawn once more.
        ProcessDestroys();
    }

    /// <summary>Step 8: end-of-frame waits, a finished scene load, the settings save.</summary>
    public void EndFrame()
    {
        Phase = FramePhase.EndOfFrame;
        Coroutines.ResumeEndOfFrame();
        try
        {
            Loader.EndOfFrame();
        }
        catch (Exception e)
        {
            ReportException(e);
        }

        // Catches destroys queued since Step, by rendering, end-of-frame coroutines or the loader.
        ProcessDestroys();
        Prefs.SaveIfDirty();
        // Compaction waits until here because the loops in Step walk these lists by index, and
        // removing entries there would shift later ones.
        if (_needsCompact)
        {
            Compact();
        }

        Phase = FramePhase.Idle;
    }

    private void RunStarts()
    {
        var n = _pendingStart.Count;
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b._started)
            {
                any = true;
                continue;
            }

            // Behaviours that are not live stay pending and get their Start in a later frame, once
            // they are.
            if (!b._live)
            {
                continue;
            }

            // Set before the call, so a Start that throws is not tried again.
            b._started = true;
            any = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        if (any)
        {
            _pendingStart.RemoveAll(static b => b._started || b.IsDestroyed);
        }
    }

    private void RunFixedStep()
    {
        // While this is set, Time.DeltaTime returns the fixed step, so shared movement code works
        // in both kinds of update.
        InFixedStep = true;
        var n = _fixedUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _fixedUpdaters[i];
            if (!b._live || !b._started || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                b.FixedUpdate();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        foreach (var s in _systems)
        {
            try
            {
                // Systems step after the behaviours, so they work with what FixedUpdate has just
                // set.
                s.FixedStep(FixedDeltaTime);
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        InFixedStep = false;
    }

    private void Compact()
    {
        _needsCompact = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        Coroutines.Compact();
    }
}
