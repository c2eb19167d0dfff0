namespace CityCab.Engine.Core;

/// <summary>Game clock of the running world. Inside a fixed step, DeltaTime is the fixed step.</summary>
public static class Time
{
    private static World W => World.Current;

    public static float TimeScale
    {
        get => W.TimeScale;
        set => W.TimeScale = value;
    }

    public static float DeltaTime => W.InFixedStep ? W.FixedDeltaTime : W.DeltaTime;

    public static float UnscaledDeltaTime => W.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => W.FixedDeltaTime;
        set => W.FixedDeltaTime = value;
    }

    public static float MaximumDeltaTime
    {
        get => W.MaximumDeltaTime;
        set => W.MaximumDeltaTime = value;
    }

    /// <summary>Scaled seconds since the run began.</summary>
    public static float GameTime => (float)W.TimeD;

    public static float UnscaledTime => (float)W.UnscaledTimeD;

    public static int FrameCount => W.FrameCount;
}
