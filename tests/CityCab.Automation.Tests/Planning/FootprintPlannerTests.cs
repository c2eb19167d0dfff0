/*
 * Checks that FootprintPlanner finds a drivable line for a taxi's whole body, not just for a
 * point. OffsetGates builds a street where the car has to swing left and then right, and Taxi
 * measures a real car of the shop, so the gap widths in the test rows are tested against true
 * sizes. The finished plan is then checked step by step with ObstacleBuckets, and planning in
 * slices through Begin, Continue and Result is compared with one call to Plan.
 */
using System.Numerics;
using CityCab.Automation.Planning;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Taxi;

namespace CityCab.Automation.Tests.Planning;

public sealed class FootprintPlannerTests
{
    /// <summary>The size of one of the shop's taxis, measured off the taxi as the bot does.</summary>
    private static TaxiSize Taxi(int car = 1)
    {
        _ = new World(new WorldOptions { Seed = 1 });
        return TaxiSize.Of(TaxiFactory.Build(car, null, null, null, null))!.Value;
    }

    /// <summary>
    /// A two-cell street running north between kerb walls, shut by two gates 12 m apart whose gaps of the given
    /// clear width sit 1.6 m left and right of the middle.
    /// </summary>
    private static (CityMap Map, List<Bounds> Obstacles) OffsetGates(float gap)
    {
        var map = new CityMap(10, 30, 4f);
        for (var i = 0; i < 10; i++)
        {
            for (var j = 0; j < 30; j++)
            {
                // Cells are 4 m wide, so columns 4 and 5 make a street from x = 16 to x = 24 with
                // its middle at x = 20.
                map[i, j] = i is 4 or 5 ? TileKind.Road : TileKind.Building;
            }
        }

        var obstacles = new List<Bounds>
        {
            Bounds.FromMinMax(new Vector3(15.6f, 0, 0), new Vector3(16f, 1, 120)),
            Bounds.FromMinMax(new Vector3(24f, 0, 0), new Vector3(24.4f, 1, 120)),
        };
        // Each gate is two walls reaching from the kerbs to the gap. With a gap of 2.75 the first
        // gate is shut from x = 16 to 17.025 and from 19.775 to 24.
        foreach (var (z, middle) in new[] { (40f, 18.4f), (52f, 21.6f) })
        {
            obstacles.Add(Bounds.FromMinMax(new Vector3(16f, 0, z - 0.2f), new Vector3(middle - gap / 2, 1, z + 0.2f)));
            obstacles.Add(Bounds.FromMinMax(new Vector3(middle + gap / 2, 0, z - 0.2f), new Vector3(24f, 1, z + 0.2f)));
        }

        return (map, obstacles);
    }

    [Theory]
    // car of the shop (1 the classic, 2 the compact, 4 the van), clear width of the gaps, whether it gets through
    [InlineData(1, 2.75f, true)]
    [InlineData(1, 1.95f, false)]
    [InlineData(4, 2.75f, true)]
    [InlineData(1, 2.35f, true)]
    [InlineData(4, 2.35f, false)]
    [InlineData(2, 2.25f, true)]
    [InlineData(1, 2.25f, false)]
    public void Threads_offset_gates_with_the_whole_body_clear_or_finds_none_narrower_than_the_car(int car, float gap, bool passable)
    {
        var (map, obstacles) = OffsetGates(gap);
        var goal = new Vector3(20, 0, 75);
        var size = Taxi(car);
        var plan = new FootprintPlanner(map).Plan(size, new Vector3(20, 0, 20), Vector3.UnitZ, goal, Vector3.UnitZ, obstacles);

        // The planner reports that there is no way through with an empty plan, so the count alone
        // tells the two outcomes apart.
        Assert.Equal(passable, plan.Count > 0);
        if (!passable)
        {
            return;
        }

        // The buckets span the whole map, 10 by 30 cells of 4 m, so a body anywhere on the street
        // is checked against the walls.
        var buckets = new ObstacleBuckets(obstacles, Vector3.Zero, new Vector3(40, 0, 120));
        for (var i = 0; i + 1 < plan.Count; i++)
        {
            var d = plan[i + 1].Point - plan[i].Point;
            var yaw = MathF.Atan2(d.X, d.Z);
            // The plan's points follow the axle, while the hit test wants the middle of the body,
            // so the point is moved forward by AxleToCentre along the heading. Yaw comes from
            // Atan2(X, Z): 0 faces +Z, and a quarter turn faces +X.
            var centre = new Vector2(plan[i].Point.X, plan[i].Point.Z) + new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * size.AxleToCentre;
            Assert.False(buckets.Hits(size, centre, yaw, 0.05f), $"the body touches a gate at {centre}");
            // No step may bend tighter than the circle of MinRadius; the 1e-4 only allows for
            // rounding.
            Assert.True(MathF.Abs(plan[i].Curvature) <= 1f / FootprintPlanner.MinRadius + 1e-4f);
        }

        // The goal is compared with the body's middle, not the axle. The car is to arrive facing
        // +Z, so the offset is added along that axis.
        var last = plan[^1].Point + Vector3.UnitZ * size.AxleToCentre;
        Assert.True(Vector3.Distance(last, goal) < 1f, $"ends at {last}");
    }

