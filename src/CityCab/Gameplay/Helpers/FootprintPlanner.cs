using System.Numerics;
using CityCab.Engine;
using CityCab.Gameplay.City;

namespace CityCab.Gameplay.Helpers;

/// <summary>
/// Plans a tight cone course the way the car really moves: the rear axle follows short arcs no tighter than the
/// turning circle, and at every few centimetres the whole body, turned as the car is, is checked against every cone
/// and barrier. Room to spare is preferred wherever the course gives it. A distance map round the obstacles steers
/// the search toward the goal.
/// </summary>
public sealed class FootprintPlanner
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

    /// <summary>The body as the hurdles feel it (the taxi's trigger box), and how far its middle sits ahead of the rear axle.</summary>
    public const float HalfLength = 2.5f;
    public const float HalfWidth = 1.03f;
    public const float AxleToCentre = 1.38f;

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

    public FootprintPlanner(CityMap map) => _map = map;

    /// <summary>
    /// Rear-axle points about a quarter metre apart, each with the path's curvature there, that bring the car's middle
    /// from <paramref name="centre"/> to <paramref name="goal"/>; empty when no way through is found.
    /// </summary>
    public List<(Vector3 Point, float Curvature)> Plan(Vector3 centre, Vector3 heading, Vector3 goal, Vector3 goalHeading, IReadOnlyList<Bounds> obstacles, IReadOnlyList<Vector3>? keepAway = null)
    {
        var min = Vector3.Min(centre, goal) - new Vector3(40, 0, 40);
        var max = Vector3.Max(centre, goal) + new Vector3(40, 0, 40);
        var w = (int)((max.X - min.X) / Cell) + 1;
        var h = (int)((max.Z - min.Z) / Cell) + 1;
        var boxes = new ObstacleBuckets(obstacles, min, max);
        var field = DistanceField(goal, min, w, h, obstacles);
        var goalYaw = Yaw(goalHeading);
        var startYaw = Yaw(heading);
        var (sy, cy) = MathF.SinCos(startYaw);
        var rear0 = centre - new Vector3(sy, 0, cy) * AxleToCentre;

        var nodes = new List<(float X, float Z, float Yaw, float K, int Parent, float G, int Depth)> { (rear0.X, rear0.Z, startYaw, 0f, -1, 0f, 0) };
        var best = new Dictionary<long, float>();
        var open = new PriorityQueue<int, float>();
        open.Enqueue(0, 0f);
        var found = -1;
        var expanded = 0;
        while (open.TryDequeue(out var index, out _) && expanded++ < MaxExpanded)
        {
            var n = nodes[index];
            var (s, c) = MathF.SinCos(n.Yaw);
            var cx = n.X + s * AxleToCentre - goal.X;
            var cz = n.Z + c * AxleToCentre - goal.Z;
            if (cx * cx + cz * cz < 0.6f && MathF.Abs(Wrap(n.Yaw - goalYaw)) < 0.12f)
            {
                found = index;
                break;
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
                    var mid = new Vector2(x + ps * AxleToCentre, z + pc * AxleToCentre);
                    if (!_map.IsDrivable(_map.CellAt(new Vector3(mid.X, 0, mid.Y)).X, _map.CellAt(new Vector3(mid.X, 0, mid.Y)).Z))
                    {
                        ok = false;
                    }
                    else
                    {
                        // Close passes cost extra, so the line keeps to the middle of a gap where it can.
                        var level = 0;
                        while (level < s_margins.Length && boxes.Hits(mid, yaw, s_margins[level].Margin))
                        {
                            penalty += s_margins[level].Cost - (level > 0 ? s_margins[level - 1].Cost : 0f);
                            level++;
                        }

                        if (keepAway is not null)
                        {
                            foreach (var a in keepAway)
                            {
                                if (Vector2.DistanceSquared(mid, new Vector2(a.X, a.Z)) < KeepAwayRadius * KeepAwayRadius)
                                {
                                    penalty += KeepAwayCost;
                                }
                            }
                        }

                        // Planned again from close by a hurdle, the first metres need only be clear of it.
                        ok = level < s_margins.Length || (n.Depth < 3 && !boxes.Hits(mid, yaw, 0f));
                    }
                }

                if (!ok)
                {
                    continue;
                }

                var (gi, gj) = ((int)((x + MathF.Sin(yaw) * AxleToCentre - min.X) / Cell), (int)((z + MathF.Cos(yaw) * AxleToCentre - min.Z) / Cell));
                if (gi < 0 || gj < 0 || gi >= w || gj >= h || field[gi, gj] >= float.MaxValue)
                {
                    continue;
                }

                // A tight curve is slow to drive and a changing wheel costs a little, so the line stays calm.
                var g = n.G + Step * (1f + MathF.Abs(k) * 6f) + MathF.Abs(k - n.K) * 8f + penalty * SubStep;
                var slot = ((int)MathF.Round(Wrap(yaw) / (2 * MathF.PI) * Headings) % Headings + Headings) % Headings;
                var key = ((long)(gj * w + gi) * Headings) + slot;
                if (best.TryGetValue(key, out var old) && old <= g)
                {
                    continue;
                }

                best[key] = g;
                nodes.Add((x, z, yaw, k, index, g, n.Depth + 1));
                open.Enqueue(nodes.Count - 1, g + field[gi, gj] * 1.3f);
            }
        }

        var chain = new List<int>();
        for (var i = found; i >= 0; i = nodes[i].Parent)
        {
            chain.Add(i);
        }

        chain.Reverse();
        var path = new List<(Vector3, float)>();
        if (chain.Count == 0)
        {
            Log.Info($"Course plan: no way through after {expanded} steps");
            return path;
        }

        path.Add((rear0 with { Y = centre.Y }, 0f));
        for (var i = 1; i < chain.Count; i++)
        {
            var from = nodes[chain[i - 1]];
            var k = nodes[chain[i]].K;
            for (var t = SubStep; t <= Step + 1e-3f; t += SubStep)
            {
                var (x, z, _) = Advance(from.X, from.Z, from.Yaw, k, t);
                path.Add((new Vector3(x, centre.Y, z), k));
            }
        }

        return path;
    }

    /// <summary>Whether a line of car-middle points, the body turned along it, comes within the margin of an obstacle.</summary>
    public static bool Touches(IReadOnlyList<Vector3> centres, IReadOnlyList<Bounds> obstacles, float margin)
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

        var boxes = new ObstacleBuckets(obstacles, min - new Vector3(8, 0, 8), max + new Vector3(8, 0, 8));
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
                if (boxes.Hits(new Vector2(p.X, p.Z), yaw, margin))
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

    /// <summary>Metres to the goal round the obstacles (grown by the half width) over the road, per grid cell.</summary>
    private float[,] DistanceField(Vector3 goal, Vector3 min, int w, int h, IReadOnlyList<Bounds> obstacles)
    {
        var blocked = new bool[w, h];
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                var p = new Vector3(min.X + (i + 0.5f) * Cell, 0, min.Z + (j + 0.5f) * Cell);
                var (cx, cz) = _map.CellAt(p);
                blocked[i, j] = !_map.IsDrivable(cx, cz);
            }
        }

        // Less than the half width by a cell's diagonal, so no cell a middle may stand in is shut.
        const float grow = 0.4f;
        foreach (var b in obstacles)
        {
            for (var x = b.Min.X - grow; x <= b.Max.X + grow; x += Cell * 0.5f)
            {
                for (var z = b.Min.Z - grow; z <= b.Max.Z + grow; z += Cell * 0.5f)
                {
                    var (i, j) = ((int)((x - min.X) / Cell), (int)((z - min.Z) / Cell));
                    if (i >= 0 && j >= 0 && i < w && j < h)
                    {
                        blocked[i, j] = true;
                    }
                }
            }
        }

        var field = new float[w, h];
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                field[i, j] = float.MaxValue;
            }
        }

        var gi = Math.Clamp((int)((goal.X - min.X) / Cell), 0, w - 1);
        var gj = Math.Clamp((int)((goal.Z - min.Z) / Cell), 0, h - 1);
        var open = new PriorityQueue<(int, int), float>();
        field[gi, gj] = 0f;
        open.Enqueue((gi, gj), 0f);
        while (open.TryDequeue(out var c, out var d))
        {
            var (ci, cj) = c;
            if (d > field[ci, cj])
            {
                continue;
            }

            for (var di = -1; di <= 1; di++)
            {
                for (var dj = -1; dj <= 1; dj++)
                {
                    var (ni, nj) = (ci + di, cj + dj);
                    if ((di == 0 && dj == 0) || ni < 0 || nj < 0 || ni >= w || nj >= h || blocked[ni, nj])
                    {
                        continue;
                    }

                    var nd = d + Cell * (di != 0 && dj != 0 ? 1.4142f : 1f);
                    if (nd < field[ni, nj])
                    {
                        field[ni, nj] = nd;
                        open.Enqueue((ni, nj), nd);
                    }
                }
            }
        }

        // The middle may stand where its cell is shut only by the growth; keep those reachable, at a price.
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                if (field[i, j] >= float.MaxValue && !blocked[i, j])
                {
                    field[i, j] = 1000f;
                }
            }
        }

        return field;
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
