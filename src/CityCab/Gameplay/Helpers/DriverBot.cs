using System.Numerics;
using CityCab.Engine;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Helpers;

/// <summary>
/// Plays like a player with a keyboard and a mouse: it holds the drive keys to follow the road route to the next
/// zone (or threads a cone course), waits in the zone until the stop completes, and clicks the screens' buttons.
/// </summary>
public sealed class DriverBot : Behaviour
{
    private const float CruiseSpeed = 15f;
    private const float TurnSpeed = 5.5f;
    private const float JunctionSpeed = 8f;
    private const float CourseSpeed = 3.2f;
    private const float WheelBase = 2.6f;
    private const float ApproachSpeed = 3.5f;
    private const float ClickDelay = 0.4f;

    public RouteGuide? guide;
    public SpawnHandler? spawner;
    public GameplayHud? hud;
    public CoursePlanner? course;

    private readonly List<Vector3> _path = new();
    private readonly List<GameObject> _vehicles = new();
    private readonly Dictionary<GameObject, Vector3> _lastSeen = new();
    private float _clickWait;
    private float _stuckTime;
    private float _reverseTime;
    private float _waitTime;
    private float _overtakeTime;
    private float _replanIn;
    private int _unstickTries;
    private GameObject? _pathTarget;
    private bool _steerLeft;
    private bool _steerRight;

    public override void Update()
    {
        var input = World.Current.Input;
        input.SetKey(KeyCode.Return, false);
        if (PressScreenButton())
        {
            Release(input);
            return;
        }

        var taxi = spawner?.taxi;
        var vehicle = taxi?.GetComponent<TaxiVehicle>();
        var body = vehicle?.Body;
        var zone = TripTarget.Zone();
        var marker = TripTarget.Marker(zone);
        if (taxi is null || body is null || marker is null || body.IsKinematic || Time.TimeScale < 0.5f)
        {
            Release(input);
            return;
        }

        Drive(input, taxi.Transform, body, vehicle!.Controller?.SteerAngle ?? 0f, zone!, marker);
    }

    /// <summary>Clicks the main button of a screen that is up, after a human pause; true while a screen is up.</summary>
    private bool PressScreenButton()
    {
        var keys = hud is null ? null : FindObjectOfType<GameplayKeys>();
        var button = keys?.DefaultButton();
        if (hud is not null && hud.LevelCompleteScreen.ActiveInHierarchy && !hud.NextLevelButton.GameObject.ActiveInHierarchy)
        {
            button = hud.CompleteRestartButton;
        }

        if (button is null)
        {
            _clickWait = ClickDelay;
            return false;
        }

        _clickWait -= Time.UnscaledDeltaTime;
        if (_clickWait <= 0 && World.Current.GetSystem<UiSystem>().VisibleButtons().Contains(button))
        {
            // Enter for the screen's own button: it goes through the input, so a recording of the run replays it.
            if (button == keys?.DefaultButton())
            {
                World.Current.Input.SetKey(KeyCode.Return, true);
            }
            else
            {
                button.Press();
            }

            _clickWait = ClickDelay;
        }

        return true;
    }

