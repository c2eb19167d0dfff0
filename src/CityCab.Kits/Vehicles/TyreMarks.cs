using System.Numerics;
using CityCab.Engine;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Dark rubber on the road behind the rear tyres on a hard stop, a handbrake slide or a skid: short strips laid
/// as the tyre travels, from a fixed pool whose oldest strip is picked up for the next, so a long slide costs no more.
/// </summary>
public sealed class TyreMarks : Behaviour
{
    public const int Capacity = 96;

    /// <summary>Metres of travel per strip.</summary>
    public const float Spacing = 0.35f;

    private static readonly Color s_rubber = new(0.07f, 0.07f, 0.08f);

    private readonly GameObject?[] _marks = new GameObject?[Capacity];
    private readonly Vector3[] _last = new Vector3[4];
    private readonly bool[] _laying = new bool[4];
    private VehicleController? _controller;
    private int _next;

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

        var hard = (c.BrakeInput > 0.5f && c.ForwardSpeed > 6f) || (c.EffectiveHandbrake > 0.5f && c.Speed > 4f);
        var wheels = c.Wheels;
        for (var i = 0; i < wheels.Count && i < _last.Length; i++)
        {
            var w = wheels[i];
            if (w.IsFront || !w.Grounded || !(hard || w.SlipSpeed > 3f))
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

            if (Vector3.DistanceSquared(p, _last[i]) >= Spacing * Spacing)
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
