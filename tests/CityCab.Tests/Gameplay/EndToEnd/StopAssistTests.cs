using System.Numerics;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Gameplay;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>The throttle let go as the taxi reaches a pick-up zone in the real city, with the stop assist on and off.</summary>
[Trait("Category", "EndToEnd")]
public sealed class StopAssistTests
{
    [Theory]
    [InlineData(true, 8f)]
    [InlineData(true, 12f)]
    [InlineData(false, 8f)]
    public void Released_at_the_zone_the_assist_stops_the_taxi_in_it_and_without_it_the_taxi_rolls_through(bool assist, float speed)
    {
        using var run = LevelRun.Start("free");
        PlayAssists.StopAssist = assist;
        run.Run(3.0);
        var taxi = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!;
        var handler = taxi.GetComponent<PlayerTriggerHandler>()!;
        var car = taxi.GetComponent<TaxiVehicle>()!.Controller!;
        var zone = TripTarget.Zone()!;
        var marker = TripTarget.Marker(zone)!.Position;
        var map = EngineObject.FindObjectOfType<TaxiReset>()!.route!.Map;
        var (x, z) = map.CellAt(marker);
        var lane = map.LaneHeading(x, z);
        Assert.NotEqual(Vector3.Zero, lane);

        // Up the lane from the zone, then the throttle held at that speed until the taxi touches it.
        car.PlaceAt(marker - lane * 30f + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(lane));
        var input = run.World.Input;
        var frames = 0;
        while (!handler.InStopZone && frames++ < 60 * 8)
        {
            input.SetKey(KeyCode.W, car.ForwardSpeed < speed);
            run.World.RunFrame(LevelRun.Frame);
        }

        Assert.True(handler.InStopZone, $"never reached the zone, at {taxi.Transform.Position}, zone at {marker}");
        Assert.InRange(car.ForwardSpeed, speed - 2f, speed + 1f);
        input.SetKey(KeyCode.W, false);
        var entered = taxi.Transform.Position;

        // Until the taxi stands, leaves the zone, or the stop completes (the zone fills while it rolls over it).
        var moving = car.Speed;
        run.Run(run.World.TimeD + 8.0, () =>
        {
            if (handler.Customer is not null)
            {
                return true;
            }

            moving = car.Speed;
            return moving < 0.3f || !handler.InStopZone;
        });

        var rolled = Vector3.Distance(entered, taxi.Transform.Position);
        if (assist)
        {
            Assert.True(moving < 0.3f && handler.InStopZone, $"not at rest in the zone: {moving:0.0} m/s after {rolled:0.0} m");
            Assert.InRange(rolled, 2f, 10f);

            // It waits there for the rider; the throttle still drives off.
            run.Run(run.World.TimeD + 4.0, () => handler.Customer is not null);
            Assert.NotNull(handler.Customer);
        }
        else
        {
            Assert.True(moving > 2f, $"came to rest after {rolled:0.0} m with no assist");
        }
    }
}
