using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Physics;
using CityCab.Engine.UI;
using CityCab.Gameplay;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;

namespace CityCab.Automation.Driving;

/// <summary>
/// Drives as a newcomer would, from the screen alone: it knows nothing of the roads or the route. It steers the way
/// the guide's arrow points, slows for the turn and the zone the guide's panel announces, watches the road through
/// the windscreen for what is in front, stops when the stop's gauge comes up, and plays the screens as the driver
/// bot does. If the guide misleads, this bot gets lost.
/// </summary>
internal sealed partial class GuideBot : Behaviour
{
    private const float CruiseSpeed = 13f;
    private const float TurnSpeed = 6f;
    private const float ApproachSpeed = 2.5f;
    private const float Comfort = 4f;
    private const float WheelBase = 2.6f;

    public SpawnHandler? spawner;
    public GameplayHud? hud;

    private ScreenPlayer? _screens;
    private GameObject? _arrow;
    private Text? _cue;
    private Text? _distance;
    private readonly StuckWatch _stuck = new();
    private float _reverseTime;
    private float _waitTime;
    private int _waits;
    private Vector3 _waitedAt;
    private bool _reverseLeft;
    private bool _reverseRight;

    public override void Update()
    {
        _screens ??= new ScreenPlayer(hud);
        var vehicle = _screens.TakeWheel(spawner);
        if (vehicle is null)
        {
            return;
        }

        var input = World.Current.Input;
        var taxi = vehicle.GameObject;
        var body = vehicle.Body!;
        if (!See())
        {
            ScreenPlayer.Release(input);
            return;
        }

        var forward = Flat(taxi.Transform.Forward);
        var speed = Vector3.Dot(body.Velocity, forward);
        if (hud?.ParkingImg is { } gauge && gauge.GameObject.ActiveInHierarchy)
        {
            // In the zone: stand still until the gauge fills.
            ScreenPlayer.Keys(input, throttle: false, brake: speed > 0.3f, left: false, right: false, handbrake: true);
            _stuck.Clear();
            return;
        }

        Drive(input, taxi.Transform, body, forward, speed, vehicle.Controller?.SteerAngle ?? 0f);
    }

    /// <summary>Finds the arrow and the guide's panel on the screen; false while there is no arrow to follow.</summary>
    private bool See()
    {
        _arrow ??= GameObject.Find("RouteArrow");
        if (_cue is null || _distance is null)
        {
            _cue = GameObject.Find("GuideCue")?.GetComponent<Text>();
            _distance = GameObject.Find("Distance")?.GetComponent<Text>();
        }

        return _arrow is { IsDestroyed: false, ActiveInHierarchy: true } && _cue is not null;
    }

