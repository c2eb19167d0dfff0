using System.Numerics;
using Jitter2.LinearMath;

using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Follows colliders that were moved, re-parented or reshaped since the last step.</summary>
    private void SyncShapePoses()
    {
        _rebuild.Clear();
        for (var i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            var c = s.Collider;
            if (c.ShapeVersion != s.ShapeVersion || c.IsTrigger != s.IsTrigger)
            {
                _rebuild.Add(s);
                continue;
            }

            var t = c.Transform;
            if (s.Owner is not null)
            {
                // Both versions rise together when the body moves; only a change below the body shows.
                if (t.Version - s.Owner.Rigidbody.Transform.Version != s.PoseVersion)
                {
                    _rebuild.Add(s);
                }

                continue;
            }

            if (t.Version == s.PoseVersion)
            {
                continue;
            }

            if (t.LossyScale != s.Scale || c.AttachedRigidbody?.Entry is not null)
            {
                _rebuild.Add(s);
                continue;
            }

            // Static scenery moved by code: move its body, the shape stays.
            s.PoseVersion = t.Version;
            var sp = t.Position;
            if (float.IsFinite(sp.X) && float.IsFinite(sp.Y) && float.IsFinite(sp.Z) && MathF.Abs(sp.X + sp.Y + sp.Z) < 1e7f)
            {
                s.Body.Position = sp.ToJ();
                s.Body.Orientation = t.Rotation.ToJ();
            }
        }

        for (var i = 0; i < _rebuild.Count; i++)
        {
            var s = _rebuild[i];
            var c = s.Collider;
            RemoveShape(s);
            if (s.ShapeVersion == c.ShapeVersion)
            {
                Park(c, s);
            }

            if (c._live && !c.IsDestroyed)
            {
                CreateShape(c, ResolveOwner(c));
            }
        }

        _rebuild.Clear();
    }

    private void SyncBodiesBeforeStep(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Rigidbody;
            var t = rb.Transform;
            if (b.MassDirty)
            {
                b.UpdateMass();
            }

            if (rb.IsKinematic)
            {
                MoveKinematic(b, t, dt, World.TimeD, World.FrameCount);
                b.VelocityBeforeStep = b.KinematicVelocity;
                continue;
            }

            if (t.Version != b.PoseVersion)
            {
                // Someone placed the body: teleport it, keeping its motion.
                b.PoseVersion = t.Version;
                if (PoseIsValid(rb, t.Position, t.Rotation))
                {
                    b.Body.Position = t.Position.ToJ();
                    b.Body.Orientation = t.Rotation.ToJ();
                    b.Body.SetActivationState(true);
                }
            }

            var force = rb.PendingForce;
            var torque = rb.PendingTorque;
            if (force != Vector3.Zero || torque != Vector3.Zero)
            {
                rb.PendingForce = Vector3.Zero;
                rb.PendingTorque = Vector3.Zero;
                var v = b.Body.Velocity.ToV() + force * (dt / MathF.Max(rb.Mass, 1e-4f));
                var w = b.Body.AngularVelocity.ToV() + b.InverseInertiaTimes(torque) * dt;
                b.Body.Velocity = v.ToJ();
                b.Body.AngularVelocity = w.ToJ();
                b.Body.SetActivationState(true);
            }

            b.VelocityBeforeStep = b.Body.Velocity.ToV();
        }
    }

    /// <summary>A transform set to NaN or infinity is refused with a log line; the body stays where it was.</summary>
    private static bool PoseIsValid(Rigidbody rb, Vector3 p, Quaternion q)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(q.X) && float.IsFinite(q.Y) &&
            float.IsFinite(q.Z) && float.IsFinite(q.W) && MathF.Abs(p.X) < 1e7f && MathF.Abs(p.Y) < 1e7f && MathF.Abs(p.Z) < 1e7f)
        {
            return true;
        }

        Log.Error($"Physics: '{rb.Name}' was moved to an invalid pose {p}; it stays where it was");
        return false;
    }

    /// <summary>
    /// A kinematic body follows its transform. It reports the velocity of that move over the game time it took,
    /// so what it hits sees its real speed however the frames and physics steps fall (a body moved once per
    /// frame keeps that speed through every step of the frame). The library is given the velocity that covers
    /// the move in this one step, so the body ends the step exactly where its transform is: a body that overshot
    /// and was set back would leave a gap each step, and its contacts would break as soon as they were made.
    /// A long jump is a teleport.
    /// </summary>
    private static void MoveKinematic(PhysicsBody b, Transform t, float dt, double now, int frame)
    {
        if (t.Version == b.PoseVersion)
        {
            b.Body.Velocity = JVector.Zero;
            b.Body.AngularVelocity = JVector.Zero;

            // Moved earlier this frame: still moving during this frame's later steps, held on its pose.
            if (b.LastMoveFrame == frame && b.HasTarget)
            {
                return;
            }

            b.HasTarget = false;
            b.KinematicVelocity = Vector3.Zero;
            b.KinematicAngularVelocity = Vector3.Zero;
            return;
        }

        b.HasTarget = false;
        var p = t.Position;
        var q = t.Rotation;
        b.PoseVersion = t.Version;
        if (!PoseIsValid(b.Rigidbody, p, q))
        {
            return;
        }

        // Moved in a fixed step (since the frame's updates ended): the move took one step. Moved by a
        // frame's update: it took the frames' time since the last move.
        var movedInStep = t.Version != b.FrameEndVersion;
        var elapsed = double.IsNaN(b.LastMoveTime) ? dt : now - b.LastMoveTime;
        var moveTime = movedInStep || elapsed <= 1e-6 ? dt : (float)elapsed;
        b.LastMoveTime = now;
        b.LastMoveFrame = frame;

        var from = b.Body.Position.ToV();
        var fromQ = b.Body.Orientation.ToQ();
        var d = p - from;
        var dq = q * Quaternion.Conjugate(fromQ);
        if (dq.W < 0)
        {
            dq = -dq;
        }

        var angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        if (d.LengthSquared() > TeleportDistance * TeleportDistance || angle > MathF.PI * 0.5f)
        {
            b.Body.Position = p.ToJ();
            b.Body.Orientation = q.ToJ();
            b.Body.Velocity = JVector.Zero;
            b.Body.AngularVelocity = JVector.Zero;
            b.KinematicVelocity = Vector3.Zero;
            b.KinematicAngularVelocity = Vector3.Zero;
            return;
        }

        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        var sin = axis.Length();
        var turn = sin > 1e-7f ? axis / sin * angle : Vector3.Zero;
        b.KinematicVelocity = d / moveTime;
        b.KinematicAngularVelocity = turn / moveTime;
        b.Body.Velocity = (d / dt).ToJ();
        b.Body.AngularVelocity = (turn / dt).ToJ();
        b.Body.SetActivationState(true);
        b.HasTarget = true;
        b.TargetPosition = p;
        b.TargetRotation = q;
    }

    /// <summary>Notes each kinematic body's transform as the frame's updates left it.</summary>
    public override void LateFrame()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Rigidbody.IsKinematic)
            {
                b.FrameEndVersion = b.Rigidbody.Transform.Version;
            }
        }
    }

    /// <summary>Dynamic poses go to the transforms, parents first; kinematic bodies are pinned to theirs.</summary>
    private void WriteBackPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Rigidbody.Transform;
            if (b.Rigidbody.IsKinematic)
            {
                if (b.HasTarget)
                {
                    var off = (b.Body.Position.ToV() - b.TargetPosition).LengthSquared();
                    var dot = MathF.Abs(Quaternion.Dot(b.Body.Orientation.ToQ(), b.TargetRotation));
                    if (off > 1e-8f || dot < 0.999999f)
                    {
                        b.Body.Position = b.TargetPosition.ToJ();
                        b.Body.Orientation = b.TargetRotation.ToJ();
                    }
                }

                continue;
            }

            if (b.Body.IsActive)
            {
                t.SetPositionAndRotation(b.Body.Position.ToV(), b.Body.Orientation.ToQ());
            }
        }

        // Versions are taken after every write, since a parent's write also moves its children. A kinematic
        // body keeps the version it was sent with, so a parent's move reaches it on the next step.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Rigidbody.IsKinematic)
            {
                b.PoseVersion = b.Rigidbody.Transform.Version;
            }
        }
    }
}
