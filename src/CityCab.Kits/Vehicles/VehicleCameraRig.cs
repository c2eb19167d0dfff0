using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Follows a vehicle with the camera it sits on. View 0 is a chase view behind and above the car that
/// pulls in rather than go through a wall (rising over the car where a wall stands close), turns round while the car
/// backs up, and fades the people and vehicles that pass between; view 1 is the view from behind the wheel, over the bonnet, which
/// swings out to face the kerb-side doors while they stand open so the player sees who gets in or out. Smoothing runs on
/// unscaled time, so the view settles the same way while the game is paused.
/// </summary>
public sealed class VehicleCameraRig : Behaviour
{
    public const int ChaseView = 0;
    public const int WheelView = 1;

    private float _yaw;
    private Vector3 _position;
    private bool _snap = true;
    private Transform? _doorsOf;
    private DoorPoser? _doors;
    private Func<Collider, bool>? _fadeAccept;
    private Rigidbody? _fadeIgnore;
    private readonly OccluderFade _fade = new();
    private CameraKeepOut? _keepOut;
    private Transform? _keepOutFor;

    /// <summary>Room kept round the camera, so its near plane does not cut into what it stops at.</summary>
    private const float CameraRadius = 0.25f;

    // Angles the chase view tries, from its own upward, while a wall behind leaves it too little room.
    private static readonly float[] s_riseSteps = { 0f, 35f, 55f, 75f };

    // Only the fixed world pulls the camera in; what moves is faded instead.
    private static readonly Func<Collider, bool> s_scenery = c => c.AttachedRigidbody is null;

    /// <summary>The car to follow (its root).</summary>
    public Transform? Target { get; set; }

    public int CurrentView { get; private set; }

    /// <summary>When true the view key (C by default) switches between the two views.</summary>
    public bool InputEnabled { get; set; } = true;

    public float Distance { get; set; } = 6.5f;

    public float Height { get; set; } = 2.6f;

    /// <summary>The chase view comes no nearer the car than this, metres from where it looks.</summary>
    public float MinDistance { get; set; } = 3.6f;

    /// <summary>Backing up faster than this, m/s, the chase view turns to look behind the car.</summary>
    public float LookBackSpeed { get; set; } = 1.5f;

    /// <summary>True while the chase view looks back over a reversing car.</summary>
    public bool LookingBack { get; private set; }

    /// <summary>How many things are drawn see-through because they stand between the camera and the car.</summary>
    public int FadedCount => _fade.Count;

    /// <summary>Height above the car's origin the chase view looks at.</summary>
    public float LookHeight { get; set; } = 1.1f;

    /// <summary>How quickly the chase view swings round behind the car, per second.</summary>
    public float FollowRate { get; set; } = 4f;

    /// <summary>Wheel view: the driver's eye in the car's space (each car sets its own), and how far ahead it looks.</summary>
    public Vector3 WheelViewOffset { get; set; } = new(-0.4f, 1.15f, 0.75f);

    public float WheelViewLookAhead { get; set; } = 12f;

    /// <summary>How far the wheel view's aim drops over its look-ahead, so the bonnet shows below the road.</summary>
    public float WheelViewDip { get; set; } = 0.45f;

    /// <summary>Wheel view with the doors open: where the camera sits in the car's space, and the point it looks at.</summary>
    public Vector3 DoorViewOffset { get; set; } = new(3.4f, 1.7f, 3.8f);

    public Vector3 DoorViewLookAt { get; set; } = new(0.6f, 0.8f, -0.8f);

    /// <summary>Switches to view 0 (chase) or 1 (wheel); any other number changes nothing. Every call is logged.</summary>
    public void ChangeCamera(int n)
    {
        Log.Info("New Change Camera Called value is=" + n);
        if (n != ChaseView && n != WheelView)
        {
            return;
        }

        if (n != CurrentView)
        {
            CurrentView = n;
            _snap = true;
        }
    }

    /// <summary>
    /// Puts the chase view straight back behind the car, looking forward, from the next frame: after the car is put
    /// somewhere else (the reset key), so it is not seen head-on and the view does not swing round at the first throttle.
    /// </summary>
    public void SnapBehind()
    {
        LookingBack = false;
        _snap = true;
    }

    public override void Update()
    {
        if (!InputEnabled)
        {
            return;
        }

        // Read each frame, so a key remapped in a menu works at once.
        if (Input.GetKeyDown(VehicleBindings.Get(DriveAction.ChangeView)))
        {
            ChangeCamera(CurrentView == ChaseView ? WheelView : ChaseView);
        }
    }

