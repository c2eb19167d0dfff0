/*
 * Separates sun-like lights from point lights; a Light starts as Directional.
 */
namespace CityCab.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
}
