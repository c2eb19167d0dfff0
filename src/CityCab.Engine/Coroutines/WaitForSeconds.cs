namespace CityCab.Engine.Coroutines;

/// <summary>Waits in scaled game time: stretches under a small time scale, stands still at 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
