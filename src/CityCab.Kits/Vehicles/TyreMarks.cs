using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Dark rubber on the road behind the rear tyres on a hard stop or a handbrake slide: short strips laid
/// as the tyre travels, from a fixed pool whose oldest strip is picked up for the next, so a long slide costs no more.
/// </summary>
public sealed class TyreMarks : Behaviour
{
    public const int Capacity = 96;

    /// <summary>Metres of travel per strip.</summary>
    public const float Spacing = 0.35f;

    private const float MaxGap = 2f;

    /// <summary>Slowing faster than this, m/s², on the brake or the handbrake, the tyres lay rubber.</summary>
    public const float HardDeceleration = 6f;

    /// <summary>Seconds the brake is held before the tyres mark the road.</summary>
    public const float HoldBeforeMarks = 0.2f;

    private static readonly Color s_rubber = new(0.07f, 0.07f, 0.08f);

    private readonly GameObject?[] _marks = new GameObject?[Capacity];
    private readonly Vector3[] _last = new Vector3[4];
    private readonly bool[] _laying = new bool[4];
    private VehicleController? _controller;
    private int _next;
    private float _lastSpeed;
    private float _lastTime;
    private float _deceleration;
    private float _held;

    /// <summary>Strips laid since the car was built.</summary>
    public int Laid { get; private set; }

    public override void Start() => _controller = GetComponent<VehicleController>();

    public override void LateUpdate()
    {
        var c = _controller;
        if (c is null)
        {
            return;
        }

        // Only a stop that really bites marks the road: the pedal or the handbrake and the car slowing hard.
        // Judged between physics steps that changed the speed: a drawn frame without a step says nothing.
        var speed = c.Speed;
        var now = Time.GameTime;
        if (speed != _lastSpeed && now > _lastTime)
        {
            _deceleration = (_lastSpeed - speed) / (now - _lastTime);
            _lastSpeed = speed;
            _lastTime = now;
        }
        else if (now - _lastTime > 0.1f)
        {
            _deceleration = 0f;
        }

        // A tap on the pedal is no stop: the brake or the handbrake must be held a moment.
        var braking = (c.BrakeInput > 0.5f && c.ForwardSpeed > 4f) || (c.EffectiveHandbrake > 0.5f && speed > 4f);
        _held = braking ? _held + Time.DeltaTime : 0f;
        var hard = _held >= HoldBeforeMarks && _deceleration > HardDeceleration;
        var wheels = c.Wheels;
        for (var i = 0; i < wheels.Count && i < _last.Length; i++)
        {
            var w = wheels[i];
            if (w.IsFront || !w.Grounded || !hard)
            {
                _laying[i] = false;
                continue;
            }

            var p = w.ContactPoint + w.ContactNormal * 0.015f;
            if (!_laying[i])
            {
                _last[i] = p;
                _laying[i] = true;
                continue;
            }

            // Further than a strip can reach in a frame, the car was put somewhere else (a reset, a new trip): start afresh.
            var gap = Vector3.DistanceSquared(p, _last[i]);
            if (gap > MaxGap * MaxGap)
            {
                _last[i] = p;
            }
            else if (gap >= Spacing * Spacing)
            {
                Lay(_last[i], p);
                _last[i] = p;
            }
        }
    }

    public override void OnDestroy()
    {
        foreach (var m in _marks)
        {
            if (m is not null && !m.IsDestroyed)
            {
                Destroy(m);
            }
        }
    }

    private void Lay(Vector3 from, Vector3 to)
    {
        var mark = _marks[_next] ??= Strip();
        _next = (_next + 1) % Capacity;
        var d = to - from;
        mark.Transform.Position = (from + to) * 0.5f;
        mark.Transform.Rotation = MathUtil.YawRotation(MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg);
        mark.Transform.LocalScale = new Vector3(0.2f, 0.01f, d.Length() + 0.04f);
        mark.SetActive(true);
        Laid++;
    }

    private static GameObject Strip()
    {
        var go = new GameObject("TyreMark");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(PrimitiveType.Cube);
        r.Color = s_rubber;
        r.CastShadows = false;
        return go;
    }
}
