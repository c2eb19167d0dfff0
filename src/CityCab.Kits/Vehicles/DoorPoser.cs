using CityCab.Engine.Animation;
using CityCab.Engine.Core;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Swings a car's doors from the animator's bools: "opendoor" opens them, "closedoor" shuts them,
/// smoothly, in game time.
/// </summary>
public sealed class DoorPoser : Behaviour
{
    private readonly List<Transform> _hinges = new(4);
    private readonly List<float> _signs = new(4);
    private Animator? _animator;
    private float _open;
    private float _target;
    private float _posed = -1f;

    /// <summary>How far the doors swing, degrees.</summary>
    public float OpenAngle { get; set; } = 65f;

    public float OpenSeconds { get; set; } = 0.6f;

    /// <summary>0 shut .. 1 fully open.</summary>
    public float OpenAmount => _open;

    /// <summary>Adds a door hinge; sign +1 for a left door, -1 for a right one, so both swing outward.</summary>
    public void AddDoor(Transform hinge, float sign)
    {
        _hinges.Add(hinge);
        _signs.Add(MathF.Sign(sign) == 0 ? 1f : MathF.Sign(sign));
    }

    public void ClearDoors()
    {
        _hinges.Clear();
        _signs.Clear();
    }

    public override void Update()
    {
        if (_animator is null || _animator.IsDestroyed)
        {
            _animator = GetComponentInChildren<Animator>(true);
        }

        if (_animator is not null)
        {
            var open = _animator.GetBool("opendoor");
            var close = _animator.GetBool("closedoor");
            if (open && !close)
            {
                _target = 1f;
            }
            else if (close)
            {
                _target = 0f;
            }
        }

        _open = MathUtil.MoveTowards(_open, _target, Time.DeltaTime / MathF.Max(OpenSeconds, 0.01f));
        if (MathF.Abs(_open - _posed) < 1e-4f)
        {
            return;
        }

        _posed = _open;
        var eased = _open * _open * (3f - 2f * _open);
        for (var i = 0; i < _hinges.Count; i++)
        {
            var hinge = _hinges[i];
            if (!hinge.IsDestroyed)
            {
                hinge.LocalRotation = MathUtil.YawRotation(_signs[i] * OpenAngle * eased);
            }
        }
    }
}
