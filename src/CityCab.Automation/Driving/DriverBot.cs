using System.Numerics;
using CityCab.Automation.Planning;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Physics;
using CityCab.Gameplay;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;

namespace CityCab.Automation.Driving;

/// <summary>
/// Plays like a player with a keyboard and a mouse: it holds the drive keys to follow the road route to the next
/// zone (or threads a cone course), waits in the zone until the stop completes, and clicks the screens' buttons.
/// </summary>
internal sealed partial class DriverBot : Behaviour
{
    private const float CruiseSpeed = 19f;
    private const float Comfort = 5f;
    private const float SafeGap = 7f;
    private const float JunctionSpeed = 8f;
    private const float CourseSpeed = 3.2f;
    private const float WheelBase = 2.6f;
    private const float ApproachSpeed = 3.5f;

    /// <summary>Half sizes of a traffic car and of the taxi with a little room, metres.</summary>
    private const float CarHalfLength = 2.4f;
    private const float CarHalfWidth = 1.0f;
    private const float TaxiHalfWidth = 1.2f;

    public RouteGuide? guide;
    public SpawnHandler? spawner;
    public GameplayHud? hud;
    public CoursePlanner? course;
    public GamePlayScript? gamePlay;

    private readonly List<Vector3> _path = new();
    private readonly List<float> _speeds = new();
    private readonly List<(Vector3 Point, float Time)> _corridor = new();
    private readonly List<GameObject> _vehicles = new();
    private readonly Dictionary<GameObject, Vector3> _lastSeen = new();
    private readonly Dictionary<GameObject, Vector3> _velocity = new();
    private float _yieldTime;
    private ScreenPlayer? _screens;
    private readonly StuckWatch _stuck = new();
    private float _reverseTime;
    private float _waitTime;
    private float _overtakeTime;
    private float _replanIn;
    private GameObject? _pathTarget;
    private bool _steerLeft;
    private bool _steerRight;
    private VehicleController? _controller;
    private float _dodgeTime;
    private bool _junctionQuiet;

    /// <summary>Makes the planners' storage; called while the level loads, so the frames that first plan make none.</summary>
    public void ReservePlanners()
    {
        if (course is not null)
        {
            course.Reserve(120f);
            _footprint = new FootprintPlanner(course.Map);
            _footprint.Reserve();
        }
    }

    public override void Update()
    {
        _screens ??= new ScreenPlayer(hud);
        var vehicle = _screens.TakeWheel(spawner);
        if (vehicle is null)
        {
            return;
        }

        var input = World.Current.Input;
        var zone = TripTarget.Zone();
        var marker = TripTarget.Marker(zone);
        if (marker is null)
        {
            Release(input);
            return;
        }

        _controller = vehicle.Controller;
        Drive(input, vehicle.Transform, vehicle.Body!, _controller?.SteerAngle ?? 0f, zone!, marker);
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
            _stuck.Clear();
            return;
        }

        _replanIn -= Time.DeltaTime;
        // On the road the plan is kept while the taxi stays near it: replanning from a cell the taxi only swung
        // into on a wide turn would send it the wrong way.
        var keep = OnCourse ? _track.Count > 0 : OffPath(pos) < 7f;
        // A course is thought through a few steps a frame: the taxi stands still meanwhile.
        if (zone == _pathTarget && CoursePlanning(pos, marker))
        {
            HoldForPlan(input, speed);
            return;
        }

        if (zone != _pathTarget || (_replanIn <= 0 && !keep) || _path.Count == 0)
        {
            Plan(pos, zone, marker);
            if (CoursePlanning(pos, marker))
            {
                HoldForPlan(input, speed);
                return;
            }
        }

        if (_reverseTime > 0)
        {
            _reverseTime -= Time.DeltaTime;
            Keys(input, throttle: false, brake: true, left: _steerRight, right: _steerLeft, handbrake: false);
            return;
        }

        var onCourse = OnCourse;
        if (onCourse && _track.Count > 0)
        {
            FollowTrack(input, pos, forward, speed, wheelAngle);
            return;
        }

        var lookAhead = onCourse ? MathF.Max(3f, 2f + speed * 0.5f) : MathF.Max(5f, 3f + speed * 0.7f);
        var (aim, turnAhead, limit) = LookAhead(pos, lookAhead, MathF.Max(0f, speed));
        if (_overtakeTime > 0 && !onCourse)
        {
            _overtakeTime -= Time.DeltaTime;
            aim += new Vector3(-forward.Z, 0, forward.X) * 3.6f;
        }

        if (_dodgeTime > 0 && !onCourse)
        {
            _dodgeTime -= Time.DeltaTime;
            aim -= new Vector3(-forward.Z, 0, forward.X) * 3f;
        }

        var to = Flat(aim - pos);
        var angle = SignedAngle(forward, to);

        // Fast on the straights, braking in time for the next bend, a junction and the stop.
        var target = MathF.Min(onCourse ? CourseSpeed : CruiseSpeed, limit);
        target = MathF.Min(target, BrakeFrom(ApproachSpeed, toMarker.Length() - 8f));

        if (MathF.Abs(angle) > (onCourse ? 12f : 40f))
        {
            target = MathF.Min(target, onCourse ? 1.8f : 3f);
        }

        World.Current.FindGameObjectsWithTag("Vehicle", _vehicles);
        _velocity.Clear();
        foreach (var car in _vehicles)
        {
            _velocity[car] = VehicleVelocity(car);
        }

