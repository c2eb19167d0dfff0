using System.Numerics;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.Route;

/// <summary>
/// What the guide reads off a planned route from where the taxi is: the point the arrow shows, the next turn and
/// how far off it is, and the distance to the zone, straight across when the zone is in sight.
/// </summary>
internal sealed class RouteReading
{
    /// <summary>How far a zone can be seen down a street, metres.</summary>
    public const float SightRange = 60f;

    /// <summary>A zone in sight this near is pointed at itself rather than along the road.</summary>
    public const float DirectRange = 24f;

    /// <summary>A zone in sight behind the taxi this near is backed up to rather than turned round for.</summary>
    public const float BackUpRange = 12f;

    /// <summary>
    /// Bends sharper than this count as a turn; a lane's kerb-side stop is not one. An arrow this far off the nose is a
    /// turn to take now: the cue names the side the arrow shows, so the two never point different ways.
    /// </summary>
    internal const float TurnDegrees = 45f;

    /// <summary>A turn nearer than this is shown by aiming past the junction, so a slow taxi's arrow bends into it.</summary>
    private const float BendRange = 12f;

    /// <summary>How far into the new street the arrow aims when bending into a near turn.</summary>
    private const float PastTurn = 4f;

    private readonly RoadRoute _route;
    private Vector3 _setOff;
    private readonly List<(int X, int Z)> _cells = new(1024);
    private readonly List<Vector3> _points = new();
    private int _segment;
    private Vector3 _marker;

    public RouteReading(RoadRoute route) => _route = route;

    public IReadOnlyList<(int X, int Z)> Cells => _cells;

    /// <summary>The plan starts by turning the taxi round: the other way is much the shorter.</summary>
    public bool TurnsRound { get; private set; }

    public GuideCue Cue { get; private set; }

    /// <summary>Metres along the road to the next turn; infinite when the road runs on to the zone.</summary>
    public float TurnDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Metres to the zone: straight across when it is in sight, else along the route.</summary>
    public float Distance { get; private set; }

    public bool InSight { get; private set; }

    /// <summary>Where the arrow points, on the ground.</summary>
    public Vector3 Aim { get; private set; }

    /// <summary>
    /// Plans from the taxi to the zone's marker; the plan is followed by <see cref="Follow"/> until the next.
    /// A plan again to the same zone (<paramref name="fresh"/> false) holds to the way the last one set off.
    /// </summary>
    public void Plan(Vector3 from, Vector3 facing, Vector3 marker, float speed = 0f, bool fresh = true)
    {
        var map = _route.Map;
        _marker = Flat(marker);
        var nose = Flat(facing);
        TurnsRound = _route.FindTurningRound(from, nose, marker, _cells, speed, fresh ? default : _setOff);
        _setOff = TurnsRound ? -nose : nose;
        _points.Clear();
        _segment = 0;
        if (_route.Weave is { Count: > 1 } weave && Vector3.Distance(Flat(weave[^1]), _marker) < WeaveEnds)
        {
            FollowWeave(Flat(from), weave);
            _weaving = true;
            return;
        }

        _weaving = false;

        for (var i = 0; i < _cells.Count; i++)
        {
            // The zone's own cell is stood in at the marker, which need not be the cell's middle.
            if (i == _cells.Count - 1 && map.CellAt(marker) == _cells[i] && i > 0)
            {
                break;
            }

            var middle = map.CellCenter(_cells[i].X, _cells[i].Z);
            _points.Add(_route.Line?.Invoke(middle) ?? middle);
        }

        _points.Add(_marker);
    }

    /// <summary>The plan runs along the route's weave.</summary>
    private bool _weaving;

    /// <summary>
    /// A gap the taxi is this near, measured along the way to it (or past), is as good as passed: the arrow shows the
    /// next, so it never points at the taxi itself nor back at a gap gone by beside it.
    /// </summary>
    private const float NearGap = 0.3f;

    /// <summary>
    /// On a weave the arrow aims at the next gap itself (no further on than <paramref name="reach"/>), so the straight
    /// line to it runs clear; looking further along would cut across the hurdles between. A corner is bent into as
    /// on the streets.
    /// </summary>
    private Vector3 NextGap(Vector3 pos, Vector3 proj, float reach)
    {
        var i = _segment + 1;
        // Measured along the way the line runs through the gap: halfway between the stretches in and out of it.
        if (i + 1 < _points.Count && Vector3.Dot(pos - _points[i], Unit(_points[i] - _points[i - 1]) + Unit(_points[i + 1] - _points[i])) > -NearGap)
        {
            i++;
        }

        var corner = i + 1 < _points.Count && MathF.Abs(SignedAngle(_points[i] - _points[i - 1], _points[i + 1] - _points[i])) >= TurnDegrees;
        if (corner)
        {
            return Along(proj, reach);
        }

        // From the taxi, not its place on the line: a taxi off the line is shown the gap, not a point beside it.
        var to = _points[i] - pos;
        var d = to.Length();
        return d <= reach ? _points[i] : pos + to * (reach / d);
    }

    /// <summary>A weave ending this near the zone leads to it; one ending elsewhere is for another zone.</summary>
    private const float WeaveEnds = 3f;

    /// <summary>The plan runs on along the weave from its point nearest the taxi.</summary>
    private void FollowWeave(Vector3 from, IReadOnlyList<Vector3> weave)
    {
        // From the start of the stretch the taxi is nearest, so each stretch keeps its own way.
        var best = float.MaxValue;
        var first = 0;
        for (var i = 0; i + 1 < weave.Count; i++)
        {
            var d = Vector3.DistanceSquared(Closest(Flat(weave[i]), Flat(weave[i + 1]), from), from);
            if (d < best)
            {
                best = d;
                first = i;
            }
        }

        for (var i = first; i < weave.Count; i++)
        {
            _points.Add(Flat(weave[i]));
        }

        _points.Add(_marker);
    }

