using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Physics;

/// <summary>
/// A body moved by physics (or, when kinematic, only by its transform). While the body is in the
/// physics world its velocities are read from and written to the simulation directly.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.5f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            Entry?.MarkMassDirty();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Entry?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Entry?.ApplySettings();
        }
    }

    /// <summary>Linear drag per second (velocity loses about drag × dt of itself each step).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            Entry?.ApplySettings();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            Entry?.ApplySettings();
        }
    }

    /// <summary>
    /// Between fixed steps a moving (non-kinematic) body is drawn at a blend of its last two step poses, so it
    /// glides at any frame rate, where the world's physics interpolates (<see cref="PhysicsSystem.InterpolatePoses"/>).
    /// Only what the frame sees changes: every fixed step works on the true pose.
    /// </summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Friction of this body's contacts with scenery, 0 slides freely; between two bodies the larger one counts.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            Entry?.ApplySettings();
        }
    }

    public Vector3 Velocity
    {
        get => Entry?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (Entry is not null)
            {
                Entry.Velocity = value;
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Entry?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Entry is not null)
            {
                Entry.AngularVelocity = value;
            }
        }
    }

    /// <summary>World position of the body (its transform's position; the centre of mass is the object's origin).</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>False once physics has let the body fall asleep.</summary>
    public bool IsAwake => Entry?.IsAwake ?? false;

    internal PhysicsBody? Entry { get; set; }

    /// <summary>Force and torque gathered for the next step, in world space.</summary>
    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            default:
                PendingForce += force;
                break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A force at a world point: pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        AddForce(force, mode);
        var torque = Vector3.Cross(position - Transform.Position, force);
        AddTorque(torque, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += Entry?.InverseInertiaTimes(torque) ?? torque / _mass;
                break;
            default:
                PendingTorque += torque;
                break;
        }
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - Transform.Position);

    /// <summary>Moves the body at once, with no sweep, keeping its velocity.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void Sleep() => Entry?.SetAwake(false);

    public void WakeUp() => Entry?.SetAwake(true);

    public override void OnEnable() => PhysicsSystem.MarkStructureDirty();

    public override void OnDisable() => PhysicsSystem.MarkStructureDirty();
}
