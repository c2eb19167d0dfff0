/*
 * Animates an icon from one running clock, _phase, measuring the bob from the local position
 * captured in Start.
 */
using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Gameplay.Customers;

/// <summary>Turns and bobs a zone's floating icon so it catches the eye.</summary>
internal sealed class ZoneMarker : Behaviour
{
    public float spinDegreesPerSecond = 90f;
    public float bobHeight = 0.35f;

    private Vector3 _home;
    private float _phase;

    public override void Start() => _home = Transform.LocalPosition;

    public override void Update()
    {
        _phase += Time.DeltaTime;
        // Set from _home rather than added to the current position, so the bob cannot drift.
        Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(_phase * 2.2f) * bobHeight, 0);
        Transform.LocalRotation = MathUtil.YawRotation(_phase * spinDegreesPerSecond);
    }
}
