/*
 * Fills the streets with vehicles at random lanes and positions. Build keeps the lanes that pass
 * Takes, tries spots until IsClear accepts one, and has Car or Bike assemble a vehicle on Root's
 * shared physics and driving parts before placing it. It then hands the numbers reached to
 * TrafficUpkeep, which calls Takes, IsClear, Car and Bike itself to replace losses, so a change to
 * these affects both. Vehicles are made children of the traffic object, which is where the upkeep
 * counts them.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Kits.Traffic;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Traffic;

/// <summary>Puts the traffic on the lanes: cars and motorbikes spread over the streets, clear of where the taxi starts.</summary>
internal static class TrafficSpawner
{
    public const int DefaultVehicleCount = 24;
    public const string VehicleTag = "Vehicle";
    public const string VehicleColliderTag = "vehicle_collider";

    /// <summary>How many vehicles: build setting "trafficCount" (default 24) times "trafficScale".</summary>
    public static int VehicleCount()
    {
        var settings = World.Current.Options.BuildSettings;
        var count = settings.GetInt("trafficCount", DefaultVehicleCount);
        var scale = settings.GetFloat("trafficScale", 1f);
        // Negative settings count as 0 and the result stops at 2000: 24 at a scale of 1.5 gives
        // 36. Round takes halves to the even number, so 25 at 0.5 gives 12.
        return Math.Clamp((int)MathF.Round(Math.Max(0, count) * MathF.Max(0f, scale)), 0, 2000);
    }

    public static TrafficSystem Build(GameObject traffic, WaypointSystem waypoints, int count, IReadOnlyList<Vector3> keepClear)
    {
        var system = traffic.AddComponent<TrafficSystem>();
        system.Waypoints = waypoints;
        var lanes = waypoints.Graph.Lanes.Where(Takes).ToList();
        if (lanes.Count == 0 || count == 0)
        {
            return system;
        }

        var rnd = new Random(Rng.Range(0, int.MaxValue));
        var placed = 0;
        // Forty tries per vehicle bound the loop when the streets are full, so fewer than count
        // may be placed.
        for (var attempt = 0; placed < count && attempt < count * 40; attempt++)
        {
            var lane = lanes[rnd.Next(lanes.Count)];
            // Stays 3 metres from either end: a 12 metre lane, the shortest Takes accepts, gives 3
            // to 9.
            var s = 3f + (float)rnd.NextDouble() * (lane.Length - 6f);
            var p = lane.PointAt(s);
            if (!IsClear(lane, s, p, keepClear))
            {
                continue;
            }

            // placed grows only on success, so each fourth vehicle is a bike however many spots
            // were rejected.
            var bike = placed % 4 == 3;
            var vehicle = bike ? Bike(traffic.Transform, system, placed, rnd) : Car(traffic.Transform, system, placed, rnd);
            vehicle.Place(lane, s);
            placed++;
        }

        var upkeep = traffic.AddComponent<TrafficUpkeep>();
        upkeep.system = system;
        // Matches the pattern above: 10 placed puts bikes at 3 and 7, so 10 / 4 = 2 bikes and 8
        // cars. Using placed rather than count keeps the upkeep from adding vehicles that never
        // fitted.
        upkeep.bikes = placed / 4;
        upkeep.cars = placed - upkeep.bikes;
        return system;
    }

    /// <summary>Whether vehicles are put on this lane: a street's, long enough, not a junction's.</summary>
    internal static bool Takes(Lane lane) => lane.Junction is null && lane.Length >= 12f;

    /// <summary>Room on the lane at <paramref name="s"/> metres, and well away from every point to keep clear.</summary>
    internal static bool IsClear(Lane lane, float s, Vector3 p, IReadOnlyList<Vector3> keepClear)
    {
        foreach (var o in lane.Occupants)
        {
            // Measured along this lane only; vehicles on a neighbouring lane do not block the
            // spot.
            if (MathF.Abs(o.Distance - s) < 10f)
            {
                return false;
            }
        }

        foreach (var q in keepClear)
        {
            if (Vector3.DistanceSquared(p, q) < 18f * 18f)
            {
                return false;
            }
        }

        return true;
    }

    private static GameObject Root(string name, Transform parent, Vector3 size, TrafficVehicleKind kind, out PathMover mover)
    {
        var go = new GameObject(name) { Tag = VehicleTag };
        go.Transform.SetParent(parent, false);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = kind == TrafficVehicleKind.Bike ? 200f : 1300f;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // The 0.05 lifts the box's underside above the root's origin: a height of 1.5 spans 0.05
        // to 1.55.
        box.Center = new Vector3(0, size.Y * 0.5f + 0.05f, 0);
        go.AddComponent<TrafficVehicle>().Kind = kind;
        mover = go.AddComponent<PathMover>();
        mover.Length = size.Z;
        mover.Width = size.X;
        go.AddComponent<AiCarStopScript>();
        return go;
    }

    internal static PathMover Car(Transform parent, TrafficSystem system, int index, Random rnd)
    {
        var style = TrafficStyles.Car(rnd.Next(1000));
        var size = TrafficVisuals.Size(style);
        var go = Root($"Traffic Car {index + 1}", parent, size, TrafficVehicleKind.Car, out var mover);
        mover.System = system;
        // Vans get 9, others 10 to 12. The random number is drawn only for the others, so the
        // shape picked shifts the later draws.
        mover.MaxSpeed = style.Cabin == CabinShape.Van ? 9f : 10f + (float)rnd.NextDouble() * 2f;
        TrafficVisuals.Car(go.Transform, style);

        // The cabin's own collider, what pedestrians feel when the car runs into them.
        var cabin = new GameObject("Cabin") { Tag = VehicleColliderTag };
        cabin.Transform.SetParent(go.Transform, false);
        var box = cabin.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X - 0.1f, size.Y * 0.5f, size.Z * 0.55f);
        // Covers the upper half of the car: at a height of 1.5 it runs from 0.75 to 1.5.
        box.Center = new Vector3(0, size.Y * 0.75f, -0.2f);
        return mover;
    }

    internal static PathMover Bike(Transform parent, TrafficSystem system, int index, Random rnd)
    {
        var size = TrafficVisuals.BikeSize;
        var go = Root($"Traffic Bike {index + 1}", parent, size, TrafficVehicleKind.Bike, out var mover);
        mover.System = system;
        mover.MaxSpeed = 11f + (float)rnd.NextDouble() * 2f;

        var paint = rnd.Next(TrafficVisuals.Paints.Length);
        TrafficVisuals.Bike(go.Transform, TrafficStyles.Car(paint).BodyColor);

        var frame = new GameObject("Frame") { Tag = VehicleColliderTag };
        frame.Transform.SetParent(go.Transform, false);
        var box = frame.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.8f, 1.8f);
        box.Center = new Vector3(0, 0.5f, 0);

        // The jacket sits three places on in the palette, wrapping at its end: paint 6 of 8 gives
        // jacket 1.
        var (driver, chest) = TrafficVisuals.Rider(go.Transform, TrafficVisuals.Paints[(paint + 3) % TrafficVisuals.Paints.Length]);
        var rider = go.AddComponent<BikeComponents>();
        rider.driver = driver;
        rider.forcePoint = chest;
        rider.cameraViewSetting.cameraViews.Add(go.Transform);
        rider.deathSoundClips.AddRange(CrashSounds.Clips);
        return mover;
    }
}
