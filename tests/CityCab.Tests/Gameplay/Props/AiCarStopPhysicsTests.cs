/*
 * Runs a traffic car on a straight lane with real physics contacts, unlike tests that hand the
 * stop script a made-up collision. The taxi overlaps the car from the start, so contact must
 * disable the mover; moving the taxi away must enable it again and let the car gain distance.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Gameplay.Traffic;
using CityCab.Kits.Traffic;

namespace CityCab.Tests.Gameplay.Props;

public class AiCarStopPhysicsTests
{
    [Fact]
    public void A_car_scraped_by_the_taxi_halts_until_they_part_then_drives_on()
    {
        var world = new World(new WorldOptions { Seed = 4 });
        // There is no floor and the taxi's body is not kinematic, so gravity would pull it away
        // from the car.
        Physics.Gravity = Vector3.Zero;
        var graph = new LaneGraph();
        var lane = graph.AddLane([Vector3.Zero, new Vector3(0, 0, 400)], 10f);
        var car = new GameObject("Car") { Tag = "Vehicle" };
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
        car.AddComponent<TrafficVehicle>();
        var mover = car.AddComponent<PathMover>();
        car.AddComponent<AiCarStopScript>();
        mover.Place(lane, 20f);

        // The taxi comes alongside the car's back half, where the car's look-ahead cannot see it.
        var taxi = new GameObject("Taxi") { Tag = "Player" };
        // Both boxes are 1.8 wide, so centres 1.6 apart overlap by 0.2. The taxi sits 1.5 behind
        // the car's centre at 20.
        taxi.Transform.Position = new Vector3(1.6f, 0, 18.5f);
        var body = taxi.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        taxi.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);

        var halted = false;
        // Stops at the first halted frame, or gives up after one second.
        for (var i = 0; i < 60 && !halted; i++)
        {
            world.RunFrame(1 / 60.0);
            halted = !mover.Enabled;
        }

        Assert.True(halted, "the car never halted against the taxi");
        var at = mover.Distance;

        taxi.Transform.Position = new Vector3(30f, 0, -30f);
        body.Velocity = Vector3.Zero;
        for (var i = 0; i < 120; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        Assert.True(mover.Enabled);
        Assert.True(mover.Distance > at + 3f);
        Assert.Equal(0, world.ExceptionCount);
    }
}
