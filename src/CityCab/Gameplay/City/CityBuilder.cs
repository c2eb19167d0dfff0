/*
 * Assembles the playable city under one root object and records its parts in a CityLayout. The
 * work sits in a single iterator, which a caller can either advance step by step, reading the
 * yielded share done, or run to the end through Build. Its order matters: the scenery pieces are
 * gathered before they are placed, the lanes come before the start points chosen from them, and
 * the traffic comes last because it needs the lanes, the start points and the missions. A layout
 * is complete only once the iterator has been run to its end.
 */
using System.Numerics;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Levels;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.City.Scenery;
using CityCab.Gameplay.Traffic;
using CityCab.Kits.Traffic;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.City;

/// <summary>Builds the city from its map file: streets, buildings, parks, light and camera, the game's points and set-ups, and the traffic.</summary>
internal static class CityBuilder
{
    /// <summary>The shipped city, its scenery's meshes made once per run.</summary>
    public static CityLayout Build(Scene scene) => Build(scene, CityMap.LoadDefault(), TrafficSpawner.VehicleCount(), SceneryCache.Default());

    public static CityLayout Build(Scene scene, CityMap map) => Build(scene, map, TrafficSpawner.VehicleCount());

    /// <summary>
    /// Passes no ready-made chunks, so the scenery is baked from the given map; the cached chunks
    /// are used only with the default map.
    /// </summary>
    public static CityLayout Build(Scene scene, CityMap map, int vehicleCount) => Build(scene, map, vehicleCount, null);

    private static CityLayout Build(Scene scene, CityMap map, int vehicleCount, List<SceneryChunk>? made)
    {
        var layout = NewLayout(map);
        // The loop body is empty because the building happens inside the iterator as it advances;
        // the same layout object is filled along the way.
        foreach (var _ in Steps(layout, vehicleCount, made))
        {
        }

        return layout;
    }

    /// <summary>The shipped city in steps a frame each, filling <paramref name="layout"/>; each yields its share done.</summary>
    public static IEnumerable<float> Steps(CityLayout layout) =>
        Steps(layout, TrafficSpawner.VehicleCount(), SceneryCache.Default());

    public static CityLayout NewLayout(CityMap map) => new(map)
    {
        KerbLaneOffset = CityPoints.KerbLaneOffset(map),
        PavementHeight = CityPoints.PavementHeight,
    };

    /// <summary>
    /// Being an iterator, this does nothing until it is enumerated, and each part of the layout is
    /// set only when its step has run. When made is null the scenery meshes are baked here,
    /// otherwise the given chunks are placed.
    /// </summary>
    private static IEnumerable<float> Steps(CityLayout layout, int vehicleCount, List<SceneryChunk>? made)
    {
        var map = layout.Map;
        var root = new GameObject("City");
        layout.Root = root;

        var scenery = new GameObject("Scenery") { IsStatic = true };
        scenery.Transform.SetParent(root.Transform, false);
        var batch = new SceneryBatch(SceneryCache.ChunkSize) { Recording = made is null };
        var streets = new StreetBuilder(map, batch);
        streets.Build(scenery.Transform);
        var keepOut = scenery.AddComponent<CameraKeepOut>();
        var buildings = new BuildingBuilder(map, batch) { KeepOut = keepOut };
        buildings.Build(scenery.Transform);

        // With the meshes made ahead the batch only counts pieces, but the crowns are still wanted.
        var parks = new ParkBuilder(map, batch) { KeepOut = keepOut };
        parks.Build();
        layout.StreetFurniture.AddRange(streets.Furniture);
        layout.ScenerySpots.AddRange(buildings.Spots);
        layout.ScenerySpots.AddRange(parks.Spots);

        // Must follow the street, building and park builders, since they all add to this batch and
        // a bake takes in only what has been added by then.
        SceneryBatch.Place(scenery.Transform, "Block", made ?? batch.Bake());
        scenery.AddComponent<SceneryOccluders>().Bodies = batch.Solids;
        yield return 0.3f;

        BuildSkyAndCamera(layout, root.Transform);

        // The graph goes on the layout first because both the waypoint system and, in the next
        // step, BuildPoints read it from there.
        layout.Lanes = RoadNetwork.Build(map);
        var waypoints = new GameObject("WaypointSystem");
        waypoints.Transform.SetParent(root.Transform, false);
        waypoints.AddComponent<WaypointSystem>().Graph = layout.Lanes;
        layout.WaypointSystem = waypoints;
        yield return 0.45f;

        var spots = CityPoints.KerbSpots(map);
        var starts = BuildPoints(layout, root.Transform, spots);
        MissionSetups.Build(layout, root.Transform, spots, starts);
        DrivingTestCourses.Build(layout, root.Transform);
        layout.MapObject = MapBoards.Build(map, root.Transform);
        yield return 0.7f;

        var traffic = new GameObject("Traffic");
        traffic.Transform.SetParent(root.Transform, false);
        layout.Traffic = traffic;
        // Places handed to the spawner to keep clear: every taxi start, plus the start marker of
        // each mission, which is child 0 of its set-up. MissionSetups.Build has to have run by
        // now, and the null check skips the unused entry 0.
        var keepClear = starts.Select(s => s.Position).ToList();
        foreach (var mission in layout.Missions)
        {
            if (mission is not null)
            {
                keepClear.Add(mission.Transform.GetChild(0).Position);
            }
        }

        layout.TrafficSystem = TrafficSpawner.Build(traffic, waypoints.GetComponent<WaypointSystem>()!, vehicleCount, keepClear);
        Log.Info($"City built: {map.Width}x{map.Height} cells, {layout.Lanes.Lanes.Count} lanes, {traffic.Transform.ChildCount} vehicles");
        yield return 1f;
    }