    private void Drive(InputState input, Transform taxi, Rigidbody body, float wheelAngle, GameObject zone, Transform marker)
    {
        var pos = taxi.Position;
        var forward = Flat(taxi.Forward);
        var velocity = body.Velocity;
        var speed = Vector3.Dot(velocity, forward);
        var toMarker = Flat(marker.Position - pos);

        // In the zone: hold still until the stop completes.
        var along = MathF.Abs(Vector3.Dot(toMarker, Flat(marker.Forward)));
        var across = MathF.Abs(Vector3.Dot(toMarker, Flat(marker.Right)));
        if (along < 2.2f && across < 1.2f)
        {
            Keys(input, throttle: false, brake: speed > 0.4f, left: false, right: false, handbrake: true);
            _stuckTime = 0;
            return;
        }

        _replanIn -= Time.DeltaTime;
        if (zone != _pathTarget || _replanIn <= 0 || _path.Count == 0)
        {
            Plan(pos, zone, marker);
        }

        if (_reverseTime > 0)
        {
            _reverseTime -= Time.DeltaTime;
            Keys(input, throttle: false, brake: true, left: _steerRight, right: _steerLeft, handbrake: false);
            return;
        }

        var onCourse = course is not null && GamePlayScript._instance?.currentMode == GameMode.DrivingMode;
        var lookAhead = onCourse ? MathF.Max(3f, 2f + speed * 0.5f) : MathF.Max(5f, 3f + speed * 0.7f);
        var (aim, turnAhead) = LookAhead(pos, lookAhead);
        if (_overtakeTime > 0 && !onCourse)
        {
            _overtakeTime -= Time.DeltaTime;
            aim += new Vector3(-forward.Z, 0, forward.X) * 3.6f;
        }

        var to = Flat(aim - pos);
        var angle = SignedAngle(forward, to);

        var target = onCourse ? CourseSpeed : turnAhead < 14f ? TurnSpeed : JunctionAhead(pos, forward) ? JunctionSpeed : CruiseSpeed;
        if (toMarker.Length() < 14f)
        {
            target = MathF.Min(target, ApproachSpeed);
        }

        if (MathF.Abs(angle) > (onCourse ? 12f : 40f))
        {
            target = MathF.Min(target, onCourse ? 1.8f : 3f);
        }

        World.Current.FindGameObjectsWithTag("Vehicle", _vehicles);
        if (_overtakeTime > 0 && !LeftLaneClear(pos, forward))
        {
            _overtakeTime = 0f;
        }

        if (_overtakeTime <= 0 && TrafficAhead(pos, forward, speed))
        {
            target = 0f;
            _waitTime += Time.DeltaTime;

            // A car that stays put ahead (queued, or halted for the taxi): pull out and pass it on the left.
            if (_waitTime > 3f && MathF.Abs(speed) < 0.5f && turnAhead > 20f && LeftLaneClear(pos, forward))
            {
                _waitTime = 0f;
                _overtakeTime = 4f;
            }
            else if (_waitTime > 6f)
            {
                // Still stuck: back off straight, which also lets a car that halted for the taxi go.
                _waitTime = 0f;
                _reverseTime = 1.5f;
                _steerLeft = false;
                _steerRight = false;
            }
        }
        else
        {
            _waitTime = 0f;
        }

        // Pure pursuit: the wheel angle that arcs onto the aim point; the keys turn the wheel toward it.
        var want = MathF.Atan2(2f * WheelBase * MathF.Sin(angle * MathUtil.Deg2Rad), MathF.Max(1f, to.Length())) * MathUtil.Rad2Deg;
        _steerLeft = want < wheelAngle - 1.5f;
        _steerRight = want > wheelAngle + 1.5f;
        var throttle = speed < target - 0.3f;
        var brake = speed > target + 1.2f || (target == 0f && speed > 0.3f);
        Keys(input, throttle, brake, _steerLeft, _steerRight, handbrake: target == 0f && speed < 0.5f);
        WatchStuck(input, speed, throttle);
    }

    private void Plan(Vector3 pos, GameObject zone, Transform marker)
    {
        _pathTarget = zone;
        _replanIn = 1f;
        _path.Clear();
        if (course is not null && GamePlayScript._instance?.currentMode == GameMode.DrivingMode)
        {
            _path.AddRange(course.Plan(pos, marker.Position, CoursePlanner.Obstacles("Hurdles")));
            _replanIn = 3f;
        }
        else if (guide?.route is { } route)
        {
            foreach (var (x, z) in route.Find(pos, marker.Position, spawner?.taxi?.Transform.Forward))
            {
                _path.Add(route.Map.CellCenter(x, z));
            }
        }

        // The stop itself, approached straight along its lane.
        _path.Add(marker.Position - Flat(marker.Forward) * 1.5f);
        _path.Add(marker.Position);
    }

    /// <summary>The point the given distance ahead along the path from the nearest point, and how far the next bend is.</summary>
    private (Vector3 Aim, float TurnAhead) LookAhead(Vector3 pos, float distance)
    {
        if (_path.Count == 0)
        {
            return (pos, float.MaxValue);
        }

        // Only the next stretch is searched, so a route that loops back past the taxi is not cut short.
        var nearest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < Math.Min(_path.Count, 6); i++)
        {
            var d = Vector3.DistanceSquared(Flat(_path[i]), Flat(pos));
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }

        // Drop what lies behind, so the pursuit never turns back to a passed point.
        if (nearest > 0)
        {
            _path.RemoveRange(0, nearest);
        }

        var left = distance;
        var at = Flat(pos);
        var aim = _path[^1];
        for (var i = 0; i < _path.Count; i++)
        {
            var p = Flat(_path[i]);
            var seg = Vector3.Distance(at, p);
            if (seg >= left)
            {
                aim = at + (p - at) * (left / MathF.Max(seg, 1e-3f));
                break;
            }

            left -= seg;
            at = p;
        }

