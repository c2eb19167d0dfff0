using System.Numerics;

namespace CityCab.Kits.Traffic;

/// <summary>The ground a player's car takes up, as the traffic keeps clear of it: a box on the road, any way round.</summary>
/// <param name="Centre">Its middle on the ground (X, Z).</param>
/// <param name="Forward">Its length's direction on the ground, of unit length.</param>
/// <param name="HalfWidth">Half its width, metres.</param>
/// <param name="HalfLength">Half its length, metres.</param>
public readonly record struct PlayerFootprint(Vector2 Centre, Vector2 Forward, float HalfWidth, float HalfLength)
{
    /// <summary>How far from its middle its farthest corner lies.</summary>
    public float Radius => MathF.Sqrt(HalfWidth * HalfWidth + HalfLength * HalfLength);

    /// <summary>Whether another box on the ground (its middle, unit direction and half sizes) overlaps this one.</summary>
    public bool Overlaps(Vector2 centre, Vector2 forward, float halfWidth, float halfLength)
    {
        var d = centre - Centre;
        var right = new Vector2(Forward.Y, -Forward.X);
        var otherRight = new Vector2(forward.Y, -forward.X);
        return !Apart(d, Forward, HalfLength, right, HalfWidth, forward, halfLength, otherRight, halfWidth, Forward)
            && !Apart(d, Forward, HalfLength, right, HalfWidth, forward, halfLength, otherRight, halfWidth, right)
            && !Apart(d, Forward, HalfLength, right, HalfWidth, forward, halfLength, otherRight, halfWidth, forward)
            && !Apart(d, Forward, HalfLength, right, HalfWidth, forward, halfLength, otherRight, halfWidth, otherRight);
    }

    /// <summary>True when the two boxes' shadows on <paramref name="axis"/> do not meet.</summary>
    private static bool Apart(Vector2 d, Vector2 f1, float l1, Vector2 r1, float w1, Vector2 f2, float l2, Vector2 r2, float w2, Vector2 axis)
    {
        var reach1 = MathF.Abs(Vector2.Dot(f1, axis)) * l1 + MathF.Abs(Vector2.Dot(r1, axis)) * w1;
        var reach2 = MathF.Abs(Vector2.Dot(f2, axis)) * l2 + MathF.Abs(Vector2.Dot(r2, axis)) * w2;
        return MathF.Abs(Vector2.Dot(d, axis)) > reach1 + reach2;
    }
}
