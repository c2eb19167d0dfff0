using System.Numerics;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Gameplay.City.Map;

namespace CityCab.Automation.Planning;

/// <summary>
/// Plans a tight cone course the way the car really moves: the rear axle follows short arcs no tighter than the
/// turning circle, and at every few centimetres the whole body, turned as the car is, is checked against every cone
/// and barrier. Room to spare is preferred wherever the course gives it. A distance map round the obstacles steers
/// the search toward the goal.
/// </summary>
internal sealed class FootprintPlanner
{
    private const float Step = 1f;
    private const float SubStep = 0.25f;
    private const float Cell = 0.4f;
    private const int Headings = 90;
    private const int MaxExpanded = 300_000;

    /// <summary>The tightest curve planned, metres: the taxi takes it only at a crawl.</summary>
    public const float MinRadius = 4.9f;

    /// <summary>The plan keeps this far from each point it is asked to avoid where the course allows; a metre closer costs this much.</summary>
    public const float KeepAwayRadius = 13f;
    private const float KeepAwayCost = 3f;

    /// <summary>
    /// Extra room round the body, widest first, and what a metre driven with less than it costs: the last is the
    /// least the plan may leave.
    /// </summary>
    private static readonly (float Margin, float Cost)[] s_margins =
    [
        (0.8f, 0.3f), (0.5f, 1f), (0.3f, 3f), (0.24f, 8f), (0.18f, 16f), (0.08f, 30f),
    ];

    private static readonly float[] s_curvatures =
    [
        0f, 1f / 20f, -1f / 20f, 1f / 10f, -1f / 10f, 1f / 7f, -1f / 7f, 1f / MinRadius, -1f / MinRadius,
    ];

    private readonly CityMap _map;

    // Storage kept from plan to plan, so planning allocates nothing once it has grown to the courses' size.
    private readonly List<Node> _nodes = new();
    private readonly Dictionary<long, float> _best = new();
    private readonly PriorityQueue<int, float> _open = new();
    private readonly PriorityQueue<(int, int), float> _fieldOpen = new();
    private readonly List<Bounds> _obstacles = new();
    private readonly List<Vector3> _keepAway = new();
    private readonly ObstacleBuckets _boxes = new();
    private bool[] _blocked = [];
    private float[] _field = [];

    private Phase _phase;
    private Vector3 _min;
    private int _w;
    private int _h;
    private Vector3 _centre;
    private Vector3 _goal;
    private float _goalYaw;
    private Vector3 _rear0;
    private int _expanded;
    private int _found;

    public FootprintPlanner(CityMap map) => _map = map;

    /// <summary>
    /// Makes the storage the driving tests' courses grow to before play (their largest plans reach about a
    /// quarter of a million nodes), so planning then allocates nothing.
    /// </summary>
    public void Reserve()
    {
        const int nodes = 1 << 18;
        _nodes.EnsureCapacity(nodes);
        _best.EnsureCapacity(nodes * 2 / 3);
        _open.EnsureCapacity(1 << 15);
        _fieldOpen.EnsureCapacity(1 << 12);
        _blocked = new bool[nodes * 3 / 4];
        _field = new float[_blocked.Length];
    }

    private enum Phase
    {
        Idle,
        Field,
        Search,
    }

    private readonly record struct Node(float X, float Z, float Yaw, float K, int Parent, float G, int Depth);

    /// <summary>The car the last plan begun is for.</summary>
    public TaxiSize Size { get; private set; }

    /// <summary>A plan is under way (see <see cref="Continue"/>).</summary>
    public bool Busy => _phase != Phase.Idle;

    /// <summary>The last finished plan: empty when no way through was found. Refilled by the next plan.</summary>
    public List<(Vector3 Point, float Curvature)> Result { get; } = new();

    /// <summary>
    /// Rear-axle points about a quarter metre apart, each with the path's curvature there, that bring the car's middle
    /// from <paramref name="centre"/> to <paramref name="goal"/>; empty when no way through is found. All in one go.
    /// </summary>
    public List<(Vector3 Point, float Curvature)> Plan(TaxiSize body, Vector3 centre, Vector3 heading, Vector3 goal, Vector3 goalHeading, IReadOnlyList<Bounds> obstacles, IReadOnlyList<Vector3>? keepAway = null)
    {
        Begin(body, centre, heading, goal, goalHeading, obstacles, keepAway);
        while (!Continue(int.MaxValue))
        {
        }

        return new List<(Vector3, float)>(Result);
    }

