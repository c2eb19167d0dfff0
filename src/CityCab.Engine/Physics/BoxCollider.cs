/*
 * Holds a box's dimensions and raises the shape version only when they differ, which makes physics
 * rebuild the shape.
 */
using System.Numerics;

namespace CityCab.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }
}
