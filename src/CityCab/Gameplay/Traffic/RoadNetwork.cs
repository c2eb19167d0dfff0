/*
 * Builds the lane graph that traffic drives on from the cells of the city map. Build first has
 * FindJunctions group touching intersection cells into junctions and label the cells, because the
 * lane scan reads those labels to learn where a lane starts and ends. Each unbroken run of cells
 * with the same heading then becomes one straight lane, listed with its heading and two junction
 * ids. The last pass pairs lanes arriving at a junction with lanes leaving it and adds the
 * connectors.
 */
using System.Numerics;
using CityCab.Gameplay.City.Map;
using CityCab.Kits.Traffic;

namespace CityCab.Gameplay.Traffic;

/// <summary>Turns the map's streets into the traffic's lanes: one lane per direction between junctions, joined across each junction.</summary>
internal static class RoadNetwork
{
    public const float StreetSpeed = 11f;
    public const float StraightAcrossSpeed = 9f;
    public const float TurnSpeed = 5f;

    public static LaneGraph Build(CityMap map)
    {
        var graph = new LaneGraph();
        var junctionOf = FindJunctions(map, graph);
        // From and To are junction ids, or -1 where no junction lies at that end. Only street
        // lanes enter this list, so the joining pass never takes a connector for a lane to join.
        var lanes = new List<(Lane Lane, Vector3 Heading, int From, int To)>();
        var cs = map.CellSize;

        // Lanes along Z, column by column; then lanes along X, row by row.
        for (var x = 0; x < map.Width; x++)
        {
            foreach (var heading in (ReadOnlySpan<Vector3>)[Vector3.UnitZ, -Vector3.UnitZ])
            {
                var z = 0;
                while (z < map.Height)
                {
                    if (map.LaneHeading(x, z) != heading)
                    {
                        z++;
                        continue;
                    }

                    // end stops one past the run: cells 3 to 6 give z = 3 and end = 7, and the
                    // lane spans 3 * cs to 7 * cs along the column's centre line.
                    var end = z;
                    while (end < map.Height && map.LaneHeading(x, end) == heading)
                    {
                        end++;
                    }

                    var a = new Vector3((x + 0.5f) * cs, 0, z * cs);
                    var b = new Vector3((x + 0.5f) * cs, 0, end * cs);
                    var (first, last) = heading.Z > 0 ? (a, b) : (b, a);
                    // The cells just outside the run hold its junctions, z - 1 and end, swapped
                    // for a lane towards -Z. For cells 3 to 6 heading +Z, from is read at 2 and to
                    // at 7. The clamps keep the index inside the map when a run touches its edge.
                    var from = heading.Z > 0 ? junctionOf[x, Math.Max(0, z - 1)] : junctionOf[x, Math.Min(map.Height - 1, end)];
                    var to = heading.Z > 0 ? junctionOf[x, Math.Min(map.Height - 1, end)] : junctionOf[x, Math.Max(0, z - 1)];
                    lanes.Add((graph.AddLane([first, last], StreetSpeed), heading, from, to));
                    z = end;
                }
            }
        }

        for (var z = 0; z < map.Height; z++)
        {
            foreach (var heading in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX])
            {
                var x = 0;
                while (x < map.Width)
                {
                    if (map.LaneHeading(x, z) != heading)
                    {
                        x++;
                        continue;
                    }

                    var end = x;
                    while (end < map.Width && map.LaneHeading(end, z) == heading)
                    {
                        end++;
                    }

                    var a = new Vector3(x * cs, 0, (z + 0.5f) * cs);
                    var b = new Vector3(end * cs, 0, (z + 0.5f) * cs);
                    var (first, last) = heading.X > 0 ? (a, b) : (b, a);
                    var from = heading.X > 0 ? junctionOf[Math.Max(0, x - 1), z] : junctionOf[Math.Min(map.Width - 1, end), z];
                    var to = heading.X > 0 ? junctionOf[Math.Min(map.Width - 1, end), z] : junctionOf[Math.Max(0, x - 1), z];
                    lanes.Add((graph.AddLane([first, last], StreetSpeed), heading, from, to));
                    x = end;
                }
            }
        }

        foreach (var incoming in lanes)
        {
            // Left in, a To of -1 would match every lane whose From is -1 and join unrelated
            // streets.
            if (incoming.To < 0)
            {
                continue;
            }

            var junction = graph.Junctions[incoming.To];
            var any = false;
            foreach (var outgoing in lanes)
            {
                // Headings are unit vectors along an axis, so the dot product is 1 straight on, 0
                // for a side turn and -1 for a reversal; the limit lets the first two through.
                if (outgoing.From == incoming.To && Vector3.Dot(outgoing.Heading, incoming.Heading) > -0.5f)
                {
                    graph.AddConnector(incoming.Lane, outgoing.Lane, junction, StraightAcrossSpeed, TurnSpeed);
                    any = true;
                }
            }

            if (!any)
            {
                // A dead end: turn round on the spot rather than stall.
                foreach (var outgoing in lanes)
                {
                    // Only opposite headings can match here, since a straight or side exit would
                    // have set any.
                    if (outgoing.From == incoming.To)
                    {
                        graph.AddConnector(incoming.Lane, outgoing.Lane, junction, TurnSpeed, TurnSpeed);
                    }
                }
            }
        }

        return graph;
    }

    /// <summary>Labels each junction cell with its junction's index (-1 elsewhere).</summary>
    private static int[,] FindJunctions(CityMap map, LaneGraph graph)
    {
        var id = new int[map.Width, map.Height];
        for (var z = 0; z < map.Height; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                // Ids index graph.Junctions, so 0 can be a real junction and unlabelled cells need
                // -1.
                id[x, z] = -1;
            }
        }

        var stack = new Stack<(int, int)>();
        for (var z = 0; z < map.Height; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                if (id[x, z] >= 0 || !map.IsIntersection(x, z))
                {
                    continue;
                }

                var j = graph.AddJunction().Id;
                stack.Push((x, z));
                id[x, z] = j;
                while (stack.Count > 0)
                {
                    var (cx, cz) = stack.Pop();
                    foreach (var (dx, dz) in CityGrid.Sides)
                    {
                        var nx = cx + dx;
                        var nz = cz + dz;
                        if (map.InBounds(nx, nz) && id[nx, nz] < 0 && map.IsIntersection(nx, nz))
                        {
                            // Labelled when pushed, not when popped, so a cell reached from two
                            // neighbours is stacked once.
                            id[nx, nz] = j;
                            stack.Push((nx, nz));
                        }
                    }
                }
            }
        }

        return id;
    }
}
