using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Drives a car on a dynamic rigid body: four ray-cast wheels on springs, tyres that grip sideways,
/// throttle, brake and reverse, speed-sensitive steering and a handbrake. Input comes from the keys
/// and gamepad (see <see cref="VehicleBindings"/>) while <see cref="InputEnabled"/>, else from whoever
/// sets the input properties.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    private const float Gravity = 9.81f;
    private static readonly string[] s_wheelNames = { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };

    private readonly List<VehicleWheel> _wheels = new(4);
    private float _steerAngle;
    private float _steerTarget;
    private float _brakeHeldStill;

    public Rigidbody? Rigidbody { get; private set; }

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    // ---- tuning ----

    /// <summary>Kilograms; springs and tyres scale with it.</summary>
    public float Mass { get; set; } = 1200f;

    /// <summary>Top speed forward, m/s (28 m/s is about 100 km/h; air drag keeps the car a little under it).</summary>
    public float TopSpeed { get; set; } = 28f;

    public float ReverseSpeed { get; set; } = 8f;

    /// <summary>Seconds the brake is held with the car standing before it drives backwards.</summary>
    public float ReverseDelay { get; set; } = 0.5f;

    /// <summary>Pull from a standstill at full throttle, m/s².</summary>
    public float Acceleration { get; set; } = 8.5f;

    public float BrakeDeceleration { get; set; } = 13f;

    public float HandbrakeDeceleration { get; set; } = 12f;

    /// <summary>Steering lock at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

    /// <summary>Steering lock at top speed, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 7f;

    /// <summary>Seconds the wheel takes from straight to full lock, so a tap on a key is a small correction.</summary>
    public float SteerTime { get; set; } = 0.55f;

    /// <summary>Seconds the wheel takes back from full lock to straight once the key lets go.</summary>
    public float SteerReturnTime { get; set; } = 0.3f;

    /// <summary>Slowing with every pedal released: rolling resistance plus engine braking, m/s².</summary>
    public float CoastDeceleration { get; set; } = 2.2f;

    /// <summary>Extra gentle braking of the <see cref="StopAssist"/> with the throttle released, m/s².</summary>
    public float StopAssistDeceleration { get; set; } = 3f;

    /// <summary>Tyre friction: the most sideways pull per unit of load.</summary>
    public float Grip { get; set; } = 1.2f;

    public float WheelRadius { get; set; } = 0.36f;

    public float SuspensionLength { get; set; } = 0.3f;

    /// <summary>Seconds from a start request to a running engine.</summary>
    public float StartDelay { get; set; } = 0.8f;

    // ---- inputs ----

    /// <summary>When true the controller reads the keyboard and gamepad each frame into the inputs below.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>0..1.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>0..1; held at a standstill it drives backwards.</summary>
    public float BrakeInput { get; set; }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float SteerInput { get; set; }

    /// <summary>0..1, set by the game (a parked taxi holds 1). Space or the pad's A adds a full pull while held.</summary>
    public float Handbrake { get; set; }

    /// <summary>Set by the game while the car is where it should stop: with the throttle released it brakes itself gently to a halt.</summary>
    public bool StopAssist { get; set; }

    /// <summary>
    /// Metres ahead where the <see cref="StopAssist"/> should have the car standing; it brakes harder when gentle braking
    /// would roll past (never harder than the brake pedal). Infinity for no particular spot.
    /// </summary>
    public float StopAssistDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The handbrake actually applied: the game's value or a held key, whichever is more.</summary>
    public float EffectiveHandbrake => MathF.Max(Math.Clamp(Handbrake, 0f, 1f), _handbrakeHeld ? 1f : 0f);

    // ---- readings ----

    /// <summary>Speed over the ground, m/s.</summary>
    public float Speed => Rigidbody is null ? 0f : Rigidbody.Velocity.Length();

    public float SpeedKmh => Speed * 3.6f;

    /// <summary>Speed along the car's nose, negative when reversing.</summary>
    public float ForwardSpeed => Rigidbody is null ? 0f : Vector3.Dot(Rigidbody.Velocity, Transform.Forward);

    public float SteerAngle => _steerAngle;

    public int GroundedWheels { get; private set; }

    /// <summary>Front axle to rear axle, metres.</summary>
    public float Wheelbase
    {
        get
        {
            if (_wheels.Count < 4)
            {
                return 2.6f;
            }

            var front = (_wheels[0].RestPosition.Z + _wheels[1].RestPosition.Z) / 2f;
            var rear = (_wheels[2].RestPosition.Z + _wheels[3].RestPosition.Z) / 2f;
            return MathF.Max(front - rear, 0.5f);
        }
    }

    public override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();

        // A body already given a mass keeps it; a fresh one gets the controller's.
        if (Rigidbody.Mass > 1f)
        {
            Mass = Rigidbody.Mass;
        }
        else
        {
            Rigidbody.Mass = Mass;
        }

        Rigidbody.AngularDrag = 0.8f;
        // Low, so the body scrapes along a wall rather than sticking to it; the wheels hold the road.
        Rigidbody.Friction = 0.1f;
        FindWheels();
    }

    /// <summary>Uses the named wheel children ("Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR") or a standard layout.</summary>
    public void FindWheels()
    {
        _wheels.Clear();
        Vector3[] fallback =
        {
            new(-0.8f, WheelRadius, 1.3f), new(0.8f, WheelRadius, 1.3f), new(-0.8f, WheelRadius, -1.3f), new(0.8f, WheelRadius, -1.3f),
        };
        for (var i = 0; i < 4; i++)
        {
            var visual = FindDeep(Transform, s_wheelNames[i]);
            _wheels.Add(new VehicleWheel(visual, visual is null ? fallback[i] : LocalIn(visual), i < 2));
        }
    }

    /// <summary>Puts the car down here, standing still, with the wheels straight.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Rigidbody is not null)
        {
            Rigidbody.Velocity = Vector3.Zero;
            Rigidbody.AngularVelocity = Vector3.Zero;
        }

        _steerAngle = 0f;
    }

    public override void Update()
    {
        if (InputEnabled)
        {
            ReadInput();
        }
        else
        {
            _handbrakeHeld = false;
        }

        PoseWheels(Time.DeltaTime);
        UpdateEngineSound();
    }

    public override void FixedUpdate()
    {
        var rb = Rigidbody;
        if (rb is null || rb.IsDestroyed)
        {
            return;
        }

        if (rb.IsKinematic)
        {
            // Parked: no forces, wheels at rest.
            GroundedWheels = 0;
            foreach (var w in _wheels)
            {
                w.Grounded = false;
            }

            return;
        }

        _step++;
        Drive(rb, Time.FixedDeltaTime);
    }

    private Vector3 LocalIn(Transform t) => Transform.InverseTransformPoint(t.Position);

    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }

            var deeper = FindDeep(c, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
