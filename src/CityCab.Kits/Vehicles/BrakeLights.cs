using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Lights a car's brake lamps while its driver brakes and it still rolls forward (held at a standstill the
/// brake pedal reverses, and the lamps go back to their dim running glow).
/// </summary>
public sealed class BrakeLights : Behaviour
{
    /// <summary>The lamps' glow while braking, against <see cref="Running"/> otherwise.</summary>
    public const float Braking = 1.8f;

    public const float Running = 0.3f;

    private readonly List<MeshRenderer> _lamps = new();
    private VehicleController? _controller;

    public bool Lit { get; private set; }

    public void SetLamps(IEnumerable<MeshRenderer> lamps)
    {
        _lamps.Clear();
        _lamps.AddRange(lamps);
    }

    public override void Start() => _controller = GetComponent<VehicleController>();

    public override void LateUpdate()
    {
        var c = _controller;
        var lit = c is not null && c.BrakeInput > 0.05f && c.ForwardSpeed > 0.3f;
        if (lit == Lit)
        {
            return;
        }

        Lit = lit;
        foreach (var lamp in _lamps)
        {
            lamp.Emission = lit ? Braking : Running;
        }
    }
}
