using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Gameplay.Customers;

/// <summary>
/// Where a taxi stops for a kerb point. The point stands on the pavement facing the street; the stop is on the
/// lane along the kerb, <see cref="LaneOffset"/> metres ahead, facing the way that lane's traffic drives (the
/// point's right), so the taxi's right-hand doors face the pavement. With no offset the point is the stop itself
/// and the pavement is taken to be on its right.
/// </summary>
internal readonly record struct StopFrame(float LaneOffset, float PavementHeight)
{
    /// <summary>Taxi centre line to the waiting passengers when the point is the stop itself.</summary>
    public const float DefaultKerbDistance = 3.4f;

    public bool OnKerb => LaneOffset > 0;

    /// <summary>The stop's pose in the point's space.</summary>
    public Vector3 Origin => OnKerb ? new Vector3(0, -PavementHeight, LaneOffset) : Vector3.Zero;

    public Quaternion Rotation => OnKerb ? MathUtil.YawRotation(90f) : Quaternion.Identity;

    /// <summary>From the taxi's centre line to where the passengers wait, to its right.</summary>
    public float KerbDistance => OnKerb ? LaneOffset : DefaultKerbDistance;

    /// <summary>Height of the pavement over the stop (0 with no offset).</summary>
    public float WaitHeight => OnKerb ? PavementHeight : 0f;

    /// <summary>A point given in the stop's frame (x to the pavement, z along the lane), in the point's space.</summary>
    public Vector3 ToPoint(Vector3 stopLocal) => Origin + MathUtil.Rotate(Rotation, stopLocal);
}