        var turn = float.MaxValue;
        var run = Vector3.Distance(Flat(pos), Flat(_path[0]));
        for (var i = 1; i < _path.Count - 1; i++)
        {
            var a = Flat(_path[i] - _path[i - 1]);
            var b = Flat(_path[i + 1] - _path[i]);
            run += a.Length();
            if (a.LengthSquared() > 1e-4f && b.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) < 0.8f)
            {
                turn = run;
                break;
            }
        }

        return (new Vector3(aim.X, pos.Y, aim.Z), turn);
    }

    /// <summary>A vehicle in the taxi's path now or in a second's time (so crossing traffic is seen coming).</summary>
    private bool TrafficAhead(Vector3 pos, Vector3 forward, float speed)
    {
        var reach = 7f + MathF.Max(0, speed) * 1.2f;
        var any = false;
        foreach (var v in _vehicles)
        {
            var now = Flat(v.Transform.Position - pos);
            var vel = VehicleVelocity(v);
            if (InPath(now, forward, reach, 1.8f))
            {
                any = true;
                continue;
            }

            // Where it will be against where the taxi will be, over the next two seconds.
            for (var t = 0.5f; t <= 2.01f && !any; t += 0.5f)
            {
                var rel = now + (vel - forward * MathF.Max(0, speed)) * t;
                any = InPath(rel, forward, reach, 2.0f);
            }
        }

        return any;
    }

    /// <summary>A junction within braking distance ahead, where cross traffic may come.</summary>
    private bool JunctionAhead(Vector3 pos, Vector3 forward)
    {
        if (guide?.route is not { } route)
        {
            return false;
        }

        var map = route.Map;
        for (var d = 4f; d <= 16f; d += 4f)
        {
            var (x, z) = map.CellAt(pos + forward * d);
            if (map.IsIntersection(x, z))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Room to pull out to the left: nothing in the other lane for a good way ahead.</summary>
    private bool LeftLaneClear(Vector3 pos, Vector3 forward)
    {
        var left = new Vector3(-forward.Z, 0, forward.X);
        foreach (var v in _vehicles)
        {
            var d = Flat(v.Transform.Position - pos) - left * 4f;
            var ahead = Vector3.Dot(d, forward);
            if (ahead > -6f && ahead < 45f && MathF.Abs(Vector3.Dot(d, left)) < 2.5f)
            {
                return false;
            }
        }

        return true;
    }

    private static bool InPath(Vector3 d, Vector3 forward, float reach, float halfWidth)
    {
        var ahead = Vector3.Dot(d, forward);
        return ahead > 1f && ahead < reach && MathF.Abs(Vector3.Dot(d, new Vector3(forward.Z, 0, -forward.X))) < halfWidth;
    }

    /// <summary>How a vehicle moves, from where it was seen last frame.</summary>
    private Vector3 VehicleVelocity(GameObject v)
    {
        var p = Flat(v.Transform.Position);
        var dt = Time.DeltaTime;
        var vel = Vector3.Zero;
        if (_lastSeen.TryGetValue(v, out var last) && dt > 1e-4f)
        {
            vel = (p - last) / dt;
        }

        _lastSeen[v] = p;
        return vel;
    }

    /// <summary>Pressing on without moving: back off with the wheel the other way; after a few tries, the reset key.</summary>
    private void WatchStuck(InputState input, float speed, bool throttle)
    {
        if (throttle && MathF.Abs(speed) < 0.4f)
        {
            _stuckTime += Time.DeltaTime;
        }
        else if (MathF.Abs(speed) > 1.5f)
        {
            _stuckTime = 0;
            _unstickTries = 0;
        }

        if (_stuckTime < 2.5f)
        {
            input.SetKey(VehicleBindings.Get(DriveAction.Reset), false);
            return;
        }

        _stuckTime = 0;
        _unstickTries++;
        if (_unstickTries >= 4)
        {
            input.SetKey(VehicleBindings.Get(DriveAction.Reset), true);
            _unstickTries = 0;
            _path.Clear();
            return;
        }

        _reverseTime = 1.5f;
    }

    private static void Keys(InputState input, bool throttle, bool brake, bool left, bool right, bool handbrake)
    {
        input.SetKey(VehicleBindings.Get(DriveAction.Throttle), throttle);
        input.SetKey(VehicleBindings.Get(DriveAction.Brake), brake);
        input.SetKey(VehicleBindings.Get(DriveAction.SteerLeft), left);
        input.SetKey(VehicleBindings.Get(DriveAction.SteerRight), right);
        input.SetKey(VehicleBindings.Get(DriveAction.Handbrake), handbrake);
    }

    private static void Release(InputState input) => Keys(input, false, false, false, false, false);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Degrees from a to b about +Y; positive turns right.</summary>
    private static float SignedAngle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f)
        {
            return 0f;
        }

        a = Vector3.Normalize(a);
        b = Vector3.Normalize(b);
        var cross = a.Z * b.X - a.X * b.Z;
        return MathF.Atan2(cross, Vector3.Dot(a, b)) * MathUtil.Rad2Deg;
    }
}
