/*
 * Tests small scene components in bare worlds: timed removal, a car door, pedestrian health, a
 * bike throwing its rider, and a traffic car stopping against the taxi. A world is created before
 * any game object, since objects are made without naming one, and Frames then advances it in 60ths
 * of a second. The bike tests share the Bike builder; the last test reports contacts by hand, so
 * no overlap is needed.
 */
using System.Numerics;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.Pedestrians;
using CityCab.Gameplay.Props;
using CityCab.Gameplay.Traffic;
using CityCab.Kits.Traffic;

namespace CityCab.Tests.Gameplay.Props;

public class ScenePropTests
{
    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++)
        {
            world.RunFrame(1 / 60.0);
        }
    }

    /// <summary>
    /// Three seconds is 180 frames, so 179 and 181 test either side without resting on the exact
    /// frame. A time of zero is gone after one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, true)]
    [InlineData(3f, 179, false)]
    [InlineData(3f, 181, true)]
    public void DestroyObject_removes_its_object_after_its_time(float time, int frames, bool gone)
    {
        var world = new World();
        var go = new GameObject("Smoke");
        go.AddComponent<DestroyObject>().time = time;
        Frames(world, frames);
        Assert.Equal(gone, go.IsDestroyed);
    }

    [Fact]
    public void A_door_stands_open_in_world_space_from_its_first_frame()
    {
        var world = new World();
        var car = new GameObject("Car");
        // The car is turned by 30 degrees to tell world from local rotation: a local 90 would put
        // the door at 120 in the world, but it must read 90, before and after CloseTheDoor.
        car.Transform.Rotation = MathUtil.Euler(0, 30, 0);
        var door = new GameObject("Door");
        door.Transform.SetParent(car.Transform, false);
        var d = door.AddComponent<DoorOpenClose>();
        Frames(world, 1);
        Assert.Equal(90f, door.Transform.EulerAngles.Y, 2);
        d.CloseTheDoor();
        Assert.Equal(90f, door.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_pedestrian_starts_in_full_health()
    {
        _ = new World();
        Assert.Equal(100f, new GameObject("Walker").AddComponent<StatusInGame>().hp);
    }

    /// <summary>
    /// Returns the driver separately because the component's own driver field becomes null once the
    /// rider is thrown. The bike is turned by 90 degrees, so directions relative to the rider
    /// differ from the world axes.
    /// </summary>
    private static (World World, GameObject Bike, BikeComponents Rider, Transform Driver) Bike(VehicleStatus status, bool driving)
    {
        var world = new World(new WorldOptions { Seed = 2 });
        var bike = new GameObject("Bike") { Tag = "Vehicle" };
        bike.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        bike.AddComponent<TrafficVehicle>().Status = status;
        var (driver, chest) = TrafficVisuals.Rider(bike.Transform, Color.Red);
        var rider = bike.AddComponent<BikeComponents>();
        rider.driver = driver;
        rider.forcePoint = chest;
        rider.driving = driving;
        rider.deathSoundClips.AddRange(CrashSounds.Clips);
        return (world, bike, rider, driver);
    }

    /// <summary>
    /// Both bikes throw the rider, but the cry comes with AI status; a bike that starts as EmptyOn
    /// throws it silently.
    /// </summary>
    [Theory]
    [InlineData(VehicleStatus.AI, true)]
    [InlineData(VehicleStatus.EmptyOn, false)]
    public void A_bike_not_driven_from_the_start_throws_its_rider_on_the_first_frame(VehicleStatus status, bool cries)
    {
        var (world, _, rider, driver) = Bike(status, driving: false);
        Frames(world, 1);

        Assert.Null(rider.driver);
        Assert.Null(driver.Parent);
        Assert.All(driver.GetComponentsInChildren<Rigidbody>(true), b => Assert.False(b.IsKinematic));
        Assert.All(driver.GetComponentsInChildren<Collider>(true), c => Assert.True(c.Enabled));
        var chest = driver.Find("Chest")!.GetComponent<Rigidbody>()!;
        // The chest leaves at 40 units a second against its own forward direction; a distance is
        // compared to allow for float error.
        Assert.True(Vector3.Distance(chest.Velocity, -40f * chest.Transform.Forward) < 0.01f);
        Assert.Equal(cries, driver.GetComponent<AudioSource>()!.IsPlaying);

        // With the first frame this makes 591 frames, 9.85 seconds, and the body is still there.
        // Twenty more give 611, past the ten seconds after which it is removed.
        Frames(world, 60 * 10 - 10);
        Assert.False(driver.GameObject.IsDestroyed);
        Frames(world, 20);
        Assert.True(driver.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_ridden_bike_keeps_its_rider_and_a_dead_rider_leaves_the_bike_silently_with_its_engine_on()
    {
        var (world, bike, rider, driver) = Bike(VehicleStatus.AI, driving: true);
        Frames(world, 30);
        Assert.Same(driver, rider.driver);
        Assert.All(driver.GetComponentsInChildren<Rigidbody>(true), b => Assert.True(b.IsKinematic));

        // The rider is detached and the status set to EmptyOn within the call itself, so these
        // checks need no frame in between.
        rider.deadRider();
        Assert.Equal(VehicleStatus.EmptyOn, bike.GetComponent<TrafficVehicle>()!.Status);
        Assert.Null(rider.driver);
        Assert.Null(driver.Parent);
        Assert.False(driver.GetComponent<AudioSource>()!.IsPlaying);

        // Calling it again with no rider left only keeps the bike empty.
        rider.deadRider();
        Frames(world, 1);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// The bike reacts to a status change on the next frame. EmptyOn and Player drop the rider,
    /// while ChasePlayer still counts as driven and keeps it.
    /// </summary>
    [Theory]
    [InlineData(VehicleStatus.EmptyOn, true)]
    [InlineData(VehicleStatus.Player, true)]
    [InlineData(VehicleStatus.ChasePlayer, false)]
    public void A_bike_the_traffic_stops_driving_throws_its_rider(VehicleStatus status, bool falls)
    {
        var (world, bike, rider, driver) = Bike(VehicleStatus.AI, driving: true);
        Frames(world, 30);
        Assert.Same(driver, rider.driver);

        bike.GetComponent<TrafficVehicle>()!.Status = status;
        Frames(world, 1);
        Assert.Equal(falls, rider.driver is null);
        Assert.Equal(falls, driver.Parent is null);
    }

    /// <summary>
    /// Only the Player tag halts the car; another vehicle or an untagged object leaves it driving.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Vehicle", false)]
    [InlineData("Untagged", false)]
    public void A_traffic_car_halts_while_it_touches_the_taxi_and_drives_on_after(string otherTag, bool halts)
    {
        var world = new World(new WorldOptions { Seed = 4 });
        var graph = new LaneGraph();
        var lane = graph.AddLane([Vector3.Zero, new Vector3(0, 0, 300)], 10f);
        var car = new GameObject("Car") { Tag = "Vehicle" };
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<TrafficVehicle>();
        var mover = car.AddComponent<PathMover>();
        var stop = car.AddComponent<AiCarStopScript>();
        mover.Place(lane, 0f);

        var other = new GameObject("Other") { Tag = otherTag };
        var hit = new Collision(other.AddComponent<BoxCollider>(), Vector3.Zero, Vector3.Zero, Vector3.UnitZ);
        // Two seconds of driving first, so the car is under way and the stop script has found its
        // mover before the contact begins.
        Frames(world, 120);
        Assert.Same(mover, stop.sm);

        stop.OnCollisionEnter(hit);
        var at = mover.Distance;
        for (var i = 0; i < 60; i++)
        {
            // No real contact exists here, so the stay event is repeated for every frame, as
            // physics would do while the two touch.
            stop.OnCollisionStay(hit);
            Frames(world, 1);
        }

        // Less than a centimetre gained in one second counts as halted.
        Assert.Equal(halts, mover.Distance - at < 0.01f);
        stop.OnCollisionExit(hit);
        at = mover.Distance;
        // The distance is measured afresh from the exit, so both a halted car and one that kept
        // driving must gain over 2 units in two seconds.
        Frames(world, 120);
        Assert.True(mover.Distance - at > 2f);
    }
}
