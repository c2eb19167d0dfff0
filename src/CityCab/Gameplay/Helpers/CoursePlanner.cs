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
    private static readonly (int X, int Z, float Cost)[] s_steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.4142f), (1, -1, 1.4142f), (-1, 1, 1.4142f), (-1, -1, 1.4142f),
    ];

    private readonly CityMap _map;

    public CoursePlanner(CityMap map) => _map = map;

    /// <summary>World points from <paramref name="from"/> to <paramref name="to"/>, or empty when the course is shut.</summary>
    public List<Vector3> Plan(Vector3 from, Vector3 to, IReadOnlyList<Bounds> obstacles)
    {
        foreach (var clearance in new[] { 1.5f, 1.25f, 1.05f })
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
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                var p = new Vector3(min.X + i * Resolution, 0, min.Z + j * Resolution);
                var (cx, cz) = _map.CellAt(p);
                blocked[i, j] = !_map.IsDrivable(cx, cz) || NearObstacle(p, obstacles, clearance);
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

                var g = cost[c.X, c.Z] + sc;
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

        // Keep one point in four: smooth enough to follow, fine enough to thread a gate.
        var points = new List<Vector3>();
        for (var i = 0; i < nodes.Count; i += 4)
        {
            points.Add(World(nodes[i]));
        }

        points.Add(to);
        return points;
    }

    private static float Heuristic((int X, int Z) a, (int X, int Z) b)
    {
        var dx = Math.Abs(a.X - b.X);
        var dz = Math.Abs(a.Z - b.Z);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    private static bool NearObstacle(Vector3 p, IReadOnlyList<Bounds> obstacles, float clearance)
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            var b = obstacles[i];
            var dx = MathF.Max(0, MathF.Abs(p.X - b.Center.X) - b.Extents.X);
            var dz = MathF.Max(0, MathF.Abs(p.Z - b.Center.Z) - b.Extents.Z);
            if (dx * dx + dz * dz < clearance * clearance)
            {
                return true;
            }
        }

        return false;
    }
}
