namespace CityCab.Engine.Coroutines;

/// <summary>Waits in unscaled time, for screens that run while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
