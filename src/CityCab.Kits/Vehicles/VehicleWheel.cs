using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Kits.Vehicles;

/// <summary>One wheel of a vehicle: where it hangs, whether it touches the road, and how it is drawn.</summary>
public sealed class VehicleWheel
{
    public VehicleWheel(Transform? visual, Vector3 restPosition, bool front)
    {
        Visual = visual;
        RestPosition = restPosition;
        IsFront = front;
    }

    /// <summary>The drawn wheel (spun and steered), or null.</summary>
    public Transform? Visual { get; }

    /// <summary>Centre of the wheel with the spring fully out, in the car's space.</summary>
    public Vector3 RestPosition { get; }

    public bool IsFront { get; }

    public bool Grounded { get; internal set; }

    /// <summary>How far the spring is pushed in, metres.</summary>
    public float Compression { get; internal set; }

    /// <summary>Spring force holding the car up at this wheel, newtons.</summary>
    public float Load { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; }

    /// <summary>Sideways slide at the tyre, m/s (skid sounds and marks).</summary>
    public float SlipSpeed { get; internal set; }

    internal float SpinDegrees { get; set; }
}
