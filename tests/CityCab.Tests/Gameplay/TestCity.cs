/*
 * Builds small cities out of game objects and tile maps, directly in code. Build lays out spawn
 * points, a ground box, a camera, mission set-ups and driving tests on a given or default map, and
 * Blocks makes a larger street grid that can be passed to Build as its map. Points and Child place
 * the objects, while Kind decides each grid cell from its place within one repeating block.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;

namespace CityCab.Tests.Gameplay;

/// <summary>Cities made in code: a tiny one with a few points, five mission set-ups and three driving tests, or a grid of blocks.</summary>
internal static class TestCity
{
    /// <summary>Customers per mission set-up (1, 2, 2, 3, 4).</summary>
    public static readonly int[] MissionCustomers = [0, 1, 2, 2, 3, 4];

    /// <param name="map">The streets; by default a cross of two one-cell roads.</param>
    public static CityLayout Build(int customerPoints = 3, int reachPoints = 3, int taxiPoints = 2, CityMap? map = null)
    {
        if (map is null)
        {
            map = new CityMap(10, 10, 10f);
            for (var x = 0; x < 10; x++)
            {
                // The same index runs along both axes, so one loop lays both roads; they cross at
                // cell (5, 5).
                map[x, 5] = TileKind.Road;
                map[5, x] = TileKind.Road;
            }
        }

        var city = new CityLayout(map)
        {
            TaxiSpawnPoints = Points("TaxiSpawnPoints", taxiPoints, new Vector3(0, 0, 0)),
            CustomerSpawnPoints = Points("CustomerSpawnPoints", customerPoints, new Vector3(0, 0, 100)),
            CustomerReachPoints = Points("CustomerReachPoints", reachPoints, new Vector3(0, 0, 200)),
            Traffic = new GameObject("Traffic"),
            WaypointSystem = new GameObject("WaypointSystem"),
            MapObject = new GameObject("Map"),
        };
        var ground = new GameObject("Ground");
        // A box one unit high centred at -0.5 has its top at height 0, the height of the points
        // placed in this class.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        city.MainCamera = cam.AddComponent<Camera>();

        // Slot 0 stays null so that mission n sits at index n; code that walks these arrays must
        // start at 1. The driving tests below follow the same rule.
        city.Missions = new GameObject[6];
        city.MissionCustomerSpots = new Transform[6][];
        city.MissionReachSpots = new Transform[6][];
        for (var n = 1; n <= 5; n++)
        {
            var setup = new GameObject("Mission" + n);
            Child(setup, "Start", new Vector3(n * 30, 0, 300));
            var count = MissionCustomers[n];
            city.MissionCustomerSpots[n] = new Transform[count];
            city.MissionReachSpots[n] = new Transform[count];
            for (var i = 0; i < count; i++)
            {
                // Spots lie 40 apart in z, with the matching reach spot 10 further in x: in
                // mission 3, spot 1 is at (90, 0, 360) and its reach spot at (100, 0, 360).
                city.MissionCustomerSpots[n][i] = Child(setup, "CustomerSpot" + i, new Vector3(n * 30, 0, 320 + i * 40)).Transform;
                city.MissionReachSpots[n][i] = Child(setup, "ReachSpot" + i, new Vector3(n * 30 + 10, 0, 320 + i * 40)).Transform;
            }

            setup.SetActive(false);
            city.Missions[n] = setup;
        }

        city.DrivingTests = new GameObject[4];
        city.DrivingTestGoals = new Transform[4];
        for (var n = 1; n <= 3; n++)
        {
            var setup = new GameObject("DrivingTest" + n);
            Child(setup, "Start", new Vector3(n * 30, 0, 500));
            var hurdle = Child(setup, "Cone", new Vector3(n * 30, 0, 520));
            hurdle.Tag = "Hurdles";
            hurdle.AddComponent<BoxCollider>();
            city.DrivingTestGoals[n] = Child(setup, "Goal", new Vector3(n * 30, 0, 560)).Transform;
            setup.SetActive(false);
            city.DrivingTests[n] = setup;
        }

        return city;
    }

    private static GameObject Points(string name, int count, Vector3 origin)
    {
        var root = new GameObject(name);
        for (var i = 0; i < count; i++)
        {
            Child(root, name + i, origin + new Vector3(i * 20, 0, 0));
        }

        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Cell size of <see cref="Blocks"/>.</summary>
    public const float Cell = 4f;

    /// <summary>A grid city: blocks ringed by pavement, two-lane streets with crossings by the corners, some parks.</summary>
    public static CityMap Blocks(int blocks = 5, int blockSize = 8)
    {
        // Two street cells and one pavement cell on either side make up the extra 4: with size 8,
        // cells 0 and 1 are street, 2 and 11 pavement, and 3 to 10 the inside.
        var pitch = blockSize + 4;
        // Two more cells close the far side with a street: 5 blocks of pitch 12 give 62 cells, or
        // 248 units at 4 units a cell.
        var size = blocks * pitch + 2;
        var map = new CityMap(size, size, Cell);
        for (var z = 0; z < size; z++)
        {
            for (var x = 0; x < size; x++)
            {
                // The block's number, column plus row times blocks, picks the parks. With the
                // default 5 blocks the row adds a multiple of 5, so column 2 is all parks; with 4
                // blocks they shift, to column 2 in row 0 and column 3 in row 1.
                map[x, z] = Kind(x % pitch, z % pitch, pitch, (x / pitch + z / pitch * blocks) % 5 == 2);
            }
        }

        return map;
    }

    /// <summary>Local cell: 0 and 1 street, 2 and the last pavement, the rest the block's inside.</summary>
    private static TileKind Kind(int lx, int lz, int pitch, bool park)
    {
        var streetX = lx < 2;
        var streetZ = lz < 2;
        if (streetX && streetZ)
        {
            return TileKind.Road;
        }

        if (streetX)
        {
            // A crossing carries the pavement line of the neighbouring blocks over the street:
            // with pitch 12 that is rows 2 and 11.
            return lz == 2 || lz == pitch - 1 ? TileKind.Crossing : TileKind.Road;
        }

        if (streetZ)
        {
            return lx == 2 || lx == pitch - 1 ? TileKind.Crossing : TileKind.Road;
        }

        if (lx == 2 || lz == 2 || lx == pitch - 1 || lz == pitch - 1)
        {
            return TileKind.Pavement;
        }

        return park ? TileKind.Park : TileKind.Building;
    }
}
