/*
 * Drives coroutines, each a stack of iterators with the innermost on top. Start runs a routine at
 * once up to its first wait; later ResumeFrame and ResumeEndOfFrame choose those whose wait is
 * over and Advance takes them to the next one. Stopping or finishing only sets IsDone, and Compact
 * drops the marked entries, so it must run outside the resume loops, which index the list.
 */
using System.Collections;

using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Engine.Coroutines;

/// <summary>Advances every coroutine once per frame, at step 5, and end-of-frame waits at step 8.</summary>
public sealed class CoroutineRunner
{
    /// <summary>
    /// Absorbs rounding in summed frame times: a 0.5 second wait counts as over at 0.49999995.
    /// </summary>
    private const double Epsilon = 1e-7;
    private readonly World _world;
    private readonly List<Coroutine> _running = new(128);
    private bool _anyDone;

    internal CoroutineRunner(World world) => _world = world;

    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            // Handed back already done, so a routine that yields on it is not held for ever.
            co.IsDone = true;
            return co;
        }

        // Listed before its first step, so a StopAll made during that step finds it.
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is not null && !co.IsDone)
        {
            co.IsDone = true;
            _anyDone = true;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner && !co.IsDone)
            {
                co.IsDone = true;
                _anyDone = true;
            }
        }
    }

    internal void ResumeFrame()
    {
        // The count is taken once: routines started during the loop have already had their first
        // step in Start.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            // A routine that yielded in frame 10 is not looked at before frame 11, even if it
            // yielded null.
            if (co.IsDone || co.WaitFrame >= _world.FrameCount || co.Wait is WaitForEndOfFrame)
            {
                continue;
            }

            if (IsReady(co))
            {
                Advance(co);
            }
        }
    }

    internal void ResumeEndOfFrame()
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.Wait is WaitForEndOfFrame && co.WaitFrame <= _world.FrameCount)
            {
                Advance(co);
            }
        }
    }

    private bool IsReady(Coroutine co)
    {
        switch (co.Wait)
        {
            case null:
                return true;
            case WaitForSeconds w:
                return _world.TimeD - co.WaitStart >= w.Seconds - Epsilon;
            case WaitForSecondsRealtime r:
                return _world.UnscaledTimeD - co.WaitStart >= r.Seconds - Epsilon;
            case CustomYieldInstruction c:
                try
                {
                    return !c.KeepWaiting;
                }
                catch (Exception e)
                {
                    _world.ReportException(e);
                    // A condition that throws counts as met, so the error is reported once and not
                    // again every frame.
                    return true;
                }

            case Coroutine inner:
                return inner.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Coroutine co)
    {
        while (true)
        {
            // MoveNext may have stopped this very coroutine, so the flag is checked before another
            // iterator is run.
            if (co.IsDone)
            {
                return;
            }

            var top = co.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(e);
                // An exception in a nested iterator ends the whole coroutine; the outer iterators
                // are not resumed.
                Finish(co);
                return;
            }

            if (!more)
            {
                // The outer iterator goes on within the same call, so entering or leaving a nested
                // one costs no frame.
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0)
                {
                    Finish(co);
                    return;
                }

                continue;
            }

            var y = top.Current;
            if (y is IEnumerator inner)
            {
                co.Stack.Add(inner);
                continue;
            }

            co.Wait = y;
            // A yield from an end-of-frame resume waits for the next frame's end.
            co.WaitFrame = _world.Phase == FramePhase.EndOfFrame ? _world.FrameCount + 1 : _world.FrameCount;
            // Must be the same clock that IsReady later subtracts this from.
            co.WaitStart = y is WaitForSecondsRealtime ? _world.UnscaledTimeD : _world.TimeD;
            return;
        }
    }

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        _anyDone = true;
    }

    internal void Compact()
    {
        if (_anyDone)
        {
            _running.RemoveAll(static c => c.IsDone);
            _anyDone = false;
        }
    }
}
