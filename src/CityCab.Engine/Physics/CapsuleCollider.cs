/*
 * Holds a capsule's two dimensions; changing either raises the inherited shape version, which
 * tells physics to rebuild.
 */
namespace CityCab.Engine.Physics;

/// <summary>A capsule along the object's Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    /// <summary>
    /// With the default radius, the straight middle is 2 - 2 × 0.5 = 1 long.
    /// </summary>
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            // An equal value returns early because a rebuild would make the shape's contacts begin
            // again.
            if (_radius == value)
            {
                return;
            }

            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value)
            {
                return;
            }

            _height = value;
            ShapeChanged();
        }
    }
}
