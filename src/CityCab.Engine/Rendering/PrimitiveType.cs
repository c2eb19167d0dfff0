/*
 * Names the shapes BuildPrimitive makes and keys the cache in Mesh.Primitive.
 */
namespace CityCab.Engine;

public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Wedge,
}
