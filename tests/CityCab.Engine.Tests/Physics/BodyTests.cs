/*
 * Exercises rigid bodies in small scenes built with the PhysicsScene helpers: falling, contacts,
 * pushing, teleports, joints, repeatability and removal. A test makes a world first, adds boxes
 * and bodies to it, advances it and then reads transforms, velocities or the events a
 * ContactRecorder collected. Steps advances fixed steps of 0.02 s, so 50 of them are one second.
 * Ground boxes are 1 high and centred at y -0.5, which puts their top at y 0.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using static CityCab.Engine.Tests.Physics.PhysicsScene;

namespace CityCab.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Dynamic_body_falls_and_rests_on_a_static_box_with_collision_callbacks()
    {
        var world = NewWorld();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        var rb = AddBody(crate, mass: 10f);
        var ears = crate.AddComponent<ContactRecorder>();

        // Ten steps are 0.2 s, in which the crate has to drop at least 0.1.
        Steps(world, 10);
        Assert.True(crate.Transform.Position.Y < 2.9f, "falls under gravity");

        Steps(world, 140);
        // A crate 1 high rests with its centre at 0.5. The range leaves room for slight sinking
        // and for the solver's tolerance.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        // Exactly one enter shows that the crate did not bounce or flicker in and out of contact
        // while settling.
        Assert.Equal(1, ears.Count("CollisionEnter", "Ground"));
        Assert.True(ears.Count("CollisionStay", "Ground") > 50);
        var c = ears.LastCollision!;
        Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal} points up out of the ground");
        Assert.InRange(c.Point.Y, -0.1f, 0.1f);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void Impact_reports_the_speed_it_came_in_with()
    {
        var world = NewWorld();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        AddBody(crate);
        var ears = crate.AddComponent<ContactRecorder>();
        Collision? first = null;
        // Stepping singly and stopping at the first event keeps LastCollision from being
        // overwritten by a later stay, when the impact speed is already gone. The limit of 100
        // steps ends the loop if nothing is ever hit.
        for (var i = 0; i < 100 && first is null; i++)
        {
            Steps(world, 1);
            if (ears.Events.Count > 0)
            {
                first = ears.LastCollision;
            }
        }

        Assert.NotNull(first);
        // The crate falls toward negative Y, yet the expected value is positive: the relative
        // velocity is the other side's as seen from the crate.
        Assert.True(first!.RelativeVelocity.Y > 7f, $"relative velocity {first.RelativeVelocity}");
    }

    [Fact]
    public void Two_runs_with_the_same_inputs_end_in_the_same_poses()
    {
        // Builds a whole new world on each call, so the two results share no scene objects.
        static string Run()
        {
            var world = NewWorld();
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            var poses = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
            {
                // Columns are only 0.7 apart in x and 0.3 in z, less than a crate's size, so the
                // tilted crates fall onto each other and make many contacts whose order could
                // affect the result.
                var go = Box("Crate" + i, new Vector3(i % 3 * 0.7f, 1 + i * 1.1f, i % 2 * 0.3f), new Vector3(1, 0.6f, 0.8f));
                go.Transform.Rotation = MathUtil.Euler(i * 7, i * 13, 0);
                poses.Add(AddBody(go, mass: 1 + i));
            }

            var pusher = Box("Pusher", new Vector3(-6, 0.5f, 0), new Vector3(1, 1, 3));
            AddBody(pusher, kinematic: true);
            for (var f = 0; f < 200; f++)
            {
                // Over 200 frames the pusher travels 8 units, from x -6 to 2, and so ploughs
                // through the whole pile.
                pusher.Transform.Position += new Vector3(0.04f, 0, 0);
                poses[f % poses.Count].AddForce(new Vector3(0, 30, 5));
                // Frames of 1/60 s do not line up with steps of 0.02 s, so the comparison also
                // covers how frame time is divided into steps.
                world.RunFrame(1 / 60.0);
            }

            // The R format round-trips a float, so equal strings mean equal values with no
            // tolerance.
            return string.Join("|", poses.Select(p => $"{p.Position.X:R},{p.Position.Y:R},{p.Position.Z:R},{p.Rotation.X:R},{p.Rotation.W:R}"));
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Kinematic_car_pushes_a_dynamic_box_out_of_its_way()
    {
        var world = NewWorld();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        AddBody(crate);
        var car = Box("Car", new Vector3(-3, 0.75f, 0), new Vector3(2, 1.5f, 2));
        AddBody(car, kinematic: true);

        for (var i = 0; i < 100; i++)
        {
            // Moving 0.1 per step is 5 units a second, and takes the car from x -3 to 7, well past
            // the crate's starting place.
            car.Transform.Position += new Vector3(0.1f, 0, 0);
            Steps(world, 1);
        }

        // Half the car's length plus half the crate is 1 + 0.5, so touching centres are 1.5 apart.
        // The limit of 1.2 allows some overlap while pushing.
        Assert.True(crate.Transform.Position.X > car.Transform.Position.X + 1.2f, $"crate {crate.Transform.Position} car {car.Transform.Position}");
    }

    [Fact]
    public void Kinematic_toggle_holds_a_body_still_and_releases_it()
    {
        var world = NewWorld();
        var crate = Box("Crate", new Vector3(0, 10, 0), Vector3.One);
        var rb = AddBody(crate);
        Steps(world, 10);
        var y = crate.Transform.Position.Y;
        Assert.True(y < 10f);

        rb.IsKinematic = true;
        // The force comes after the switch to kinematic and must be dropped. If it were kept, 100
        // units a second would carry the crate 60 along Z in the next 30 steps.
        rb.AddForce(new Vector3(0, 0, 100), ForceMode.VelocityChange);
        Steps(world, 30);
        Assert.Equal(y, crate.Transform.Position.Y, 4);
        Assert.Equal(0f, crate.Transform.Position.Z, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.IsKinematic = false;
        Steps(world, 20);
        // Measured from the held height y, so the fall has to start again after the release.
        Assert.True(crate.Transform.Position.Y < y - 0.3f);
    }

    /// <summary>
    /// With a mass of 2, VelocityChange ignores the mass and gives 2, while Impulse divides by it:
    /// 2 / 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f)]
    [InlineData(ForceMode.Impulse, 1f)]
    public void Velocity_changes_show_at_once_and_move_the_body(ForceMode mode, float expected)
    {
        var world = NewWorld();
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = AddBody(crate, mass: 2f);
        rb.UseGravity = false;
        Steps(world, 1);

        rb.AddForce(new Vector3(2, 0, 0), mode);
        // Read before another step runs, so the change must show in the velocity immediately and
        // not only after the simulation advances.
        Assert.Equal(expected, rb.Velocity.X, 3);
        Steps(world, 50);
        // After 50 steps, one second, the distance covered equals the speed.
        Assert.Equal(expected, crate.Transform.Position.X, 1);
    }

    [Fact]
    public void Setting_the_transform_teleports_a_dynamic_body()
    {
        var world = NewWorld();
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = AddBody(crate);
        rb.UseGravity = false;
        Steps(world, 2);

        // With no gravity and no velocity, nothing but this write can move the crate. If the step
        // wrote the simulated pose back over it, the crate would return to the origin.
        crate.Transform.Position = new Vector3(50, 1, 2);
        crate.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        Steps(world, 1);

        Assert.Equal(50f, crate.Transform.Position.X, 3);
        Assert.Equal(90f, crate.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Invalid_pose_is_refused_with_a_log_line()
    {
        var world = NewWorld();
        var crate = Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        var rb = AddBody(crate);
        Steps(world, 2);

        crate.Transform.Position = new Vector3(float.NaN, 0, 0);
        Steps(world, 1);

        Assert.Equal(0, world.ExceptionCount);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Physics: 'Crate' was moved to an invalid pose", StringComparison.Ordinal));
        Assert.True(float.IsFinite(rb.Velocity.Y));
        // The position is checked only after a second step, so the NaN is allowed to remain on the
        // transform through the step that refuses it.
        Steps(world, 1);
        Assert.True(float.IsFinite(crate.Transform.Position.X), $"pos {crate.Transform.Position} awake {rb.IsAwake}");
    }

    [Fact]
    public void Ball_joint_keeps_two_bodies_together()
    {
        var world = NewWorld();
        var anchorGo = Box("Hook", new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var hook = AddBody(anchorGo, kinematic: true);
        var limb = Box("Limb", new Vector3(0, 4, 0), new Vector3(0.3f, 1.6f, 0.3f));
        var rb = AddBody(limb);
        var joint = limb.AddComponent<BallJoint>();
        joint.ConnectedBody = hook;
        // The anchor is in the limb's own space: its centre is at y 4, so one unit up meets the
        // hook's centre at y 5.
        joint.Anchor = new Vector3(0, 1, 0);
        joint.SwingLimitDegrees = 45f;

        Steps(world, 5);
        // A sideways kick of 6 units a second swings the limb toward its limit, so the joint is
        // tested under load and not just hanging.
        rb.AddForce(new Vector3(6, 0, 0), ForceMode.VelocityChange);
        Steps(world, 150);

        var top = limb.Transform.TransformPoint(new Vector3(0, 1, 0));
        Assert.True(Vector3.Distance(top, new Vector3(0, 5, 0)) < 0.1f, $"joint end {top}");
        // Rounding can push the dot product slightly past 1, where Acos returns NaN, hence the
        // clamp. The check on the next line grants 10 degrees over the 45 degree limit.
        var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(limb.Transform.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(tilt < 55f, $"tilt {tilt}");
    }

    [Fact]
    public void Destroying_a_body_mid_contact_does_not_throw()
    {
        var world = NewWorld();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The crate starts with its underside exactly at the ground's top, so contact is
        // established well within the ten steps before it is destroyed.
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        AddBody(crate);
        var ears = crate.AddComponent<ContactRecorder>();
        Steps(world, 10);
        Assert.True(ears.Count("CollisionStay", "Ground") > 0);

        EngineObject.Destroy(crate);
        Steps(world, 5);

        Assert.Equal(0, world.ExceptionCount);
        var physics = world.GetSystem<PhysicsSystem>();
        // The ground has a collider but no Rigidbody, so after the removal no body is left and one
        // shape is.
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(1, physics.ShapeCount);
    }
}
