using System.Numerics;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.Route;

/// <summary>
/// Routes over the city's drivable cells with A*. Lane cells are driven only the way their traffic goes, so a route
/// keeps right; where no such route exists (a taxi facing the wrong way), any drivable cell will do.
/// </summary>
internal sealed class RoadRoute
{
    private static readonly (int X, int Z)[] s_steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly CityMap _map;
    private readonly Func<int, int, Vector3> _heading;

    // The search's working sets, kept between searches: the guide plans again as the taxi moves, and cleared
    // collections keep their room, so re-planning does not churn the heap.
    private readonly Dictionary<int, float> _cost = new();
    private readonly Dictionary<int, int> _came = new();
    private readonly PriorityQueue<int, float> _open = new();
    private readonly HashSet<int> _closed = new();

    public RoadRoute(CityMap map, Func<int, int, Vector3>? laneHeading = null)
    {
        _map = map;
        _heading = laneHeading ?? ((_, _) => Vector3.Zero);

        // Room for a search over the whole map, made with the level, so no plan in play grows the sets.
        var cells = map.Width * map.Height;
        _cost.EnsureCapacity(cells);
        _came.EnsureCapacity(cells);
        _closed.EnsureCapacity(cells);
        _open.EnsureCapacity(cells);
    }

    public CityMap Map => _map;

    /// <summary>
    /// The cells the route may use, by <c>z * Width + x</c> (a driving test's course, closed off from the streets
    /// round it); null lets it use every street.
    /// </summary>
    public bool[]? Within { get; set; }

    /// <summary>Where across a cell the plan runs (a driving test's clear line); null: the cell's middle.</summary>
    public Func<Vector3, Vector3>? Line { get; set; }

    /// <summary>
    /// A line on the ground the plan follows instead of the cells' middles, start to goal (a driving test's way through
    /// its hurdles); null: none.
    /// </summary>
    public IReadOnlyList<Vector3>? Weave { get; set; }

    /// <summary>A street cell the route may use.</summary>
    private bool Usable(int x, int z) =>
        _map.IsDrivable(x, z) && (Within is not { } within || (x >= 0 && z >= 0 && x < _map.Width && z < _map.Height && within[z * _map.Width + x]));

    /// <summary>The travel direction of a lane cell, zero where any way goes.</summary>
    public Vector3 Heading(int x, int z) => _heading(x, z);

    /// <summary>Cells from <paramref name="from"/> to <paramref name="to"/> (both included), or empty when none connect.</summary>
    /// <param name="facing">The way the car points; the route does not start by turning back against it.</param>
    public List<(int X, int Z)> Find((int X, int Z) from, (int X, int Z) to, Vector3? facing = null)
    {
        from = NearestDrivable(from);
        to = NearestDrivable(to);
        var dir = facing is { } f && f.LengthSquared() > 1e-4f ? DirOf(f) : NoDir;
        var path = new List<(int X, int Z)>();
        SearchAny(from, to, dir, path);
        return path;
    }

    public List<(int X, int Z)> Find(Vector3 from, Vector3 to, Vector3? facing = null) => Find(_map.CellAt(from), _map.CellAt(to), facing);

    /// <summary>
    /// The quicker of driving on the way the car faces and turning it round first, into <paramref name="into"/>
    /// (reused, so re-planning allocates nothing); true when the route starts by turning round.
    /// A turn on the spot is counted as a few cells of driving, what a three-point turn or backing up costs, and more
    /// the faster the car goes (it has to stop first), so a car on the move is not sent back for a small gain.
    /// <paramref name="held"/> is the way the last plan set off: that way is kept unless the other is shorter by a
    /// clear margin, so a car turning or slowing is not sent back and forth.
    /// </summary>
    public bool FindTurningRound(Vector3 from, Vector3 facing, Vector3 to, List<(int X, int Z)> into, float speed = 0f, Vector3 held = default)
    {
        var at = _map.CellAt(from);
        var start = NearestDrivable(at);
        var end = NearestDrivable(_map.CellAt(to));

        // A car on the pavement (a late turn over the corner) pulls out into whichever lane it meets, across it too.
        var pullOut = !_map.IsDrivable(at.X, at.Z);
        if (facing.LengthSquared() < 1e-4f)
        {
            SearchAny(start, end, NoDir, into, pullOut);
            return false;
        }

        var dir = DirOf(facing);
        SearchAny(start, end, dir, into, pullOut);
        var back = Opposite(dir);
        var round = TurnedRound(start, back);
        SearchAny(round, end, back, _roundPath, pullOut);
        var cost = TurnRoundCells + (int)(MathF.Max(0f, speed) * TurnRoundCellsPerSpeed);
        if (held.LengthSquared() > 1e-4f)
        {
            var heldDir = DirOf(held);
            cost += heldDir == dir ? HoldCells : heldDir == back ? -HoldCells : 0;
        }

        if (_roundPath.Count == 0 || (into.Count > 0 && _roundPath.Count + cost >= into.Count))
        {
            return false;
        }

        into.Clear();
        if (round != start)
        {
            into.Add(start);
        }

        into.AddRange(_roundPath);
        return true;
    }

    private const int TurnRoundCells = 6;

    /// <summary>How many cells shorter the other way must be before a plan gives up the way it set off.</summary>
    private const int HoldCells = 4;

    /// <summary>Cells added to a turn on the spot for each m/s the car is going.</summary>
    private const float TurnRoundCellsPerSpeed = 1.5f;

    private readonly List<(int X, int Z)> _roundPath = new(1024);

    private static int Opposite(int dir) => dir ^ 1;

