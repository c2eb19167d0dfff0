using System.Numerics;

namespace CityCab.Engine.Navigation;

/// <summary>What a nav-mesh query found: the point on walkable ground and how far it is from the asked point.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; set; }

    public float Distance { get; set; }

    public bool Hit { get; set; }
}
