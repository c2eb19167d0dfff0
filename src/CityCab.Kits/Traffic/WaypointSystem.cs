using CityCab.Engine.Core;

namespace CityCab.Kits.Traffic;

/// <summary>Holds the lane network the traffic drives on.</summary>
public sealed class WaypointSystem : Behaviour
{
    public LaneGraph Graph { get; set; } = new();
}
