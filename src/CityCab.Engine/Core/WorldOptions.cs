using CityCab.Engine.Platform;

namespace CityCab.Engine.Core;

/// <summary>How a world is set up: where it stores data, its seed, and whether a window exists.</summary>
public sealed class WorldOptions
{
    /// <summary>Settings, caches and logs; null keeps the settings store in memory only.</summary>
    public string? DataPath { get; init; }

    public int Seed { get; init; } = 1;

    public bool Headless { get; init; } = true;

    /// <summary>
    /// Work done off the frame thread (downloads, pings) lands on a fixed frame, waited for if need be, so
    /// two runs with equal input stay equal frame by frame. For headless runs that are compared or replayed.
    /// </summary>
    public bool Lockstep { get; init; }

    /// <summary>
    /// The longest a lockstep run holds its frame for a download or other work off the loop; past it that work has
    /// failed. Tests of a server that never answers set it short.
    /// </summary>
    public TimeSpan LockstepWaitLimit { get; init; } = DefaultLockstepWaitLimit;

    public static readonly TimeSpan DefaultLockstepWaitLimit = TimeSpan.FromSeconds(3);

    public BuildSettings BuildSettings { get; init; } = BuildSettings.Empty;
}
