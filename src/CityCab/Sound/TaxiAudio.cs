using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Kits.Vehicles;

namespace CityCab.Sound;

/// <summary>
/// What the player's taxi sounds like: the engine from the pitch and volume its controller works out, a start when
/// the engine comes to life, the tyres' squeal while they slip (a hard brake, the handbrake, a slide) and the knock
/// or crash of a collision by how hard it was. All on the sound channel, heard flat: the ears ride with the taxi.
/// </summary>
internal sealed class TaxiAudio : Behaviour
{
    /// <summary>Share of the sound channel the engine takes at the controller's full engine volume.</summary>
    public const float EngineLevel = 0.7f;

    /// <summary>Deceleration (m/s²) from which a brake has the tyres at their limit and they start to squeal.</summary>
    public const float SquealDeceleration = 8f;

    /// <summary>Sideways slide at a tyre (m/s) from which it squeals.</summary>
    public const float SquealSideSlip = 2f;

    /// <summary>Impact speed (m/s) below which a contact makes no sound, and from which a hit is a crash rather than a knock.</summary>
    public const float TouchSpeed = 1f;

    public const float CrashSpeed = 6f;

    private VehicleController? _car;
    private LoopVoice? _engine;
    private LoopVoice? _squeal;
    private float _slip;
    private float _deceleration;
    private float _lastForward;
    private bool _hasLast;
    private bool _wasRunning;
    private float _quietUntil;

    /// <summary>How much the tyres slip, 0..1, as the squeal follows it.</summary>
    public float Slip => _slip;

    public LoopVoice? EngineVoice => _engine;

    public LoopVoice? SquealVoice => _squeal;

    public override void Awake()
    {
        _car = GetComponent<VehicleController>();
        _engine = new LoopVoice(GameClips.Engine, Transform, 0f);
        _squeal = new LoopVoice(GameClips.TyreSqueal, Transform, 0f);
    }

    public override void OnEnable()
    {
        // A taxi put out on the street with its engine running is heard starting.
        _wasRunning = false;
        _hasLast = false;
    }

    public override void OnDisable()
    {
        _engine?.Stop();
        _squeal?.Stop();
    }

    public override void FixedUpdate()
    {
        var body = _car?.Rigidbody;
        if (_car is null || body is null || body.IsKinematic)
        {
            _hasLast = false;
            _deceleration = 0f;
            return;
        }

        // Slowing along the nose, from one physics step to the next, smoothed over a few steps.
        var forward = _car.ForwardSpeed;
        var slowing = _hasLast ? (MathF.Abs(_lastForward) - MathF.Abs(forward)) / Time.FixedDeltaTime : 0f;
        _lastForward = forward;
        _hasLast = true;
        _deceleration += (slowing - _deceleration) * 0.35f;
    }

    public override void Update()
    {
        if (_car is null || _engine is null || _squeal is null)
        {
            return;
        }

        var running = _car.EngineRunning;
        if (running && !_wasRunning && WorldSounds.Open)
        {
            WorldSounds.Play(GameClips.EngineStart, 0.8f);
        }

        _wasRunning = running;
        _engine.Hold(running, _car.EngineVolume * EngineLevel, _car.EnginePitch);

        var target = SlipAmount();
        // The squeal comes in at once and dies away over a few frames.
        _slip = target > _slip ? target : MathF.Max(target, _slip - Time.DeltaTime * 4f);
        _squeal.Hold(_slip > 0.05f, 0.25f + 0.5f * _slip, 0.9f + 0.25f * _slip);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var strength = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        if (strength < TouchSpeed || Time.GameTime < _quietUntil || !WorldSounds.Open)
        {
            return;
        }

        // One sound per knock, not one per touching shape.
        _quietUntil = Time.GameTime + 0.25f;
        if (strength < CrashSpeed)
        {
            WorldSounds.Play(GameClips.Bump, 0.3f + 0.6f * (strength - TouchSpeed) / (CrashSpeed - TouchSpeed));
        }
        else
        {
            WorldSounds.Play(GameClips.Crash, Math.Clamp(0.6f + 0.4f * (strength - CrashSpeed) / 8f, 0f, 1f));
        }

        // A car that is hit answers with its horn.
        if (strength >= 2f && collision.Rigidbody?.GameObject is { } other && other.CompareTag("Vehicle"))
        {
            WorldSounds.PlayAt(GameClips.CarHorn, 0.8f, other.Transform, 4f, 60f, 0.92f);
        }
    }

    /// <summary>0 while the tyres grip; rises with a hard brake, a locked rear axle or a sideways slide.</summary>
    private float SlipAmount()
    {
        var car = _car!;
        if (car.Rigidbody is not { IsKinematic: false } || car.GroundedWheels == 0)
        {
            return 0f;
        }

        var speed = car.Speed;
        var side = 0f;
        var wheels = car.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Grounded)
            {
                side = MathF.Max(side, wheels[i].SlipSpeed);
            }
        }

        var slide = Math.Clamp((side - SquealSideSlip) / 4f, 0f, 1f);
        var brake = speed > 2f ? Math.Clamp((_deceleration - SquealDeceleration) / 4f, 0f, 1f) : 0f;
        var locked = car.EffectiveHandbrake > 0.5f && speed > 3f ? Math.Clamp(speed / 12f, 0.3f, 1f) : 0f;
        return MathF.Max(slide, MathF.Max(brake, locked));
    }
}
