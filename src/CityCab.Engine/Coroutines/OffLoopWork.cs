using CityCab.Engine.Core;
using CityCab.Engine.Platform;

namespace CityCab.Engine.Coroutines;

/// <summary>
/// Work done on a worker thread while the frames go on (reading and decoding a cached picture); a coroutine
/// yields on it. A lockstep run takes the result on the next frame whatever the worker's speed, so equal runs stay equal.
/// </summary>
public sealed class OffLoopWork<T> : CustomYieldInstruction
{
    private readonly Task<T> _task;
    private readonly World? _lockstepWorld;
    private readonly int _lockstepFrame;

    public OffLoopWork(Func<T> work)
    {
        _task = Task.Run(work);
        if (Application.IsLockstep)
        {
            _lockstepWorld = World.Current;
            _lockstepFrame = World.Current.FrameCount + 1;
        }
    }

    public override bool KeepWaiting
    {
        get
        {
            if (_task.IsCompleted)
            {
                return false;
            }

            if (_lockstepWorld is null || _lockstepWorld.FrameCount < _lockstepFrame)
            {
                return true;
            }

            // Held up to a limit, as a download is: work stuck on the disk must not stop the run for ever; then it has failed.
#pragma warning disable RS0030 // lockstep runs hold the frame here so the result lands on the same frame in every run
            ((IAsyncResult)_task).AsyncWaitHandle.WaitOne(_lockstepWorld.Options.LockstepWaitLimit);
#pragma warning restore RS0030
            return false;
        }
    }

    /// <summary>What the work gave; the default when it failed or did not finish in time.</summary>
#pragma warning disable RS0030 // read only once the task has finished
    public T? Result => _task.IsCompletedSuccessfully ? _task.GetAwaiter().GetResult() : default;
#pragma warning restore RS0030
}
