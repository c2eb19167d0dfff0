using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Physics;

/// <summary>A shape on an object. Without a rigid body on itself or an ancestor it is static scenery.</summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            // Physics sees the flip by comparing; the shape itself stays, so a solid and a trigger shape can be kept.
            _isTrigger = value;
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value)
            {
                return;
            }

            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider is a shape of: on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape as physics last saw it; empty before the first step.</summary>
    public Bounds Bounds => Entry?.WorldBounds() ?? new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Rises whenever a shape parameter changes, so physics rebuilds the shape (and its contacts begin again).</summary>
    internal int ShapeVersion { get; private set; }

    internal PhysicsShape? Entry { get; set; }

    /// <summary>
    /// The shapes this collider had on its body, solid and trigger, kept after it was switched off or flipped, to be
    /// put back unchanged (a ragdoll's limbs and a person's shell go through the same states at every fall).
    /// </summary>
    internal PhysicsShape? ParkedSolid { get; set; }

    internal PhysicsShape? ParkedTrigger { get; set; }

    /// <summary>Colliders this one never touches (see <see cref="Physics.IgnoreCollision"/>).</summary>
    internal List<Collider>? Ignored { get; set; }

    protected void ShapeChanged() => ShapeVersion++;

    public override void OnEnable() => PhysicsSystem.MarkStructureDirty();

    public override void OnDisable() => PhysicsSystem.MarkStructureDirty();
}
