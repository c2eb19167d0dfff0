/*
 * Tells a Light whether it shines along its object's forward or from a point.
 */
namespace CityCab.Engine;

public enum LightType
{
    Directional,
    Point,
}
