/*
 * Checks how a lane-following car behaves around the player's taxi: behind it, at a junction, and
 * when pulling out of a side street. A test lays lanes in a new TrafficScene, places one car and
 * the taxi, then steps the scene with a callback that runs after every frame. The callback keeps
 * the smallest Clearance seen, so a near miss in any one frame counts, not just the gap at the
 * end. Tests with a moving taxi also call Cruise in that callback, after turning InputEnabled off,
 * since the throttle has to be set again as the speed changes.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Kits.Traffic;

namespace CityCab.Kits.Tests.Traffic;

/// <summary>Traffic driven by its own mover round a taxi on real physics: it keeps its distance and gives way.</summary>
public class TrafficMannersTests
{
    /// <summary>Holds the taxi at a steady speed through the controller's own inputs.</summary>
    private static void Cruise(TrafficScene s, float speed) =>
        s.Controller.ThrottleInput = s.Controller.ForwardSpeed < speed ? 1f : 0f;

    /// <summary>
    /// Both rows need a lengthwise gap. With the taxi 1.8 m off the lane, its box spans x 0.9 to
    /// 2.7 and the car's -0.9 to 0.9, so the sides just meet and leave no sideways clearance to
    /// satisfy the 1.5 m bound.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.8f)]
    public void A_car_behind_the_taxi_keeps_its_distance_when_the_taxi_brakes_hard(float offLane)
    {
        var s = new TrafficScene();
        var lane = s.Graph.AddLane([new Vector3(0, 0, 0), new Vector3(0, 0, 900)], 11f);
        var car = s.Car(lane, 2f);
        s.PlaceTaxi(new Vector3(offLane, 0.4f, 16f), Vector3.UnitZ);
        s.Controller.InputEnabled = false;
        var closest = float.MaxValue;
        s.Seconds(12f, () =>
        {
            Cruise(s, 10f);
            closest = MathF.Min(closest, s.Clearance(car));
        });
        // Without this check a car that had never got up to speed would pass the braking half for
        // nothing.
        Assert.True(car.Speed > 8f, $"the car follows at {car.Speed:0.0} m/s");

        // Cruise leaves the throttle at whatever it last chose, so it is cleared before the brakes
        // go on.
        s.Controller.ThrottleInput = 0f;
        s.Controller.Handbrake = 1f;
        s.Controller.BrakeInput = 1f;
        s.Seconds(4f, () => closest = MathF.Min(closest, s.Clearance(car)));

        Assert.Equal(0f, car.Speed);
        Assert.True(closest > 1.5f, $"came within {closest:0.00} m of the taxi");
    }

    /// <summary>
    /// The taxi stands on the connector, not on the car's own lane, so the car has to look past the
    /// end of its lane. It starts at 40 m of 60, 20 m before the turn begins.
    /// </summary>
    [Fact]
    public void A_car_keeps_its_distance_behind_a_taxi_stopped_in_a_turn()
    {
        var s = new TrafficScene();
        var j = s.Graph.AddJunction();
        var inLane = s.Graph.AddLane([new Vector3(2, 0, 0), new Vector3(2, 0, 60)], 11f);
        var outLane = s.Graph.AddLane([new Vector3(10, 0, 68), new Vector3(300, 0, 68)], 11f);
        var turn = s.Graph.AddConnector(inLane, outLane, j, 9f, 5f);
        var car = s.Car(inLane, 40f);
        var at = turn.Length * 0.6f;
        s.Controller.PlaceAt(turn.PointAt(at) + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(turn.DirectionAt(at)));
        s.Controller.Handbrake = 1f;
        var closest = float.MaxValue;
        s.Seconds(8f, () => closest = MathF.Min(closest, s.Clearance(car)));

        Assert.Equal(0f, car.Speed);
        Assert.True(closest > 1.5f, $"came within {closest:0.00} m of the taxi");
    }

    /// <summary>
    /// The taxi's centre is 2.6 m beside the lane's line, but turned 40 degrees towards it, its
    /// front corner reaches about x = 0.4, well inside the car's 0.9 m half width.
    /// </summary>
    [Fact]
    public void A_car_stops_for_a_taxi_nosing_out_into_its_lane()
    {
        var s = new TrafficScene();
        var lane = s.Graph.AddLane([new Vector3(0, 0, 0), new Vector3(0, 0, 300)], 11f);
        var car = s.Car(lane, 0f);
        s.Controller.PlaceAt(new Vector3(2.6f, 0.4f, 40f), MathUtil.YawRotation(-40f));
        s.Controller.Handbrake = 1f;
        var closest = float.MaxValue;
        s.Seconds(10f, () => closest = MathF.Min(closest, s.Clearance(car)));

        Assert.True(car.Distance < 40f, $"the car drove on to {car.Distance:0.0} m");
        Assert.True(closest > 1f, $"came within {closest:0.00} m of the taxi");
    }

    /// <summary>
    /// Start and speed are paired so the taxi reaches the car's line at x = 2 after about five
    /// seconds: 16 m at 3 m/s takes 5.3 s, 12 m at 2.5 takes 4.8 s, 20 m at 4 takes 5 s, pulling
    /// away aside.
    /// </summary>
    [Theory]
    [InlineData(-14f, 3f)]
    [InlineData(-10f, 2.5f)]
    [InlineData(-18f, 4f)]
    public void A_car_gives_way_to_the_taxi_crossing_a_junction_and_goes_on_after(float taxiStart, float taxiSpeed)
    {
        // The taxi creeps across the junction along +X as the car comes up to it along +Z.
        var (s, car, _, outLane) = SideStreet(10f);
        s.PlaceTaxi(new Vector3(taxiStart, 0.4f, 44f), Vector3.UnitX);
        s.Controller.InputEnabled = false;
        var closest = float.MaxValue;
        s.Seconds(14f, () =>
        {
            Cruise(s, taxiSpeed);
            closest = MathF.Min(closest, s.Clearance(car));
        });

        Assert.True(closest > 1f, $"came within {closest:0.00} m of the taxi");
        // Keeping clear is not enough: the car must also have gone on over the junction once the
        // taxi had left it.
        Assert.Equal(outLane, car.CurrentLane);
        // The taxi started at z = 44, so staying within half a metre shows that nothing pushed it
        // off its line.
        Assert.InRange(s.Taxi.Transform.Position.Z, 43.5f, 44.5f);
    }

    /// <summary>A side street along +Z meeting a road along +X at a junction, its line at 40 m, and a car on it.</summary>
    private static (TrafficScene Scene, PathMover Car, Lane Side, Lane Out) SideStreet(float carAt)
    {
        var s = new TrafficScene();
        var j = s.Graph.AddJunction();
        var side = s.Graph.AddLane([new Vector3(2, 0, 0), new Vector3(2, 0, 40)], 11f);
        // The out lane starts 8 m past the side street's end; the connector bridges that gap, and
        // the taxi's line at z = 44 runs through its middle.
        var outLane = s.Graph.AddLane([new Vector3(2, 0, 48), new Vector3(2, 0, 300)], 11f);
        s.Graph.AddConnector(side, outLane, j, 9f, 5f);
        return (s, s.Car(side, carAt), side, outLane);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(26f)]
    [InlineData(32f)]
    public void A_car_from_a_side_street_waits_for_the_taxi_coming_at_city_speed_and_goes_after(float taxiAway)
    {
        var (s, car, side, outLane) = SideStreet(38f);
        // The car is held back while the taxi covers the long run-up from x = -150, or it would be
        // gone before the two could meet.
        car.Enabled = false;
        s.PlaceTaxi(new Vector3(-150f, 0.4f, 44f), Vector3.UnitX);
        s.Controller.InputEnabled = false;
        var closest = float.MaxValue;
        var laneWhenPassed = (Lane?)null;
        s.Seconds(24f, () =>
        {
            Cruise(s, 10f);
            var x = s.Taxi.Transform.Position.X;
            // At 20 m away the car is released when the taxi passes x = -18, two seconds from the
            // car's line at 10 m/s; at 32 m it has 3.2 seconds.
            if (!car.Enabled && x > 2f - taxiAway)
            {
                // The car pulls away from its line as the taxi, at speed, is this far off.
                car.Enabled = true;
            }

            // Taken once, in the first frame with the taxi past x = 8, when its tail is at 5.7 and
            // clear of the car's side at 2.9. If the taxi never got there the value would stay
            // null and the test would fail.
            if (laneWhenPassed is null && x > 8f)
            {
                laneWhenPassed = car.CurrentLane;
            }

            closest = MathF.Min(closest, s.Clearance(car));
        });

        Assert.True(closest > 1f, $"came within {closest:0.00} m of the taxi");
        Assert.Equal(side, laneWhenPassed);
        Assert.Equal(outLane, car.CurrentLane);
    }

    /// <summary>
    /// The counterpart to waiting: the taxi's nose stands at x = -3.7, 4.8 m short of the car's
    /// side, and a car that waited for it would never leave the side lane.
    /// </summary>
    [Fact]
    public void A_car_from_a_side_street_goes_while_the_taxi_stands_by_the_junction()
    {
        var (s, car, _, outLane) = SideStreet(38f);
        s.PlaceTaxi(new Vector3(-6f, 0.4f, 44f), Vector3.UnitX);
        s.Controller.Handbrake = 1f;
        var closest = float.MaxValue;
        s.Seconds(6f, () => closest = MathF.Min(closest, s.Clearance(car)));

        Assert.True(closest > 1f, $"came within {closest:0.00} m of the taxi");
        Assert.Equal(outLane, car.CurrentLane);
    }
}
