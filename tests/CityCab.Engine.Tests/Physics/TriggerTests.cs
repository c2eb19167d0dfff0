/*
 * Checks which trigger callbacks are sent, to whom and how often. The tests overlap boxes with
 * trigger zones, run whole physics steps and read the enter, stay and exit events that
 * ContactRecorder components have noted on either side. Contacts are counted per physics step, not
 * per frame, and need a rigid body on at least one side. World.ExceptionCount is read where an
 * exception inside a frame would otherwise go unseen.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using static CityCab.Engine.Tests.Physics.PhysicsScene;

namespace CityCab.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Body_moved_through_a_static_trigger_enters_stays_once_per_step_and_exits(bool kinematic)
    {
        var world = NewWorld();
        var zone = Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var car = Box("Car", new Vector3(-5, 0, 0), Vector3.One);
        var rb = AddBody(car, kinematic);
        // The case that is not kinematic would otherwise fall, and the car must stay where the
        // test puts it.
        rb.UseGravity = false;
        var carEars = car.AddComponent<ContactRecorder>();

        Steps(world, 2);
        // The car spans x from -5.5 to -4.5 and the zone from -1 to 1, so nothing touches yet.
        Assert.Empty(carEars.Events);

        car.Transform.Position = new Vector3(0, 0, 0);
        Steps(world, 1);
        // The first step of a contact sends both enter and stay, in that order, and each side is
        // told the other's name.
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerStay:Zone" }, carEars.Events);
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerStay:Car" }, zoneEars.Events);

        Steps(world, 5);
        Assert.Equal(1, carEars.Count("TriggerEnter", "Zone"));
        // One stay came with the enter and five more from these steps: 1 + 5 = 6.
        Assert.Equal(6, carEars.Count("TriggerStay", "Zone"));

        car.Transform.Position = new Vector3(6, 0, 0);
        Steps(world, 2);
        Assert.Equal(1, carEars.Count("TriggerExit", "Zone"));
        // The count is still 6, so the step that sends the exit sends no stay with it.
        Assert.Equal(6, carEars.Count("TriggerStay", "Zone"));
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void Trigger_stays_once_per_physics_step_whatever_the_frame_rate()
    {
        var world = NewWorld();
        Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var car = Box("Car", Vector3.Zero, Vector3.One);
        AddBody(car, kinematic: true);
        var ears = car.AddComponent<ContactRecorder>();

        // 1 second of 144 Hz frames is 50 physics steps.
        for (var i = 0; i < 144; i++)
        {
            world.RunFrame(1 / 144.0);
        }

        // Adding 1 / 144 up 144 times can fall a hair short of a full second, which leaves the
        // fiftieth step undone, so 49 is accepted too.
        Assert.InRange(ears.Count("TriggerStay", "Zone"), 49, 50);
    }

    [Fact]
    public void Child_collider_reports_to_its_own_object_and_to_the_rigid_body_object()
    {
        var world = NewWorld();
        var zone = Box("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        var taxi = new GameObject("Taxi");
        var rb = AddBody(taxi, kinematic: true);
        var rootEars = taxi.AddComponent<ContactRecorder>();
        var bumper = Box("Bumper", Vector3.Zero, Vector3.One);
        bumper.Transform.SetParent(taxi.Transform, false);
        // The bumper sits at the zone's centre, 3 ahead of the taxi. The taxi has no collider of
        // its own, so what its recorder hears comes through the child.
        bumper.Transform.LocalPosition = new Vector3(0, 0, 3);
        var bumperEars = bumper.AddComponent<ContactRecorder>();

        Steps(world, 1);

        // One contact gives one enter on each of the two objects, the one with the body and the
        // one with the collider.
        Assert.Equal(1, rootEars.Count("TriggerEnter", "Zone"));
        Assert.Equal(1, bumperEars.Count("TriggerEnter", "Zone"));
        Assert.NotNull(rb);
        Assert.NotNull(zone);
    }

    [Fact]
    public void Disabled_behaviours_hear_contacts_too()
    {
        var world = NewWorld();
        Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var car = Box("Car", Vector3.Zero, Vector3.One);
        AddBody(car, kinematic: true);
        var ears = car.AddComponent<ContactRecorder>();
        // Switching a behaviour off does not stop its contact callbacks, so a handler that should
        // be silent while disabled has to check for that itself.
        ears.Enabled = false;

        Steps(world, 1);

        Assert.Equal(1, ears.Count("TriggerEnter", "Zone"));
    }

    [Fact]
    public void Pair_without_a_rigid_body_gives_no_callbacks()
    {
        var world = NewWorld();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var wall = Box("Wall", Vector3.Zero, Vector3.One);
        var wallEars = wall.AddComponent<ContactRecorder>();

        Steps(world, 3);

        // The two boxes overlap fully and one is a trigger, so the missing rigid body is the only
        // reason for silence.
        Assert.Empty(zoneEars.Events);
        Assert.Empty(wallEars.Events);
    }

    [Fact]
    public void Hiding_or_destroying_a_trigger_mid_contact_ends_quietly()
    {
        var world = NewWorld();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var other = Box("Other", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var car = Box("Car", Vector3.Zero, Vector3.One);
        AddBody(car, kinematic: true);
        var ears = car.AddComponent<ContactRecorder>();
        Steps(world, 2);

        // One trigger is hidden and the other destroyed while the car is inside both, which covers
        // the two ways a contact can lose its other side.
        zone.SetActive(false);
        EngineObject.Destroy(other);
        Steps(world, 3);

        // These are the stays of the first two steps; the three steps after hiding add none.
        Assert.Equal(2, ears.Count("TriggerStay", "Zone"));
        Assert.Equal(0, world.ExceptionCount);

        // Shown again, it is a fresh contact.
        zone.SetActive(true);
        Steps(world, 1);
        // One enter is from the start and one from the zone's return, although the car never
        // moved.
        Assert.Equal(2, ears.Count("TriggerEnter", "Zone"));
    }

    [Fact]
    public void Trigger_makes_no_contact_response()
    {
        var world = NewWorld();
        Box("Zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var ball = Box("Ball", new Vector3(0, 2, 0), Vector3.One);
        var rb = AddBody(ball);

        Steps(world, 60);

        // A solid zone would have stopped the ball at y = 1, its own half size above the zone's
        // top at 0.5.
        Assert.True(ball.Transform.Position.Y < -4f, $"y {ball.Transform.Position.Y} v {rb.Velocity}");
        Assert.True(rb.Velocity.Y < -5f);
    }

    [Fact]
    public void A_trigger_given_the_shape_it_has_keeps_its_contact_and_a_new_shape_begins_one()
    {
        var world = NewWorld();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        AddBody(zone, kinematic: true);
        var ped = Box("Ped", Vector3.Zero, Vector3.One);
        AddBody(ped).UseGravity = false;
        var ears = ped.AddComponent<ContactRecorder>();
        var box = zone.GetComponent<BoxCollider>()!;

        // The same values are written before every step, as game code that sets its colliders each
        // frame would do. Only a real change may restart the contact, or there would be five
        // enters here.
        for (var i = 0; i < 5; i++)
        {
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            box.Center = Vector3.Zero;
            Steps(world, 1);
        }

        Assert.Equal(1, ears.Count("TriggerEnter", "Zone"));
        Assert.Equal(5, ears.Count("TriggerStay", "Zone"));

        box.Size = new Vector3(3, 3, 3);
        Steps(world, 1);
        // The ped was inside the whole time, so the second enter comes from the changed size
        // alone.
        Assert.Equal(2, ears.Count("TriggerEnter", "Zone"));
    }
}
