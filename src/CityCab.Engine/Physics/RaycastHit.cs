/*
 * Holds the result of one ray or sweep, looking up body and transform through the collider on each
 * read.
 */
using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Physics;

/// <summary>Where a ray or sweep stopped.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    /// <summary>
    /// Null on a default hit without a collider, or when the collider has no body.
    /// </summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform Transform => Collider.Transform;
}