    /// <summary>Starts a plan that <see cref="Continue"/> carries on over frames; the obstacles are copied.</summary>
    public void Begin(TaxiSize body, Vector3 centre, Vector3 heading, Vector3 goal, Vector3 goalHeading, IReadOnlyList<Bounds> obstacles, IReadOnlyList<Vector3>? keepAway = null)
    {
        Size = body;
        _min = Vector3.Min(centre, goal) - new Vector3(40, 0, 40);
        var max = Vector3.Max(centre, goal) + new Vector3(40, 0, 40);
        _w = (int)((max.X - _min.X) / Cell) + 1;
        _h = (int)((max.Z - _min.Z) / Cell) + 1;
        _obstacles.Clear();
        for (var i = 0; i < obstacles.Count; i++)
        {
            _obstacles.Add(obstacles[i]);
        }

        _keepAway.Clear();
        for (var i = 0; keepAway is not null && i < keepAway.Count; i++)
        {
            _keepAway.Add(keepAway[i]);
        }

        _boxes.Reset(_obstacles, _min, max);
        _centre = centre;
        _goal = goal;
        _goalYaw = Yaw(goalHeading);
        var startYaw = Yaw(heading);
        var (sy, cy) = MathF.SinCos(startYaw);
        _rear0 = centre - new Vector3(sy, 0, cy) * Size.AxleToCentre;
        _nodes.Clear();
        _nodes.Add(new Node(_rear0.X, _rear0.Z, startYaw, 0f, -1, 0f, 0));
        _best.Clear();
        _open.Clear();
        _open.Enqueue(0, 0f);
        _found = -1;
        _expanded = 0;
        Result.Clear();
        StartField();
        _phase = Phase.Field;
    }

    /// <summary>
    /// Carries the plan on by about <paramref name="budget"/> search steps (the distance map counts a
    /// fiftieth each); true once it is done and <see cref="Result"/> holds it.
    /// </summary>
    public bool Continue(int budget)
    {
        if (_phase == Phase.Field)
        {
            var cells = budget >= int.MaxValue / 64 ? int.MaxValue : budget * 50;
            if (!GrowField(cells))
            {
                return false;
            }

            _phase = Phase.Search;
            return false;
        }

        if (_phase == Phase.Search && Search(budget))
        {
            Finish();
            _phase = Phase.Idle;
        }

        return _phase == Phase.Idle;
    }

