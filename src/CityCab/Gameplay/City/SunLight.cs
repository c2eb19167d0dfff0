using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Gameplay.City;

/// <summary>Where the city's sun stands: the light points this way, and the scenery's baked shadows follow it.</summary>
internal static class SunLight
{
    /// <summary>An afternoon sun 42° up, from the south-east of the map.</summary>
    public static Quaternion Rotation { get; } = MathUtil.Euler(42f, -35f, 0f);

    /// <summary>The way the light travels (downward).</summary>
    public static Vector3 Forward => MathUtil.Rotate(Rotation, Vector3.UnitZ);
}