        if (!onCourse)
        {
            var jy = JunctionYield(pos, forward, speed);
            target = MathF.Min(target, jy);

            // Through a junction with traffic about, slow enough to stop for a car that pulls out.
            if (!_junctionQuiet)
            {
                var js = BrakeFrom(JunctionSpeed, JunctionAhead(pos, forward, target) - 2f);
                target = MathF.Min(target, js);
            }
        }
        if (_overtakeTime > 0 && !LeftLaneClear(pos, forward))
        {
            _overtakeTime = 0f;
        }

        var traffic = _overtakeTime > 0 ? float.MaxValue : TrafficLimit(pos, forward, speed);
        if (traffic < target)
        {
            target = traffic < 0.8f ? 0f : traffic;
        }


        if (target == 0f)
        {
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
                _reverseTime = BackOffTime;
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
        _speeds.Clear();
        _track.Clear();
        if (OnCourse)
        {
            BeginCoursePlan(pos, marker);
            return;
        }

        if (guide?.route is not { } route)
        {
            return;
        }

        var map = route.Map;
        var cells = route.Find(pos, marker.Position, spawner?.taxi?.Transform.Forward);
        var corners = new List<Vector3> { pos };
        for (var i = 1; i < cells.Count; i++)
        {
            // The stop's own cell is stood in at the marker, which need not be the cell's middle.
            if (i == cells.Count - 1 && map.CellAt(marker.Position) == cells[i])
            {
                break;
            }

            corners.Add(map.CellCenter(cells[i].X, cells[i].Z));
        }

        corners.Add(marker.Position - Flat(marker.Forward) * 1.5f);
        corners.Add(marker.Position);
        foreach (var (p, v) in LaneLine.Build(corners, CruiseSpeed, CornerSpeed))
        {
            _path.Add(new Vector3(p.X, pos.Y, p.Z));
            _speeds.Add(v);
        }
    }

    /// <summary>
    /// The speed a curve of the radius can be driven at: the wheel locks less the faster the taxi goes, so a tight
    /// corner has to be taken slowly. A couple of degrees are kept in hand.
    /// </summary>
    private float CornerSpeed(float radius)
    {
        var c = _controller;
        var max = c?.MaxSteerAngle ?? 34f;
        var high = c?.HighSpeedSteerAngle ?? 7f;
        var top = c?.TopSpeed ?? 28f;
        var needed = MathF.Atan(WheelBase / MathF.Max(radius, 0.5f)) * MathUtil.Rad2Deg + 2f;
        var s = Math.Clamp((max - needed) / MathF.Max(max - high, 1f), 0f, 1f);
        return Math.Clamp(top * 0.8f * s * s, 2f, CruiseSpeed);
    }

    /// <summary>How far the taxi is from the next stretch of the planned path.</summary>
    private float OffPath(Vector3 pos)
    {
        var best = float.MaxValue;
        var p = Flat(pos);
        for (var i = 0; i + 1 < Math.Min(_path.Count, 6); i++)
        {
            var a = Flat(_path[i]);
            var ab = Flat(_path[i + 1]) - a;
            var t = ab.LengthSquared() < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }

        return best;
    }

    /// <summary>
    /// The point the given distance ahead along the path from the nearest point, how far the next bend is, and the
    /// speed that still leaves room to slow for every bend within braking reach.
    /// </summary>
    private (Vector3 Aim, float TurnAhead, float Limit) LookAhead(Vector3 pos, float distance, float speed)
    {
        if (_path.Count == 0)
        {
            return (pos, float.MaxValue, float.MaxValue);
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
            _speeds.RemoveRange(0, Math.Min(nearest, _speeds.Count));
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
        var limit = float.MaxValue;
        var reach = 10f + speed * speed / (2f * Comfort);
        var run = Vector3.Distance(Flat(pos), Flat(_path[0]));
        for (var i = 0; i < _speeds.Count && run <= reach; i++)
        {
            if (i > 0)
            {
                run += Vector3.Distance(Flat(_path[i - 1]), Flat(_path[i]));
            }

            if (_speeds[i] < CruiseSpeed - 0.1f && turn == float.MaxValue)
            {
                turn = run;
            }

            limit = MathF.Min(limit, BrakeFrom(_speeds[i], run - 1f));
        }

        return (new Vector3(aim.X, pos.Y, aim.Z), turn, limit);
    }

    /// <summary>Pressing on without moving: back off with the wheel the other way; after a few tries, the reset key.</summary>
    /// <summary>
    /// Seconds on the brake key to back off: the car first stands on it a moment before it backs, so the
    /// backing itself still lasts a second and a half and leaves room to pull round what stopped it.
    /// </summary>
    private float BackOffTime => 1.5f + (_controller?.ReverseDelay ?? 0f);

    /// <summary>In a driving test the bot keeps to the course's own plan, not the streets'.</summary>
    private bool OnCourse => course is not null && gamePlay?.currentMode == GameMode.DrivingMode;

    private void WatchStuck(InputState input, float speed, bool throttle)
    {
        switch (_stuck.Watch(input, speed, throttle))
        {
            case StuckStep.Reset:
                _path.Clear();
                _speeds.Clear();
                _track.Clear();
                break;
            case StuckStep.BackOff:
                _reverseTime = BackOffTime;
                break;
        }
    }

    /// <summary>The speed from which a comfortable stop slows to <paramref name="end"/> within the distance.</summary>
    private static float BrakeFrom(float end, float distance) => MathF.Sqrt(end * end + 2f * Comfort * MathF.Max(0f, distance));

    private static void Keys(InputState input, bool throttle, bool brake, bool left, bool right, bool handbrake) =>
        ScreenPlayer.Keys(input, throttle, brake, left, right, handbrake);

    private static void Release(InputState input) => ScreenPlayer.Release(input);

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
