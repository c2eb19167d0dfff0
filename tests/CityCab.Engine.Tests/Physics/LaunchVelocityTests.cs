/*
 * Checks that a velocity written before the body's first step is kept: with gravity off, speed 3
 * over 50 steps of 0.02 s must carry the crate about 3 units.
 */
using System.Numerics;
using CityCab.Engine.Physics;
using static CityCab.Engine.Tests.Physics.PhysicsScene;

namespace CityCab.Engine.Tests.Physics;

public class LaunchVelocityTests
{
    [Fact]
    public void A_velocity_given_before_the_first_step_sets_the_body_moving()
    {
        var world = NewWorld();
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = AddBody(crate);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3, 0, 0);

        Steps(world, 50);

        Assert.Equal(3f, rb.Velocity.X, 2);
        Assert.Equal(3f, crate.Transform.Position.X, 1);
    }
}