    public override void LateUpdate()
    {
        var target = Target;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var dt = Math.Clamp(Time.UnscaledDeltaTime, 0f, 0.1f);
        if (CurrentView == WheelView)
        {
            // Fixed to the car: no lag, so nothing shakes this close to the road.
            // The door swing itself is smooth, so following it gives a smooth turn towards the doors.
            var open = DoorsOpen(target);
            var eye = target.TransformPoint(Vector3.Lerp(WheelViewOffset, DoorViewOffset, open));
            var ahead = target.TransformPoint(Vector3.Lerp(
                new Vector3(WheelViewOffset.X, WheelViewOffset.Y - WheelViewDip, WheelViewOffset.Z + WheelViewLookAhead),
                DoorViewLookAt,
                open));
            Transform.Position = eye;
            Transform.Rotation = MathUtil.LookRotation(ahead - eye, target.Up);
            _snap = true;
            _fade.Clear();
            return;
        }

        var body = target.GameObject.GetComponent<Rigidbody>();
        UpdateLookBack(target, body);
        var wantYaw = MathUtil.Yaw(target.Rotation) + (LookingBack ? 180f : 0f);
        if (_snap)
        {
            _yaw = wantYaw;
        }
        else
        {
            var k = 1f - MathF.Exp(-FollowRate * dt);
            _yaw += MathUtil.DeltaAngle(_yaw, wantYaw) * k;
        }

        var pivot = target.Position + new Vector3(0, LookHeight, 0);
        var back = MathUtil.Rotate(MathUtil.YawRotation(_yaw), -Vector3.UnitZ);
        var desired = ClearView(pivot, back, body);

        if (_snap)
        {
            _position = desired;
            _snap = false;
        }
        else
        {
            // Height and distance follow quickly, so the car never slides about in the picture.
            var k = 1f - MathF.Exp(-12f * dt);
            _position += (desired - _position) * k;
        }

        // Easing in may not carry the camera through what it came in front of (an awning as the car turns under it).
        _position = KeptClear(pivot, _position, body);
        Transform.Position = _position;
        Transform.Rotation = MathUtil.LookRotation(pivot - _position, Vector3.UnitY);
        FadeBetween(pivot, _position, body);
    }

    public override void OnDisable() => _fade.Clear();

    /// <summary>
    /// Where the chase camera may sit: pulled in front of a wall behind the car, but never nearer than
    /// <see cref="MinDistance"/>; where a wall stands closer it rises over the car and looks down instead.
    /// </summary>
    private Vector3 ClearView(Vector3 pivot, Vector3 back, Rigidbody? body)
    {
        var rise = Height - LookHeight;
        var length = MathF.Sqrt(Distance * Distance + rise * rise);
        var low = MathF.Atan2(rise, Distance);
        var best = pivot + Vector3.UnitY * MathF.Min(MinDistance, length);
        var bestLength = 0f;
        for (var i = 0; i < s_riseSteps.Length; i++)
        {
            var a = MathF.Max(low, s_riseSteps[i] * MathUtil.Deg2Rad);
            var dir = back * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);

            // Risen, it stays close over the car rather than look over the wall from beyond it.
            var reach = i == 0 ? length : MathF.Min(length, MinDistance * 1.15f);
            reach = Reach(pivot, dir, reach, body);

            if (reach >= MathF.Min(MinDistance, length))
            {
                return pivot + dir * reach;
            }

            if (reach > bestLength)
            {
                bestLength = reach;
                best = pivot + dir * reach;
            }
        }

        return best;
    }

    /// <summary>How far the camera can go from the pivot along <paramref name="dir"/> before scenery or a kept-out thing stops it.</summary>
    private float Reach(Vector3 pivot, Vector3 dir, float reach, Rigidbody? body)
    {
        if (CityCab.Engine.Physics.Physics.SphereCast(pivot, CameraRadius, dir, out var hit, reach, body, s_scenery))
        {
            reach = MathF.Max(hit.Distance - 0.1f, 0f);
        }

        return KeepOut()?.Clip(pivot, dir, reach, CameraRadius) ?? reach;
    }

    private Vector3 KeptClear(Vector3 pivot, Vector3 eye, Rigidbody? body)
    {
        var to = eye - pivot;
        var length = to.Length();
        if (length < 1e-3f)
        {
            return eye;
        }

        var dir = to / length;
        var reach = Reach(pivot, dir, length, body);
        return reach < length ? pivot + dir * reach : eye;
    }

    /// <summary>The scene's kept-out things, looked up once for each car followed.</summary>
    private CameraKeepOut? KeepOut()
    {
        if (_keepOutFor != Target || _keepOut is { IsDestroyed: true })
        {
            _keepOutFor = Target;
            _keepOut = FindObjectOfType<CameraKeepOut>();
        }

        return _keepOut;
    }

    /// <summary>Turns round to look behind the car while it backs up, and forward again once it drives on.</summary>
    private void UpdateLookBack(Transform target, Rigidbody? body)
    {
        var along = body is null ? 0f : Vector3.Dot(body.Velocity, target.Forward);
        if (along < -LookBackSpeed)
        {
            LookingBack = true;
        }
        else if (along > 0.5f)
        {
            LookingBack = false;
        }
    }

    /// <summary>People, bikes and cars between the camera and the car are drawn see-through while they are in the way.</summary>
    private void FadeBetween(Vector3 pivot, Vector3 eye, Rigidbody? body)
    {
        _fade.Begin();
        var toEye = eye - pivot;
        var length = toEye.Length();
        _fadeAccept ??= c => c.AttachedRigidbody is { } rb && rb != _fadeIgnore && !_fade.IsMarked(rb.GameObject);
        _fadeIgnore = body;
        for (var i = 0; i < 4 && length > 0.01f; i++)
        {
            if (!CityCab.Engine.Physics.Physics.SphereCast(pivot, 0.3f, toEye, out var hit, length, body, _fadeAccept))
            {
                break;
            }

            _fade.Mark(hit.Collider.AttachedRigidbody!.GameObject);
        }

        _fade.End();
    }

    /// <summary>How far the followed car's doors stand open, eased (0 shut .. 1 open).</summary>
    private float DoorsOpen(Transform target)
    {
        if (_doorsOf != target)
        {
            _doorsOf = target;
            _doors = target.GameObject.GetComponentInChildren<DoorPoser>(true);
        }

        var t = _doors is null || _doors.IsDestroyed ? 0f : Math.Clamp(_doors.OpenAmount, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
