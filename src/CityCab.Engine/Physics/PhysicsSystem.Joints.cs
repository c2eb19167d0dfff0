/*
 * Keeps the library's constraints in step with the ball joint components. SyncJoints compares the
 * bodies each joint wants with those it was built on, and calls RemoveJoint and CreateJoint where
 * they differ. DropJointsOf clears the joints of one body and marks the structure dirty.
 */
using Jitter2.Dynamics.Constraints;

namespace CityCab.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private void SyncJoints()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var own = j.GetComponent<Rigidbody>()?.Entry;
            var other = j.ConnectedBody?.Entry;
            var want = j._live && !j.IsDestroyed && own is not null && other is not null && own != other;
            // A joint whose bodies changed is taken down here and built again just below, in the
            // same pass.
            if (j.Socket is not null && (!want || j.BodyA != own || j.BodyB != other))
            {
                RemoveJoint(j);
            }

            if (want && j.Socket is null)
            {
                CreateJoint(j, own!, other!);
            }
        }
    }

    private void CreateJoint(BallJoint j, PhysicsBody a, PhysicsBody b)
    {
        var anchor = j.Transform.TransformPoint(j.Anchor);
        var socket = _world.CreateConstraint<BallSocket>(a.Body, b.Body);
        socket.Initialize(anchor.ToJ());
        j.Socket = socket;
        j.BodyA = a;
        j.BodyB = b;
        var swing = j.SwingLimitDegrees;
        // Limits at or beyond either end get no cone: 45 adds one, while 180 leaves only the
        // socket.
        if (swing > 0.5f && swing < 179f)
        {
            // The cone's axis runs from the joint to the limb's centre as it was built.
            var axis = j.Transform.Position - anchor;
            // Under a millimetre the offset gives no usable direction, and normalizing zero would
            // yield NaN.
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = j.Transform.Up;
            }

            var cone = _world.CreateConstraint<ConeLimit>(a.Body, b.Body);
            cone.Initialize(System.Numerics.Vector3.Normalize(axis).ToJ(), AngularLimit.FromDegree(0f, swing));
            j.Cone = cone;
        }

        (a.Jointed ??= new List<PhysicsBody>()).Add(b);
        (b.Jointed ??= new List<PhysicsBody>()).Add(a);
    }

    private void RemoveJoint(BallJoint j)
    {
        // The library may already have dropped the constraint along with its body, so only a valid
        // one is removed.
        if (j.Socket is { IsValid: true } s)
        {
            _world.Remove(s);
        }

        if (j.Cone is { IsValid: true } c)
        {
            _world.Remove(c);
        }

        // Remove takes out one entry, so a second joint between the same bodies keeps its own.
        j.BodyA?.Jointed?.Remove(j.BodyB!);
        j.BodyB?.Jointed?.Remove(j.BodyA!);
        j.Socket = null;
        j.Cone = null;
        j.BodyA = null;
        j.BodyB = null;
    }

    /// <summary>The library drops a removed body's constraints itself; forget ours.</summary>
    private void DropJointsOf(PhysicsBody body)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.BodyA == body || j.BodyB == body)
            {
                RemoveJoint(j);
                _structureDirty = true;
            }
        }
    }
}
