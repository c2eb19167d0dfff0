using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Tests.Physics;

public sealed class KinematicSpeedTests
{
    /// <summary>Moves its object along +X at a fixed speed once per frame, as traffic does.</summary>
    private sealed class FrameMover : Behaviour
    {
        public float Speed { get; set; }

        public override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }

    /// <summary>Moves its object along +X in every fixed step, as a physics-paced mover does.</summary>
    private sealed class StepMover : Behaviour
    {
        public float Speed { get; set; }

        public override void FixedUpdate() => Transform.Position += new Vector3(Speed * Time.FixedDeltaTime, 0, 0);
    }

    private sealed class SpeedProbe : Behaviour
    {
        public List<float> Speeds { get; } = new();

        public override void FixedUpdate() => Speeds.Add(GetComponent<Rigidbody>()!.Velocity.Length());
    }

    [Theory]
    [InlineData(1 / 60.0, false)] // zero or one step a frame
    [InlineData(1 / 20.0, false)] // two or three steps a frame
    [InlineData(1 / 60.0, true)]
    [InlineData(1 / 20.0, true)]
    public void Kinematic_body_reports_its_real_speed_in_every_step(double frame, bool movedInSteps)
    {
        var world = new World(new WorldOptions());
        var car = new GameObject("car");
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>();
        if (movedInSteps)
        {
            car.AddComponent<StepMover>().Speed = 5f;
        }
        else
        {
            car.AddComponent<FrameMover>().Speed = 5f;
        }

        var probe = car.AddComponent<SpeedProbe>();
        for (var i = 0; i < 120; i++)
        {
            world.RunFrame(frame);
        }

        var settled = probe.Speeds.Skip(10).ToList();
        Assert.All(settled, s => Assert.InRange(s, 4.5f, 5.5f));
        Assert.InRange(car.Transform.Position.X, 5f * 120 * (float)frame - 0.5f, 5f * 120 * (float)frame + 0.5f);
    }
}
