using System.Numerics;

namespace CityCab.Gameplay.City.Levels;

/// <summary>One straight piece of a driving-test course along a street, from junction to junction.</summary>
/// <param name="From">Where the piece begins, on the street's centre line.</param>
/// <param name="Dir">The way the course runs along it.</param>
/// <param name="Length">Metres to the junction where it ends.</param>
internal readonly record struct CourseLeg(Vector3 From, Vector3 Dir, float Length)
{
    /// <summary>The point <paramref name="t"/> metres along, <paramref name="side"/> metres to the right of the centre line.</summary>
    public Vector3 At(float t, float side = 0f) => From + Dir * t + Right * side;

    public Vector3 Right => new(Dir.Z, 0, -Dir.X);
}