    private void Drive(InputState input, Transform taxi, Rigidbody body, Vector3 forward, float speed, float wheelAngle)
    {
        var way = Flat(_arrow!.Transform.Forward);
        var angle = RouteReading.SignedAngle(forward, way);
        var cue = _cue!.Value;
        var metres = DistanceLabels.ReadMetres(cue);
        var zoneMetres = _distance is null ? -1 : DistanceLabels.ReadMetres(_distance.Value);

        if (_reverseTime > 0)
        {
            // Backing off only while the rear window shows room.
            _reverseTime = ClearBehind(taxi, body, forward) < 1.5f ? 0f : _reverseTime - Time.DeltaTime;
            ScreenPlayer.Keys(input, throttle: false, brake: true, left: _reverseLeft, right: _reverseRight, handbrake: false);
            return;
        }

        if (cue.StartsWith(DistanceLabels.Caption(GuideCue.BackUp), StringComparison.Ordinal))
        {
            BackUp(input, taxi, body, forward, speed, way);
            return;
        }

        // The way on lies behind: turn round on full lock, backing off whatever the nose meets.
        var turningRound = MathF.Abs(angle) > 100f;
        var target = turningRound ? 3f : CruiseSpeed;
        if (cue.StartsWith(DistanceLabels.Caption(GuideCue.TurnLeft), StringComparison.Ordinal)
            || cue.StartsWith(DistanceLabels.Caption(GuideCue.TurnRight), StringComparison.Ordinal))
        {
            target = MathF.Min(target, BrakeFrom(TurnSpeed, metres - 4f));
        }

        if (zoneMetres >= 0)
        {
            target = MathF.Min(target, BrakeFrom(ApproachSpeed, zoneMetres - 4f));
        }

        if (MathF.Abs(angle) > 35f)
        {
            target = MathF.Min(target, 4.5f);
        }

        // Pure pursuit onto the arrow's spot, about as far on as the guide looks ahead.
        var reach = RouteGuide.LookAhead(MathF.Max(0f, speed));
        var want = turningRound
            ? MathF.Sign(angle) * 40f
            : MathF.Atan2(2f * WheelBase * MathF.Sin(angle * MathUtil.Deg2Rad), reach) * MathUtil.Rad2Deg;

        var clear = ClearAhead(taxi, body, forward, want, speed);
        var stop = clear - 2.5f;
        if ((turningRound || MathF.Abs(angle) > 30f) && clear < 3.5f && speed < 2f)
        {
            // Nose to a wall or a post while the way on lies off to the side: back off on the other lock, then swing again.
            StartReverse(angle < 0 ? 1 : -1, 1.6f);
            return;
        }

        target = MathF.Min(target, BrakeFrom(0f, stop));
        if (target < 0.8f)
        {
            target = 0f;
        }

        var left = want < wheelAngle - 0.4f;
        var right = want > wheelAngle + 0.4f;
        var throttle = speed < target - 0.3f;
        var brake = speed > target + 1.2f || (target == 0f && speed > 0.3f);
        ScreenPlayer.Keys(input, throttle, brake, left, right, handbrake: target == 0f && speed < 0.5f);
        WatchStuck(input, speed, throttle, angle);

        // After the stuck watch, which lets go of the reset key whenever it is not pressing it itself.
        WatchWaiting(input, taxi.Position, target, speed, angle);
    }

    /// <summary>The zone is just behind: reverse into it, the tail led toward it.</summary>
    private void BackUp(InputState input, Transform taxi, Rigidbody body, Vector3 forward, float speed, Vector3 way)
    {
        var tail = RouteReading.SignedAngle(-forward, way);
        var behind = ClearBehind(taxi, body, forward);
        var go = behind > 2.5f && speed > -2.5f;
        ScreenPlayer.Keys(input, throttle: speed < -2.8f, brake: go, left: tail > 6f, right: tail < -6f, handbrake: false);
    }

    /// <summary>Held up a long while with the way ahead blocked: back off and try again; held up again and again in one spot, the reset key.</summary>
    private void WatchWaiting(InputState input, Vector3 pos, float target, float speed, float angle)
    {
        if (target > 0f || MathF.Abs(speed) > 0.5f)
        {
            _waitTime = 0f;
            return;
        }

        _waitTime += Time.DeltaTime;
        if (_waitTime < 7f)
        {
            return;
        }

        _waitTime = 0f;
        if (_waits > 0 && Vector3.Distance(pos, _waitedAt) > 10f)
        {
            _waits = 0;
        }

        if (_waits == 0)
        {
            _waitedAt = pos;
        }

        if (++_waits >= 3)
        {
            _waits = 0;
            input.SetKey(VehicleBindings.Get(DriveAction.Reset), true);
            return;
        }

        StartReverse(angle < 0 ? 1 : angle > 0 ? -1 : 0, 1.5f);
    }

    /// <summary>Pressing on without moving: back off with the wheel the other way; after a few tries, the reset key.</summary>
    private void WatchStuck(InputState input, float speed, bool throttle, float angle)
    {
        if (_stuck.Watch(input, speed, throttle) == StuckStep.BackOff)
        {
            StartReverse(angle < 0 ? 1 : -1, 1.5f);
        }
    }

    /// <summary>Backs off for a while with the wheel to one side (+1 right, -1 left, 0 straight).</summary>
    private void StartReverse(int steer, float seconds)
    {
        _reverseTime = seconds;
        _reverseRight = steer > 0;
        _reverseLeft = steer < 0;
    }

    /// <summary>The speed from which a comfortable stop slows to <paramref name="end"/> within the distance.</summary>
    private static float BrakeFrom(float end, float distance) => MathF.Sqrt(end * end + 2f * Comfort * MathF.Max(0f, distance));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
