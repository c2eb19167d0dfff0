/*
 * Checks the built bodies of a car and a motorbike. The door test needs a running DriveScene,
 * because the animator's bools only turn into door angles as frames pass. The bike test runs no
 * frame and reads transforms straight after the build.
 */
using System.Numerics;
using CityCab.Engine;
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
        // DeltaAngle is signed, so the same swing reads near +65 on door 0 and near -65 on door 1.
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

        // The rider is unparented before the bike moves; still attached, it would be carried along
        // toward X = 5.
        parts.Rider.SetParent(null);
        bike.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(0f, parts.Rider.Position.X, 3);
        Assert.Equal(0, world.ExceptionCount);
    }
}
