using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Kits.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Share of side grip a front tyre keeps while it spins against a car held by a wall.</summary>
    private const float ScrubGrip = 0.1f;

    private int _step;
    private int _pressedStep = -10;
    private Vector3 _pressNormal;

    /// <summary>True while a wall or another body stops the car in the way it is being driven.</summary>
    public bool Blocked { get; private set; }

    public override void OnCollisionEnter(Collision collision) => NoteContact(collision);

    public override void OnCollisionStay(Collision collision) => NoteContact(collision);

    private void NoteContact(Collision collision)
    {
        // Only what will not give way: scenery, or a body moved by script (a cone or a bin is pushed aside instead).
        var other = collision.Rigidbody;
        if (other is not null && !other.IsKinematic)
        {
            return;
        }

        var n = collision.Normal;
        n.Y = 0f;
        if (n.LengthSquared() < 0.25f)
        {
            // Ground or a roof: nothing the car drives into.
            return;
        }

        _pressNormal = Vector3.Normalize(n);
        _pressedStep = _step;
    }

    /// <summary>
    /// Held by a contact facing the way the wheels push: the driven front tyres spin and lose most of their side
    /// grip, so the steered pull slides the nose along the wall and the car pivots away, as a real one does.
    /// </summary>
    private bool PushesIntoContact(float drive, float vForward)
    {
        // At speed the car glances off on its own; this is for a car held at the wall.
        if (_step - _pressedStep > 2 || MathF.Abs(drive) < 0.01f || MathF.Abs(vForward) > 3f)
        {
            return false;
        }

        var push = Transform.Forward * MathF.Sign(drive);
        return Vector3.Dot(push, _pressNormal) < -0.4f;
    }

    /// <summary>What of a tyre's pull the wall does not take: the part into the wall only spins the wheel.</summary>
    private Vector3 AlongContact(Vector3 pull)
    {
        var into = Vector3.Dot(pull, _pressNormal);
        return into < 0f ? pull - _pressNormal * into : pull;
    }
}
