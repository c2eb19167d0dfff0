/*
 * Checks the low-detail meshes of the primitives: round ones have one with at most half the
 * triangles and about the same size, flat ones have null, which callers must allow for.
 */
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Tests.Rendering;

public class MeshDetailTests
{
    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void Round_primitives_have_a_coarser_stand_in_of_the_same_size(PrimitiveType type)
    {
        var full = Mesh.Primitive(type);
        var low = full.LowDetail;
        Assert.NotNull(low);
        Assert.True(low!.Indices.Length * 2 <= full.Indices.Length, $"{low.Indices.Length / 3} vs {full.Indices.Length / 3} triangles");
        Assert.Equal(Extent(full), Extent(low), 2);
        Assert.Equal(low.Vertices.Length, low.Normals.Length);
        // An index outside the vertex array would make the mesh point at vertices it does not
        // have.
        Assert.All(low.Indices, i => Assert.InRange(i, 0, low.Vertices.Length - 1));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Wedge)]
    public void Flat_primitives_have_none(PrimitiveType type) => Assert.Null(Mesh.Primitive(type).LowDetail);

    /// <summary>
    /// The largest distance from the origin along any axis, so a vertex at (0.5, -1, 0) gives 1.
    /// </summary>
    private static float Extent(Mesh m) => m.Vertices.Max(v => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))));
}
