using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CityCab.Engine.Physics;

/// <summary>The simulation's side of one <see cref="Collider"/>: a shape on its owner's body, or on a static body of its own.</summary>
internal sealed class PhysicsShape
{
    public PhysicsShape(int id, Collider collider, PhysicsBody? owner, JRigidBody body, RigidBodyShape shape)
    {
        Id = id;
        Collider = collider;
        Owner = owner;
        Body = body;
        Shape = shape;
        IsTrigger = collider.IsTrigger;
    }

    /// <summary>Order of creation in this world; pairs are keyed and ordered by it.</summary>
    public int Id { get; }

    public Collider Collider { get; }

    /// <summary>The rigid body's entry, or null for static scenery.</summary>
    public PhysicsBody? Owner { get; }

    public JRigidBody Body { get; }

    public RigidBodyShape Shape { get; }

    public bool IsTrigger { get; }

    /// <summary>Static: the collider transform's version. On a body: collider version minus the body transform's version.</summary>
    public int PoseVersion { get; set; }

    public int ShapeVersion { get; set; }

    /// <summary>Lossy scale the shape was built with; static shapes are rebuilt when it changes.</summary>
    public Vector3 Scale { get; set; }

    public bool Removed { get; set; }

    public Rigidbody? Rigidbody => Owner?.Rigidbody;

    public Bounds WorldBounds()
    {
        var box = Shape.WorldBoundingBox;
        return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
    }

    /// <summary>The shape's box in its body's space.</summary>
    public Vector3 LocalBoxSize()
    {
        var q = JQuaternion.Identity;
        var p = JVector.Zero;
        Shape.CalculateBoundingBox(in q, in p, out var box);
        return (box.Max - box.Min).ToV();
    }

    public Vector3 LocalBoxCenter()
    {
        var q = JQuaternion.Identity;
        var p = JVector.Zero;
        Shape.CalculateBoundingBox(in q, in p, out var box);
        return ((box.Max + box.Min) * 0.5f).ToV();
    }
}
