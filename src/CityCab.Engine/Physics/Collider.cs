using System.Numerics;

namespace CityCab.Engine;

/// <summary>A shape on an object. Without a rigid body on itself or an ancestor it is static scenery.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider is a shape of: on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
