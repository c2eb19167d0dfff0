using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Physics;

/// <summary>
/// Drawn poses of moving bodies between fixed steps. After the steps of a frame each interpolated body's
/// transform is set to the blend of its last two step poses by how far the clock is into the next step;
/// before the next frame's steps the true pose goes back, so the simulation never sees a blend. A transform
/// someone moved in between (its version no longer the one written here) is left alone and teleports as usual.
/// A body switched to kinematic or taken out of the world keeps the pose last drawn, so nothing jumps on screen.
/// What is drawn runs up to one step behind the simulation, so it is off unless a host that draws asks for it.
/// </summary>
public sealed partial class PhysicsSystem
{
    private readonly List<PhysicsBody> _blended = new(64);

    /// <summary>Blend the drawn poses of bodies that <see cref="Rigidbody.Interpolate"/> (a drawing host turns this on).</summary>
    public bool InterpolatePoses { get; set; }

    public override void BeforeFixedSteps() => RestoreBlended();

    public override void EarlyUpdate()
    {
        if (InterpolatePoses)
        {
            BlendPoses(World.FixedStepFraction);
        }
        else
        {
            RestoreBlended();
        }
    }

    private void RestoreBlended()
    {
        if (_blended.Count == 0)
        {
            return;
        }

        // Decide for every body before writing any: a parent's write moves its children's versions.
        for (var i = 0; i < _blended.Count; i++)
        {
            var b = _blended[i];
            var t = b.Rigidbody.Transform;
            if (b.Blended && (b.Removed || t.IsDestroyed || t.Version != b.BlendVersion))
            {
                b.Blended = false;
            }
        }

        for (var i = 0; i < _blended.Count; i++)
        {
            var b = _blended[i];
            if (b.Blended)
            {
                b.Rigidbody.Transform.SetPositionAndRotation(b.CurrentPosition, b.CurrentRotation);
            }
        }

        for (var i = 0; i < _blended.Count; i++)
        {
            var b = _blended[i];
            if (b.Blended)
            {
                b.Blended = false;
                b.PoseVersion = b.Rigidbody.Transform.Version;
            }
        }

        _blended.Clear();
    }

    private void BlendPoses(float alpha)
    {
        RestoreBlended();

        // Chosen before any write, as a parent's write moves the versions of bodies below it.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Rigidbody;
            if (b.HasStepPoses && !rb.IsKinematic && rb.Interpolate && rb.Transform.Version == b.PoseVersion)
            {
                _blended.Add(b);
            }
        }

        for (var i = 0; i < _blended.Count; i++)
        {
            var b = _blended[i];
            var p = Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, alpha);
            var q = Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, alpha);
            b.Rigidbody.Transform.SetPositionAndRotation(p, q);
            b.Blended = true;
        }

        for (var i = 0; i < _blended.Count; i++)
        {
            _blended[i].BlendVersion = _blended[i].Rigidbody.Transform.Version;
        }
    }

    /// <summary>Where each moving body starts the step, after any teleport.</summary>
    private void RecordPosesBeforeStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Rigidbody.IsKinematic)
            {
                b.PreviousPosition = b.Body.Position.ToV();
                b.PreviousRotation = b.Body.Orientation.ToQ();
            }
        }
    }

    private void RecordPosesAfterStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Rigidbody.IsKinematic)
            {
                b.CurrentPosition = b.Body.Position.ToV();
                b.CurrentRotation = b.Body.Orientation.ToQ();
                b.HasStepPoses = true;
            }
        }
    }
}
