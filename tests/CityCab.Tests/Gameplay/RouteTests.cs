/*
 * Covers finding a way over the road grid and the helpers that depend on it: the taxi reset, the
 * route guide and its arrow. The search tests use small hand-made maps with a heading function
 * that gives the lane direction of a cell, where zero means no fixed direction. The remaining
 * tests start a full game and read the results from the scene.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Gameplay;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;

namespace CityCab.Tests.Gameplay;

public sealed class RouteTests
{
    /// <summary>A ring road two cells wide round a block; the outer lane runs clockwise seen from above.</summary>
    private static (CityMap Map, RoadRoute Route) Ring()
    {
        var map = new CityMap(8, 8, 4f);
        for (var i = 0; i < 8; i++)
        {
            for (var j = 0; j < 8; j++)
            {
                // Rows and columns 0, 1, 6 and 7 are road, and the 4 by 4 cells in the middle are
                // the block.
                map[i, j] = i < 2 || j < 2 || i > 5 || j > 5 ? TileKind.Road : TileKind.Building;
            }
        }

        // South side drives east on its south cell, west on its north cell, and so on round the ring.
        Vector3 Heading(int x, int z)
        {
            // The four 2 by 2 corners have no heading, which lets a route change from one side's
            // direction to the next.
            if ((x < 2 || x > 5) && (z < 2 || z > 5))
            {
                return Vector3.Zero;
            }

            // Corners are already dealt with, so a cell here belongs to one side only. For example
            // (4, 0) heads towards +X and its neighbour (4, 1) towards -X.
            return z < 2 ? (z == 0 ? Vector3.UnitX : -Vector3.UnitX)
                : z > 5 ? (z == 7 ? -Vector3.UnitX : Vector3.UnitX)
                : x < 2 ? (x == 0 ? -Vector3.UnitZ : Vector3.UnitZ)
                : (x == 7 ? Vector3.UnitZ : -Vector3.UnitZ);
        }

        return (map, new RoadRoute(map, Heading));
    }

    [Fact]
    public void A_route_keeps_to_the_lanes_direction()
    {
        var (_, route) = Ring();
        // From the south lane driving east to the cell just behind: no U-turn in the corner, so all the way round.
        var cells = route.Find((4, 0), (3, 0));
        Assert.Equal((4, 0), cells[0]);
        Assert.Equal((3, 0), cells[^1]);
        // A full lap of the outer lane is 28 cells, while doubling back through two corners by way
        // of the inner lane would take only 12, so the bound tells the two apart.
        Assert.True(cells.Count > 20);
        for (var i = 1; i < cells.Count; i++)
        {
            var step = new Vector3(cells[i].X - cells[i - 1].X, 0, cells[i].Z - cells[i - 1].Z);
            // A length of 1 means that successive cells share an edge, with no diagonal and no
            // gap.
            Assert.Equal(1f, step.Length());
            // Both the cell being left and the cell being entered must allow the step, so crossing
            // sideways between lanes fails as well.
            foreach (var c in new[] { cells[i - 1], cells[i] })
            {
                var h = route.Heading(c.X, c.Z);
                Assert.True(h == Vector3.Zero || h == step, $"step {step} against the lane at {c}");
            }
        }
    }

    [Theory]
    // Standing: the other lane just behind is reached by turning round, not by the loop round the block.
    [InlineData(0f, true)]
    // At speed the turn costs a stop first, and a short saving is not worth it.
    [InlineData(15f, false)]
    public void A_zone_just_behind_is_reached_by_turning_round_when_that_is_quicker(float speed, bool round)
    {
        var (map, route) = Ring();
        var cells = new List<(int X, int Z)>();
        var from = map.CellCenter(4, 0);
        // The taxi faces +X at (4, 0) and the zone lies behind it in the opposite lane. The cells
        // are written into the given list, and the return value tells whether the route starts
        // with a turn.
        var turned = route.FindTurningRound(from, Vector3.UnitX, map.CellCenter(2, 1), cells, speed);

        Assert.Equal(round, turned);
        Assert.Equal((4, 0), cells[0]);
        Assert.Equal((2, 1), cells[^1]);
        if (round)
        {
            // The first step crosses to the other lane and the next two follow that lane's own
            // direction.
            Assert.Equal([(4, 0), (4, 1), (3, 1), (2, 1)], cells);
        }
        else
        {
            Assert.True(cells.Count > 20, $"{cells.Count} cells");
        }
    }

    [Fact]
    public void Without_a_lawful_route_any_road_will_do()
    {
        var map = new CityMap(5, 1, 4f);
        for (var x = 0; x < 5; x++)
        {
            map[x, 0] = TileKind.Road;
        }

        // The whole strip heads towards +X, so going from x = 3 to x = 1 has no lawful answer and
        // the search falls back to ignoring headings.
        var route = new RoadRoute(map, (_, _) => Vector3.UnitX);
        Assert.Equal([(3, 0), (2, 0), (1, 0)], route.Find((3, 0), (1, 0)));
        // The cell asked about has z = 3, outside a map one cell deep; the nearest road is
        // straight across at the same x.
        Assert.Equal((2, 0), route.NearestDrivable((2, 3)));
    }

    [Fact]
    public void The_reset_key_puts_the_taxi_upright_on_the_road_and_leaves_the_trip_alone()
    {
        var run = GameplayRun.Start(1);
        var zone = run.PickupZone();
        var reset = EngineObject.FindObjectOfType<TaxiReset>()!;
        // The taxi is rolled almost onto its roof, in the air and moving. With cells of 10 units
        // it is over cell 1,3, so ending in row 5 proves it was moved as well as righted.
        run.Taxi.Transform.SetPositionAndRotation(new Vector3(13, 2, 31), MathUtil.Euler(0, 30, 170));
        run.Vehicle.Body!.Velocity = new Vector3(5, 0, 0);

        run.World.Input.SetKey(KeyCode.R, true);
        // The key is held for exactly one frame, which is enough for the reset to see it.
        run.Frames(1);
        run.World.Input.SetKey(KeyCode.R, false);

        var p = run.Taxi.Transform.Position;
        Assert.Equal(5, (int)MathF.Floor(p.Z / 10f));
        Assert.True(run.Taxi.Transform.Up.Y > 0.99f);
        // The pick-up zone must stay active and the parking gauge empty, or the reset would have
        // changed the trip.
        Assert.True(zone.ActiveSelf);
        Assert.Equal(0f, run.Handler.parkingImg!.FillAmount);
        Assert.True(Log.Contains("Taxi reset onto the road at cell 1,5"));
    }

    [Fact]
    public void The_guide_points_at_the_pick_up_then_the_destination()
    {
        var run = GameplayRun.Start(1);
        run.Frames(2);
        var guide = EngineObject.FindObjectOfType<RouteGuide>()!;
        Assert.Equal(run.PickupZone(), guide.Target);
        run.CompleteStop(run.PickupZone());
        // Boarding takes about eight seconds, and the destination does not exist until it ends.
        run.Seconds(8.1);
        run.Frames(1);
        Assert.Equal(run.ReachZone(), guide.Target);
        Assert.True(guide.DistanceLeft > 0);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_arrow_rides_over_the_roof_in_the_chase_view_and_over_the_road_ahead_from_the_drivers_seat(int view, bool ahead)
    {
        var run = GameplayRun.Start(1);
        run.Vehicle.ChangeCamera(view);
        run.Frames(2);

        var arrow = GameObject.Find("RouteArrow")!;
        // Measuring in the taxi's own space makes Z the distance ahead and Y the height, whichever
        // way the taxi faces.
        var local = run.Taxi.Transform.InverseTransformPoint(arrow.Transform.Position);
        Assert.True(ahead ? local.Z > 5f : MathF.Abs(local.Z) < 0.5f, $"arrow at {local} in the taxi's space");
        Assert.True(local.Y > 1.5f, $"arrow at {local} in the taxi's space");
    }
}
