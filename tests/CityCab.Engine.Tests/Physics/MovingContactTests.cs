/*
 * Drives a car into one target and checks the contact events heard on both sides. Car and Build
 * create the two bodies, a ContactRecorder on each writes down its callbacks, and the test runs
 * 1.6 s of frames before lifting the car away to end the touch. AssertWellFormed then replays each
 * record as a small state machine. Reach repeats the sizes of the colliders made in Build, so the
 * two must be changed together.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Tests.Physics;

/// <summary>
/// Contacts come the same whichever way a body moved: a car moved by its transform in Update (as traffic is),
/// in FixedUpdate, by its velocity, or teleported, against a walker, a parked or driving taxi and a loose crate.
/// </summary>
public sealed class MovingContactTests
{
    /// <summary>
    /// Update and FixedUpdate write the transform of a kinematic car every frame or step, and
    /// Teleport places a kinematic car once. Only Velocity makes the car a dynamic body.
    /// </summary>
    public enum Move
    {
        Update,
        FixedUpdate,
        Velocity,
        Teleport,
    }

    /// <summary>
    /// Build uses the member's name as the object's name, so it is also the text after the colon in
    /// the car's recorded events.
    /// </summary>
    public enum Other
    {
        Pedestrian,
        Taxi,

        /// <summary>The taxi held still (kinematic), as while passengers get in.</summary>
        HeldTaxi,
        Crate,
    }

    /// <summary>
    /// The car's front starts at x -7.8 and a standing pedestrian's near side is at 2.7, so at this
    /// speed they meet after about 1.05 s, inside the 1.6 s run.
    /// </summary>
    private const float CarSpeed = 10f;

    /// <summary>Moves its object along +X by its transform, once a frame or once a step.</summary>
    private sealed class TransformMover : Behaviour
    {
        /// <summary>
        /// Selects which of the two callbacks moves the object. The other does nothing, so the
        /// distance is never added twice.
        /// </summary>
        public bool InSteps { get; set; }

        public float Speed { get; set; }

        public override void Update()
        {
            if (!InSteps)
            {
                Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
            }
        }

        public override void FixedUpdate()
        {
            if (InSteps)
            {
                Transform.Position += new Vector3(Speed * Time.FixedDeltaTime, 0, 0);
            }
        }
    }

    /// <summary>Walks by setting its transform each frame and drops what physics gave it, as people do.</summary>
    private sealed class Walker : Behaviour
    {
        public float Speed { get; set; }

        public override void Update()
        {
            Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
            // Clears each frame whatever push the contact gave, so only the transform moves the
            // walker. Needs a Rigidbody on the same object.
            GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Frame lengths change how moves fall between steps of 0.02 s: at 1/144 s most frames have no
    /// step, at 1/60 s there is one or none, and at 1/30 s there are one or two.
    /// </summary>
    [Theory]
    [InlineData(Move.Update, Other.Pedestrian, false, 1 / 60.0)]
    [InlineData(Move.Update, Other.Pedestrian, true, 1 / 60.0)]
    [InlineData(Move.Update, Other.Pedestrian, false, 1 / 144.0)]
    [InlineData(Move.Update, Other.Pedestrian, false, 1 / 30.0)]
    [InlineData(Move.Update, Other.Taxi, false, 1 / 60.0)]
    [InlineData(Move.Update, Other.Taxi, true, 1 / 60.0)]
    [InlineData(Move.Update, Other.HeldTaxi, false, 1 / 60.0)]
    [InlineData(Move.Update, Other.Crate, false, 1 / 60.0)]
    [InlineData(Move.Update, Other.Crate, true, 1 / 60.0)]
    [InlineData(Move.FixedUpdate, Other.Pedestrian, false, 1 / 60.0)]
    [InlineData(Move.FixedUpdate, Other.Pedestrian, true, 1 / 60.0)]
    [InlineData(Move.FixedUpdate, Other.Taxi, false, 1 / 60.0)]
    [InlineData(Move.FixedUpdate, Other.Taxi, true, 1 / 60.0)]
    [InlineData(Move.FixedUpdate, Other.HeldTaxi, false, 1 / 60.0)]
    [InlineData(Move.FixedUpdate, Other.Crate, false, 1 / 60.0)]
    [InlineData(Move.FixedUpdate, Other.Crate, true, 1 / 60.0)]
    [InlineData(Move.Velocity, Other.Pedestrian, false, 1 / 60.0)]
    [InlineData(Move.Velocity, Other.Pedestrian, true, 1 / 60.0)]
    [InlineData(Move.Velocity, Other.Taxi, false, 1 / 60.0)]
    [InlineData(Move.Velocity, Other.Taxi, true, 1 / 60.0)]
    [InlineData(Move.Velocity, Other.HeldTaxi, false, 1 / 60.0)]
    [InlineData(Move.Velocity, Other.Crate, false, 1 / 60.0)]
    [InlineData(Move.Velocity, Other.Crate, true, 1 / 60.0)]
    [InlineData(Move.Teleport, Other.Pedestrian, false, 1 / 60.0)]
    [InlineData(Move.Teleport, Other.Pedestrian, true, 1 / 60.0)]
    [InlineData(Move.Teleport, Other.Taxi, false, 1 / 60.0)]
    [InlineData(Move.Teleport, Other.Taxi, true, 1 / 60.0)]
    [InlineData(Move.Teleport, Other.HeldTaxi, false, 1 / 60.0)]
    [InlineData(Move.Teleport, Other.Crate, false, 1 / 60.0)]
    [InlineData(Move.Teleport, Other.Crate, true, 1 / 60.0)]
    public void A_car_touching_another_body_gives_both_sides_enter_stay_and_exit(Move move, Other other, bool otherMoving, double frame)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var ground = PhysicsScene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var target = Build(other, otherMoving);
        var car = Car(move);
        var carEars = car.AddComponent<ContactRecorder>();
        var targetEars = target.AddComponent<ContactRecorder>();

        // Keeps the simulated time at about 1.6 s for any frame length: 96 frames at 1/60 s, 48 at
        // 1/30 s.
        var frames = (int)Math.Round(1.6 / frame);
        for (var i = 0; i < frames; i++)
        {
            // The jump comes after a quarter of the run and uses the target's current position,
            // since it may have moved. Half the car is 2.2 long, so an offset of Reach + 2.1
            // leaves 0.1 of overlap.
            if (move == Move.Teleport && i == frames / 4)
            {
                // Dropped right against the other side, slightly into it.
                car.Transform.Position = new Vector3(target.Transform.Position.X - Reach(other) - 2.1f, 0, 0);
            }

            world.RunFrame(frame);
        }

        // Taken far away: the contact ends.
        car.Transform.Position = new Vector3(0, 50, 60);
        // Ten frames hold at least three steps even at 1/144 s, enough for the exit to be
        // reported.
        for (var i = 0; i < 10; i++)
        {
            world.RunFrame(frame);
        }

        AssertWellFormed(carEars, "Collision", target.Name);
        AssertWellFormed(targetEars, "Collision", car.Name);
        // Only the taxis carry a trigger zone, so only they also give the car a series of trigger
        // events.
        if (other is Other.Taxi or Other.HeldTaxi)
        {
            AssertWellFormed(carEars, "Trigger", target.Name);
        }

        // EnterSpeeds holds the first enter only, taken before any later stay. The key must exist
        // by now, because the check on the target's events has already required an enter.
        var (relative, body) = targetEars.EnterSpeeds[car.Name];
        // A teleported car has no approach speed, so it is left out.
        if (move != Move.Teleport)
        {
            Assert.True(relative > CarSpeed * 0.6f, $"came in at {relative}");
        }

        // Here the body speed is the car's own, read from its Rigidbody in the target's callback.
        // For a kinematic car it has to come from how far the transform moved.
        if (move is Move.Update or Move.FixedUpdate)
        {
            // What is hit may ask the car itself how fast it goes, as people do.
            Assert.InRange(body, CarSpeed * 0.9f, CarSpeed * 1.1f);
        }

        if (move != Move.Velocity)
        {
            // A kinematic body and the static ground make no pair.
            Assert.DoesNotContain(carEars.Events, e => e.EndsWith(":" + ground.Name, StringComparison.Ordinal));
        }

        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>Every touch is an enter, at least one stay, then an exit, on this side, and there was one.</summary>
    private static void AssertWellFormed(ContactRecorder ears, string kind, string other)
    {
        // Cuts an event down to its phase: for the kind "Collision", "CollisionEnter:Car" becomes
        // "Enter".
        var seen = ears.Events.Where(e => e.StartsWith(kind, StringComparison.Ordinal) && e.EndsWith(":" + other, StringComparison.Ordinal))
            .Select(e => e[kind.Length..e.IndexOf(':', StringComparison.Ordinal)]).ToList();
        // Without this an empty record would pass all the checks below.
        Assert.Contains("Enter", seen);
        var inside = false;
        var stays = 0;
        foreach (var e in seen)
        {
            switch (e)
            {
                case "Enter":
                    Assert.False(inside, $"{kind} entered twice: {string.Join(",", seen)}");
                    inside = true;
                    // Stays are counted anew for each touch, so several touches are accepted as
                    // long as each one is complete.
                    stays = 0;
                    break;
                case "Stay":
                    Assert.True(inside, $"{kind} stay outside a touch: {string.Join(",", seen)}");
                    stays++;
                    break;
                // What remains is "Exit", which needs an open touch with at least one stay.
                default:
                    Assert.True(inside && stays > 0, $"{kind} exit without a touch: {string.Join(",", seen)}");
                    inside = false;
                    break;
            }
        }

        // A touch still open at the end fails, which is why the test moves the car away before
        // calling this.
        Assert.False(inside, $"{kind} never exited: {string.Join(",", seen)}");
    }

    private static GameObject Car(Move move)
    {
        var car = new GameObject("Car");
        // A teleported car waits at -60, out of reach of a target moving toward it, so the jump
        // makes the first contact.
        car.Transform.Position = new Vector3(move == Move.Teleport ? -60f : -10f, 0, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1300f;
        rb.UseGravity = false;
        rb.IsKinematic = move != Move.Velocity;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.4f, 1.4f, 1.8f);
        // The box is 1.4 high and centred at 0.75, so its underside is 0.05 above the ground and
        // the car does not scrape along it.
        box.Center = new Vector3(0, 0.75f, 0);
        switch (move)
        {
            case Move.Update:
            case Move.FixedUpdate:
                var mover = car.AddComponent<TransformMover>();
                mover.InSteps = move == Move.FixedUpdate;
                mover.Speed = CarSpeed;
                break;
            case Move.Velocity:
                rb.Velocity = new Vector3(CarSpeed, 0, 0);
                break;
        }

        return car;
    }

    /// <summary>Distance from the other side's origin to its face toward the car.</summary>
    private static float Reach(Other other) => other switch
    {
        Other.Pedestrian => 0.3f,
        Other.Taxi or Other.HeldTaxi => 0.9f,
        _ => 0.4f,
    };

    /// <summary>
    /// Places the target at x 3, in the car's path. A moving one heads toward negative X, to meet
    /// the car.
    /// </summary>
    private static GameObject Build(Other other, bool moving)
    {
        var go = new GameObject(other.ToString());
        go.Transform.Position = new Vector3(3f, 0, 0);
        var rb = go.AddComponent<Rigidbody>();
        switch (other)
        {
            case Other.Pedestrian:
                rb.Mass = 70f;
                rb.UseGravity = false;
                rb.Drag = 2f;
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.55f;
                capsule.Center = new Vector3(0, 0.2f + 0.775f, 0);
                // A standing pedestrian gets a Walker too: at speed 0 it still clears the velocity
                // each frame.
                go.AddComponent<Walker>().Speed = moving ? -3f : 0f;
                break;
            case Other.Taxi:
            case Other.HeldTaxi:
                go.Tag = "Player";
                // The held taxi is kinematic, and its cases all pass moving as false, so the
                // velocity set below is zero for it.
                rb.IsKinematic = other == Other.HeldTaxi;
                rb.Mass = 1200f;
                var solid = go.AddComponent<BoxCollider>();
                solid.Size = new Vector3(1.8f, 1.4f, 4.4f);
                solid.Center = new Vector3(0, 0.7f, 0);
                // The zone reaches 1.1 from the centre toward the car and the solid box 0.9, so an
                // approaching car enters the trigger before it hits the body. Reach goes by the
                // solid box.
                var zone = go.AddComponent<BoxCollider>();
                zone.IsTrigger = true;
                zone.Size = new Vector3(2.2f, 1.6f, 4.8f);
                zone.Center = new Vector3(0, 0.8f, 0);
                rb.Velocity = moving ? new Vector3(-8f, 0, 0) : Vector3.Zero;
                break;
            default:
                rb.Mass = 20f;
                var crate = go.AddComponent<BoxCollider>();
                crate.Size = new Vector3(0.8f, 0.8f, 0.8f);
                // Half the height of 0.8, so the crate starts with its underside on the ground's
                // top at y 0.
                crate.Center = new Vector3(0, 0.4f, 0);
                rb.Velocity = moving ? new Vector3(-6f, 0, 0) : Vector3.Zero;
                break;
        }

        return go;
    }
}
