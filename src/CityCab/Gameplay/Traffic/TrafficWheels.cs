/*
 * Turns the distance a vehicle covers between frames into wheel rotation, once Set has handed over
 * the wheels and their radius.
 */
using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Gameplay.Traffic;

/// <summary>Rolls a traffic vehicle's wheels by how far it moved along its nose this frame.</summary>
internal sealed class TrafficWheels : Behaviour
{
    private Transform[] _wheels = [];
    private float _radius = 0.34f;
    private float _angle;
    private Vector3 _last;
    private bool _hasLast;

    public void Set(Transform[] wheels, float radius)
    {
        _wheels = wheels;
        // Update divides by this, so it must stay above zero.
        _radius = MathF.Max(radius, 0.05f);
    }

    public override void Update()
    {
        var p = Transform.Position;
        if (!_hasLast)
        {
            _last = p;
            _hasLast = true;
            return;
        }

        var moved = Vector3.Dot(p - _last, Transform.Forward);
        _last = p;
        // A step over 5 counts as a jump and rolls nothing; _last has already moved on, so it is
        // not made up later.
        if (MathF.Abs(moved) < 1e-4f || MathF.Abs(moved) > 5f)
        {
            return;
        }

        // Distance over radius is the angle in radians: 0.31 on a 0.31 wheel adds about 57.3
        // degrees.
        _angle = (_angle + moved / _radius * MathUtil.Rad2Deg) % 360f;
        var spin = MathUtil.Euler(_angle, 0, 0);
        foreach (var w in _wheels)
        {
            if (w is not null && !w.IsDestroyed)
            {
                w.LocalRotation = spin;
            }
        }
    }
}