    [Fact]
    public void Keeps_its_distance_from_a_point_to_avoid_where_the_street_is_wide_enough()
    {
        var map = new CityMap(10, 30, 4f);
        for (var i = 0; i < 10; i++)
        {
            for (var j = 0; j < 30; j++)
            {
                map[i, j] = i is > 0 and < 9 ? TileKind.Road : TileKind.Building;
            }
        }

        // This lies 8 m to the side of the straight line at x = 20. The road runs from x = 4 to x
        // = 36, which leaves room to swing away from it.
        var avoid = new Vector3(12, 0, 48);
        var planner = new FootprintPlanner(map);
        var body = Taxi();
        var straight = planner.Plan(body, new Vector3(20, 0, 20), Vector3.UnitZ, new Vector3(20, 0, 80), Vector3.UnitZ, []);
        var round = planner.Plan(body, new Vector3(20, 0, 20), Vector3.UnitZ, new Vector3(20, 0, 80), Vector3.UnitZ, [], [avoid]);

        // Height is dropped so that only the distance on the ground counts, and it is measured at
        // the plan's points, not between them.
        static float Closest(List<(Vector3 Point, float Curvature)> plan, Vector3 p) => plan.Min(s => Vector3.Distance(s.Point with { Y = 0 }, p));
        Assert.NotEmpty(round);
        Assert.True(Closest(round, avoid) > Closest(straight, avoid) + 3f, $"passes {Closest(round, avoid)} m from it, {Closest(straight, avoid)} m without");
    }

    [Theory]
    [InlineData(2.75f, 1)]
    [InlineData(2.75f, 700)]
    [InlineData(1.95f, 5000)]
    public void A_plan_carried_on_a_little_each_frame_ends_as_the_plan_made_at_once(float gap, int stepsPerFrame)
    {
        var (map, obstacles) = OffsetGates(gap);
        var goal = new Vector3(20, 0, 75);
        var planner = new FootprintPlanner(map);
        var body = Taxi();
        var atOnce = planner.Plan(body, new Vector3(20, 0, 20), Vector3.UnitZ, goal, Vector3.UnitZ, obstacles);

        // Planned again with the same planner, so its kept storage comes from a larger plan than this one.
        var frames = 0;
        planner.Begin(body, new Vector3(20, 0, 20), Vector3.UnitZ, goal, Vector3.UnitZ, obstacles);
        while (!planner.Continue(stepsPerFrame))
        {
            // Busy has to agree with Continue: true after each call that returns false, and false
            // once a call has returned true.
            Assert.True(planner.Busy);
            frames++;
        }

        Assert.False(planner.Busy);
        // At 1.95 m the classic does not fit, so that row compares two empty plans and shows that
        // a failed search also ends the same way in slices.
        Assert.Equal(atOnce, planner.Result);
        Assert.True(frames > (stepsPerFrame == 1 ? 100 : 1));
    }
}
