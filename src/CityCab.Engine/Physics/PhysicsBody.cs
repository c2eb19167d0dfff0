using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace CityCab.Engine.Physics;

/// <summary>The simulation's side of one <see cref="Rigidbody"/>: its library body and the shapes on it.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsSystem system, Rigidbody rigidbody, JRigidBody body, int id)
    {
        System = system;
        Rigidbody = rigidbody;
        Body = body;
        Id = id;
    }

    public PhysicsSystem System { get; }

    public Rigidbody Rigidbody { get; }

    public JRigidBody Body { get; }

    /// <summary>Order of creation in this world, for stable iteration.</summary>
    public int Id { get; }

    public List<PhysicsShape> Shapes { get; } = new();

    /// <summary>The transform's version when physics last read or wrote it; a difference means someone moved it.</summary>
    public int PoseVersion { get; set; }

    /// <summary>Depth in the hierarchy, so parents are written back before their children.</summary>
    public int Depth { get; set; }

    public bool MassDirty { get; private set; } = true;

    public bool Removed { get; set; }

    /// <summary>Bodies joined to this one by a joint; they pass through each other.</summary>
    public List<PhysicsBody>? Jointed { get; set; }

    /// <summary>Pose a kinematic body was sent to this step, checked after the step.</summary>
    public bool HasTarget { get; set; }

    /// <summary>Game time and frame at which a kinematic body last took a new pose from its transform.</summary>
    public double LastMoveTime { get; set; } = double.NaN;

    public int LastMoveFrame { get; set; } = -1;

    /// <summary>The transform's version when the last frame's updates were over.</summary>
    public int FrameEndVersion { get; set; } = -1;

    public Vector3 TargetPosition { get; set; }

    public Vector3 VelocityBeforeStep { get; set; }

    public Quaternion TargetRotation { get; set; }

    /// <summary>Poses at the start and end of the last step, for drawing in between; unset until a step ran.</summary>
    public bool HasStepPoses { get; set; }

    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; }

    public Vector3 CurrentPosition { get; set; }

    public Quaternion CurrentRotation { get; set; }

    /// <summary>The transform holds a blended pose, written when its version was <see cref="BlendVersion"/>.</summary>
    public bool Blended { get; set; }

    public int BlendVersion { get; set; }

    public bool IsKinematic => Rigidbody.IsKinematic;

    /// <summary>
    /// A kinematic body's speed over game time, what it reports and hits with. The library is given instead the
    /// velocity that lands the body on its transform at the end of the step, so its contacts hold.
    /// </summary>
    public Vector3 KinematicVelocity { get; set; }

    public Vector3 KinematicAngularVelocity { get; set; }

    public Vector3 Velocity
    {
        get => IsKinematic ? KinematicVelocity : Body.Velocity.ToV();
        set
        {
            if (IsKinematic)
            {
                KinematicVelocity = value;
                return;
            }

            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => IsKinematic ? KinematicAngularVelocity : Body.AngularVelocity.ToV();
        set
        {
            if (IsKinematic)
            {
                KinematicAngularVelocity = value;
                return;
            }

            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    public bool IsAwake => Body.IsActive;

    public void SetAwake(bool awake) => Body.SetActivationState(awake);

    public void MarkMassDirty() => MassDirty = true;

    public Vector3 InverseInertiaTimes(Vector3 v)
    {
        var j = v.ToJ();
        return JVector.Transform(j, Body.Data.InverseInertiaWorld).ToV();
    }

    public void ApplyMotionType()
    {
        if (Removed)
        {
            return;
        }

        // Whatever is drawn now is where it holds or starts from.
        Blended = false;
        HasStepPoses = false;
        var kinematic = Rigidbody.IsKinematic;
        Body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        KinematicVelocity = Vector3.Zero;
        KinematicAngularVelocity = Vector3.Zero;
        Rigidbody.PendingForce = Vector3.Zero;
        Rigidbody.PendingTorque = Vector3.Zero;

        // Start from where the transform is now, so the switch makes no implied motion.
        var t = Rigidbody.Transform;
        Body.Position = t.Position.ToJ();
        Body.Orientation = t.Rotation.ToJ();
        PoseVersion = t.Version;
        MassDirty = true;
        Body.SetActivationState(true);
    }

    public void ApplySettings()
    {
        if (Removed)
        {
            return;
        }

        var dt = System.World.FixedDeltaTime;
        Body.AffectedByGravity = Rigidbody.UseGravity;
        Body.Damping = (Math.Clamp(Rigidbody.Drag * dt, 0f, 1f), Math.Clamp(Rigidbody.AngularDrag * dt, 0f, 1f));
        Body.Friction = MathF.Max(0f, Rigidbody.Friction);
    }

    /// <summary>Mass from the rigid body, inertia from the solid shapes treated as boxes about the body's origin.</summary>
    public void UpdateMass()
    {
        MassDirty = false;
        var mass = MathF.Max(Rigidbody.Mass, 1e-4f);
        var volumeSum = 0f;
        foreach (var s in Shapes)
        {
            if (!s.IsTrigger)
            {
                var size = s.LocalBoxSize();
                volumeSum += MathF.Max(size.X * size.Y * size.Z, 1e-6f);
            }
        }

        float i11 = 0, i12 = 0, i13 = 0, i22 = 0, i23 = 0, i33 = 0;
        if (volumeSum <= 0)
        {
            // No solid shape: a ball of half a metre.
            var i = 0.4f * mass * 0.25f;
            i11 = i22 = i33 = i;
        }
        else
        {
            foreach (var s in Shapes)
            {
                if (s.IsTrigger)
                {
                    continue;
                }

                var size = s.LocalBoxSize();
                var c = s.LocalBoxCenter();
                var m = mass * MathF.Max(size.X * size.Y * size.Z, 1e-6f) / volumeSum;
                var k = m / 12f;
                var dd = c.LengthSquared();
                i11 += k * (size.Y * size.Y + size.Z * size.Z) + m * (dd - c.X * c.X);
                i22 += k * (size.X * size.X + size.Z * size.Z) + m * (dd - c.Y * c.Y);
                i33 += k * (size.X * size.X + size.Y * size.Y) + m * (dd - c.Z * c.Z);
                i12 -= m * c.X * c.Y;
                i13 -= m * c.X * c.Z;
                i23 -= m * c.Y * c.Z;
            }
        }

        var floor = mass * 1e-3f;
        var inertia = new JSymmetricMatrix(MathF.Max(i11, floor), i12, i13, MathF.Max(i22, floor), i23, MathF.Max(i33, floor));
        try
        {
            Body.SetMassInertia(in inertia, mass, false);
        }
        catch (ArgumentException)
        {
            var fallback = new JSymmetricMatrix(mass * 0.1f, 0, 0, mass * 0.1f, 0, mass * 0.1f);
            Body.SetMassInertia(in fallback, mass, false);
        }
    }
}
