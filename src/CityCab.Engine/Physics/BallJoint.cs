using System.Numerics;

namespace CityCab.Engine;

/// <summary>Holds this object's body to another at an anchor, free to swing within a cone (ragdoll limbs).</summary>
public sealed class BallJoint : Behaviour
{
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>In this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    public float SwingLimitDegrees { get; set; } = 60f;
}
