using System.Numerics;
using Jitter2.Dynamics.Constraints;

using CityCab.Engine.Core;

namespace CityCab.Engine.Physics;

/// <summary>
/// Holds this object's body to another at an anchor, free to swing within a cone (ragdoll limbs).
/// Needs a <see cref="Rigidbody"/> on the same object. Joined bodies do not collide with each other.
/// </summary>
public sealed class BallJoint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private float _swingLimitDegrees = 60f;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>In this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>Largest swing away from the pose the joint was made in; 180 or more means free.</summary>
    public float SwingLimitDegrees
    {
        get => _swingLimitDegrees;
        set
        {
            _swingLimitDegrees = value;
            Rebuild();
        }
    }

    internal BallSocket? Socket { get; set; }

    internal ConeLimit? Cone { get; set; }

    internal PhysicsBody? BodyA { get; set; }

    internal PhysicsBody? BodyB { get; set; }

    public override void OnEnable() => PhysicsSystem.MarkStructureDirty();

    public override void OnDisable() => PhysicsSystem.MarkStructureDirty();

    private void Rebuild()
    {
        // Drop the joint so the next step makes it again from the new settings.
        BodyA = null;
        PhysicsSystem.MarkStructureDirty();
    }
}
