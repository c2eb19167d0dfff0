/*
 * Checks when the physics system keeps what it has built: the shape behind a collider that is
 * switched off and on, and the collision report handed to contact callbacks. Limb builds a falling
 * box over ground for the first two tests, which compare box.Entry by reference before and after a
 * change. Colliders are changed between steps, and each change is followed by a step before Entry
 * is read again.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using static CityCab.Engine.Tests.Physics.PhysicsScene;

namespace CityCab.Engine.Tests.Physics;

public class ShapeReuseTests
{
    /// <summary>A limb of a ragdoll: a body with a box, the box off while the limb follows its person.</summary>
    private static (World World, PhysicsSystem Physics, BoxCollider Box) Limb()
    {
        var world = NewWorld();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var limb = Box("Limb", new Vector3(0, 2, 0), new Vector3(0.3f, 0.6f, 0.3f));
        AddBody(limb);
        // Callers read Entry straight after this, so one step has to run first for the shape to
        // exist.
        Steps(world, 1);
        return (world, world.FindSystem<PhysicsSystem>()!, limb.GetComponent<BoxCollider>()!);
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_gets_its_own_shape_back_and_still_collides()
    {
        var (world, physics, box) = Limb();
        var shape = box.Entry;
        Assert.NotNull(shape);
        var built = physics.ShapesBuilt;

        box.Enabled = false;
        Steps(world, 2);
        // While the collider is off it exposes no shape, so the old one is held in a local for the
        // comparison below.
        Assert.Null(box.Entry);
        box.Enabled = true;
        Steps(world, 1);

        Assert.Same(shape, box.Entry);
        // The count was taken before the switch off, so equality means no shape was built in
        // between, not even one thrown away.
        Assert.Equal(built, physics.ShapesBuilt);
        Steps(world, 150);
        // The limb is 0.6 high and the ground's top is at 0, so it rests at about y = 0.3. Falling
        // through would leave it far below the range.
        Assert.InRange(box.Transform.Position.Y, 0.25f, 0.36f);
    }

    [Theory]
    [InlineData("size")]
    [InlineData("trigger")]
    [InlineData("scale")]
    [InlineData("removed")]
    public void A_collider_changed_while_off_gets_a_new_shape(string change)
    {
        var (world, physics, box) = Limb();
        var shape = box.Entry;
        box.Enabled = false;
        Steps(world, 1);
        switch (change)
        {
            case "size":
                box.Size = new Vector3(0.5f, 0.6f, 0.3f);
                break;
            case "trigger":
                box.IsTrigger = true;
                break;
            case "scale":
                box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                break;
            case "removed":
                EngineObject.Destroy(box.GetComponent<Rigidbody>()!);
                // The step runs with the body gone, so the one added next is a new body and not a
                // continuation of the old one.
                Steps(world, 1);
                AddBody(box.GameObject);
                break;
        }

        box.Enabled = true;
        Steps(world, 1);
        Assert.NotNull(box.Entry);
        Assert.NotSame(shape, box.Entry);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void A_new_contact_after_an_old_one_ended_reuses_its_reports_and_names_the_new_other_side()
    {
        var world = NewWorld();
        var first = Box("First", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        Box("Second", new Vector3(10, -0.5f, 0), new Vector3(4, 1, 4));
        var crate = Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        var rb = AddBody(crate);
        var ears = crate.AddComponent<ContactRecorder>();
        Steps(world, 60);
        var before = ears.LastCollision;
        Assert.Same(first.GetComponent<BoxCollider>(), before?.Collider);

        // Lifted off the first and dropped on the second.
        crate.Transform.Position = new Vector3(10, 1, 0);
        // Moving the transform leaves the velocity as it was, so it is cleared to make the second
        // drop start from rest.
        rb.Velocity = Vector3.Zero;
        Steps(world, 60);

        Assert.Equal(1, ears.Count("CollisionExit", "First"));
        Assert.Equal(1, ears.Count("CollisionEnter", "Second"));
        Assert.Equal("Second", ears.LastCollision!.GameObject.Name);
        // The same report object now describes Second, so code that keeps a collision after its
        // callback can find it changed by a later contact.
        Assert.Same(before, ears.LastCollision);
    }
}
