namespace CityCab.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the closest reachable point.</summary>
    PathPartial,

    /// <summary>No path at all (no walkable ground near the agent).</summary>
    PathInvalid,
}