    /// <summary>Expands up to <paramref name="budget"/> nodes; true once the goal is reached or the search gives up.</summary>
    private bool Search(int budget)
    {
        var goal = _goal;
        var w = _w;
        var h = _h;
        var min = _min;
        for (var done = 0; done < budget; done++)
        {
            if (!_open.TryDequeue(out var index, out _) || _expanded++ >= MaxExpanded)
            {
                return true;
            }

            var n = _nodes[index];
            var (s, c) = MathF.SinCos(n.Yaw);
            var cx = n.X + s * Size.AxleToCentre - goal.X;
            var cz = n.Z + c * Size.AxleToCentre - goal.Z;
            if (cx * cx + cz * cz < 0.6f && MathF.Abs(Wrap(n.Yaw - _goalYaw)) < 0.12f)
            {
                _found = index;
                return true;
            }

            foreach (var k in s_curvatures)
            {
                var penalty = 0f;
                var ok = true;
                float x = n.X, z = n.Z, yaw = n.Yaw;
                for (var t = SubStep; t <= Step + 1e-3f && ok; t += SubStep)
                {
                    (x, z, yaw) = Advance(n.X, n.Z, n.Yaw, k, t);
                    var (ps, pc) = MathF.SinCos(yaw);
                    var mid = new Vector2(x + ps * Size.AxleToCentre, z + pc * Size.AxleToCentre);
                    if (!_map.IsDrivable(_map.CellAt(new Vector3(mid.X, 0, mid.Y)).X, _map.CellAt(new Vector3(mid.X, 0, mid.Y)).Z))
                    {
                        ok = false;
                    }
                    else
                    {
                        // Close passes cost extra, so the line keeps to the middle of a gap where it can.
                        var level = 0;
                        while (level < s_margins.Length && _boxes.Hits(Size, mid, yaw, s_margins[level].Margin))
                        {
                            penalty += s_margins[level].Cost - (level > 0 ? s_margins[level - 1].Cost : 0f);
                            level++;
                        }

                        foreach (var a in _keepAway)
                        {
                            if (Vector2.DistanceSquared(mid, new Vector2(a.X, a.Z)) < KeepAwayRadius * KeepAwayRadius)
                            {
                                penalty += KeepAwayCost;
                            }
                        }

                        // Planned again from close by a hurdle, the first metres need only be clear of it.
                        ok = level < s_margins.Length || (n.Depth < 3 && !_boxes.Hits(Size, mid, yaw, 0f));
                    }
                }

                if (!ok)
                {
                    continue;
                }

                var (gi, gj) = ((int)((x + MathF.Sin(yaw) * Size.AxleToCentre - min.X) / Cell), (int)((z + MathF.Cos(yaw) * Size.AxleToCentre - min.Z) / Cell));
                if (gi < 0 || gj < 0 || gi >= w || gj >= h || _field[gj * w + gi] >= float.MaxValue)
                {
                    continue;
                }

                // A tight curve is slow to drive and a changing wheel costs a little, so the line stays calm.
                var g = n.G + Step * (1f + MathF.Abs(k) * 6f) + MathF.Abs(k - n.K) * 8f + penalty * SubStep;
                var slot = ((int)MathF.Round(Wrap(yaw) / (2 * MathF.PI) * Headings) % Headings + Headings) % Headings;
                var key = ((long)(gj * w + gi) * Headings) + slot;
                if (_best.TryGetValue(key, out var old) && old <= g)
                {
                    continue;
                }

                _best[key] = g;
                _nodes.Add(new Node(x, z, yaw, k, index, g, n.Depth + 1));
                _open.Enqueue(_nodes.Count - 1, g + _field[gj * w + gi] * 1.3f);
            }
        }

        return false;
    }

    private void Finish()
    {
        if (_found < 0)
        {
            Log.Info($"Course plan: no way through after {_expanded} steps");
            return;
        }

        // Walk back from the goal, then lay the points out from the start.
        var count = 0;
        for (var i = _found; i >= 0; i = _nodes[i].Parent)
        {
            count++;
        }

        var centreY = _centre.Y;
        Result.Add((_rear0 with { Y = centreY }, 0f));
        var start = Result.Count;
        var perHop = 0;
        for (var t = SubStep; t <= Step + 1e-3f; t += SubStep)
        {
            perHop++;
        }

        for (var k = 0; k < (count - 1) * perHop; k++)
        {
            Result.Add(default);
        }

        var hop = count - 2;
        for (var i = _found; i >= 0 && _nodes[i].Parent >= 0; i = _nodes[i].Parent, hop--)
        {
            var from = _nodes[_nodes[i].Parent];
            var k = _nodes[i].K;
            var at = start + hop * perHop;
            for (var t = SubStep; t <= Step + 1e-3f; t += SubStep)
            {
                var (x, z, _) = Advance(from.X, from.Z, from.Yaw, k, t);
                Result[at++] = (new Vector3(x, centreY, z), k);
            }
        }
    }

