using System.Numerics;
using CityCab.Automation.Planning;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Gameplay.Pedestrians;
using CityCab.Kits.Vehicles;

namespace CityCab.Automation.Driving;

/// <summary>
/// A course too tight for the simple line: a plan for the whole body, driven slowly and exactly, the rear axle
/// kept on the planned track with the wheel set for the curve ahead.
/// </summary>
internal sealed partial class DriverBot
{
    private const float TrackTopSpeed = 2f;
    private const float TrackCrawl = 0.35f;

    /// <summary>The room round the body below which the simple line is given up for a planned track, metres.</summary>
    private const float TrackWanted = 0.3f;

    /// <summary>How quickly the track is regained, per metre driven.</summary>
    private const float TrackGain = 0.8f;

    /// <summary>How far the rear axle may stray from the track before the rest of the course is planned again, metres.</summary>
    private const float TrackStray = 0.6f;

    private readonly List<(Vector3 Point, float Curvature)> _track = new();
    private FootprintPlanner? _footprint;
    private GameObject? _measured;
    private TaxiSize? _size;
    private int _trackAt;
    private float _replanCooldown;
    private double _trackRetry;

    /// <summary>Search steps a frame for the simple line and for the body's track: a plan takes some frames, never a long one.</summary>
    private const int CourseCellsPerFrame = 12000;
    private const int TrackStepsPerFrame = 1500;

    private readonly List<Bounds> _hurdles = new();
    private readonly List<GameObject> _hurdleObjects = new();
    private readonly List<Collider> _hurdleColliders = new();
    private readonly List<Vector3> _posts = new();
    private readonly ObstacleBuckets _touchBoxes = new();
    private bool _coursePlanning;
    private bool _trackPlanning;

    /// <summary>Starts planning the line to the marker; <see cref="CoursePlanning"/> carries it on.</summary>
    private void BeginCoursePlan(Vector3 pos, Transform marker)
    {
        CoursePlanner.Obstacles("Hurdles", _hurdles, _hurdleObjects, _hurdleColliders);
        course!.Begin(pos, marker.Position, _hurdles);
        _coursePlanning = true;
        _trackPlanning = false;
    }

    private void HoldForPlan(InputState input, float speed) =>
        Keys(input, throttle: false, brake: speed > 0.3f, left: false, right: false, handbrake: MathF.Abs(speed) < 0.5f);

    /// <summary>Carries a plan under way on by this frame's share; true while it is not done.</summary>
    private bool CoursePlanning(Vector3 pos, Transform marker)
    {
        if (_trackPlanning)
        {
            if (!_footprint!.Continue(TrackStepsPerFrame))
            {
                return true;
            }

            _trackPlanning = false;
            if (_footprint.Result.Count > 0)
            {
                _track.AddRange(_footprint.Result);
                _trackAt = 0;
                return false;
            }

            // A search that found no way is not run again at once: it is the costly part of planning.
            _trackRetry = World.Current.TimeD + 10.0;
            EndOnStop(marker);
            return false;
        }

        if (!_coursePlanning || course is null)
        {
            return false;
        }

        if (!course.Continue(CourseCellsPerFrame))
        {
            return true;
        }

        _coursePlanning = false;
        _path.AddRange(course.Result);
        _replanIn = 3f;
        if (BeginTrack(pos, marker))
        {
            return true;
        }

        EndOnStop(marker);
        return false;
    }

    /// <summary>The stop itself, approached straight along its lane.</summary>
    private void EndOnStop(Transform marker)
    {
        _path.Add(marker.Position - Flat(marker.Forward) * 1.5f);
        _path.Add(marker.Position);
        while (_speeds.Count < _path.Count)
        {
            _speeds.Add(CourseSpeed);
        }
    }

    /// <summary>Starts planning the body's way through when the simple line would pass close to a hurdle; true when it started.</summary>
    private bool BeginTrack(Vector3 pos, Transform marker)
    {
        if (course is null || _path.Count < 2 || Measure(spawner!.taxi!) is not { } size || !FootprintPlanner.Touches(size, _path, _hurdles, TrackWanted, _touchBoxes))
        {
            return false;
        }

        if (_trackRetry > World.Current.TimeD)
        {
            return false;
        }

        _footprint ??= new FootprintPlanner(course.Map);
        var forward = Flat(spawner!.taxi!.Transform.Forward);
        PostedPolice(_posts);
        _footprint.Begin(size, pos, forward, marker.Position, Flat(marker.Forward), _hurdles, _posts);
        _trackPlanning = true;
        return true;
    }

