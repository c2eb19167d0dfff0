/*
 * Tests traffic at two scales. The small tests lay one straight lane or a fork by hand, put
 * vehicles on it at chosen distances and check how they follow, stop or choose a way. The city
 * tests build the whole map and check how many vehicles it holds and that they keep to drivable
 * cells and apart from each other. Time moves only through CityFixture.Run, whose count is in
 * steps, 60 to the second. A TrafficSystem is added only where a car meets a taxi; following
 * another car is tested without it.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Traffic;
using CityCab.Kits.Traffic;

namespace CityCab.Tests.Gameplay.City;

public class TrafficTests
{
    /// <summary>
    /// The lane runs from the origin along +Z, so a distance along it equals world Z and an X
    /// offset is metres to the side. The tests rely on this when they place a taxi by position and
    /// compare it with a car's Distance.
    /// </summary>
    private static (World World, LaneGraph Graph, Lane Lane) StraightRoad()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var graph = new LaneGraph();
        var lane = graph.AddLane([new Vector3(0, 0, 0), new Vector3(0, 0, 200)], 12f);
        return (world, graph, lane);
    }

    /// <summary>
    /// Builds the least a moving vehicle needs here and places it last, once its components are on.
    /// No world is passed in, so callers create theirs first.
    /// </summary>
    private static PathMover Vehicle(Lane lane, float distance, string name = "Car")
    {
        var go = new GameObject(name) { Tag = "Vehicle" };
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<TrafficVehicle>();
        var mover = go.AddComponent<PathMover>();
        mover.Place(lane, distance);
        return mover;
    }

    /// <summary>
    /// The scale multiplies whichever count applies: 10 with a scale of 2 gives 20, and with no
    /// count given, half the default gives 12.
    /// </summary>
    [Theory]
    [InlineData("{}", TrafficSpawner.DefaultVehicleCount)]
    [InlineData("{\"trafficScale\": 0.5}", 12)]
    [InlineData("{\"trafficCount\": 10, \"trafficScale\": 2}", 20)]
    public void The_city_carries_as_much_traffic_as_the_build_settings_ask(string settings, int vehicles)
    {
        var world = new World(new WorldOptions { Seed = 1, BuildSettings = BuildSettings.Parse(settings) });
        CityBuilder.Build(world.ActiveScene, CityMap.LoadDefault());

        var found = new List<GameObject>();
        world.FindGameObjectsWithTag(TrafficSpawner.VehicleTag, found);
        Assert.Equal(vehicles, found.Count);
    }

    [Fact]
    public void A_car_closes_up_behind_a_halted_car_and_stops_without_touching_it()
    {
        var (world, _, lane) = StraightRoad();
        var leader = Vehicle(lane, 60f, "Leader");
        var follower = Vehicle(lane, 5f, "Follower");
        // Disabling only the mover halts the leader where it stands; the object stays active on
        // the lane, so the follower still has something to stop for.
        leader.Enabled = false;
        CityFixture.Run(world, 60 * 12);

        Assert.Equal(60f, leader.Distance);
        var spacing = leader.Distance - follower.Distance;
        // Spacing is measured between the two lane distances, not between bumpers. Taking off one
        // vehicle length leaves a gap of 0 to 4 m, so with the leader at 60 the follower must rest
        // between 56 and 60 less its length.
        Assert.InRange(spacing, follower.Length, follower.Length + 4f);
        Assert.Equal(0f, follower.Speed);

        // Once the leader drives off, the follower pulls away too.
        var stoppedAt = follower.Distance;
        leader.Enabled = true;
        CityFixture.Run(world, 240);
        Assert.True(follower.Distance > stoppedAt + 5f);
        Assert.True(leader.Distance - follower.Distance > follower.Length);
    }

    [Fact]
    public void A_car_stops_short_of_the_taxi_in_front_and_goes_on_when_it_leaves()
    {
        var (world, _, lane) = StraightRoad();
        var car = Vehicle(lane, 0f);
        car.GameObject.AddComponent<TrafficSystem>();
        var taxi = new GameObject("Taxi") { Tag = "Player" };
        // The taxi stands 0.8 m off the lane's line, so the car has to react to one that is not
        // exactly centred in its path.
        taxi.Transform.Position = new Vector3(0.8f, 0, 50f);
        CityFixture.Run(world, 60 * 12);
        Assert.Equal(0f, car.Speed);
        // With the taxi at 50, this range means the car halts 2 to 15 m short of it, measured
        // between their positions.
        Assert.InRange(car.Distance, 35f, 48f);

        // Deactivating the taxi is how it leaves; the car then has two seconds to get above 3 m/s.
        taxi.SetActive(false);
        CityFixture.Run(world, 120);
        Assert.True(car.Speed > 3f);
    }

    [Fact]
    public void A_taxi_in_the_opposite_lane_does_not_stop_the_car()
    {
        var (world, _, lane) = StraightRoad();
        var car = Vehicle(lane, 0f);
        car.GameObject.AddComponent<TrafficSystem>();
        // Four metres to the side puts the taxi outside the car's lane. A car that stopped for it
        // would be held near 30, so passing 60 within eight seconds shows it was ignored.
        new GameObject("Taxi") { Tag = "Player" }.Transform.Position = new Vector3(-4f, 0, 30f);
        CityFixture.Run(world, 60 * 8);
        Assert.True(car.Distance > 60f);
    }

    [Fact]
    public void A_parked_vehicle_stays_put()
    {
        var (world, _, lane) = StraightRoad();
        var car = Vehicle(lane, 10f);
        // The mover stays enabled, so the status alone has to hold the car.
        car.GetComponent<TrafficVehicle>()!.Status = VehicleStatus.EmptyOn;
        CityFixture.Run(world, 120);
        Assert.Equal(10f, car.Distance);
    }

    [Fact]
    public void At_a_fork_cars_take_both_ways()
    {
        var world = new World(new WorldOptions { Seed = 5 });
        var graph = new LaneGraph();
        var j = graph.AddJunction();
        var inLane = graph.AddLane([new Vector3(0, 0, 0), new Vector3(0, 0, 20)], 10f);
        var left = graph.AddLane([new Vector3(-6, 0, 26), new Vector3(-40, 0, 26)], 10f);
        var right = graph.AddLane([new Vector3(6, 0, 26), new Vector3(40, 0, 26)], 10f);
        graph.AddConnector(inLane, left, j, 8f, 5f);
        graph.AddConnector(inLane, right, j, 8f, 5f);
        var taken = new HashSet<Lane>();
        for (var i = 0; i < 12; i++)
        {
            var car = Vehicle(inLane, 0f);
            // Placing a car already settles its next lane, so the world is not stepped. That lane
            // is the connector through the junction, and the connector's first successor is the
            // exit lane being collected.
            taken.Add(car.NextLane!.Next[0]);
            // Each car is put out of the way before the next one is placed on the same spot.
            car.GameObject.SetActive(false);
        }

        Assert.Contains(left, taken);
        Assert.Contains(right, taken);
        _ = world;
    }

    [Fact]
    public void City_traffic_drives_on_the_streets_without_running_into_itself()
    {
        var (world, city) = CityFixture.Build(vehicles: 30);
        var movers = city.Traffic.GetComponentsInChildren<PathMover>();
        Assert.Equal(30, movers.Count);
        Assert.All(movers, m => Assert.Equal("Vehicle", m.GameObject.Tag));
        var start = movers.Select(m => m.Transform.Position).ToArray();
        var minGap = float.MaxValue;
        for (var second = 0; second < 40; second++)
        {
            // Cells and gaps are sampled once per simulated second, for 40 seconds.
            CityFixture.Run(world, 60);
            for (var i = 0; i < movers.Count; i++)
            {
                var p = movers[i].Transform.Position;
                var (x, z) = city.Map.CellAt(p);
                Assert.True(city.Map.IsDrivable(x, z), $"{movers[i].GameObject.Name} left the road at {x},{z}");
                // Starting at i + 1 measures each pair once and keeps a vehicle from being
                // compared with itself, which would give a gap of zero.
                for (var k = i + 1; k < movers.Count; k++)
                {
                    minGap = MathF.Min(minGap, Vector3.Distance(p, movers[k].Transform.Position));
                }
            }
        }

        Assert.True(minGap > 2f, $"two vehicles came within {minGap:0.0} m");
        var moved = movers.Count(m => Vector3.Distance(m.Transform.Position, start[movers.IndexOf(m)]) > 50f);
        // Displacement is a straight line from the start, not distance driven. Integer division
        // makes the bar 22 of the 30 vehicles (90 / 4).
        Assert.True(moved >= movers.Count * 3 / 4, $"only {moved} of {movers.Count} vehicles got anywhere");
        Assert.Equal(0, world.ExceptionCount);
    }
}
