using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Kits.Traffic;

/// <summary>
/// Drives its object along the lane network: keeps a gap to the vehicle ahead, waits for a clear junction,
/// takes a random turn at each one, stops short of anything tagged "Player" in its way (round a turn too), and
/// lets a player's car driving through a junction, or about to, have it.
/// Switching it off halts the vehicle where it is; switching it on lets it pull away again.
/// </summary>
public sealed class PathMover : Behaviour
{
    // Half a player's car's length, metres, and what the traffic keeps clear of it at its sides.
    private const float PlayerHalfLength = 2.35f;
    private const float SideClearance = 0.4f;
    private const float PathStep = 1f;

    // A player's car this close to a junction's lanes counts as in it, and one faster than this (m/s) as driving.
    private const float JunctionMargin = 1.5f;
    private const float MovingSpeed = 0.5f;

    // A player's car faster than this (m/s) that reaches the junction within the seconds below has it before it is in;
    // a vehicle holds for it no longer than the hold, so two drivers never wait on each other for good.
    private const float ApproachSpeed = 2f;
    private const float ApproachSeconds = 2.5f;
    private const float MaxApproachHold = 3f;

    private Lane? _lane;
    private Lane? _next;
    private int _segment;
    private Rigidbody? _body;
    private TrafficVehicle? _vehicle;
    private Junction? _heldFor;
    private float _heldSince;
    private bool _holdSpent;

    public TrafficSystem? System { get; set; }

    public float MaxSpeed { get; set; } = 10f;

    public float Acceleration { get; set; } = 3f;

    public float Braking { get; set; } = 7f;

    /// <summary>Bumper to bumper, metres.</summary>
    public float Length { get; set; } = 4.4f;

    public float Width { get; set; } = 1.8f;

    /// <summary>Space kept to the vehicle ahead when stopped.</summary>
    public float StopGap { get; set; } = 2f;

    public float LookAhead { get; set; } = 22f;

    public float Speed { get; private set; }

    public float Distance { get; private set; }

    public Lane? CurrentLane => _lane;

    /// <summary>The lane this vehicle takes after the current one (chosen when it entered the current one).</summary>
    public Lane? NextLane => _next;

    /// <summary>The lane it came from into the junction it is crossing.</summary>
    public Lane? JunctionEntry { get; private set; }

    /// <summary>Free road ahead, metres, as last measured.</summary>
    public float Gap { get; private set; }

    /// <summary>Puts the vehicle on a lane at a distance from the lane's start.</summary>
    public void Place(Lane lane, float distance)
    {
        LeaveLane();
        Enter(lane, Math.Clamp(distance, 0f, lane.Length), null);
        Speed = 0;
        ApplyPose();
    }