    /// <summary>The taxi's size, measured once per taxi; null, with an error line, for a taxi that cannot be measured.</summary>
    private TaxiSize? Measure(GameObject taxi)
    {
        if (taxi != _measured)
        {
            _measured = taxi;
            _size = TaxiSize.Of(taxi);
            if (_size is null)
            {
                Log.Error($"DriverBot: {taxi.Name} has no trigger box or wheels to measure; the course is driven on the simple line");
            }
        }

        return _size;
    }

    /// <summary>
    /// Policemen standing at their posts: one comes after the taxi once it passes close, and a man pressing on the
    /// bodywork turns the car off its line in a tight gate, so the course keeps its distance where it can.
    /// </summary>
    private static void PostedPolice(List<Vector3> list)
    {
        list.Clear();
        foreach (var person in FindObjectsOfType<AICharacterControl>())
        {
            if (person.charaterAction == CharacterAction.PoliceManStatic && !person.isPlayerInRange && person.status is { hp: > 0 })
            {
                list.Add(person.Transform.Position);
            }
        }
    }

    private void FollowTrack(InputState input, Vector3 pos, Vector3 forward, float speed, float wheelAngle)
    {
        forward = Vector3.Normalize(forward);
        var body = _footprint!.Size;
        var rear = Flat(pos - forward * body.AxleToCentre);

        // The nearest track point a little way on from the last one.
        var best = float.MaxValue;
        var from = _trackAt;
        for (var i = from; i < Math.Min(_track.Count, from + 40); i++)
        {
            var d = Vector3.DistanceSquared(Flat(_track[i].Point), rear);
            if (d < best)
            {
                best = d;
                _trackAt = i;
            }
        }

        _replanCooldown -= Time.DeltaTime;
        if (MathF.Sqrt(best) > TrackStray && _replanCooldown <= 0f)
        {
            _replanCooldown = 2f;
            _track.Clear();
            _replanIn = 0f;
            Release(input);
            return;
        }

        // Where the rear axle is against the track: sideways offset (right positive) and heading error.
        var i0 = Math.Min(_trackAt, _track.Count - 2);
        if (i0 < 0)
        {
            Release(input);
            return;
        }

        var a = Flat(_track[i0].Point);
        var b = Flat(_track[i0 + 1].Point);
        var along = Vector3.Normalize(b - a);
        var side = new Vector3(along.Z, 0, -along.X);
        var offset = Vector3.Dot(rear - a, side);
        var headingError = SignedAngle(along, forward) * MathUtil.Deg2Rad;

        // The curve a little ahead, as the wheel takes a moment to turn, and the tightest one within braking reach.
        var v = MathF.Max(0f, speed);
        var preview = Math.Min(_track.Count - 1, _trackAt + 1 + (int)((0.15f + v * 0.12f) / 0.25f));
        var tightest = 0f;
        for (var i = _trackAt; i < Math.Min(_track.Count, _trackAt + (int)((2.5f + 2f * v) / 0.25f)); i++)
        {
            tightest = MathF.Max(tightest, MathF.Abs(_track[i].Curvature));
        }

        // The track's curvature, and a correction that brings the axle back onto it within a metre or two.
        var curvature = _track[preview].Curvature - TrackGain * TrackGain * offset - 2f * TrackGain * headingError;
        var want = MathF.Atan(body.WheelBase * curvature) * MathUtil.Rad2Deg;
        var need = MathF.Atan(body.WheelBase * MathF.Max(tightest, MathF.Abs(curvature))) * MathUtil.Rad2Deg;
        var target = Math.Clamp(SpeedForLock(need + 2.5f), TrackCrawl, TrackTopSpeed);

        _steerLeft = want < wheelAngle - 1f;
        _steerRight = want > wheelAngle + 1f;
        var throttle = speed < target - 0.1f;
        var brake = speed > target + 0.4f;
        Keys(input, throttle, brake, _steerLeft, _steerRight, handbrake: false);
    }

    /// <summary>The fastest the wheel still turns this far: the lock narrows as the car speeds up.</summary>
    private float SpeedForLock(float degrees)
    {
        var c = _controller;
        var max = c?.MaxSteerAngle ?? 34f;
        var high = c?.HighSpeedSteerAngle ?? 7f;
        var top = (c?.TopSpeed ?? 28f) * 0.8f;
        var k = Math.Clamp((max - degrees) / MathF.Max(max - high, 1f), 0f, 1f);
        return top * k * k;
    }
}
