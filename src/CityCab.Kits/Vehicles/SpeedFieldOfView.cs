using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Widens a chase camera's view a little as the car it follows speeds up, easing in and out, so speed shows in
/// the picture (the streets stream past the edges faster); back to the resting view standing still or in the
/// wheel view.
/// </summary>
public sealed class SpeedFieldOfView : Behaviour
{
    /// <summary>The view at rest, degrees.</summary>
    public float RestFieldOfView { get; set; } = 60f;

    /// <summary>Degrees added at <see cref="FullSpeed"/> and above.</summary>
    public float Widen { get; set; } = 9f;

    /// <summary>Metres a second at which the view is widest.</summary>
    public float FullSpeed { get; set; } = 25f;

    /// <summary>How quickly the view follows the speed, per second.</summary>
    public float Rate { get; set; } = 2.5f;

    private Camera? _camera;
    private VehicleCameraRig? _rig;

    public override void LateUpdate()
    {
        var camera = _camera ??= GetComponent<Camera>();
        var rig = _rig ??= GetComponent<VehicleCameraRig>();
        if (camera is null)
        {
            return;
        }

        var body = rig?.Target is { IsDestroyed: false } t ? t.GameObject.GetComponent<Rigidbody>() : null;
        var speed = rig is not null && rig.CurrentView == VehicleCameraRig.ChaseView && body is not null ? body.Velocity.Length() : 0f;
        var s = Math.Clamp(speed / FullSpeed, 0f, 1f);
        var want = RestFieldOfView + Widen * s * s * (3f - 2f * s);
        var k = 1f - MathF.Exp(-Rate * Math.Clamp(Time.UnscaledDeltaTime, 0f, 0.1f));
        camera.FieldOfView += (want - camera.FieldOfView) * k;
    }
}