    public override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _vehicle = GetComponent<TrafficVehicle>();
    }

    public override void Start() => System ??= FindObjectOfType<TrafficSystem>();

    public override void OnDisable()
    {
        Speed = 0;
        if (_body is not null)
        {
            _body.Velocity = Vector3.Zero;
        }
    }

    public override void OnDestroy() => LeaveLane();

    public override void Update()
    {
        var lane = _lane;
        if (lane is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        var target = 0f;
        if (_vehicle is null || _vehicle.IsDrivenByTraffic)
        {
            Gap = MeasureGap(lane);
            target = TargetSpeed(lane, Gap);
        }

        Speed = target >= Speed ? MathF.Min(target, Speed + Acceleration * dt) : MathF.Max(target, Speed - Braking * 2f * dt);
        if (Gap <= 0.05f)
        {
            Speed = 0;
        }

        var step = MathF.Min(Speed * dt, MathF.Max(0f, Gap));
        Advance(step);
        ApplyPose();
    }

    private float TargetSpeed(Lane lane, float gap)
    {
        var v = MathF.Min(MaxSpeed, lane.SpeedLimit);
        v = MathF.Min(v, MathF.Sqrt(2f * Braking * MathF.Max(0f, gap)));
        if (_next is not null && _next.SpeedLimit < v)
        {
            // Slow down ahead of a turn.
            var toEnd = lane.Length - Distance;
            v = MathF.Min(v, MathF.Sqrt(_next.SpeedLimit * _next.SpeedLimit + Braking * toEnd));
        }

        return v;
    }

    /// <summary>Metres this vehicle may still drive before it must stand.</summary>
    private float MeasureGap(Lane lane)
    {
        var gap = LookAhead;
        var occ = lane.Occupants;
        for (var i = 0; i < occ.Count; i++)
        {
            var o = occ[i];
            if (o != this && o.Distance > Distance)
            {
                gap = MathF.Min(gap, o.Distance - Distance - (o.Length + Length) * 0.5f - StopGap);
            }
        }

        var toEnd = lane.Length - Distance;
        if (toEnd < LookAhead)
        {
            if (_next is null)
            {
                gap = MathF.Min(gap, toEnd);
            }
            else if (!MayEnter(lane, _next))
            {
                gap = MathF.Min(gap, toEnd - 0.5f);
            }
            else
            {
                gap = MathF.Min(gap, GapOnLane(_next, toEnd));
                if (_next.Length + toEnd < LookAhead && _next.Next.Count == 1)
                {
                    gap = MathF.Min(gap, GapOnLane(_next.Next[0], toEnd + _next.Length));
                }
            }
        }

        return MathF.Min(gap, PlayerGap(lane));
    }

    private float GapOnLane(Lane lane, float offset)
    {
        var gap = float.MaxValue;
        var occ = lane.Occupants;
        for (var i = 0; i < occ.Count; i++)
        {
            var o = occ[i];
            if (o != this)
            {
                gap = MathF.Min(gap, offset + o.Distance - (o.Length + Length) * 0.5f - StopGap);
            }
        }

        return gap;
    }

    /// <summary>
    /// Metres this vehicle may drive before it would come too close to a player's car: its own box, a little widened,
    /// is moved ahead along its lanes (round a turn too, turning with them) and tried against the ground the player's
    /// car takes up, whichever way round that car stands and behind it while it reverses.
    /// </summary>
    private float PlayerGap(Lane lane)
    {
        if (System is null)
        {
            return float.MaxValue;
        }

        var players = System.Players;
        var pos = new Vector2(Transform.Position.X, Transform.Position.Z);
        var gap = float.MaxValue;
        var halfWidth = Width * 0.5f + SideClearance;
        var halfLength = Length * 0.5f;
        for (var i = 0; i < players.Count; i++)
        {
            var footprint = System.Footprint(i);
            var reach = LookAhead + halfLength + halfWidth + footprint.Radius;
            if (Vector2.DistanceSquared(footprint.Centre, pos) > reach * reach)
            {
                continue;
            }

            for (var ahead = PathStep * 0.5f; ahead <= LookAhead; ahead += PathStep)
            {
                if (!PathPose(lane, ahead, out var p, out var dir))
                {
                    break;
                }

                if (footprint.Overlaps(p, dir, halfWidth, halfLength))
                {
                    gap = MathF.Min(gap, ahead - PathStep * 0.5f - StopGap);
                    break;
                }
            }
        }

        return gap;
    }

    /// <summary>Where this vehicle's middle would be, and which way it would face, a distance further on along its lanes, as far as the next one after a junction.</summary>
    private bool PathPose(Lane lane, float ahead, out Vector2 point, out Vector2 direction)
    {
        var d = Distance + ahead;
        var on = lane;
        for (var hop = 0; hop < 3; hop++)
        {
            if (d <= on.Length)
            {
                var p = on.PointAt(d);
                var f = on.DirectionAt(d);
                point = new Vector2(p.X, p.Z);
                direction = new Vector2(f.X, f.Z);
                direction = direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : Vector2.UnitY;
                return true;
            }

            d -= on.Length;
            var next = on == lane ? _next : on.Next.Count > 0 ? on.Next[0] : null;
            if (next is null)
            {
                break;
            }

            on = next;
        }

        point = default;
        direction = default;
        return false;
    }

    /// <summary>
    /// A player's car driving through the junction, or driving at it to be there within a few seconds, has it: this
    /// vehicle waits at the line, unless it could no longer stop comfortably before the junction, when it goes on. A
    /// player's car standing or creeping up claims nothing ahead of time (the lanes its body blocks wait for it all the
    /// same), and the wait for one still coming ends after a short hold, so two drivers never wait for each other.
    /// </summary>
    private bool GivesWay(Lane from, Junction junction)
    {
        if (_heldFor != junction)
        {
            _heldFor = null;
            _holdSpent = false;
        }

        var crossing = PlayerIn(junction, out var coming);
        if (!crossing && coming && !_holdSpent)
        {
            if (_heldFor is null)
            {
                _heldFor = junction;
                _heldSince = Time.GameTime;
            }

            _holdSpent = Time.GameTime - _heldSince >= MaxApproachHold;
            crossing = !_holdSpent;
        }
        else if (!coming && !crossing)
        {
            _heldFor = null;
            _holdSpent = false;
        }

        if (!crossing)
        {
            return false;
        }

        var toLine = from == _lane ? from.Length - Distance : 0f;
        return Speed * Speed / (2f * Braking) <= toLine + 0.5f;
    }

    /// <summary>True when a player's car ahead drives through the junction; <paramref name="coming"/> when one drives at it to arrive soon.</summary>
    private bool PlayerIn(Junction junction, out bool coming)
    {
        coming = false;
        if (System is null)
        {
            return false;
        }

        var players = System.Players;
        var pos = Transform.Position;
        var fwd = Transform.Forward;
        for (var i = 0; i < players.Count; i++)
        {
            // One following this vehicle waits its turn behind it.
            var p = players[i].Transform.Position;
            if ((p.X - pos.X) * fwd.X + (p.Z - pos.Z) * fwd.Z < 0f)
            {
                continue;
            }

            var v = System.PlayerVelocity(i);
            v.Y = 0f;
            var speed2 = v.LengthSquared();
            if (speed2 > MovingSpeed * MovingSpeed && junction.Holds(p, JunctionMargin))
            {
                return true;
            }

            if (speed2 > ApproachSpeed * ApproachSpeed && junction.TimeToReach(p, v, JunctionMargin + PlayerHalfLength) < ApproachSeconds)
            {
                coming = true;
            }
        }

        return false;
    }

    /// <summary>A junction is entered only when it is clear of crossing traffic and the way out has room.</summary>
    private bool MayEnter(Lane from, Lane next)
    {
        if (next.Junction is null || next.Junction == _lane?.Junction)
        {
            return true;
        }

        if (!next.Junction.CanEnter(from) || GivesWay(from, next.Junction))
        {
            return false;
        }

        if (next.Next.Count > 0)
        {
            var exit = next.Next[0];
            var occ = exit.Occupants;
            for (var i = 0; i < occ.Count; i++)
            {
                if (occ[i] != this && occ[i].Distance < (occ[i].Length + Length) * 0.5f + StopGap)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Advance(float step)
    {
        Distance += step;
        while (_lane is not null && Distance >= _lane.Length)
        {
            var next = _next;
            if (next is null || !MayEnter(_lane, next))
            {
                Distance = _lane.Length;
                Speed = 0;
                return;
            }

            var over = Distance - _lane.Length;
            var from = _lane;
            LeaveLane();
            Enter(next, over, from);
        }
    }

    private void Enter(Lane lane, float distance, Lane? from)
    {
        _lane = lane;
        Distance = distance;
        _segment = 0;
        lane.Enter(this);
        if (lane.Junction is not null)
        {
            JunctionEntry = from;
            lane.Junction.Add(this);
        }
        else
        {
            JunctionEntry = null;
        }

        _next = lane.Next.Count switch
        {
            0 => null,
            1 => lane.Next[0],
            _ => lane.Next[Rng.Range(0, lane.Next.Count)],
        };
    }

    private void LeaveLane()
    {
        if (_lane is null)
        {
            return;
        }

        _lane.Leave(this);
        _lane.Junction?.Remove(this);
        _lane = null;
    }

    private void ApplyPose()
    {
        if (_lane is null)
        {
            return;
        }

        var pos = _lane.PointAt(Distance, ref _segment);

        // Heading from a short chord around the vehicle so it turns smoothly through the connector's pieces.
        var seg = _segment;
        var ahead = _lane.PointAt(MathF.Min(_lane.Length, Distance + 1.5f), ref seg);
        seg = _segment;
        var behind = _lane.PointAt(MathF.Max(0f, Distance - 1.5f), ref seg);
        var dir = ahead - behind;
        dir.Y = 0;
        var rot = dir.LengthSquared() > 1e-6f ? MathUtil.LookRotation(dir) : Transform.Rotation;
        Transform.SetPositionAndRotation(pos, rot);
        if (_body is not null)
        {
            _body.Velocity = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) * Speed : Vector3.Zero;
        }
    }
}
