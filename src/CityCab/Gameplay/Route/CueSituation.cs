using System.Numerics;

namespace CityCab.Gameplay.Route;

/// <summary>
/// What the cue rules read, as the guide stands this frame: the taxi's nose, the way the arrow points, metres straight
/// to the zone and whether it is in sight, the side of the plan's next turn (+1 right, -1 left, 0 none), whether the
/// arrow points at the zone itself, and whether the taxi stands in the zone.
/// </summary>
internal readonly record struct CueSituation(Vector3 Nose, Vector3 Bearing, float Straight, bool InSight, int TurnSign, bool Direct, bool InZone)
{
    /// <summary>Degrees from the nose to the arrow, positive to the right; none for an arrow too short to have a way.</summary>
    public float ArrowAngle => Bearing.LengthSquared() > 0.25f ? RouteReading.SignedAngle(Nose, Bearing) : 0f;
}
