/*
 * Builds a city with twelve traffic vehicles and checks them in two stages. First it reads the
 * hierarchy as built: each vehicle's root holds the kinematic body and box collider, while its
 * Body child only draws. Then it steps the world and checks that the first car found has driven
 * off with a turning wheel.
 */
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.Traffic;
using CityCab.Kits.Traffic;

namespace CityCab.Tests.Gameplay.City;

public class TrafficLookTests
{
    [Fact]
    public void Traffic_is_dressed_in_shared_bodies_over_unchanged_physics_and_its_wheels_roll()
    {
        var (world, city) = CityFixture.Build(vehicles: 12);
        var movers = city.Traffic.GetComponentsInChildren<PathMover>();
        Assert.Equal(12, movers.Count);
        foreach (var m in movers)
        {
            var root = m.GameObject;
            Assert.Equal(TrafficSpawner.VehicleTag, root.Tag);
            Assert.True(root.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.NotNull(root.GetComponent<BoxCollider>());
            var tagged = root.Transform.Children.Where(c => c.GameObject.Tag == TrafficSpawner.VehicleColliderTag).ToList();
            // Only direct children are searched, and exactly one of them may carry the collider
            // tag.
            Assert.Single(tagged);
            Assert.NotNull(tagged[0].GetComponent<BoxCollider>());

            // The look carries no physics of its own.
            var body = root.Transform.Find("Body")!;
            Assert.Empty(body.GetComponentsInChildren<Collider>());
            Assert.Empty(body.GetComponentsInChildren<Rigidbody>());
            Assert.NotNull(body.GetComponent<MeshRenderer>());
        }

        // Cars of one shape share their meshes, whatever their paint.
        Assert.Same(VehicleLookCache.Car(TrafficStyles.Car(3)).Paint, VehicleLookCache.Car(TrafficStyles.Car(3) with { BodyColor = Color.Black }).Paint);
        var car = movers.First(m => m.GameObject.Name.StartsWith("Traffic Car", StringComparison.Ordinal));
        Assert.True(car.Transform.Find("Body")!.GetComponentsInChildren<MeshRenderer>().Count <= 7);

        var wheel = car.Transform.Find("Body/Wheel_FL")!;
        var before = wheel.LocalRotation;
        var start = car.Transform.Position;
        // The starting rotation and position must be read before these 90 steps, about a second
        // and a half.
        CityFixture.Run(world, 90);
        // Movement is checked before the wheel, so an unchanged wheel cannot be put down to a car
        // that stood still.
        Assert.True((car.Transform.Position - start).Length() > 2f, "the car drove off");
        Assert.NotEqual(before, wheel.LocalRotation);
        Assert.Equal(0, world.ExceptionCount);
    }
}
