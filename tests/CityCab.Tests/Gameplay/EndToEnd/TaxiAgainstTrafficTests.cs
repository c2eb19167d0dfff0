/*
 * Puts the taxi nose to nose with a moving traffic car in free mode, presses it against the car,
 * then measures how far S brings it back. The test places the taxi by distance along the car's
 * lane and from there drives it only through key states. Hold steps the world between those
 * phases, so each one starts from the state the last one left.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Gameplay;
using CityCab.Kits.Traffic;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>The taxi driven nose first into a traffic car that stands waiting for it, then backed away on the keys.</summary>
[Trait("Category", "EndToEnd")]
public sealed class TaxiAgainstTrafficTests
{
    [Fact]
    public void A_taxi_pressed_against_a_waiting_traffic_car_backs_away_on_S()
    {
        using var run = LevelRun.Start("free");
        run.Run(3.0);
        var taxi = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!;
        var controller = taxi.GetComponent<VehicleController>()!;
        // Off junctions, with over 40 m of lane left, so the taxi's spot 14 m ahead is still on
        // the same lane.
        var car = EngineObject.FindObjectsOfType<PathMover>()
            .Where(m => m.CurrentLane is { Junction: null } l && l.Length - m.Distance > 40f && m.Speed > 3f)
            .OrderBy(m => m.GameObject.Name).First();
        var lane = car.CurrentLane!;
        var d = car.Distance + 14f;
        var way = lane.DirectionAt(d);
        controller.PlaceAt(lane.PointAt(d) + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(-way));
        var input = run.World.Input;

        // Stand on the brake while the car comes up and waits, then drive into it for three seconds.
        Hold(run, input, KeyCode.Space, 4.0);
        Hold(run, input, KeyCode.W, 3.0);
        Assert.True(car.Speed < 0.5f, $"the car did not wait: {car.Speed:0.0} m/s");
        var pressed = taxi.Transform.Position;
        Hold(run, input, KeyCode.S, 3.0);
        // Movement projected on the taxi's backward direction: positive means reversed, and a
        // sideways slide adds nothing.
        var backed = Vector3.Dot(taxi.Transform.Position - pressed, -taxi.Transform.Forward);

        Assert.True(backed > 2f, $"backed {backed:0.00} m; speed {controller.ForwardSpeed:0.00}, car gap {car.Gap:0.0}, car speed {car.Speed:0.0}");
        Assert.Equal(0, run.World.ExceptionCount);
    }

    private static void Hold(LevelRun run, InputState input, KeyCode key, double seconds)
    {
        var end = run.World.TimeD + seconds;
        input.SetKey(key, true);
        while (run.World.TimeD < end)
        {
            run.World.RunFrame(LevelRun.Frame);
        }

        input.SetKey(key, false);
    }
}
