namespace CityCab.Engine.Coroutines;

/// <summary>A wait that is polled once per frame, from the frame after the yield, until it stops waiting.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