    /// <summary>Where a car turned round ends up: the next lane that runs the other way, else where it stands.</summary>
    private (int X, int Z) TurnedRound((int X, int Z) c, int back)
    {
        if (_heading(c.X, c.Z) == Vector3.Zero)
        {
            return c;
        }

        var way = new Vector3(s_steps[back].X, 0, s_steps[back].Z);
        for (var d = 0; d < 4; d++)
        {
            var (sx, sz) = s_steps[d];
            var n = (X: c.X + sx, Z: c.Z + sz);
            if (d != back && d != Opposite(back) && Usable(n.X, n.Z) && Vector3.Dot(_heading(n.X, n.Z), way) > 0.5f)
            {
                return n;
            }
        }

        return c;
    }

    /// <summary>Keeping right where a route that way exists, else against the lanes, else starting any way.</summary>
    private void SearchAny((int X, int Z) from, (int X, int Z) to, int dir, List<(int X, int Z)> into, bool pullOut = false)
    {
        if (!Search(from, to, keepRight: true, dir, into, pullOut) && !Search(from, to, keepRight: false, dir, into, pullOut))
        {
            Search(from, to, keepRight: false, NoDir, into, pullOut);
        }
    }

    private const int NoDir = 4;
    private const float WrongWayCost = 8f;

    /// <summary>A bend costs about the time of a few cells of straight road, what slowing for it and pulling away lose.</summary>
    private const float TurnCost = 4f;

    private static int DirOf(Vector3 f) => MathF.Abs(f.X) >= MathF.Abs(f.Z) ? (f.X >= 0 ? 0 : 1) : (f.Z >= 0 ? 2 : 3);

    /// <summary>The drivable cell closest to a cell (itself when drivable), searching outward.</summary>
    public (int X, int Z) NearestDrivable((int X, int Z) c)
    {
        if (Usable(c.X, c.Z))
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
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r || !Usable(c.X + dx, c.Z + dz))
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

    /// <summary>
    /// A* over (cell, heading, last turn). Two turns the same way in a row would be a U-turn inside a junction,
    /// which a car cannot make there, so they are not allowed; a turn costs what slowing for it loses, so routes run straight.
    /// </summary>
    /// <param name="pullOut">The first step may be taken any way but back, whatever the lanes: the car is not yet in one.</param>
    private bool Search((int X, int Z) from, (int X, int Z) to, bool keepRight, int startDir, List<(int X, int Z)> result, bool pullOut)
    {
        result.Clear();
        if (!Usable(from.X, from.Z) || !Usable(to.X, to.Z))
        {
            return false;
        }

        var cost = _cost;
        var came = _came;
        var open = _open;
        var closed = _closed;
        cost.Clear();
        came.Clear();
        open.Clear();
        closed.Clear();
        var startKey = State(from, startDir, 0);
        cost[startKey] = 0f;
        open.Enqueue(startKey, H(from, to));
        while (open.TryDequeue(out var key, out _))
        {
            if (!closed.Add(key))
            {
                continue;
            }

            var (c, dir, turn) = Unpack(key);
            if (c == to)
            {
                for (var k = key; ; k = came[k])
                {
                    result.Add(Unpack(k).Cell);
                    if (!came.ContainsKey(k))
                    {
                        break;
                    }
                }

                result.Reverse();
                return true;
            }

            var here = _heading(c.X, c.Z);
            for (var d = 0; d < 4; d++)
            {
                var (sx, sz) = s_steps[d];
                var n = (X: c.X + sx, Z: c.Z + sz);
                if (!Usable(n.X, n.Z) || (dir != NoDir && s_steps[dir].X == -sx && s_steps[dir].Z == -sz))
                {
                    continue;
                }

                var step = new Vector3(sx, 0, sz);
                var wrongWay = !(pullOut && c == from) && (!Allowed(here, step) || !Allowed(_heading(n.X, n.Z), step));
                if (keepRight && wrongWay)
                {
                    continue;
                }

                var newTurn = dir == NoDir || dir == d ? 0 : TurnSign(dir, d);
                if (newTurn != 0 && newTurn == turn)
                {
                    continue;
                }

                var nk = State(n, d, newTurn);
                if (closed.Contains(nk))
                {
                    continue;
                }

                // Against the traffic only as far as needed (a taxi that starts facing the wrong way).
                var g = cost[key] + 1f + (newTurn != 0 ? TurnCost : 0f) + (wrongWay ? WrongWayCost : 0f);
                if (!cost.TryGetValue(nk, out var old) || g < old)
                {
                    cost[nk] = g;
                    came[nk] = key;
                    open.Enqueue(nk, g + H(n, to));
                }
            }
        }

        return false;
    }

    /// <summary>+1 for a right turn, -1 for a left one (positive yaw turns right).</summary>
    private static int TurnSign(int fromDir, int toDir)
    {
        var (ax, az) = s_steps[fromDir];
        var (bx, bz) = s_steps[toDir];
        var cross = az * bx - ax * bz;
        return Math.Sign(cross);
    }

    private int State((int X, int Z) c, int dir, int turn) => ((c.Z * _map.Width + c.X) * 5 + dir) * 3 + turn + 1;

    private ((int X, int Z) Cell, int Dir, int Turn) Unpack(int key)
    {
        var turn = key % 3 - 1;
        key /= 3;
        var dir = key % 5;
        key /= 5;
        return ((key % _map.Width, key / _map.Width), dir, turn);
    }

    /// <summary>A lane cell may be entered or left only along its heading; a cell with no heading any way.</summary>
    private static bool Allowed(Vector3 heading, Vector3 step) => heading == Vector3.Zero || Vector3.Dot(heading, step) > 0.5f;

    private static float H((int X, int Z) a, (int X, int Z) b) => Math.Abs(a.X - b.X) + Math.Abs(a.Z - b.Z);
}