    /// <summary>
    /// Whether a line of car-middle points, the body turned along it, comes within the margin of an obstacle;
    /// <paramref name="boxes"/> is the caller's, refilled here.
    /// </summary>
    public static bool Touches(TaxiSize size, IReadOnlyList<Vector3> centres, IReadOnlyList<Bounds> obstacles, float margin, ObstacleBuckets boxes)
    {
        if (centres.Count < 2)
        {
            return false;
        }

        var min = centres[0];
        var max = centres[0];
        foreach (var p in centres)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        boxes.Reset(obstacles, min - new Vector3(8, 0, 8), max + new Vector3(8, 0, 8));
        for (var i = 0; i + 1 < centres.Count; i++)
        {
            var d = centres[i + 1] - centres[i];
            if (d.LengthSquared() < 1e-4f)
            {
                continue;
            }

            var yaw = Yaw(d);
            for (var t = 0f; t < 1f; t += 0.25f)
            {
                var p = Vector3.Lerp(centres[i], centres[i + 1], t);
                if (boxes.Hits(size, new Vector2(p.X, p.Z), yaw, margin))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Where the rear axle gets along an arc of curvature k after distance t.</summary>
    private static (float X, float Z, float Yaw) Advance(float x, float z, float yaw, float k, float t)
    {
        if (MathF.Abs(k) < 1e-5f)
        {
            return (x + MathF.Sin(yaw) * t, z + MathF.Cos(yaw) * t, yaw);
        }

        var end = yaw + k * t;
        return (x + (MathF.Cos(yaw) - MathF.Cos(end)) / k, z + (MathF.Sin(end) - MathF.Sin(yaw)) / k, end);
    }

    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z);

    /// <summary>
    /// Starts the map of metres to the goal round the obstacles (grown by the half width) over the road, per grid
    /// cell; <see cref="GrowField"/> spreads it out.
    /// </summary>
    private void StartField()
    {
        var (w, h, min) = (_w, _h, _min);
        if (_blocked.Length < w * h)
        {
            _blocked = new bool[w * h];
            _field = new float[w * h];
        }

        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var p = new Vector3(min.X + (i + 0.5f) * Cell, 0, min.Z + (j + 0.5f) * Cell);
                var (cx, cz) = _map.CellAt(p);
                _blocked[j * w + i] = !_map.IsDrivable(cx, cz);
                _field[j * w + i] = float.MaxValue;
            }
        }

        // Less than the half width by a cell's diagonal, so no cell a middle may stand in is shut.
        const float grow = 0.4f;
        foreach (var b in _obstacles)
        {
            for (var x = b.Min.X - grow; x <= b.Max.X + grow; x += Cell * 0.5f)
            {
                for (var z = b.Min.Z - grow; z <= b.Max.Z + grow; z += Cell * 0.5f)
                {
                    var (i, j) = ((int)((x - min.X) / Cell), (int)((z - min.Z) / Cell));
                    if (i >= 0 && j >= 0 && i < w && j < h)
                    {
                        _blocked[j * w + i] = true;
                    }
                }
            }
        }

        var gi = Math.Clamp((int)((_goal.X - min.X) / Cell), 0, w - 1);
        var gj = Math.Clamp((int)((_goal.Z - min.Z) / Cell), 0, h - 1);
        _fieldOpen.Clear();
        _field[gj * w + gi] = 0f;
        _fieldOpen.Enqueue((gi, gj), 0f);
    }

    /// <summary>Settles up to <paramref name="budget"/> cells of the distance map; true once it is complete.</summary>
    private bool GrowField(int budget)
    {
        var (w, h) = (_w, _h);
        for (var done = 0; done < budget; done++)
        {
            if (!_fieldOpen.TryDequeue(out var c, out var d))
            {
                // The middle may stand where its cell is shut only by the growth; keep those reachable, at a price.
                for (var i = 0; i < w * h; i++)
                {
                    if (_field[i] >= float.MaxValue && !_blocked[i])
                    {
                        _field[i] = 1000f;
                    }
                }

                return true;
            }

            var (ci, cj) = c;
            if (d > _field[cj * w + ci])
            {
                continue;
            }

            for (var di = -1; di <= 1; di++)
            {
                for (var dj = -1; dj <= 1; dj++)
                {
                    var (ni, nj) = (ci + di, cj + dj);
                    if ((di == 0 && dj == 0) || ni < 0 || nj < 0 || ni >= w || nj >= h || _blocked[nj * w + ni])
                    {
                        continue;
                    }

                    var nd = d + Cell * (di != 0 && dj != 0 ? 1.4142f : 1f);
                    if (nd < _field[nj * w + ni])
                    {
                        _field[nj * w + ni] = nd;
                        _fieldOpen.Enqueue((ni, nj), nd);
                    }
                }
            }
        }

        return false;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2 * MathF.PI;
        }

        while (a < -MathF.PI)
        {
            a += 2 * MathF.PI;
        }

        return a;
    }
}
