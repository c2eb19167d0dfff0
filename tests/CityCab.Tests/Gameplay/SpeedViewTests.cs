/*
 * Drives a started run with the W and Space keys and checks that the speedometer and the main
 * camera's field of view follow the taxi's speed. It reads both at rest, after three seconds of
 * throttle and after a stop, and the resting field of view read first is the baseline for the
 * later checks.
 */
using CityCab.Engine.Input;
using CityCab.Engine.Rendering;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Gameplay;

/// <summary>What shows the taxi's speed: the HUD's speedometer and the chase view widening with it.</summary>
public class SpeedViewTests
{
    [Fact]
    public void Speedometer_and_view_follow_the_taxi_as_it_speeds_up_and_stops()
    {
        var run = GameplayRun.Start(1);
        run.Seconds(1);
        var meter = run.Hud.Speedometer;
        var camera = Camera.Main!;
        var controller = run.Taxi.GetComponent<VehicleController>()!;
        var rest = camera.FieldOfView;
        Assert.Equal(0, meter.Shown);
        Assert.Equal("0", meter.label!.Value);

        run.World.Input.SetKey(KeyCode.W, true);
        run.Seconds(3);
        // The factor 3.6 turns metres per second into km/h, so 10 m/s reads as 36.
        var kmh = MathF.Abs(controller.ForwardSpeed) * 3.6f;
        Assert.True(kmh > 20f, $"taxi at {kmh} km/h");
        Assert.InRange(meter.Shown, kmh - 2f, kmh + 2f);
        Assert.Equal(meter.Shown.ToString(System.Globalization.CultureInfo.InvariantCulture), meter.label.Value);
        Assert.True(meter.bar!.Value > 0.1f);
        Assert.True(camera.FieldOfView > rest + 1f, $"view {camera.FieldOfView} against {rest} at rest");

        run.World.Input.SetKey(KeyCode.W, false);
        run.World.Input.SetKey(KeyCode.Space, true);
        Assert.True(run.RunUntil(() => controller.Speed < 0.2f, 10));
        run.World.Input.SetKey(KeyCode.Space, false);
        // The wait gives the widened view time to narrow back to its resting value.
        run.Seconds(3);
        Assert.Equal(0, meter.Shown);
        Assert.InRange(camera.FieldOfView, rest - 0.01f, rest + 0.3f);
    }
}
