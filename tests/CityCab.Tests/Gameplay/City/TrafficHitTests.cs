using System.Numerics;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Storage;
using CityCab.Gameplay.Pedestrians;
using CityCab.Gameplay.Traffic;
using CityCab.Kits.Traffic;
using CityCab.Tests.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.City;

/// <summary>Traffic built as the city builds it, driven by its own mover through real physics, at 60 frames a second.</summary>
public class TrafficHitTests
{
    /// <summary>A traffic car or bike on a straight lane from <paramref name="from"/> to <paramref name="to"/>, standing at its start.</summary>
    private static PathMover Traffic(Vector3 from, Vector3 to, bool bike = false)
    {
        var traffic = new GameObject("Traffic");
        var system = traffic.AddComponent<TrafficSystem>();
        var lane = new LaneGraph().AddLane([from, to], 14f);
        var rnd = new Random(5);
        var mover = bike ? TrafficSpawner.Bike(traffic.Transform, system, 0, rnd) : TrafficSpawner.Car(traffic.Transform, system, 0, rnd);
        mover.Place(lane, 0f);
        return mover;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // crossing the road
    public void A_traffic_car_knocks_down_a_pedestrian_in_its_lane(bool walking)
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.Other, 15f, walking ? 14f : 15f);
        var car = Traffic(new Vector3(-40f, 0, 15f), new Vector3(80f, 0, 15f));
        var hips = p.playerRoot!;

        for (var i = 0; i < 60 * 10 && !p.IsDestroyed; i++)
        {
            if (walking && MathF.Abs(car.Transform.Position.X - 5f) < 0.2f)
            {
                // Steps off the kerb as the car comes.
                p.character.Move(new Vector3(0, 0, 1.5f), false, false);
            }

            f.Step();
        }

        Assert.True(p.IsDestroyed, $"still up at {p.Transform.Position}, car at {car.Transform.Position}");
        Assert.Equal(1, RunStats.Get("pedestrians_hit"));
        Assert.Equal(1, f.MoneyBags());

        // Thrown the way the car was going, and the car drives on.
        f.Run(0.5f);
        Assert.True(hips.Position.X > 16f, $"thrown to {hips.Position}");
        Assert.True(car.Speed > 5f);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void A_person_the_traffic_knocks_down_again_falls_on_the_same_limb_shapes_and_leaves_the_same_bag()
    {
        var f = PedestrianFixture.Open();
        var crowd = new GameObject("Pedestrians").AddComponent<PedestrianPopulation>();
        crowd.Count = 1;
        crowd.MoneyBagTemplate = f.BagTemplate;
        f.Step(2);
        var physics = f.World.FindSystem<PhysicsSystem>()!;
        var person = crowd.Living[0];
        var body = person.GameObject;

        var first = RunDown(f, person);
        var bag = Assert.Single(Bags(f));
        var shapes = physics.ShapesBuilt;

        // Stood up again by the crowd once cleared away; the first bag has gone by then.
        f.Run(MoneyBag.Lifetime + 1f);
        Assert.Empty(Bags(f));
        var again = crowd.Living[0];
        Assert.NotSame(person, again);
        Assert.Same(body, again.GameObject);

        var second = RunDown(f, again, () => shapes = physics.ShapesBuilt);
        Assert.Equal(shapes, physics.ShapesBuilt);
        Assert.Same(bag, Assert.Single(Bags(f)));
        Assert.True(again.forcePoint is { } chest && chest.Velocity.Length() > 2f, "no push on the second fall");
        Destroy(first);
        Destroy(second);
        Assert.Equal(2, RunStats.Get("pedestrians_hit"));
        Assert.Equal(0, f.World.ExceptionCount);
    }

