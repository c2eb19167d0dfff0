using System.Numerics;

namespace CityCab.Engine;

/// <summary>A body moved by physics (or, when kinematic, only by its transform).</summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / MathF.Max(Mass, 1e-4f);
                break;
            case ForceMode.Acceleration:
                Velocity += force * Time.FixedDeltaTime;
                break;
            default:
                Velocity += force / MathF.Max(Mass, 1e-4f) * Time.FixedDeltaTime;
                break;
        }
    }
}