    private static void BuildSkyAndCamera(CityLayout layout, Transform root)
    {
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(root, false);
        sun.Transform.Rotation = SunLight.Rotation;
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;

        // A warm afternoon sun against a cool sky light: lit faces glow, faces in shade turn blue.
        light.Color = new Color(1f, 0.9f, 0.74f);
        light.Intensity = 1.2f;
        light.Ambient = new Color(0.4f, 0.45f, 0.55f);
        layout.Sun = light;

        // A view over the south-west quarter toward downtown; the taxi's chase camera takes over in play.
        var camera = Camera.CreateMain();
        var cam = camera.GameObject;
        camera.FarClipPlane = 800f;
        camera.NearClipPlane = 0.3f;
        camera.FieldOfView = 60f;
        camera.BackgroundColor = CityPalette.Sky;
        camera.ClearFlags = CameraClearFlags.Skybox;
        cam.AddComponent<AudioListener>();
        var centre = layout.Map.Center;
        cam.Transform.Position = new Vector3(centre.X * 0.35f, 55f, centre.Z * 0.3f);
        // Aimed after the position is set, because the rotation is worked out from where the
        // camera stands.
        cam.Transform.LookAt(centre + new Vector3(0, 0, 10f));
        layout.MainCamera = camera;
    }

    /// <summary>Taxi start points on lanes, customer spawn points and destination points on alternate block sides.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> BuildPoints(CityLayout layout, Transform root, List<KerbSpot> spots)
    {
        var taxiRoot = new GameObject("TaxiSpawnPoints");
        taxiRoot.Transform.SetParent(root, false);
        var lanes = CityPoints.StartLanes(layout.Lanes);
        var starts = new List<(Vector3, Quaternion)>();
        const int wanted = 8;
        // With no lanes the loop is skipped and the returned list is empty, so callers cannot
        // count on eight starts.
        for (var i = 0; i < wanted && lanes.Count > 0; i++)
        {
            // Takes the middle of each of eight equal shares of the list, which spreads the starts
            // and keeps the index below the count. With 20 lanes, i = 0 gives 1.25, so lane 1, and
            // i = 7 gives 18.75, so lane 18. With fewer than eight lanes some are picked more than
            // once.
            var lane = lanes[(int)((i + 0.5f) * lanes.Count / wanted)];
            var (p, r) = CityPoints.LaneMiddle(lane);
            CityPoints.Marker($"Taxi Start {i + 1}", taxiRoot.Transform, p, r);
            starts.Add((p, r));
        }

        layout.TaxiSpawnPoints = taxiRoot;
        var customers = new GameObject("CustomerSpawnPoints");
        customers.Transform.SetParent(root, false);
        var reaches = new GameObject("CustomerReachPoints");
        reaches.Transform.SetParent(root, false);
        for (var i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            // The parity of the spot's coordinates plus its list index decides the group, so the
            // split depends on the order of spots: 2 + 3 + 1 = 6 is even and makes a customer
            // point, while 2 + 3 + 2 = 7 makes a destination.
            var toCustomers = (s.X + s.Z + i) % 2 == 0;
            var parent = toCustomers ? customers.Transform : reaches.Transform;
            // The name is formed before the marker is added to its parent, so each group is
            // numbered from 1 without gaps.
            CityPoints.Marker(toCustomers ? $"Spawn Point {parent.ChildCount + 1}" : $"Reach Point {parent.ChildCount + 1}", parent, s.Position, s.Rotation);
        }

        layout.CustomerSpawnPoints = customers;
        layout.CustomerReachPoints = reaches;
        return starts;
    }
}
