using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Gameplay.City.Map;

namespace CityCab.Automation.Planning;

/// <summary>
/// A fine grid over the drivable cells with the obstacles' footprints (grown by the taxi's half width) blocked,
/// and A* through it: the line a careful driver takes through a cone course.
/// </summary>
internal sealed class CoursePlanner
{
    private const float Resolution = 0.5f;

    /// <summary>How far before a corner the curve round it begins, metres.</summary>
    private const float TurnRadius = 6f;

    /// <summary>Half the taxi's footprint with its contact margin, metres.</summary>
    private const float CarHalfLength = 2.3f;
    private const float CarHalfWidth = 1.0f;
    private static readonly (int X, int Z, float Cost)[] s_steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.4142f), (1, -1, 1.4142f), (-1, 1, 1.4142f), (-1, -1, 1.4142f),
    ];

    private static readonly float[] s_clearances = [1.4f, 1.2f, 1.05f];
    private static readonly float[] s_berths = [1.7f, 1.4f, 0f];

    private readonly CityMap _map;

    // Storage kept from plan to plan, so planning allocates nothing once it has grown to the courses' size.
    private readonly PriorityQueue<(int X, int Z), float> _open = new();
    private readonly List<Bounds> _obstacles = new();
    private readonly List<(int X, int Z)> _nodes = new();
    private readonly List<(int X, int Z)> _anchors = new();
    private readonly List<Vector3> _curve = new();
    private bool[] _drivable = [];
    private bool[] _blocked = [];
    private float[] _near = [];
    private float[] _cost = [];
    private int[] _came = [];

    private Phase _phase;
    private Vector3 _from;
    private Vector3 _to;
    private Vector3 _min;
    private int _w;
    private int _h;
    private int _filled;
    private int _clearanceAt;
    private (int X, int Z) _start;
    private (int X, int Z) _goal;

    public CoursePlanner(CityMap map) => _map = map;

    private enum Phase
    {
        Idle,
        Fill,
        Search,
    }

    public CityMap Map => _map;

    /// <summary>A plan is under way (see <see cref="Continue"/>).</summary>
    public bool Busy => _phase != Phase.Idle;

    /// <summary>The last finished plan: empty when the course is shut. Refilled by the next plan.</summary>
    public List<Vector3> Result { get; } = new();

    /// <summary>World points from <paramref name="from"/> to <paramref name="to"/>, or empty when the course is shut. All in one go.</summary>
    public List<Vector3> Plan(Vector3 from, Vector3 to, IReadOnlyList<Bounds> obstacles)
    {
        Begin(from, to, obstacles);
        while (!Continue(int.MaxValue))
        {
        }

        return new List<Vector3>(Result);
    }

    /// <summary>Starts a plan that <see cref="Continue"/> carries on over frames; the obstacles are copied.</summary>
    /// <summary>Makes the storage for plans between ends up to <paramref name="span"/> metres apart before play, so planning then allocates nothing.</summary>
    public void Reserve(float span)
    {
        var side = (int)((span + 80f) / Resolution) + 1;
        Grow(side * side);
        _open.EnsureCapacity(side * 8);
        _nodes.EnsureCapacity(side * 4);
    }

    private void Grow(int cells)
    {
        if (_near.Length < cells)
        {
            _drivable = new bool[cells];
            _blocked = new bool[cells];
            _near = new float[cells];
            _cost = new float[cells];
            _came = new int[cells];
        }
    }

    public void Begin(Vector3 from, Vector3 to, IReadOnlyList<Bounds> obstacles)
    {
        _obstacles.Clear();
        for (var i = 0; i < obstacles.Count; i++)
        {
            _obstacles.Add(obstacles[i]);
        }

        // Only the box around both ends (and a margin) is searched.
        _from = from;
        _to = to;
        _min = Vector3.Min(from, to) - new Vector3(40, 0, 40);
        var max = Vector3.Max(from, to) + new Vector3(40, 0, 40);
        _w = (int)((max.X - _min.X) / Resolution) + 1;
        _h = (int)((max.Z - _min.Z) / Resolution) + 1;
        Grow(_w * _h);
        _filled = 0;
        _clearanceAt = 0;
        Result.Clear();
        _phase = Phase.Fill;
    }

    /// <summary>
    /// Carries the plan on by about <paramref name="budget"/> grid cells (measured for the obstacles, or searched);
    /// true once it is done and <see cref="Result"/> holds it.
    /// </summary>
    public bool Continue(int budget)
    {
        if (_phase == Phase.Fill)
        {
            var end = (int)Math.Min((long)_filled + budget, (long)_w * _h);
            for (; _filled < end; _filled++)
            {
                var p = new Vector3(_min.X + _filled % _w * Resolution, 0, _min.Z + _filled / _w * Resolution);
                var (cx, cz) = _map.CellAt(p);
                _near[_filled] = Clearance(p, _obstacles);
                _drivable[_filled] = _map.IsDrivable(cx, cz);
            }

            if (_filled < _w * _h)
            {
                return false;
            }

            StartSearch();
            return false;
        }

        if (_phase != Phase.Search || !Search(budget))
        {
            return _phase == Phase.Idle;
        }

        if (Finish(s_clearances[_clearanceAt]))
        {
            _phase = Phase.Idle;
        }
        else if (++_clearanceAt < s_clearances.Length)
        {
            StartSearch();
        }
        else
        {
            Result.Clear();
            _phase = Phase.Idle;
        }

        return _phase == Phase.Idle;
    }

    /// <summary>The world bounds of every active collider on objects with the tag.</summary>
    public static List<Bounds> Obstacles(string tag)
    {
        var list = new List<Bounds>();
        Obstacles(tag, list, new List<GameObject>(), new List<Collider>());
        return list;
    }

    /// <summary>The same into lists the caller keeps (the bounds list is cleared first).</summary>
    public static void Obstacles(string tag, List<Bounds> into, List<GameObject> objects, List<Collider> colliders)
    {
        into.Clear();
        CityCab.Engine.Core.World.Current.FindGameObjectsWithTag(tag, objects);
        foreach (var go in objects)
        {
            go.GetComponentsInChildren(colliders);
            foreach (var c in colliders)
            {
                if (!c.IsTrigger && c.Enabled)
                {
                    into.Add(c.Bounds);
                }
            }
        }
    }

    private int Index((int X, int Z) n) => n.Z * _w + n.X;

    private (int X, int Z) Node(Vector3 p) =>
        (Math.Clamp((int)MathF.Round((p.X - _min.X) / Resolution), 0, _w - 1), Math.Clamp((int)MathF.Round((p.Z - _min.Z) / Resolution), 0, _h - 1));

    private Vector3 World((int X, int Z) n) => new(_min.X + n.X * Resolution, _from.Y, _min.Z + n.Z * Resolution);

    private void StartSearch()
    {
        var clearance = s_clearances[_clearanceAt];
        var cells = _w * _h;
        for (var i = 0; i < cells; i++)
        {
            _blocked[i] = !_drivable[i] || _near[i] < clearance;
            _cost[i] = float.MaxValue;
            _came[i] = -1;
        }

        _start = Node(_from);
        _goal = Node(_to);
        _blocked[Index(_start)] = false;
        _blocked[Index(_goal)] = false;
        _open.Clear();
        _cost[Index(_start)] = 0;
        _open.Enqueue(_start, 0);
        _phase = Phase.Search;
    }

    /// <summary>Up to <paramref name="budget"/> steps of A*; true once the goal is reached or nothing is left open.</summary>
    private bool Search(int budget)
    {
        var (w, h, goal) = (_w, _h, _goal);
        for (var done = 0; done < budget; done++)
        {
            if (!_open.TryDequeue(out var c, out var pri) || c == goal)
            {
                return true;
            }

            if (pri - Heuristic(c, goal) > _cost[Index(c)] + 1e-3f)
            {
                continue;
            }

            foreach (var (sx, sz, sc) in s_steps)
            {
                var n = (X: c.X + sx, Z: c.Z + sz);
                if (n.X < 0 || n.Z < 0 || n.X >= w || n.Z >= h || _blocked[Index(n)])
                {
                    continue;
                }

                // Passing close to an obstacle costs extra, so the line keeps to the middle of a gap.
                var g = _cost[Index(c)] + sc * (1f + 3f * MathF.Max(0f, 2.6f - _near[Index(n)]));
                if (g < _cost[Index(n)])
                {
                    _cost[Index(n)] = g;
                    _came[Index(n)] = c.Z * w + c.X;
                    _open.Enqueue(n, g + Heuristic(n, goal));
                }
            }
        }

        return false;
    }

    /// <summary>The found grid path pulled straight and rounded into <see cref="Result"/>; false when none was found.</summary>
    private bool Finish(float clearance)
    {
        var w = _w;
        if (_came[Index(_goal)] < 0 && _goal != _start)
        {
            return false;
        }

        var nodes = _nodes;
        nodes.Clear();
        for (var n = _goal; ; )
        {
            nodes.Add(n);
            var k = _came[Index(n)];
            if (k < 0)
            {
                break;
            }

            n = (k % w, k / w);
        }

        nodes.Reverse();

        // Pull the grid path straight where a car-wide line stays clear, then put a point every metre:
        // long straight runs keep the car square to the gates instead of weaving.
        // A wide berth where there is room, a narrower one only where the course is tight.
        var free = MathF.Max(clearance, 1.15f);
        var anchors = _anchors;
        anchors.Clear();
        anchors.Add(nodes[0]);
        var at = 0;
        while (at < nodes.Count - 1)
        {
            var next = at + 1;
            foreach (var wide in s_berths)
            {
                var berth = wide > 0f ? wide : free;
                for (var j = nodes.Count - 1; j > at + 1 && next == at + 1; j--)
                {
                    if (Clear(nodes[at], nodes[j], berth) && CarFits(nodes[at], nodes[j]))
                    {
                        next = j;
                    }
                }

                // A short hop at a wide berth is worse than a long one at a narrower berth.
                if (next - at > 8)
                {
                    break;
                }

                next = at + 1;
            }

            if (next == at + 1)
            {
                for (var j = nodes.Count - 1; j > at + 1; j--)
                {
                    if (Clear(nodes[at], nodes[j], free) && CarFits(nodes[at], nodes[j]))
                    {
                        next = j;
                        break;
                    }
                }
            }

            anchors.Add(nodes[next]);
            at = next;
        }

        // Round each corner with a curve a car can follow, as wide as the clear space allows.
        var points = Result;
        points.Clear();
        points.Add(World(anchors[0]));
        var curve = _curve;
        for (var i = 1; i < anchors.Count; i++)
        {
            var a = points[^1];
            var b = World(anchors[i]);
            if (i == anchors.Count - 1)
            {
                Straight(points, a, b);
                continue;
            }

            var c = World(anchors[i + 1]);
            var inLen = Vector3.Distance(a, b);
            var outLen = Vector3.Distance(b, c);
            var cut = MathF.Min(TurnRadius, MathF.Min(inLen, outLen) * 0.45f);
            curve.Clear();
            for (var attempt = 0; attempt < 3 && cut > 0.5f; attempt++, cut *= 0.5f)
            {
                curve.Clear();
                var p1 = b + Vector3.Normalize(a - b) * cut;
                var p2 = b + Vector3.Normalize(c - b) * cut;
                var n = Math.Max(2, (int)(cut * 2));
                var ok = true;
                for (var k = 0; k <= n && ok; k++)
                {
                    var t = k / (float)n;
                    var q = (1 - t) * (1 - t) * p1 + 2 * (1 - t) * t * b + t * t * p2;
                    ok = ClearAt(q, free);
                    curve.Add(q);
                }

                if (ok)
                {
                    break;
                }

                curve.Clear();
            }

            if (curve.Count == 0)
            {
                Straight(points, a, b);
                continue;
            }

            Straight(points, a, curve[0]);
            for (var k = 1; k < curve.Count; k++)
            {
                points.Add(curve[k]);
            }
        }

        points.Add(_to);
        return true;
    }

    private bool Clear((int X, int Z) a, (int X, int Z) b, float berth)
    {
        var steps = Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Z - a.Z));
        for (var k = 0; k <= steps; k++)
        {
            var t = steps == 0 ? 0f : k / (float)steps;
            var x = (int)MathF.Round(a.X + (b.X - a.X) * t);
            var z = (int)MathF.Round(a.Z + (b.Z - a.Z) * t);
            if (_blocked[Index((x, z))] || _near[Index((x, z))] < berth)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A straight run is good only if the car itself, squared to the run, fits all along it.</summary>
    private bool CarFits((int X, int Z) a, (int X, int Z) b)
    {
        var pa = World(a);
        var pb = World(b);
        var d = pb - pa;
        var len = d.Length();
        if (len < 1e-3f)
        {
            return true;
        }

        var dir = d / len;
        var side = new Vector3(dir.Z, 0, -dir.X);
        for (var t = 0f; t <= len; t += Resolution)
        {
            var c = pa + dir * t;
            for (var u = -CarHalfLength; u <= CarHalfLength + 1e-3f; u += Resolution)
            {
                foreach (var v in (ReadOnlySpan<float>)[-CarHalfWidth, 0f, CarHalfWidth])
                {
                    if (_near[Index(Node(c + dir * u + side * v))] < 0.3f)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private bool ClearAt(Vector3 p, float free)
    {
        var i = Index(Node(p));
        return !_blocked[i] && _near[i] >= free;
    }

    private static void Straight(List<Vector3> points, Vector3 a, Vector3 b)
    {
        var n = Math.Max(1, (int)Vector3.Distance(a, b));
        for (var k = 1; k <= n; k++)
        {
            points.Add(Vector3.Lerp(a, b, k / (float)n));
        }
    }

    private static float Heuristic((int X, int Z) a, (int X, int Z) b)
    {
        var dx = Math.Abs(a.X - b.X);
        var dz = Math.Abs(a.Z - b.Z);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    /// <summary>Distance on the ground to the nearest obstacle's footprint (capped at 10 m).</summary>
    private static float Clearance(Vector3 p, IReadOnlyList<Bounds> obstacles)
    {
        var best = 100f;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var b = obstacles[i];
            var dx = MathF.Max(0, MathF.Abs(p.X - b.Center.X) - b.Extents.X);
            var dz = MathF.Max(0, MathF.Abs(p.Z - b.Center.Z) - b.Extents.Z);
            best = MathF.Min(best, dx * dx + dz * dz);
        }

        return MathF.Min(10f, MathF.Sqrt(best));
    }
}