    /// <summary>A car driven down the lane the person is held in until it comes near; the car's traffic object.</summary>
    private static GameObject RunDown(PedestrianFixture f, AICharacterControl p, Action? carReady = null)
    {
        var car = Traffic(new Vector3(-30f, 0, 15f), new Vector3(80f, 0, 15f));
        f.Step();
        carReady?.Invoke();
        for (var i = 0; i < 60 * 10 && !p.IsDestroyed; i++)
        {
            if (car.Transform.Position.X < 8f)
            {
                p.Transform.Position = new Vector3(15f, 0, 15f);
            }

            f.Step();
        }

        Assert.True(p.IsDestroyed, $"still up at {p.Transform.Position}, car at {car.Transform.Position}");
        f.Run(0.5f);
        return car.Transform.Parent!.GameObject;
    }

    private static GameObject[] Bags(PedestrianFixture f) =>
        f.World.AllObjects.Where(o => !o.IsDestroyed && o.Name == "MoneyBag" && o.ActiveSelf).ToArray();

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)] // a bike: its rider comes off
    [InlineData(false, true)] // the taxi held still while the objective screen is up
    public void Traffic_stops_short_of_the_parked_taxi_and_halts_at_an_xp_cost_when_the_taxi_meets_it(bool bike, bool held)
    {
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.TotalXP, 500));
        run.Seconds(1);
        if (held)
        {
            run.Gp.ShowObjectiveScreen("Hello.");
            Assert.True(run.Vehicle.Body!.IsKinematic);
        }
        var taxi = run.Taxi.Transform;
        var xp = GameplayRun.Xp;

        // The taxi's nose sticks 0.6 m into the car's path: the car stops short of it. Then the taxi slides into the
        // car's front at a run (or, held, is put against it), and the two touch.
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, taxi.Forward));
        var lane = taxi.Position + taxi.Forward * 2.5f;
        lane.Y = 0;
        var car = Traffic(lane - across * 40f, lane + across * 80f, bike);
        run.Seconds(8);
        Assert.True(car.Enabled && car.Speed == 0f, $"the car did not stop short of the taxi; it is at {car.Transform.Position}");
        Assert.Equal(xp, GameplayRun.Xp);
        var aside = Vector3.Dot(taxi.Position - car.Transform.Position, across);
        taxi.Position -= across * (aside - (car.Length * 0.5f + (held ? 0.65f : 1.25f)));
        if (!held)
        {
            run.Vehicle.Body!.Velocity = -across * 8f;
        }

        var halted = false;
        for (var i = 0; i < 60 * 10 && !halted; i++)
        {
            run.Frames(1);
            halted = !car.Enabled;
        }

        Assert.True(halted, $"the car never halted; it is at {car.Transform.Position}, the taxi at {taxi.Position}");
        Assert.Equal(xp - 20, GameplayRun.Xp);
        if (bike)
        {
            var rider = car.GetComponent<BikeComponents>()!;
            run.Frames(1);
            Assert.Null(rider.driver);
            Assert.False(rider.driving);
            Assert.Equal(VehicleStatus.EmptyOn, car.GetComponent<TrafficVehicle>()!.Status);
            run.Seconds(10.1);
            Assert.True(car.IsDestroyed);
            return;
        }

        // Pushed clear, the taxi no longer holds the car up.
        run.Taxi.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        taxi.Position += taxi.Forward * -12f;
        run.Seconds(2);
        Assert.True(car.Enabled);
        Assert.True(car.Speed > 1f);
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(2f, false)]
    public void A_standing_bike_the_taxi_runs_into_loses_its_rider_only_when_hit_hard(float speed, bool falls)
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var bike = Traffic(new Vector3(0, 0, 0), new Vector3(0, 0, 100), bike: true);
        bike.Enabled = false;
        var taxi = new GameObject("Taxi") { Tag = "Player" };
        taxi.Transform.Position = new Vector3(-5f, 0, 0.5f);
        var body = taxi.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.UseGravity = false;
        var box = taxi.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.4f, 1.4f, 1.9f);
        box.Center = new Vector3(0, 0.75f, 0);
        body.Velocity = new Vector3(speed, 0, 0);

        for (var i = 0; i < 60 * 3; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        // It met the bike and the bike held it up.
        Assert.InRange(taxi.Transform.Position.X, -3.5f, -2.2f);
        Assert.Equal(falls, bike.GetComponent<BikeComponents>()!.driver is null);
    }
}
