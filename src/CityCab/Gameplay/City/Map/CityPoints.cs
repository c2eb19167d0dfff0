using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Kits.Traffic;

namespace CityCab.Gameplay.City.Map;

/// <summary>
/// Finds the places the game uses: one kerb spot in the middle of every block side (customers wait there,
/// destinations are marked there), and taxi start points in the middle of lanes.
/// </summary>
internal static class CityPoints
{
    public const float PavementHeight = 0.12f;

    /// <summary>Every block side's middle pavement cell that looks onto a lane, in map order.</summary>
    public static List<KerbSpot> KerbSpots(CityMap map)
    {
        var spots = new List<KerbSpot>();
        var cs = map.CellSize;
        var seen = new HashSet<(int, int)>();
        for (var z = 1; z < map.Height - 1; z++)
        {
            for (var x = 1; x < map.Width - 1; x++)
            {
                if (map[x, z] != TileKind.Pavement || seen.Contains((x, z)) || CityGrid.RoadSide(map, x, z) is not { } road)
                {
                    continue;
                }

                // Walk the run of kerb cells along the street that share this road side.
                var (ax, az) = road.DX != 0 ? (0, 1) : (1, 0);
                var run = new List<(int X, int Z)>();
                var cx = x;
                var cz = z;
                while (map[cx, cz] == TileKind.Pavement && CityGrid.RoadSide(map, cx, cz) == road && !IsOuterEdge(map, cx, cz))
                {
                    run.Add((cx, cz));
                    seen.Add((cx, cz));
                    cx += ax;
                    cz += az;
                }

                if (run.Count < 3)
                {
                    continue;
                }

                var (mx, mz) = run[run.Count / 2];
                var toRoad = new Vector3(road.DX, 0, road.DZ);
                var pos = map.CellCenter(mx, mz) + toRoad * (cs * 0.2f) + new Vector3(0, PavementHeight, 0);
                spots.Add(new KerbSpot(mx, mz, pos, MathUtil.LookRotation(toRoad), toRoad));
            }
        }

        return spots;
    }

    private static bool IsOuterEdge(CityMap map, int x, int z) => x <= 0 || z <= 0 || x >= map.Width - 1 || z >= map.Height - 1;

    /// <summary>Distance from a kerb spot, straight ahead, to the centre of the lane along the kerb.</summary>
    public static float KerbLaneOffset(CityMap map) => map.CellSize * 0.8f;

    /// <summary>Straight lanes long enough to start on, in graph order.</summary>
    public static List<Lane> StartLanes(LaneGraph graph) =>
        graph.Lanes.Where(l => l.Junction is null && l.Length >= 24f).ToList();

    /// <summary>The pose halfway along a lane, facing along it.</summary>
    public static (Vector3 Position, Quaternion Rotation) LaneMiddle(Lane lane) =>
        (lane.PointAt(lane.Length * 0.5f), MathUtil.LookRotation(lane.DirectionAt(lane.Length * 0.5f)));

    public static GameObject Marker(string name, Transform parent, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }
}
