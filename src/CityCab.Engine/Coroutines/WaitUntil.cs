/*
 * Holds a coroutine until the given predicate, polled by the runner, returns true.
 */
namespace CityCab.Engine.Coroutines;

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitUntil(Func<bool> predicate) => _predicate = predicate;

    public override bool KeepWaiting => !_predicate();
}
