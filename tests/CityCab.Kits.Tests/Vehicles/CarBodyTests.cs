/*
 * Tests the built vehicle bodies and the parts that react to driving: doors, brake lamps, roof
 * sign and tyre marks. Tests that need motion use a DriveScene and hold keys for set times; those
 * about structure alone make a bare World, which must exist before the first GameObject, and
 * search the parts by name. Renaming a part such as SignLetter or TyreMark therefore breaks them.
 */
using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Rendering;
using CityCab.Kits.Vehicles;
using CityCab.TestFixtures;

namespace CityCab.Kits.Tests.Vehicles;

public class CarBodyTests
{
    [Fact]
    public void Doors_swing_open_and_shut_from_the_animator()
    {
        var scene = new DriveScene();
        var animator = scene.Car.GetComponentInChildren<Animator>()!;
        var left = scene.Parts.Doors[0];
        var right = scene.Parts.Doors[1];

        animator.SetBool("closedoor", false);
        animator.SetBool("opendoor", true);
        scene.Seconds(1f);
        // DeltaAngle from zero gives a signed angle, so a yaw of 295 reads as -65. The doors are
        // mirrored, hence the opposite signs.
        Assert.InRange(MathUtil.DeltaAngle(0, MathUtil.Yaw(left.LocalRotation)), 55f, 75f);
        Assert.InRange(MathUtil.DeltaAngle(0, MathUtil.Yaw(right.LocalRotation)), -75f, -55f);

        animator.SetBool("opendoor", false);
        animator.SetBool("closedoor", true);
        scene.Seconds(1f);
        Assert.InRange(MathUtil.DeltaAngle(0, MathUtil.Yaw(left.LocalRotation)), -1f, 1f);
    }

    [Fact]
    public void Motorbike_has_two_wheels_and_a_rider_that_comes_off()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var bike = new GameObject("Bike");
        var parts = MotorbikeBody.Build(bike.Transform, Color.Red, Color.Blue);
        Assert.NotNull(bike.Transform.Find("Wheel_F"));
        Assert.NotNull(bike.Transform.Find("Wheel_R"));

        // Once detached, the rider must stay behind at x = 0; one still tied to the bike would be
        // carried to x = 5.
        parts.Rider.SetParent(null);
        bike.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(0f, parts.Rider.Position.X, 3);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void Brake_lamps_light_while_braking_forward_and_go_dim_when_reversing_or_off_the_pedal()
    {
        var scene = new DriveScene();
        var lamps = scene.Parts.BrakeLamps;
        Assert.Equal(2, lamps.Count);

        scene.Hold(KeyCode.W);
        scene.Seconds(2f);
        Assert.All(lamps, l => Assert.Equal(BrakeLights.Running, l.Emission));

        scene.Hold(KeyCode.W, false);
        scene.Hold(KeyCode.S);
        // Short enough that the car is still rolling forward, where the S key acts as the brake.
        scene.Seconds(0.2f);
        Assert.All(lamps, l => Assert.Equal(BrakeLights.Braking, l.Emission));

        // Held on at a standstill the pedal reverses the car: no brake lamps while it backs up.
        scene.Seconds(4f);
        Assert.True(scene.Controller.ForwardSpeed < -0.5f);
        Assert.All(lamps, l => Assert.Equal(BrakeLights.Running, l.Emission));

        // Gets the car moving forward again and then lets it coast, to show that slowing down
        // without the pedal does not light the lamps.
        scene.Hold(KeyCode.S, false);
        scene.Hold(KeyCode.W);
        scene.Seconds(3f);
        scene.Hold(KeyCode.W, false);
        scene.Seconds(0.5f);
        Assert.All(lamps, l => Assert.Equal(BrakeLights.Running, l.Emission));
    }

    [Fact]
    public void The_taxi_sign_carries_four_letters_front_and_back_and_plain_cars_none()
    {
        _ = new World(new WorldOptions { Seed = 1 });
        var taxi = new GameObject("Taxi");
        CarBody.Build(taxi.Transform, DriveScene.Sedan);
        var letters = taxi.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.Name == "SignLetter").ToList();
        var sign = taxi.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.GameObject.Name == "RoofSign").Transform;
        // Half of the letter pieces must lie ahead of the sign's centre. Local positions are
        // compared, so letters and sign have to share a parent.
        Assert.Equal(letters.Count / 2, letters.Count(r => r.Transform.LocalPosition.Z > sign.LocalPosition.Z));
        // Four letters on two sides make eight, so 16 renderers means an average of two pieces to
        // a letter.
        Assert.True(letters.Count >= 16);

        var plain = new GameObject("Car");
        // The with expression makes a changed copy, so the shared Sedan spec stays as it is for
        // other tests.
        CarBody.Build(plain.Transform, DriveScene.Sedan with { TaxiLivery = false });
        Assert.DoesNotContain(plain.GetComponentsInChildren<MeshRenderer>(true), r => r.GameObject.Name is "SignLetter" or "RoofSign");
    }

    [Fact]
    public void A_hard_stop_leaves_tyre_marks_on_the_road_and_easy_driving_none()
    {
        var scene = new DriveScene();
        var marks = scene.Car.GetComponent<TyreMarks>()!;
        scene.Hold(KeyCode.W);
        scene.Seconds(3f);
        scene.Hold(KeyCode.W, false);
        scene.Seconds(1f);
        // Pulling away and coasting must both leave the road clean, so the marks counted later
        // come from the second run.
        Assert.Equal(0, marks.Laid);

        scene.Hold(KeyCode.W);
        scene.Seconds(2f);
        scene.Hold(KeyCode.W, false);
        // Noted as braking begins, so the distance check below ties the strips to this stop.
        var from = scene.Position;
        scene.Hold(KeyCode.S);
        scene.Seconds(0.6f);
        Assert.True(marks.Laid > 4, $"{marks.Laid} strips");
        var strips = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == "TyreMark").ToList();
        // The counter must agree with the strips in the world, which also shows that none has been
        // removed yet.
        Assert.Equal(marks.Laid, strips.Count);
        Assert.All(strips, r => Assert.InRange(r.Transform.Position.Y, -0.05f, 0.1f));
        Assert.All(strips, r => Assert.True(Vector3.Distance(r.Transform.Position, from) < 30f));
    }
}
