/*
 * Builds player cars, traffic styles and a motorbike, then checks their named parts, grounded
 * wheels, door angles and variety. The driving and door tests go through DriveScene, which
 * supplies a finished car, held keys and simulated seconds, while the motorbike is built bare
 * under its own World. Wheels and doors are looked up by exact object name, so renaming one in a
 * builder fails here.
 */
using CityCab.Engine;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Kits.Vehicles;

public class CarBodyTests
{
    public static TheoryData<int> PlayerCars()
    {
        var data = new TheoryData<int>();
        // Hands out indexes, so a style added to CarStyle.PlayerCars becomes a test case with no
        // edit here.
        for (var i = 0; i < CarStyle.PlayerCars.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Every_car_has_named_wheels_and_doors_and_drives(int index)
    {
        var scene = new DriveScene(CarStyle.PlayerCars[index]);

        foreach (var name in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Door_FL", "Door_FR", "Door_RL", "Door_RR" })
        {
            Assert.NotNull(scene.Car.Transform.Find(name));
        }

        // Read before the test advances time itself: the car must already stand on four wheels
        // once the scene is constructed.
        Assert.Equal(4, scene.Controller.GroundedWheels);
        scene.Hold(KeyCode.W);
        scene.Seconds(2f);
        Assert.True(scene.Controller.ForwardSpeed > 8f);
    }

    [Fact]
    public void Styles_differ_and_traffic_cars_vary()
    {
        var names = CarStyle.PlayerCars.Select(s => s.Name).Distinct().Count();
        Assert.Equal(CarStyle.PlayerCars.Count, names);
        Assert.True(CarStyle.PlayerCars.Count >= 5);
        // Repeats are allowed: the ten styles need only four different cabins and five different
        // body colours between them.
        var traffic = Enumerable.Range(0, 10).Select(CarStyle.Traffic).ToArray();
        Assert.True(traffic.Select(t => t.Cabin).Distinct().Count() >= 4);
        Assert.True(traffic.Select(t => t.BodyColor).Distinct().Count() >= 5);
        Assert.DoesNotContain(traffic, t => t.TaxiLivery);
    }

    [Fact]
    public void Doors_swing_open_and_shut_from_the_animator()
    {
        var scene = new DriveScene();
        var animator = scene.Car.GetComponentInChildren<Animator>()!;
        var left = scene.Parts.Doors[0];
        var right = scene.Parts.Doors[1];

        // The opposite flag is cleared before the wanted one is set, so the animator does not see
        // both true.
        animator.SetBool("closedoor", false);
        animator.SetBool("opendoor", true);
        scene.Seconds(1f);
        // The angle is signed relative to zero, so the doors must swing in opposite directions:
        // the left to about 65 degrees, the right to about -65.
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

        // Detach first, then move the bike: a rider still parented to it would be carried along to
        // X = 5 instead of staying at 0.
        parts.Rider.SetParent(null);
        bike.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        Assert.Equal(0f, parts.Rider.Position.X, 3);
        Assert.Equal(0, world.ExceptionCount);
    }
}
