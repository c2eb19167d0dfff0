/*
 * Drives a simulated taxi by key presses and asserts ranges on the heading, speed and distance
 * that result. Several tests take their figure from HandlingTable, so the limits here bind the
 * same manoeuvres that the printed table shows; the others script a DriveScene directly. Every run
 * builds its own scene, so no case inherits speed or held keys from another.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.TestFixtures;

namespace CityCab.Kits.Tests.Vehicles;

/// <summary>How the taxi answers a person's keys: braking keeps it straight, steering has a rate, it slows on its own.</summary>
public class HandlingTests
{
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(10f, 0.1f)]
    public void Braking_just_after_a_turn_keeps_the_heading(float speed, float gap)
    {
        Assert.InRange(HandlingTable.BrakeAfterTurn(speed, gap), 0f, 3f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(5f)]
    public void Braking_to_a_halt_after_a_slow_turn_stands_the_car_where_it_pointed_rather_than_backing_it(float speed)
    {
        var scene = new DriveScene();
        HandlingTable.CruiseTo(scene, speed);
        scene.Hold(KeyCode.D);
        // Nothing regulates the speed during this second: W stays as the last frame of CruiseTo
        // left it, unlike in BrakeAfterTurn.
        scene.Seconds(1f);
        scene.Hold(KeyCode.D, false);
        scene.Hold(KeyCode.W, false);
        var pressed = MathUtil.Yaw(scene.Car.Transform.Rotation);

        // Half a second, on past the stop.
        scene.Hold(KeyCode.S);
        scene.Seconds(0.5f);
        Assert.InRange(scene.Controller.ForwardSpeed, -0.3f, 0.3f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(pressed, MathUtil.Yaw(scene.Car.Transform.Rotation))), 0f, 3f);

        // Held on longer, it backs.
        scene.Seconds(1.5f);
        // S has stayed down since the first half second, so this is the same press carried on to
        // two seconds in total.
        Assert.True(scene.Controller.ForwardSpeed < -2f, $"forward speed {scene.Controller.ForwardSpeed}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(15f)]
    public void A_short_tap_on_the_steering_is_a_small_correction(float speed)
    {
        // The result is signed and D counts as positive, so the lower bound fails both a tap that
        // does nothing and one that turns left.
        Assert.InRange(HandlingTable.SteerHeading(speed, 0.2f), 0.5f, 4f);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(9f)]
    public void A_held_key_takes_a_right_angle_corner_at_town_speed(float speed)
    {
        var scene = new DriveScene();
        HandlingTable.CruiseTo(scene, speed);
        var start = scene.Position;
        scene.Hold(KeyCode.D);
        var frames = 0;
        // A corner finished on the nth frame leaves frames at n, because the angle test fails
        // first; running out of time leaves it at 301, which the assertion below catches.
        while (MathUtil.DeltaAngle(0f, MathUtil.Yaw(scene.Car.Transform.Rotation)) < 90f && frames++ < 60 * 5)
        {
            scene.Hold(KeyCode.W, scene.Controller.ForwardSpeed < speed);
            scene.Seconds(1f / 60f);
        }

        // Round within a junction: the corner is done in a few seconds and less than about 16 m along.
        Assert.True(frames < 60 * 5, "never turned through a right angle");
        Assert.InRange(scene.Position.Z - start.Z, 0f, 16f);
    }

    [Fact]
    public void A_released_throttle_slows_the_car_noticeably()
    {
        Assert.InRange(HandlingTable.RollOut(8f, assist: false), 8f, 16f);
    }

    [Fact]
    public void The_stop_assist_brings_the_car_gently_to_a_halt_and_the_throttle_still_drives()
    {
        var rolled = HandlingTable.RollOut(8f, assist: true);
        // The unassisted roll from the same 8 m/s must be 8 to 16 m, so the two ranges meet at 8
        // and the assist can't pass by rolling farther.
        Assert.InRange(rolled, 4f, 8f);

        var scene = new DriveScene();
        scene.Controller.StopAssist = true;
        scene.Hold(KeyCode.W);
        scene.Seconds(2f);
        Assert.True(scene.Controller.ForwardSpeed > 8f, $"speed {scene.Controller.ForwardSpeed}");
    }
}
