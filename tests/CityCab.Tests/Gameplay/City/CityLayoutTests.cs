/*
 * Builds the default city and checks that its spawn points, missions and driving tests fit the
 * streets of its map. Set-ups are looked up by number, and their first child is the start.
 * AssertAtKerb and AssertOnLane hold the shared rules: they find the cell under a point and
 * compare the way it faces with the lane's heading. Only the first test builds the city with
 * vehicles.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;

namespace CityCab.Tests.Gameplay.City;

public class CityLayoutTests
{
    [Fact]
    public void The_city_builds_with_enough_points_and_every_set_up()
    {
        var (world, city) = CityFixture.Build();
        Assert.Equal(0, world.ExceptionCount);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(city.TaxiSpawnPoints.Transform.ChildCount >= 4);
        Assert.True(city.CustomerSpawnPoints.Transform.ChildCount >= 12);
        Assert.True(city.CustomerReachPoints.Transform.ChildCount >= 12);
        // Mission and test numbers index these arrays directly, so six slots cover missions 1 to 5
        // and four cover driving tests 1 to 3, with slot 0 besides.
        Assert.Equal(6, city.Missions.Length);
        Assert.Equal(4, city.DrivingTests.Length);
        Assert.NotNull(city.Traffic);
        Assert.NotNull(city.WaypointSystem);
        Assert.NotNull(city.MapObject);
        Assert.Equal("MainCamera", city.MainCamera.Tag);
        Assert.InRange(city.MainCamera.FarClipPlane, 600f, 1000f);
    }

    /// <summary>
    /// Each row is a mission number and its count of customers, which must equal its count of
    /// destinations.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    public void Each_mission_is_an_inactive_set_up_starting_on_a_road_with_its_customers_and_destinations(int mission, int customers)
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        var setup = city.Missions[mission];
        Assert.False(setup.ActiveSelf);
        // The start must be child 0, as the next check fetches it by position and not by name.
        Assert.Equal("Start", setup.Transform.GetChild(0).GameObject.Name);
        AssertOnLane(city, setup.Transform.GetChild(0));
        Assert.Equal(customers, city.MissionCustomerSpots[mission].Length);
        Assert.Equal(customers, city.MissionReachSpots[mission].Length);
        foreach (var t in city.MissionCustomerSpots[mission].Concat(city.MissionReachSpots[mission]))
        {
            // The spots must hang under the mission's own root, so that they are switched on and
            // off with it.
            Assert.True(t.IsChildOf(setup.Transform));
            AssertAtKerb(city, t);
        }

        // Customer i travels to destination i, so the order of both arrays matters. The distance
        // is a straight line, and the drive itself can only be as long or longer.
        for (var i = 0; i < customers; i++)
        {
            var trip = Vector3.Distance(city.MissionCustomerSpots[mission][i].Position, city.MissionReachSpots[mission][i].Position);
            Assert.True(trip > 60f, $"trip {i + 1} of mission {mission} is only {trip:0} m");
        }
    }

    [Fact]
    public void Customer_and_destination_points_stand_on_pavement_facing_a_lane_and_taxi_starts_sit_on_lanes()
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        foreach (var p in city.CustomerSpawnPoints.Transform.Children.Concat(city.CustomerReachPoints.Transform.Children))
        {
            AssertAtKerb(city, p);
        }

        foreach (var p in city.TaxiSpawnPoints.Transform.Children)
        {
            AssertOnLane(city, p);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Driving_tests_start_on_the_road_with_tagged_solid_hurdles_and_a_goal(int test)
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        var setup = city.DrivingTests[test];
        Assert.False(setup.ActiveSelf);
        var start = setup.Transform.GetChild(0);
        Assert.Equal("Start", start.GameObject.Name);
        // The start only has to be on a drivable cell; unlike a taxi start, it need not face along
        // the lane.
        Assert.True(city.Map.IsDrivable(city.Map.CellAt(start.Position).X, city.Map.CellAt(start.Position).Z));
        var hurdles = setup.Transform.Children.Where(c => c.CompareTag("Hurdles")).ToList();
        Assert.True(hurdles.Count > 20);
        // A trigger would let the taxi pass through, so hurdles must be plain colliders.
        Assert.All(hurdles, h => Assert.False(h.GetComponent<BoxCollider>()!.IsTrigger));
        // The search includes the parents: a Rigidbody on the set-up's root would make every
        // hurdle part of a moving body.
        Assert.All(hurdles, h => Assert.Null(h.GetComponentInParent<Rigidbody>()));
        var goal = city.DrivingTestGoals[test];
        Assert.True(goal.IsChildOf(setup.Transform));
        Assert.True(Vector3.Distance(start.Position, goal.Position) > 40f);

        // Nothing stands on the start or the goal.
        Assert.All(hurdles, h => Assert.True(Vector3.Distance(h.Position, start.Position) > 2.5f && Vector3.Distance(h.Position, goal.Position) > 2.5f));
    }

    [Fact]
    public void Harder_courses_have_more_hurdles()
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        // Counts direct children only, so a hurdle nested deeper would be missed. The counts must
        // rise strictly; two equal courses fail.
        int Count(int t) => city.DrivingTests[t].Transform.Children.Count(c => c.CompareTag("Hurdles"));
        Assert.True(Count(1) < Count(2) && Count(2) < Count(3), $"{Count(1)} {Count(2)} {Count(3)}");
    }

    /// <summary>
    /// A point passes when it is on pavement and a step of KerbLaneOffset straight ahead lands on a
    /// road cell. A point turned away from the street fails at that second cell.
    /// </summary>
    private static void AssertAtKerb(CityLayout city, Transform p)
    {
        var map = city.Map;
        var (x, z) = map.CellAt(p.Position);
        Assert.Equal(TileKind.Pavement, map[x, z]);

        // Straight ahead, at the kerb-lane offset, is a lane whose traffic runs along the point's right.
        var lanePoint = p.Position + p.Forward * city.KerbLaneOffset;
        var (lx, lz) = map.CellAt(lanePoint);
        Assert.Equal(TileKind.Road, map[lx, lz]);
        var heading = map.LaneHeading(lx, lz);
        // For unit vectors a dot product above 0.99 allows a turn of about 8 degrees. Traffic must
        // run towards the point's right; a lane going the other way gives -1.
        Assert.True(Vector3.Dot(heading, p.Right) > 0.99f, $"lane at {lx},{lz} runs {heading}, point's right is {p.Right}");
    }

    /// <summary>
    /// The point must face the way its lane runs, within about 8 degrees, so a taxi placed there
    /// does not start against the traffic.
    /// </summary>
    private static void AssertOnLane(CityLayout city, Transform p)
    {
        var (x, z) = city.Map.CellAt(p.Position);
        var heading = city.Map.LaneHeading(x, z);
        Assert.True(Vector3.Dot(heading, p.Forward) > 0.99f, $"{p.GameObject.Name} at {x},{z} faces {p.Forward}, lane runs {heading}");
    }
}