    /// <summary>
    /// Reads the plan from where the taxi is now; <paramref name="lookAhead"/> is how far on the arrow looks.
    /// <paramref name="inZone"/>: the taxi stands in the zone (its stop ring fills), so the only advice is to stop.
    /// </summary>
    public void Follow(Vector3 position, Vector3 forward, float lookAhead, bool inZone = false)
    {
        var pos = Flat(position);
        var nose = Flat(forward);
        var straight = Vector3.Distance(pos, _marker);
        InSight = straight <= SightRange && ClearView(pos, _marker, roadOnly: false);
        var (proj, left) = Progress(pos);
        Distance = InSight ? straight : left;
        // Straight at a zone close by over open road; round the corner the road is the way.
        // On a weave, only once no gap is left before it.
        var direct = InSight && straight <= DirectRange && ClearView(pos, _marker, roadOnly: true) && (!_weaving || _segment >= _points.Count - 3);
        var (turnAt, sign) = NextTurn(proj, nose, left);
        TurnDistance = turnAt;
        var reach = turnAt < BendRange ? MathF.Max(lookAhead, turnAt + PastTurn) : lookAhead;
        Aim = direct ? _marker : _weaving ? NextGap(pos, proj, reach) : Along(proj, reach);
        (Cue, var now) = CueRules.Read(new CueSituation(nose, Aim - pos, straight, InSight, sign, direct, inZone));
        if (now)
        {
            TurnDistance = 0f;
        }
    }

    /// <summary>The nearest point on the next stretches of the plan, and the metres left from it.</summary>
    private (Vector3 Point, float Left) Progress(Vector3 pos)
    {
        if (_points.Count < 2)
        {
            return (_marker, Vector3.Distance(pos, _marker));
        }

        // Only a few stretches on are searched, so a route that passes back by the taxi is not cut short.
        var best = float.MaxValue;
        var bestPoint = _points[0];
        var last = Math.Min(_points.Count - 2, _segment + 4);
        for (var i = _segment; i <= last; i++)
        {
            var p = Closest(_points[i], _points[i + 1], pos);
            var d = Vector3.DistanceSquared(p, pos);
            if (d < best)
            {
                best = d;
                bestPoint = p;
                _segment = i;
            }
        }

        var left = Vector3.Distance(bestPoint, _points[_segment + 1]);
        for (var i = _segment + 1; i + 1 < _points.Count; i++)
        {
            left += Vector3.Distance(_points[i], _points[i + 1]);
        }

        return (bestPoint, left);
    }

    /// <summary>The point the given metres on along the plan from <paramref name="from"/> (on the current stretch).</summary>
    private Vector3 Along(Vector3 from, float metres)
    {
        var at = from;
        for (var i = _segment + 1; i < _points.Count; i++)
        {
            var seg = Vector3.Distance(at, _points[i]);
            if (seg >= metres)
            {
                return at + (_points[i] - at) * (metres / MathF.Max(seg, 1e-3f));
            }

            metres -= seg;
            at = _points[i];
        }

        return _marker;
    }

    /// <summary>
    /// Metres to the next turn of the plan and which way it turns (+1 right, -1 left, 0 none before the zone).
    /// Turns are read from the way the taxi faces: a plan that leaves sideways from it is a turn to take now, and a
    /// step across to the next lane and back is none; nor is pulling in at the zone.
    /// </summary>
    private (float Distance, int Sign) NextTurn(Vector3 from, Vector3 nose, float left)
    {
        var heading = nose;
        var run = 0f;
        var at = from;
        for (var k = _segment + 1; k < _points.Count; k++)
        {
            if (left - run < _route.Map.CellSize * 1.5f)
            {
                break;
            }

            var stretch = _points[k] - at;
            var angle = SignedAngle(heading, stretch);
            var length = stretch.Length();
            if (MathF.Abs(angle) >= TurnDegrees)
            {
                // A jog: across one cell, then on the same way as before.
                var jog = length <= _route.Map.CellSize * 1.01f && k + 1 < _points.Count
                    && MathF.Abs(SignedAngle(heading, _points[k + 1] - _points[k])) < TurnDegrees;
                if (!jog)
                {
                    return (run, MathF.Sign(angle));
                }
            }
            else if (length > 1e-3f)
            {
                heading = stretch;
            }

            run += length;
            at = _points[k];
        }

        return (float.PositiveInfinity, 0);
    }

    /// <summary>No building (or, <paramref name="roadOnly"/>, nothing but road) lies on the straight line between the points.</summary>
    private bool ClearView(Vector3 a, Vector3 b, bool roadOnly)
    {
        var map = _route.Map;
        var length = Vector3.Distance(a, b);
        var steps = (int)MathF.Ceiling(length / (map.CellSize * 0.25f));
        for (var i = 1; i < steps; i++)
        {
            var (x, z) = map.CellAt(Vector3.Lerp(a, b, i / (float)steps));
            if (roadOnly ? !map.IsDrivable(x, z) : map[x, z] == TileKind.Building)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>Degrees from a to b about +Y; positive turns right.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f)
        {
            return 0f;
        }

        var cross = a.Z * b.X - a.X * b.Z;
        return MathF.Atan2(cross, a.X * b.X + a.Z * b.Z) * (180f / MathF.PI);
    }
}
