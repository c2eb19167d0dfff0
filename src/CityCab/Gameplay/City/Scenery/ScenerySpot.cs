using System.Numerics;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// The box a piece of scenery takes (a parked car, a landmark, a roof's tank or hut, a bin, a sign), in world
/// space, so what decides where they go can be checked against the lanes, zones and courses.
/// </summary>
internal readonly record struct ScenerySpot(SceneryKind Kind, Vector3 Min, Vector3 Max)
{
    public static ScenerySpot Around(SceneryKind kind, Vector3 centre, Vector3 size) => new(kind, centre - size * 0.5f, centre + size * 0.5f);
}
