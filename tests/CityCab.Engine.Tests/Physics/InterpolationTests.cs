/*
 * Checks that drawing bodies between physics steps smooths what is seen without changing what is
 * simulated. Interpolating makes a world with blending on, Run advances it in 1/60 s frames, and
 * tests compare transforms read between frames with poses that StepPoseRecorder notes in each
 * step. Blending depends on both the system's InterpolatePoses and the body's own Interpolate.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using static CityCab.Engine.Tests.Physics.PhysicsScene;

namespace CityCab.Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>
    /// Six such frames last 0.1 s, the same as five steps of 0.02 s, so frames and steps keep
    /// drifting against each other and about one frame in six has no step.
    /// </summary>
    private const double Frame60 = 1 / 60.0;

    [Fact]
    public void Blended_drawing_never_reaches_the_simulation()
    {
        var with = Tumble(interpolate: true);
        var without = Tumble(interpolate: false);
        Assert.Equal(without.Count, with.Count);
        // Keeps the comparison from passing on empty lists: 150 frames are 2.5 s, or about 125
        // steps for each of two recorders.
        Assert.True(with.Count > 100);
        for (var i = 0; i < with.Count; i++)
        {
            // Compared exactly, because a drawn pose fed back into the simulation even once would
            // shift the poses after it.
            Assert.True(without[i] == with[i], $"pose {i} of {with.Count}: {without[i]} vs {with[i]}");
        }
    }

    [Theory]
    [InlineData(true, 0f, 0.05f)]
    [InlineData(false, 0.9f, 1.01f)]
    public void A_body_in_steady_motion_moves_evenly_from_frame_to_frame(bool interpolate, float least, float most)
    {
        var world = Interpolating();
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = AddBody(crate);
        rb.UseGravity = false;
        rb.Interpolate = interpolate;
        rb.Velocity = new Vector3(0, 0, 12f);
        Run(world, 10);

        var steps = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            var z = crate.Transform.Position.Z;
            world.RunFrame(Frame60);
            steps.Add(crate.Transform.Position.Z - z);
        }

        // Steps of 0.02 s under frames of 1/60 s: without blending some frames move a whole step, some none.
        var even = 12f / 60f;
        // An even frame moves 0.2. Unblended, a frame with one step moves 0.24, an error of 0.2,
        // and a frame without a step moves 0, an error of 1, which is the worst case expected near
        // 1.
        var worst = steps.Max(d => MathF.Abs(d - even)) / even;
        Assert.InRange(worst, least, most);
    }

    [Fact]
    public void A_body_placed_by_code_between_frames_goes_where_it_was_put()
    {
        var world = Interpolating();
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = AddBody(crate);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5f, 0, 0);
        Run(world, 7);

        crate.Transform.Position = new Vector3(0, 0, 50f);
        world.RunFrame(Frame60);
        Assert.InRange(crate.Transform.Position.Z, 49.99f, 50.01f);
        // X restarts from the 0 just written, and one frame at speed 5 adds no more than about
        // 0.1. Continuing from the old place would give a larger value.
        Assert.InRange(crate.Transform.Position.X, 0f, 0.2f);
        Run(world, 30);
        // Half a second at speed 5 adds about 2.5, which shows that the placement kept the
        // velocity.
        Assert.InRange(crate.Transform.Position.X, 2f, 3.2f);
        Assert.Equal(5f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Without_the_host_asking_bodies_are_drawn_where_the_last_step_left_them()
    {
        var world = NewWorld();
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        var rb = AddBody(crate);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3f, 0, 0);
        var recorder = crate.AddComponent<StepPoseRecorder>();
        Run(world, 31);
        // The recorder notes the pose before the step moves the body, so the last step's 3 * 0.02
        // is added. After 31 frames part of a step is left over, so a blended pose would fall
        // short of this.
        Assert.Equal(recorder.Poses[^1].Position.X + 3f * 0.02f, crate.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_made_kinematic_holds_where_it_was_drawn()
    {
        var world = Interpolating();
        var crate = Box("Crate", new Vector3(0, 10, 0), Vector3.One);
        var rb = AddBody(crate);
        Run(world, 10);
        // This is the blended pose, which lies between two steps. The exact comparison below fails
        // if the body jumps to its last simulated pose or falls on.
        var seen = crate.Transform.Position;

        rb.IsKinematic = true;
        Run(world, 20);
        Assert.Equal(seen, crate.Transform.Position);
    }

    /// <summary>
    /// Throws a crate at a wall with a second body parented to it, so a blended parent pose could
    /// also leak into the child through the hierarchy. Returns the crate's poses followed by the
    /// lid's.
    /// </summary>
    private static List<(Vector3, Quaternion)> Tumble(bool interpolate)
    {
        var world = Interpolating();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box("Wall", new Vector3(4, 1, 0), new Vector3(1, 2, 6));
        var crate = Box("Crate", new Vector3(0, 3, 0), new Vector3(1, 0.6f, 1.4f));
        var rb = AddBody(crate, mass: 5f);
        rb.Interpolate = interpolate;
        rb.Velocity = new Vector3(6f, 1f, 0.5f);
        rb.AngularVelocity = new Vector3(2f, 3f, 1f);
        var recorder = crate.AddComponent<StepPoseRecorder>();
        var child = Box("Lid", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        child.Transform.SetParent(crate.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var lid = AddBody(child, mass: 1f);
        lid.Interpolate = interpolate;
        var lidRecorder = child.AddComponent<StepPoseRecorder>();
        Run(world, 150);
        return recorder.Poses.Concat(lidRecorder.Poses).ToList();
    }

    private static World Interpolating()
    {
        var world = NewWorld();
        world.GetSystem<PhysicsSystem>().InterpolatePoses = true;
        return world;
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(Frame60);
        }
    }
}
