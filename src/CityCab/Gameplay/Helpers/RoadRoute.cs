using System.Numerics;
using CityCab.Gameplay.City;

namespace CityCab.Gameplay.Helpers;

/// <summary>
/// Routes over the city's drivable cells with A*. Lane cells are driven only the way their traffic goes, so a route
/// keeps right; where no such route exists (a taxi facing the wrong way), any drivable cell will do.
/// </summary>
public sealed class RoadRoute
{
    private static readonly (int X, int Z)[] s_steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly CityMap _map;
    private readonly Func<int, int, Vector3> _heading;

    public RoadRoute(CityMap map, Func<int, int, Vector3>? laneHeading = null)
    {
        _map = map;
        _heading = laneHeading ?? ((_, _) => Vector3.Zero);
    }

    public CityMap Map => _map;

    /// <summary>The travel direction of a lane cell, zero where any way goes.</summary>
    public Vector3 Heading(int x, int z) => _heading(x, z);

    /// <summary>Cells from <paramref name="from"/> to <paramref name="to"/> (both included), or empty when none connect.</summary>
    public List<(int X, int Z)> Find((int X, int Z) from, (int X, int Z) to)
    {
        from = NearestDrivable(from);
        to = NearestDrivable(to);
        var path = Search(from, to, keepRight: true);
        return path.Count > 0 ? path : Search(from, to, keepRight: false);
    }

    public List<(int X, int Z)> Find(Vector3 from, Vector3 to) => Find(_map.CellAt(from), _map.CellAt(to));

    /// <summary>The drivable cell closest to a cell (itself when drivable), searching outward.</summary>
    public (int X, int Z) NearestDrivable((int X, int Z) c)
    {
        if (_map.IsDrivable(c.X, c.Z))
        {
            return c;
        }

        for (var r = 1; r < Math.Max(_map.Width, _map.Height); r++)
        {
            var best = (X: -1, Z: -1);
            var bestD = int.MaxValue;
            for (var dx = -r; dx <= r; dx++)
            {
                for (var dz = -r; dz <= r; dz++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r || !_map.IsDrivable(c.X + dx, c.Z + dz))
                    {
                        continue;
                    }

                    var d = dx * dx + dz * dz;
                    if (d < bestD)
                    {
                        bestD = d;
                        best = (c.X + dx, c.Z + dz);
                    }
                }
            }

            if (bestD != int.MaxValue)
            {
                return best;
            }
        }

        return c;
    }

    /// <summary>Path length in metres from a position along the cells.</summary>
    public float Length(Vector3 from, List<(int X, int Z)> cells)
    {
        if (cells.Count == 0)
        {
            return 0f;
        }

        var sum = Vector2.Distance(Flat(from), Flat(_map.CellCenter(cells[0].X, cells[0].Z)));
        for (var i = 1; i < cells.Count; i++)
        {
            sum += _map.CellSize * (Math.Abs(cells[i].X - cells[i - 1].X) + Math.Abs(cells[i].Z - cells[i - 1].Z));
        }

        return sum;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private List<(int X, int Z)> Search((int X, int Z) from, (int X, int Z) to, bool keepRight)
    {
        var result = new List<(int X, int Z)>();
        if (!_map.IsDrivable(from.X, from.Z) || !_map.IsDrivable(to.X, to.Z))
        {
            return result;
        }

        var w = _map.Width;
        var cost = new Dictionary<int, float> { [Key(from)] = 0f };
        var came = new Dictionary<int, int>();
        var open = new PriorityQueue<(int X, int Z), float>();
        open.Enqueue(from, H(from, to));
        var closed = new HashSet<int>();
        while (open.TryDequeue(out var c, out _))
        {
            var key = Key(c);
            if (!closed.Add(key))
            {
                continue;
            }

            if (c == to)
            {
                for (var k = key; ; k = came[k])
                {
                    result.Add((k % w, k / w));
                    if (!came.ContainsKey(k))
                    {
                        break;
                    }
                }

                result.Reverse();
                return result;
            }

            var here = _heading(c.X, c.Z);
            foreach (var (sx, sz) in s_steps)
            {
                var n = (X: c.X + sx, Z: c.Z + sz);
                if (!_map.IsDrivable(n.X, n.Z) || closed.Contains(Key(n)))
                {
                    continue;
                }

                var step = new Vector3(sx, 0, sz);
                if (keepRight && (!Allowed(here, step) || !Allowed(_heading(n.X, n.Z), step)))
                {
                    continue;
                }

                var g = cost[key] + 1f;
                var nk = Key(n);
                if (!cost.TryGetValue(nk, out var old) || g < old)
                {
                    cost[nk] = g;
                    came[nk] = key;
                    open.Enqueue(n, g + H(n, to));
                }
            }
        }

        return result;
    }

    /// <summary>A lane cell may be entered or left only along its heading; a cell with no heading any way.</summary>
    private static bool Allowed(Vector3 heading, Vector3 step) => heading == Vector3.Zero || Vector3.Dot(heading, step) > 0.5f;

    private int Key((int X, int Z) c) => c.Z * _map.Width + c.X;

    private static float H((int X, int Z) a, (int X, int Z) b) => Math.Abs(a.X - b.X) + Math.Abs(a.Z - b.Z);
}
