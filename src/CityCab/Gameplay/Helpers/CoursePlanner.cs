using System.Numerics;
using CityCab.Engine;
using CityCab.Gameplay.City;

namespace CityCab.Gameplay.Helpers;

/// <summary>
/// A fine grid over the drivable cells with the obstacles' footprints (grown by the taxi's half width) blocked,
/// and A* through it: the line a careful driver takes through a cone course.
/// </summary>
public sealed class CoursePlanner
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

    private readonly CityMap _map;

    public CoursePlanner(CityMap map) => _map = map;

    public CityMap Map => _map;

    /// <summary>World points from <paramref name="from"/> to <paramref name="to"/>, or empty when the course is shut.</summary>
    public List<Vector3> Plan(Vector3 from, Vector3 to, IReadOnlyList<Bounds> obstacles)
    {
        foreach (var clearance in new[] { 1.4f, 1.2f, 1.05f })
        {
            var path = Search(from, to, obstacles, clearance);
            if (path.Count > 0)
            {
                return path;
            }
        }

        return [];
    }

    /// <summary>The world bounds of every active collider on objects with the tag.</summary>
    public static List<Bounds> Obstacles(string tag)
    {
        var list = new List<Bounds>();
        foreach (var go in GameObject.FindGameObjectsWithTag(tag))
        {
            foreach (var c in go.GetComponentsInChildren<Collider>())
            {
                if (!c.IsTrigger && c.Enabled)
                {
                    list.Add(c.Bounds);
                }
            }
        }

        return list;
    }

    private List<Vector3> Search(Vector3 from, Vector3 to, IReadOnlyList<Bounds> obstacles, float clearance)
    {
        // Only the box around both ends (and a margin) is searched.
        var min = Vector3.Min(from, to) - new Vector3(40, 0, 40);
        var max = Vector3.Max(from, to) + new Vector3(40, 0, 40);
        var w = (int)((max.X - min.X) / Resolution) + 1;
        var h = (int)((max.Z - min.Z) / Resolution) + 1;
        var blocked = new bool[w, h];
        var near = new float[w, h];
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                var p = new Vector3(min.X + i * Resolution, 0, min.Z + j * Resolution);
                var (cx, cz) = _map.CellAt(p);
                var d = Clearance(p, obstacles);
                near[i, j] = d;
                blocked[i, j] = !_map.IsDrivable(cx, cz) || d < clearance;
            }
        }

        (int X, int Z) Node(Vector3 p) => (Math.Clamp((int)MathF.Round((p.X - min.X) / Resolution), 0, w - 1), Math.Clamp((int)MathF.Round((p.Z - min.Z) / Resolution), 0, h - 1));
        Vector3 World((int X, int Z) n) => new(min.X + n.X * Resolution, from.Y, min.Z + n.Z * Resolution);

        var start = Node(from);
        var goal = Node(to);
        blocked[start.X, start.Z] = false;
        blocked[goal.X, goal.Z] = false;
        var cost = new float[w, h];
        var came = new int[w, h];
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                cost[i, j] = float.MaxValue;
                came[i, j] = -1;
            }
        }

        var open = new PriorityQueue<(int X, int Z), float>();
        cost[start.X, start.Z] = 0;
        open.Enqueue(start, 0);
        while (open.TryDequeue(out var c, out var pri))
        {
            if (c == goal)
            {
                break;
            }

            if (pri - Heuristic(c, goal) > cost[c.X, c.Z] + 1e-3f)
            {
                continue;
            }

            foreach (var (sx, sz, sc) in s_steps)
            {
                var n = (X: c.X + sx, Z: c.Z + sz);
                if (n.X < 0 || n.Z < 0 || n.X >= w || n.Z >= h || blocked[n.X, n.Z])
                {
                    continue;
                }

                // Passing close to an obstacle costs extra, so the line keeps to the middle of a gap.
                var g = cost[c.X, c.Z] + sc * (1f + 3f * MathF.Max(0f, 2.6f - near[n.X, n.Z]));
                if (g < cost[n.X, n.Z])
                {
                    cost[n.X, n.Z] = g;
                    came[n.X, n.Z] = c.Z * w + c.X;
                    open.Enqueue(n, g + Heuristic(n, goal));
                }
            }
        }

        if (came[goal.X, goal.Z] < 0 && goal != start)
        {
            return [];
        }

        var nodes = new List<(int X, int Z)>();
        for (var n = goal; ; )
        {
            nodes.Add(n);
            var k = came[n.X, n.Z];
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
        bool Clear((int X, int Z) a, (int X, int Z) b, float berth)
        {
            var steps = Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Z - a.Z));
            for (var k = 0; k <= steps; k++)
            {
                var t = steps == 0 ? 0f : k / (float)steps;
                var x = (int)MathF.Round(a.X + (b.X - a.X) * t);
                var z = (int)MathF.Round(a.Z + (b.Z - a.Z) * t);
                if (blocked[x, z] || near[x, z] < berth)
                {
                    return false;
                }
            }

            return true;
        }

        // A straight run is good only if the car itself, squared to the run, fits all along it.
        bool CarFits((int X, int Z) a, (int X, int Z) b)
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
                        var (x, z) = Node(c + dir * u + side * v);
                        if (blocked[x, z] && near[x, z] < 0.3f)
                        {
                            return false;
                        }

                        if (near[x, z] < 0.3f)
                        {
                            return false;
                        }
                    }
                }
            }

            return true;
        }

        var anchors = new List<(int X, int Z)> { nodes[0] };
        var at = 0;
        while (at < nodes.Count - 1)
        {
            var next = at + 1;
            foreach (var berth in new[] { 1.7f, 1.4f, free })
            {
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
        bool ClearAt(Vector3 p)
        {
            var (x, z) = Node(p);
            return !blocked[x, z] && near[x, z] >= free;
        }

        var points = new List<Vector3> { World(anchors[0]) };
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
            var curve = new List<Vector3>();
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
                    ok = ClearAt(q);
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
            points.AddRange(curve.Skip(1));
        }

        points.Add(to);
        return points;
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
