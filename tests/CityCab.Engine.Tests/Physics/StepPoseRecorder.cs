using System.Numerics;
using CityCab.Engine.Core;

namespace CityCab.Engine.Tests.Physics;

/// <summary>Notes its object's pose at every fixed step, which is what the simulation works on.</summary>
public sealed class StepPoseRecorder : Behaviour
{
    public List<(Vector3 Position, Quaternion Rotation)> Poses { get; } = new();

    public override void FixedUpdate() => Poses.Add((Transform.Position, Transform.Rotation));
}
