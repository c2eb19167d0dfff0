/*
 * Holds a sphere's radius and calls ShapeChanged when the value really changes.
 */
namespace CityCab.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
            {
                return;
            }

            // Stored unclamped; PhysicsSystem.BuildShape raises it to at least 0.001.
            _radius = value;
            ShapeChanged();
        }
    }
}
