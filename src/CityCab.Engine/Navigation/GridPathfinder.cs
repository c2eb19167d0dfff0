/*
 * Plans walks over a NavGrid and finds the walkable point nearest to a position. FindPath snaps a
 * start on blocked ground with Sample, runs Search over cell indices, follows _parent back from
 * the end cell into _cells, and lets Smooth turn those cells into few corners. The per-cell
 * arrays, the heap and _cells belong to the instance and every search overwrites them, so one
 * instance can run only one search at a time. Per-cell arrays use the index z * Width + x, the
 * same as NavGrid.Index.
 */
using System.Numerics;

namespace CityCab.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (8 neighbours, no cutting past a blocked corner) and the nearest-point search.
/// Its work arrays are sized once per grid, so a query allocates nothing.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>
    /// The four straight steps come first and the four diagonals last; Search takes k &gt;= 4 as
    /// diagonal and NudgeInside uses only k &lt; 4, so the order matters.
    /// </summary>
    private static readonly int[] s_dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] s_dz = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid _grid;
    /// <summary>
    /// Cost from the start in cells, not world units; an entry means something only where _seen
    /// holds the current stamp.
    /// </summary>
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly List<int> _cells = new(256);
    private int[] _heapNode = new int[1024];
    private float[] _heapF = new float[1024];
    private int _heapCount;
    /// <summary>
    /// An entry of _seen or _closed counts only when it equals this number, so raising it voids the
    /// previous search without clearing the arrays.
    /// </summary>
    private int _stamp;

    public GridPathfinder(NavGrid grid)
    {
        _grid = grid;
        _g = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _seen = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
    }

    public NavGrid Grid => _grid;

    /// <summary>Cells a search may expand before it settles for the closest point it has found.</summary>
    public int MaxExpansions { get; set; } = 60000;

    /// <summary>Room kept between a straightened path and blocked ground, in world units (at most under half a cell).</summary>
    public float Clearance { get; set; } = 0.3f;

    /// <summary>Cells the last search expanded (for budgets and benchmarks).</summary>
    public int LastExpansions { get; private set; }

    // ---- nearest walkable point ----

    public bool Sample(Vector3 p, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        // Written as a negated >= so that a NaN distance is refused along with negative ones.
        if (_grid.WalkableCount == 0 || !(maxDistance >= 0))
        {
            return false;
        }

        var cs = _grid.CellSize;
        var (px, pz) = _grid.CellOf(p);
        // A point outside the grid searches from the nearest edge cell, so the rings always start
        // on the grid.
        var cx = Math.Clamp(px, 0, _grid.Width - 1);
        var cz = Math.Clamp(pz, 0, _grid.Depth - 1);
        // Rings needed to cover maxDistance, plus those lost by clamping: distance 10, cell size 1
        // and a point 3 cells outside give 14. The cap at the longer grid side already covers the
        // whole grid, and it is applied before the cast so a huge distance cannot overflow the
        // int.
        var maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / cs) + 1 + MathF.Max(MathF.Abs(px - cx), MathF.Abs(pz - cz)),
            Math.Max(_grid.Width, _grid.Depth));
        var best = float.PositiveInfinity;
        var bestPoint = Vector3.Zero;
        var (low, high) = _grid.HeightRange;
        // Height gap between the point and the grid's whole height range, zero when the point is
        // within it; no cell can be nearer than this.
        var dy = MathF.Max(0f, MathF.Max(p.Y - high, low - p.Y));
        for (var r = 0; r <= maxRing; r++)
        {
            // The point may sit on the very edge of its cell, so ring r is only sure to be r - 1
            // cells away. With cell size 1, r = 4 and dy = 4 the bound is 5, and the search ends
            // if best is below that. Later rings are farther still, so stopping here loses
            // nothing.
            var flat = MathF.Max(0f, (r - 1) * cs);
            var bound = MathF.Sqrt(flat * flat + dy * dy);
            if (bound > MathF.Min(best, maxDistance))
            {
                break;
            }

            var z0 = cz - r;
            var z1 = cz + r;
            // The two rows take in the ring's corners and the columns below leave them out, so no
            // cell is looked at twice. Rows or columns beyond the grid are turned away by
            // IsWalkable in Consider.
            for (var x = Math.Max(cx - r, 0); x <= Math.Min(cx + r, _grid.Width - 1); x++)
            {
                Consider(x, z0, p, ref best, ref bestPoint);
                if (r > 0)
                {
                    Consider(x, z1, p, ref best, ref bestPoint);
                }
            }

            for (var z = Math.Max(z0 + 1, 0); z <= Math.Min(z1 - 1, _grid.Depth - 1); z++)
            {
                Consider(cx - r, z, p, ref best, ref bestPoint);
                if (r > 0)
                {
                    Consider(cx + r, z, p, ref best, ref bestPoint);
                }
            }
        }

        // Rings are counted in whole cells, so the best point can lie beyond the limit; with
        // nothing found best is still infinite and fails here too.
        if (best > maxDistance)
        {
            return false;
        }

        hit = new NavMeshHit { Position = bestPoint, Distance = best, Hit = true };
        return true;
    }

    private void Consider(int x, int z, Vector3 p, ref float best, ref Vector3 bestPoint)
    {
        if (!_grid.IsWalkable(x, z))
        {
            return;
        }

        var cs = _grid.CellSize;
        var minX = _grid.Origin.X + x * cs;
        var minZ = _grid.Origin.Z + z * cs;
        // Stay a hair inside the cell so the point found belongs to it and not to a blocked neighbour.
        var e = cs * 1e-4f;
        // The nearest point of the cell's flat top: for a cell covering 0 to 1, p.X = 1.5 gives
        // 0.9999. Distance is measured in 3D, so ground at the point's own height can win over
        // flatter but lower ground.
        var q = new Vector3(Math.Clamp(p.X, minX + e, minX + cs - e), _grid.Height(x, z), Math.Clamp(p.Z, minZ + e, minZ + cs - e));
        var d = Vector3.Distance(p, q);
        if (d < best)
        {
            best = d;
            bestPoint = q;
        }
    }

    // ---- paths ----

    /// <summary>
    /// Fills <paramref name="corners"/> with the smoothed path from <paramref name="start"/> toward <paramref name="goal"/>.
    /// An unreachable goal gives a partial path to the closest cell reached.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        LastExpansions = 0;
        var (sx, sz) = _grid.CellOf(start);
        if (!_grid.IsWalkable(sx, sz))
        {
            // Looks four cells around but at least 10 units: cell size 1 gives 10, cell size 3
            // gives 12.
            if (!Sample(start, MathF.Max(_grid.CellSize * 4, 10f), out var snap))
            {
                return NavMeshPathStatus.PathInvalid;
            }

            start = snap.Position;
            (sx, sz) = _grid.CellOf(start);
            if (!_grid.IsWalkable(sx, sz))
            {
                // A point on a cell's far edge belongs to the next cell; step back inside.
                (sx, sz) = NudgeInside(start);
                if (!_grid.IsWalkable(sx, sz))
                {
                    return NavMeshPathStatus.PathInvalid;
                }
            }
        }
        else
        {
            // Only the height is replaced; the path begins at the caller's own X and Z.
            start.Y = _grid.Height(sx, sz);
        }

        var (gx, gz) = _grid.CellOf(goal);
        // A goal off the grid aims for the nearest edge cell. A blocked goal cell is allowed:
        // Search never steps into it and returns the closest cell instead.
        gx = Math.Clamp(gx, 0, _grid.Width - 1);
        gz = Math.Clamp(gz, 0, _grid.Depth - 1);
        var goalIndex = _grid.Index(gx, gz);
        var startIndex = _grid.Index(sx, sz);

        var reached = Search(startIndex, goalIndex, gx, gz, out var endIndex);
        _cells.Clear();
        // Only the start cell has parent -1, which ends the walk; the cells come out end first,
        // hence the Reverse.
        for (var i = endIndex; i != -1; i = _parent[i])
        {
            _cells.Add(i);
        }

        _cells.Reverse();
        Vector3 end;
        // A goal outside the grid can have its clamped cell reached without being walkable itself;
        // the path then ends at that cell's centre.
        if (reached && _grid.IsWalkableAt(goal))
        {
            end = PullInside(goal, gx, gz);
        }
        else
        {
            end = CenterOf(endIndex);
        }

        Smooth(start, end, corners);
        return reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>The goal moved off its cell's blocked edges, so the last leg does not graze a wall.</summary>
    private Vector3 PullInside(Vector3 p, int x, int z)
    {
        var cs = _grid.CellSize;
        // Held under half a cell so that walls on both sides leave room: at cell size 1 the
        // largest inset of 0.45 still leaves 0.45 to 0.55, and Max and Min cannot contradict each
        // other.
        var c = MathF.Min(Clearance, cs * 0.45f);
        var minX = _grid.Origin.X + x * cs;
        var minZ = _grid.Origin.Z + z * cs;
        var px = p.X;
        var pz = p.Z;
        if (!_grid.IsWalkable(x - 1, z))
        {
            px = MathF.Max(px, minX + c);
        }

        if (!_grid.IsWalkable(x + 1, z))
        {
            px = MathF.Min(px, minX + cs - c);
        }

        if (!_grid.IsWalkable(x, z - 1))
        {
            pz = MathF.Max(pz, minZ + c);
        }

        if (!_grid.IsWalkable(x, z + 1))
        {
            pz = MathF.Min(pz, minZ + cs - c);
        }

        return new Vector3(px, _grid.Height(x, z), pz);
    }

    /// <summary>
    /// Tries the cells a hundredth of a cell away in the four straight directions. If none is
    /// walkable it returns the point's own cell, which FindPath checks again and reports as
    /// PathInvalid.
    /// </summary>
    private (int X, int Z) NudgeInside(Vector3 p)
    {
        var e = _grid.CellSize * 0.01f;
        for (var k = 0; k < 4; k++)
        {
            var c = _grid.CellOf(p + new Vector3(s_dx[k] * e, 0, s_dz[k] * e));
            if (_grid.IsWalkable(c.X, c.Z))
            {
                return c;
            }
        }

        return _grid.CellOf(p);
    }

    private bool Search(int startIndex, int goalIndex, int gx, int gz, out int endIndex)
    {
        // Before the stamp runs out, the arrays are cleared and counting restarts at 1, because 0
        // is what an untouched cell holds.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }

        var w = _grid.Width;
        _heapCount = 0;
        _g[startIndex] = 0;
        _parent[startIndex] = -1;
        _seen[startIndex] = _stamp;
        Push(startIndex, Heuristic(startIndex % w, startIndex / w, gx, gz));
        // Starting from the start cell means endIndex is always a cell with a valid parent chain,
        // even when nothing else can be reached.
        var bestIndex = startIndex;
        var bestH = Heuristic(startIndex % w, startIndex / w, gx, gz);
        var expansions = 0;

        while (_heapCount > 0)
        {
            var node = Pop();
            // A cheaper route pushes the cell again rather than changing its old heap entry; the
            // cheapest entry comes out first and the leftovers are dropped here.
            if (_closed[node] == _stamp)
            {
                continue;
            }

            _closed[node] = _stamp;
            // Tested when popped, not when pushed, since a cheaper way to the goal may still turn
            // up while it waits in the heap.
            if (node == goalIndex)
            {
                LastExpansions = expansions;
                endIndex = node;
                return true;
            }

            if (++expansions > MaxExpansions)
            {
                break;
            }

            var x = node % w;
            var z = node / w;
            var h = Heuristic(x, z, gx, gz);
            // Nearest to the goal by estimate, and among equals the one cheaper to reach; this is
            // where a partial path ends.
            if (h < bestH || (h == bestH && _g[node] < _g[bestIndex]))
            {
                bestH = h;
                bestIndex = node;
            }

            for (var k = 0; k < 8; k++)
            {
                var nx = x + s_dx[k];
                var nz = z + s_dz[k];
                if (!_grid.IsWalkable(nx, nz))
                {
                    continue;
                }

                var step = 1f;
                if (k >= 4)
                {
                    // No squeezing diagonally past a blocked corner.
                    if (!_grid.IsWalkable(nx, z) || !_grid.IsWalkable(x, nz))
                    {
                        continue;
                    }

                    step = Diagonal;
                }

                var ni = nz * w + nx;
                if (_closed[ni] == _stamp)
                {
                    continue;
                }

                var g = _g[node] + step;
                // The stamp is tested first because _g may hold a cost from an earlier search.
                // Equal costs are skipped too, which keeps duplicates out of the heap.
                if (_seen[ni] == _stamp && g >= _g[ni])
                {
                    continue;
                }

                _seen[ni] = _stamp;
                _g[ni] = g;
                _parent[ni] = node;
                Push(ni, g + Heuristic(nx, nz, gx, gz));
            }
        }

        LastExpansions = expansions;
        endIndex = bestIndex;
        return false;
    }

    /// <summary>
    /// Length of the shortest 8-way walk on open ground: 3 cells across and 1 down is one diagonal
    /// and two straight steps, 3.414. Obstacles only lengthen a walk, so it does not overestimate,
    /// which A* needs to find the shortest route.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private Vector3 CenterOf(int index) => _grid.CellCenter(index % _grid.Width, index / _grid.Width);

    /// <summary>Keeps only the corners a straight walk cannot skip.</summary>
    private void Smooth(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Add(start);
        var anchor = start;
        var n = _cells.Count;
        // The first and last cells are skipped because the exact start and end points stand in for
        // their centres.
        for (var i = 1; i < n - 1; i++)
        {
            var next = i + 1 < n - 1 ? CenterOf(_cells[i + 1]) : end;
            if (!HasClearLine(anchor, next))
            {
                // The anchor cannot see past cell i, so the walk turns there: it is either the
                // last cell that passed the line check or a neighbour of the anchor's cell.
                anchor = CenterOf(_cells[i]);
                corners.Add(anchor);
            }
        }

        // An end that coincides with the last corner is dropped, except after the start alone, so
        // a path always has at least two corners.
        if (Vector3.DistanceSquared(end, corners[^1]) > 1e-8f || corners.Count == 1)
        {
            corners.Add(end);
        }
    }

    /// <summary>A line of sight wide enough for a walker: the segment and its two sides at the clearance.</summary>
    private bool HasClearLine(Vector3 a, Vector3 b)
    {
        if (!HasLineOfSight(a, b))
        {
            return false;
        }

        var d = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        // Without a direction there is no side to offset to, and normalizing a zero vector would
        // give NaN.
        if (d.LengthSquared() < 1e-8f)
        {
            return true;
        }

        var side = Vector3.Normalize(new Vector3(-d.Z, 0, d.X)) * MathF.Min(Clearance, _grid.CellSize * 0.45f);
        return HasLineOfSight(a + side, b + side) && HasLineOfSight(a - side, b - side);
    }

    /// <summary>True when every cell the segment touches is walkable; passing exactly over a corner needs both side cells.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        var cs = _grid.CellSize;
        // In cell units the cell borders fall on whole numbers, and Floor gives the cell.
        var ax = (a.X - _grid.Origin.X) / cs;
        var az = (a.Z - _grid.Origin.Z) / cs;
        var bx = (b.X - _grid.Origin.X) / cs;
        var bz = (b.Z - _grid.Origin.Z) / cs;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        // The loop tests only cells it enters, so the first one is checked here.
        if (!_grid.IsWalkable(x, z))
        {
            return false;
        }

        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        // Share of the segment between two border crossings: dx = 4 gives 0.25. tMax is the share
        // up to the next border, so ax = 0.5 gives 0.125. An axis without movement gets infinity
        // and is not chosen.
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        var tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        // One straight step per border to cross, plus a margin; it ends the loop if rounding
        // carries the walk past the end cell.
        var guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            // Both borders are met at practically the same moment, so the line runs through a
            // corner: going from (0,0) to (1,1) needs (1,0) and (0,1) walkable as well.
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!_grid.IsWalkable(x + stepX, z) || !_grid.IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!_grid.IsWalkable(x, z))
            {
                return false;
            }
        }

        // Running out of steps short of the end cell counts as blocked.
        return x == ex && z == ez;
    }

    // ---- binary heap of (f, node) ----

    private void Push(int node, float f)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapF, _heapCount * 2);
        }

        var i = _heapCount++;
        // Larger parents slide down into the gap and the new entry is written once, where its
        // parent is no larger.
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapF[parent] <= f)
            {
                break;
            }

            _heapNode[i] = _heapNode[parent];
            _heapF[i] = _heapF[parent];
            i = parent;
        }

        _heapNode[i] = node;
        _heapF[i] = f;
    }

    /// <summary>
    /// The heap must not be empty; Search checks _heapCount before each call.
    /// </summary>
    private int Pop()
    {
        var top = _heapNode[0];
        // The last entry refills the gap at the root, sinking below smaller children. If it was
        // the only one, the loop ends at once and the write to slot 0 lies outside the count.
        var lastNode = _heapNode[--_heapCount];
        var lastF = _heapF[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child])
            {
                child++;
            }

            if (_heapF[child] >= lastF)
            {
                break;
            }

            _heapNode[i] = _heapNode[child];
            _heapF[i] = _heapF[child];
            i = child;
        }

        _heapNode[i] = lastNode;
        _heapF[i] = lastF;
        return top;
    }
}
