/*
 * Exercises VehicleController through a DriveScene: pedals and steering by key, the engine toggle,
 * the handbrake, direct inputs, placement, wheel visuals and contact with walls. Each test sets
 * keys or controller properties, steps the world for a stretch of simulated time, then reads
 * speed, position or yaw. Keys stay down until released, so many tests carry one held pedal
 * through several phases and change only the condition around it.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Physics;
using CityCab.Kits.Vehicles;
using CityCab.TestFixtures;

namespace CityCab.Kits.Tests.Vehicles;

public class VehicleControllerTests
{
    [Theory]
    [InlineData(KeyCode.W, KeyCode.D)]
    [InlineData(KeyCode.UpArrow, KeyCode.RightArrow)]
    public void Throttle_drives_forward_and_steering_right_turns_toward_plus_x(KeyCode throttle, KeyCode right)
    {
        var scene = new DriveScene();
        var start = scene.Position;

        scene.Hold(throttle);
        scene.Seconds(3f);
        Assert.True(scene.Position.Z - start.Z > 15f, $"moved to {scene.Position}");
        // With no steering the car must track straight, so 15 m or more of travel may bring at
        // most 0.2 m of sideways drift.
        Assert.InRange(scene.Position.X, -0.2f, 0.2f);
        Assert.True(scene.Controller.ForwardSpeed > 12f);

        // The throttle is still down here, so the car turns under power.
        scene.Hold(right);
        scene.Seconds(1.5f);
        Assert.True(scene.Position.X > 3f, $"turned to {scene.Position}");
        // Positive yaw turns the nose toward +X. The upper bound fails a car that spins round
        // instead of cornering.
        Assert.InRange(MathUtil.Yaw(scene.Car.Transform.Rotation), 20f, 120f);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void Top_speed_is_about_a_hundred_kmh_and_the_brake_reverses_from_a_standstill()
    {
        var scene = new DriveScene();
        scene.Hold(KeyCode.W);
        scene.Seconds(14f);
        // The range is about 23.6 to 29.2 m/s, reached from rest within the 14 seconds.
        Assert.InRange(scene.Controller.SpeedKmh, 85f, 105f);

        scene.Hold(KeyCode.W, false);
        scene.Hold(KeyCode.S);
        // One key does both jobs: these five seconds must cover braking from top speed to a halt
        // and then gathering more than 3 m/s backwards.
        scene.Seconds(5f);
        Assert.True(scene.Controller.ForwardSpeed < -3f, $"forward speed {scene.Controller.ForwardSpeed}");
    }

    [Fact]
    public void Kinematic_hold_keeps_the_car_still_and_release_lets_it_drive()
    {
        var scene = new DriveScene();
        scene.Body.IsKinematic = true;
        var parked = scene.Position;

        scene.Hold(KeyCode.W);
        scene.Seconds(2f);
        // The comparison is exact, with no tolerance: a held body may not creep or sink even with
        // the throttle down.
        Assert.Equal(parked, scene.Position);

        // W is still held, so clearing the flag must be enough by itself to get the car moving.
        scene.Body.IsKinematic = false;
        scene.Seconds(2f);
        Assert.True(scene.Position.Z - parked.Z > 5f);
    }

    [Fact]
    public void Engine_toggle_stops_at_once_and_starts_after_its_delay()
    {
        var scene = new DriveScene();
        var c = scene.Controller;
        Assert.True(c.EngineRunning);

        c.ToggleEngine();
        Assert.False(c.EngineRunning);
        scene.Hold(KeyCode.W);
        scene.Seconds(1.5f);
        Assert.True(c.Speed < 0.2f, "no pull with the engine off");

        // Starting isn't immediate as stopping is: the toggle only sets EngineStarting, and
        // EngineRunning follows once StartDelay has passed.
        c.ToggleEngine();
        Assert.False(c.EngineRunning);
        Assert.True(c.EngineStarting);
        // The two waits straddle the delay, ending 0.2 s (12 frames) before it and then 0.2 s
        // after it, so a start that comes early or late fails.
        scene.Seconds(c.StartDelay - 0.2f);
        Assert.False(c.EngineRunning);
        scene.Seconds(0.4f);
        Assert.True(c.EngineRunning);
        scene.Seconds(1f);
        Assert.True(c.ForwardSpeed > 3f);
    }

    [Fact]
    public void Toggling_during_the_start_cancels_it()
    {
        var scene = new DriveScene();
        var c = scene.Controller;
        // The first toggle stops the running engine, the second begins a start, and the third, 0.2
        // s into it, calls that start off.
        c.ToggleEngine();
        c.ToggleEngine();
        scene.Seconds(0.2f);
        c.ToggleEngine();
        // Waiting half a second beyond the delay gives a start that was not really cancelled the
        // time to complete and be noticed.
        scene.Seconds(c.StartDelay + 0.5f);

        Assert.False(c.EngineRunning);
        Assert.False(c.EngineStarting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Full_handbrake_stops_a_rolling_car_quickly(bool byKey)
    {
        var scene = new DriveScene();
        scene.Hold(KeyCode.W);
        scene.Seconds(3f);
        scene.Hold(KeyCode.W, false);
        // Makes sure there is real speed to lose; otherwise a car that never got going would pass
        // the stopping check.
        Assert.True(scene.Controller.Speed > 14f);

        if (byKey)
        {
            scene.Hold(KeyCode.Space);
        }
        else
        {
            scene.Controller.Handbrake = 1f;
        }

        scene.Seconds(2f);
        Assert.True(scene.Controller.Speed < 0.5f, $"speed {scene.Controller.Speed}");
        // The key and the property must both end up as a full effective handbrake, whichever of
        // them was used.
        Assert.Equal(1f, scene.Controller.EffectiveHandbrake);
    }

    [Fact]
    public void With_input_off_keys_do_nothing_and_the_inputs_drive()
    {
        var scene = new DriveScene();
        var c = scene.Controller;
        c.InputEnabled = false;
        scene.Hold(KeyCode.W);
        scene.Seconds(1f);
        Assert.True(c.Speed < 0.2f);

        // W is still down and still ignored; the pull now comes from the property alone.
        c.ThrottleInput = 1f;
        scene.Seconds(1f);
        Assert.True(c.ForwardSpeed > 4f);
    }

    [Fact]
    public void Place_at_puts_the_car_down_standing_still()
    {
        var scene = new DriveScene();
        scene.Hold(KeyCode.W);
        scene.Seconds(2f);
        // Released before placing, since a held throttle would drive the car away from its new
        // spot during the half second that follows.
        scene.Hold(KeyCode.W, false);

        scene.Controller.PlaceAt(new Vector3(40, 0, 40), MathUtil.YawRotation(90f));
        scene.Seconds(0.5f);

        // Two seconds of throttle came before this, so any speed kept through PlaceAt would carry
        // the car well beyond 0.3 m in that half second.
        Assert.True(Vector3.Distance(scene.Position, new Vector3(40, 0, 40)) < 0.3f, $"at {scene.Position}");
        Assert.True(scene.Controller.Speed < 0.5f);
        Assert.InRange(MathUtil.Yaw(scene.Car.Transform.Rotation), 88f, 92f);
    }

    [Fact]
    public void Wheels_spin_while_rolling_and_the_front_ones_steer()
    {
        var scene = new DriveScene();
        var fl = scene.Parts.Wheels[0];
        var rl = scene.Parts.Wheels[2];
        scene.Hold(KeyCode.W);
        scene.Hold(KeyCode.A);
        scene.Seconds(0.5f);

        // A rear wheel doesn't steer, so a rotation other than identity can only come from
        // rolling.
        Assert.NotEqual(Quaternion.Identity, rl.LocalRotation);
        Assert.True(scene.Controller.SteerAngle < -10f);
        // The axle's heading shows the steering whatever the spin.
        static float Steer(Transform wheel)
        {
            // Spin turns the wheel about its own X axis and leaves that axis in place, so only
            // steering moves it. Steered by -30 degrees the axle points to about (0.87, 0, 0.5),
            // and Atan2(-0.5, 0.87) gives -30 back.
            var axle = MathUtil.Rotate(wheel.LocalRotation, Vector3.UnitX);
            return MathF.Atan2(-axle.Z, axle.X) * MathUtil.Rad2Deg;
        }

        var frontYaw = Steer(fl);
        var rearYaw = Steer(rl);
        Assert.True(frontYaw < -10f, $"front wheel yaw {frontYaw}");
        Assert.InRange(rearYaw, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(KeyCode.W, KeyCode.D)]
    [InlineData(KeyCode.W, KeyCode.A)]
    [InlineData(KeyCode.S, KeyCode.D)]
    public void Nose_or_tail_held_at_a_wall_pivots_away_under_throttle_and_steering(KeyCode pedal, KeyCode steer)
    {
        var scene = new DriveScene();
        var back = pedal == KeyCode.S;
        // The wall goes on the side the pedal drives toward: behind for S, ahead for W. Its centre
        // is 7 m from the car's position and it is 1 m thick, so the near face is 6.5 m away.
        Wall(scene, back ? -7f : 7f, 0f);
        scene.Hold(pedal);
        scene.Seconds(back ? 5f : 3f);
        // The pedal is still down, so a low speed means that the car is pressed against the wall,
        // not that it has coasted to rest.
        Assert.True(scene.Controller.Speed < 0.5f, $"held at the wall, at {scene.Position}");
        var heldYaw = MathUtil.Yaw(scene.Car.Transform.Rotation);

        scene.Hold(steer);
        scene.Seconds(4f);

        // Steering right turns the nose toward +X going forward, and the tail toward +X going back.
        var turned = MathUtil.DeltaAngle(heldYaw, MathUtil.Yaw(scene.Car.Transform.Rotation));
        // The sign of the yaw change to expect. W with A gives -1 and S with D gives -1 too, so
        // there a turn of -30 degrees becomes 30 and passes.
        var wanted = (steer == KeyCode.D ? 1f : -1f) * (back ? -1f : 1f);
        Assert.True(turned * wanted > 25f, $"turned {turned:0.0} degrees off the wall, at {scene.Position}");
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void Driven_askew_into_a_wall_the_car_scrapes_along_it_rather_than_sticking()
    {
        var scene = new DriveScene();
        Wall(scene, 7f, 25f);
        scene.Hold(KeyCode.W);
        scene.Seconds(6f);

        // The wall turns the nose its way and the car runs on beside it.
        Assert.True(MathF.Abs(scene.Position.X) > 8f, $"stuck at {scene.Position}");
    }

    /// <summary>
    /// The box is 4 m high and centred 2 m above the car's position, so its foot is level with the
    /// car's origin; it spans 40 m, and yaw turns it about its centre.
    /// </summary>
    private static void Wall(DriveScene scene, float ahead, float yaw)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = scene.Position + new Vector3(0, 2, ahead);
        wall.Transform.Rotation = MathUtil.YawRotation(yaw);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 4, 1f);
    }
}
