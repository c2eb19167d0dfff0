using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Kits.Locomotion;

/// <summary>
/// Moves a person with the velocity it is given, turning to face the way it goes. The last velocity holds until the
/// next <see cref="Move"/>, so a caller that decides ten times a second still gets smooth motion every frame.
/// A rigid body on the person is only pushed by physics: its own velocity is cleared, the controller moves it.
/// </summary>
public sealed class HumanoidLocomotion : Behaviour
{
    private Vector3 _wanted;
    private Vector3 _velocity;
    private float _verticalSpeed;
    private Rigidbody? _body;

    /// <summary>How fast the speed follows the asked velocity, units per second squared.</summary>
    public float Acceleration { get; set; } = 20f;

    /// <summary>Degrees per second the person turns toward the way it moves.</summary>
    public float TurnSpeed { get; set; } = 540f;

    public float CrouchSpeedFactor { get; set; } = 0.5f;

    public float JumpSpeed { get; set; } = 3.5f;

    public float Gravity { get; set; } = 9.81f;

    /// <summary>Where a step from one point toward another may end (walls, edges); null lets every step through.</summary>
    public Func<Vector3, Vector3, Vector3>? Constrain { get; set; }

    /// <summary>Ground height under a point; null keeps the current height.</summary>
    public Func<Vector3, float>? GroundHeight { get; set; }

    /// <summary>How fast the feet follow a change of ground height (a kerb), units per second.</summary>
    public float StepSpeed { get; set; } = 2.5f;

    public Vector3 Velocity => new(_velocity.X, _verticalSpeed, _velocity.Z);

    /// <summary>The velocity last asked for by <see cref="Move"/>.</summary>
    public Vector3 WantedVelocity => _wanted;

    /// <summary>Speed over the ground.</summary>
    public float GroundSpeed => new Vector2(_velocity.X, _velocity.Z).Length();

    public bool IsCrouching { get; private set; }

    public bool IsGrounded { get; private set; } = true;

    public override void Awake() => _body = GetComponent<Rigidbody>();

    /// <summary>Asks for a velocity over the ground (its height is ignored); crouching slows it, a jump leaves the ground.</summary>
    public void Move(Vector3 velocity, bool crouch, bool jump)
    {
        _wanted = new Vector3(velocity.X, 0, velocity.Z) * (crouch ? CrouchSpeedFactor : 1f);
        if (!float.IsFinite(_wanted.X) || !float.IsFinite(_wanted.Z))
        {
            _wanted = Vector3.Zero;
        }

        IsCrouching = crouch;
        if (jump && IsGrounded && !crouch)
        {
            _verticalSpeed = JumpSpeed;
            IsGrounded = false;
        }
    }

    public override void OnDisable()
    {
        _wanted = Vector3.Zero;
        _velocity = Vector3.Zero;
        _verticalSpeed = 0;
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        var delta = _wanted - _velocity;
        var maxChange = Acceleration * dt;
        _velocity = delta.LengthSquared() <= maxChange * maxChange ? _wanted : _velocity + Vector3.Normalize(delta) * maxChange;

        var t = Transform;
        var from = t.Position;
        var pos = from + _velocity * dt;
        if (Constrain is not null)
        {
            pos = Constrain(from, pos);
        }

        var ground = GroundHeight?.Invoke(pos) ?? pos.Y;
        if (!IsGrounded)
        {
            _verticalSpeed -= Gravity * dt;
            pos.Y += _verticalSpeed * dt;
            if (pos.Y <= ground)
            {
                pos.Y = ground;
                _verticalSpeed = 0;
                IsGrounded = true;
            }
        }
        else
        {
            pos.Y = MathUtil.MoveTowards(pos.Y, ground, StepSpeed * dt);
        }

        t.Position = pos;
        if (_velocity.LengthSquared() > 0.01f)
        {
            var want = MathUtil.Yaw(MathUtil.LookRotation(_velocity));
            var yaw = MathUtil.Yaw(t.Rotation);
            var step = MathUtil.DeltaAngle(yaw, want);
            var max = TurnSpeed * dt;
            t.Rotation = MathUtil.YawRotation(yaw + Math.Clamp(step, -max, max));
        }

        if (_body is { IsKinematic: false })
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }
}
