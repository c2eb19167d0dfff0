/*
 * Tests the camera that follows the player's car: switching views, avoiding walls, fading people
 * in the way, and staying steady. A test drives a new DriveScene through held keys or animator
 * flags, lets it run for a while, and then reads the rig's transform. Positions and directions are
 * mostly turned into the car's own space, where +Z is ahead and +X is right, so the checks hold
 * wherever the car has driven to. The Rig helper has to come after the scene, whose car it
 * follows.
 */
using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Kits.Vehicles;
using CityCab.TestFixtures;

namespace CityCab.Kits.Tests.Vehicles;

public class CameraRigTests
{
    private static VehicleCameraRig Rig(DriveScene scene)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        var rig = cam.AddComponent<VehicleCameraRig>();
        rig.Target = scene.Car.Transform;
        // Lets the rig run for a moment, so that tests start from a camera that has already taken
        // its place.
        scene.Seconds(0.1f);
        return rig;
    }

    /// <summary>
    /// The 7 comes while the wheel view is on, so an unknown value that fell back to the chase view
    /// would show. It is still logged.
    /// </summary>
    [Fact]
    public void Change_camera_logs_every_call_and_only_zero_and_one_switch()
    {
        var scene = new DriveScene();
        var rig = Rig(scene);

        rig.ChangeCamera(1);
        Assert.Equal(VehicleCameraRig.WheelView, rig.CurrentView);
        rig.ChangeCamera(7);
        Assert.Equal(VehicleCameraRig.WheelView, rig.CurrentView);
        rig.ChangeCamera(0);
        Assert.Equal(VehicleCameraRig.ChaseView, rig.CurrentView);

        // Other log lines are filtered out, and the exact array also proves the order and that
        // setting up the rig logged no such call.
        var lines = Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("New Change Camera Called", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "New Change Camera Called value is=1", "New Change Camera Called value is=7", "New Change Camera Called value is=0" }, lines);
    }

    [Fact]
    public void View_key_cycles_between_the_two_views()
    {
        var scene = new DriveScene();
        var rig = Rig(scene);
        scene.Hold(KeyCode.C);
        scene.Seconds(0.1f);
        // The key has to come up before it can count as a new press; the first hold lasts 0.1 s
        // and must switch the view just once.
        scene.Hold(KeyCode.C, false);
        scene.Seconds(0.1f);
        Assert.Equal(VehicleCameraRig.WheelView, rig.CurrentView);

        scene.Hold(KeyCode.C);
        scene.Seconds(0.1f);
        Assert.Equal(VehicleCameraRig.ChaseView, rig.CurrentView);
    }

    [Fact]
    public void Chase_view_sits_behind_and_above_and_pulls_in_before_a_wall()
    {
        var scene = new DriveScene();
        var rig = Rig(scene);
        scene.Seconds(0.5f);
        var cam = rig.Transform.Position;
        Assert.True(cam.Z < scene.Position.Z - 4f && cam.Y > 1.5f, $"camera at {cam}");

        // The camera sits more than 4 m back, so a wall at 3.5 m falls between it and the car. It
        // reaches from 1 m below the car's position to 5 m above, too high to look over.
        var wall = new GameObject("Wall");
        wall.Transform.Position = scene.Position + new Vector3(0, 2, -3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 6, 0.5f);
        scene.Seconds(0.5f);

        Assert.True(rig.Transform.Position.Z > wall.Transform.Position.Z, $"camera {rig.Transform.Position} wall {wall.Transform.Position}");
    }

    [Fact]
    public void Wheel_view_sits_on_the_drivers_side_at_eye_height_and_looks_ahead()
    {
        var scene = new DriveScene();
        var rig = Rig(scene);
        rig.ChangeCamera(1);
        scene.Seconds(0.1f);

        var local = scene.Car.Transform.InverseTransformPoint(rig.Transform.Position);
        Assert.True(local.X < 0f && local.Y is > 0.9f and < 1.5f && local.Z > 0.3f, $"camera at {local}");
        var look = scene.Car.Transform.InverseTransformDirection(rig.Transform.Forward);
        // A forward part above 0.99 allows about 8 degrees off straight ahead, and the negative Y
        // asks for a slight downward tilt.
        Assert.True(look.Z > 0.99f && look.Y < 0f, $"looking along {look}");
    }

    [Fact]
    public void Wheel_view_turns_to_the_kerb_side_doors_while_they_stand_open_and_back_after()
    {
        var scene = new DriveScene();
        var rig = Rig(scene);
        rig.ChangeCamera(1);
        var animator = scene.Car.GetComponent<Animator>()!;
        // The doors are driven by a pair of flags, so one is cleared whenever the other is set,
        // here and again on closing.
        animator.SetBool("closedoor", false);
        animator.SetBool("opendoor", true);
        scene.Seconds(1f);

        // Out beside the kerb, looking back along the car's right side at its doors.
        var local = scene.Car.Transform.InverseTransformPoint(rig.Transform.Position);
        var look = scene.Car.Transform.InverseTransformDirection(rig.Transform.Forward);
        Assert.True(local.X > 2f && local.Z > 2f, $"camera at {local}");
        Assert.True(look.Z < -0.5f && look.X < 0f, $"looking along {look}");

        animator.SetBool("opendoor", false);
        animator.SetBool("closedoor", true);
        scene.Seconds(1f);
        Assert.True(scene.Car.Transform.InverseTransformDirection(rig.Transform.Forward).Z > 0.9f);
    }

    [Fact]
    public void Paused_game_keeps_a_steady_view()
    {
        var scene = new DriveScene();
        var rig = Rig(scene);
        scene.Hold(KeyCode.W);
        scene.Seconds(2f);
        // Pausing is a tiny time scale rather than zero: a whole second of frames moves the game
        // on by only 0.00001 s. The car was under way beforehand, so the rig is caught in
        // mid-chase.
        scene.World.TimeScale = 0.00001f;
        scene.Seconds(1f);
        var a = rig.Transform.Position;
        scene.Seconds(0.5f);

        Assert.True(Vector3.Distance(a, rig.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// The row without blending is the control: it must show a jump above 2 cm, which proves that
    /// the measurement can see the stutter the blended row has to be free of.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Chase_view_glides_with_a_car_drawn_between_physics_steps(bool blended)
    {
        var scene = new DriveScene();
        scene.World.GetSystem<PhysicsSystem>().InterpolatePoses = blended;
        var rig = Rig(scene);
        scene.Hold(KeyCode.W);
        scene.Seconds(3f);

        // Frame after frame the car should sit in the same place in the picture while it cruises.
        var drift = new List<float>();
        // Measured in the camera's own space, where motion shared by car and camera cancels out.
        // At 8 m/s the car covers about 13 cm a frame, and only the part the camera fails to match
        // remains.
        var last = rig.Transform.InverseTransformPoint(scene.Position);
        for (var i = 0; i < 30; i++)
        {
            scene.Seconds(1 / 60f);
            var seen = rig.Transform.InverseTransformPoint(scene.Position);
            drift.Add((seen - last).Length());
            // Comparing with the frame before, not the first one, keeps a slow easing of the
            // camera from adding up to a false jump.
            last = seen;
        }

        var speed = scene.Body.Velocity.Length();
        // A slow car would hardly jump in either case, so the result only means something at
        // speed.
        Assert.True(speed > 8f, $"cruising at {speed:0.0} m/s");
        var worst = drift.Max();
        if (blended)
        {
            Assert.True(worst < 0.02f, $"the car jumps {worst:0.000} m in the picture");
        }
        else
        {
            Assert.True(worst > 0.02f, $"without blending the car still only jumps {worst:0.000} m");
        }
    }

    /// <summary>
    /// From a standstill the S key backs the car up, so three seconds of it are enough to bring the
    /// view round to the front.
    /// </summary>
    [Fact]
    public void Reversing_turns_the_chase_view_round_to_look_behind_and_driving_on_turns_it_back()
    {
        var scene = new DriveScene();
        var rig = Rig(scene);
        scene.Hold(KeyCode.S);
        scene.Seconds(3f);

        // In front of the car, looking over it the way it backs.
        Assert.True(rig.LookingBack);
        var local = scene.Car.Transform.InverseTransformPoint(rig.Transform.Position);
        var look = scene.Car.Transform.InverseTransformDirection(rig.Transform.Forward);
        Assert.True(local.Z > 4f && local.Y > 1.5f, $"camera at {local}");
        Assert.True(look.Z < -0.9f, $"looking along {look}");

        // S is released first, so that the two pedals are not held against each other.
        scene.Hold(KeyCode.S, false);
        scene.Hold(KeyCode.W);
        scene.Seconds(3f);
        Assert.False(rig.LookingBack);
        Assert.True(scene.Car.Transform.InverseTransformPoint(rig.Transform.Position).Z < -4f);
    }

    /// <summary>
    /// The first two rows are 6 m walls whose near faces lie 2.65 and 3.15 m behind the car's
    /// centre; the third is a beam 0.6 m high, 4.25 m back.
    /// </summary>
    [Theory]
    [InlineData(-2.9f, 6f)]
    [InlineData(-3.4f, 6f)]
    [InlineData(-4.5f, 0.6f)]
    public void A_wall_close_behind_never_brings_the_chase_view_inside_the_car(float wallZ, float wallHeight)
    {
        // A wall just off the rear bumper, or a low beam (an awning) across the view higher up.
        var scene = new DriveScene();
        var rig = Rig(scene);
        var wall = new GameObject("Wall");
        // Tall walls are centred 2 m up and span -1 to 5 m relative to the car, while the beam at
        // 2.7 m spans 2.4 to 3 m and leaves open space beneath it.
        wall.Transform.Position = scene.Position + new Vector3(0, wallHeight > 1f ? wallHeight / 2 - 1f : 2.7f, wallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, wallHeight, 0.5f);
        scene.Seconds(1f);

        var cam = rig.Transform.Position;
        var pivot = scene.Position + new Vector3(0, rig.LookHeight, 0);
        Assert.True(Vector3.Distance(cam, pivot) > rig.MinDistance - 0.2f, $"camera {Vector3.Distance(cam, pivot):0.00} m from the car");
        // The ray runs from the point the camera looks at and stops at the camera, so a wall
        // behind the camera does not count as a hit.
        Assert.False(CityCab.Engine.Physics.Physics.Raycast(pivot, cam - pivot, out _, Vector3.Distance(cam, pivot), false, scene.Body), "wall between camera and car");
        var local = scene.Car.Transform.InverseTransformPoint(cam);
        // The camera may be close if it is above 2 m, or low if it is over 3 m from the car's
        // centre lengthwise; low and close together would put it in the bodywork.
        Assert.True(local.Y > 2f || MathF.Abs(local.Z) > 3f, $"camera at {local}");
    }

    [Fact]
    public void Someone_between_the_camera_and_the_car_is_faded_not_dodged_and_gets_their_colour_back()
    {
        var scene = new DriveScene();
        var rig = Rig(scene);
        scene.Seconds(0.5f);
        var before = rig.Transform.Position;

        // The walker stands where the wall did in the pull-in test, but with a kinematic body, and
        // the camera has to treat the two differently.
        var walker = new GameObject("Walker");
        walker.Transform.Position = scene.Position + new Vector3(0, 0, -3.5f);
        var rb = walker.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Height = 3.6f;
        capsule.Radius = 0.3f;
        var look = new GameObject("Body");
        // The renderer sits on a child of the object with the collider, so the rig has to search
        // below what it hits to find something to fade.
        look.Transform.SetParent(walker.Transform, false);
        var paint = look.AddComponent<MeshRenderer>();
        paint.Color = new Color(0.8f, 0.2f, 0.2f);
        scene.Seconds(0.3f);

        Assert.True(paint.Color.A < 0.5f, $"alpha {paint.Color.A}");
        Assert.Equal(1, rig.FadedCount);
        Assert.True(Vector3.Distance(before, rig.Transform.Position) < 0.05f, "the camera dodged the walker");

        // Eight metres sideways takes the walker right out of the line of sight.
        walker.Transform.Position += new Vector3(8, 0, 0);
        scene.Seconds(0.3f);
        // The whole colour is compared, so the alpha must be fully restored and not just raised.
        Assert.Equal(new Color(0.8f, 0.2f, 0.2f), paint.Color);
        Assert.Equal(0, rig.FadedCount);
    }
}
