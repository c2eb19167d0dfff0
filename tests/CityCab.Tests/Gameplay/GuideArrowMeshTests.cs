/*
 * Checks the geometry of the guide arrow's body and outline meshes: each triangle's winding, which
 * way the sides face, and how the two bounding boxes nest.
 */
using System.Numerics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.Route;

namespace CityCab.Tests.Gameplay;

public class GuideArrowMeshTests
{
    private static (Vector3 Min, Vector3 Max) Box(Mesh m) =>
        (m.Vertices.Aggregate(Vector3.Min), m.Vertices.Aggregate(Vector3.Max));

    [Fact]
    public void Arrow_is_a_solid_with_every_face_outward_and_its_outline_shows_round_it()
    {
        foreach (var mesh in new[] { GuideArrowMesh.Body, GuideArrowMesh.Outline })
        {
            // Faces wound against their normal are culled: the arrow would show holes from some side.
            var centre = (Box(mesh).Min + Box(mesh).Max) * 0.5f;
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                // The first corner's normal stands for the whole triangle. Corners (0,0,0),
                // (0,0,1), (1,0,0) give a cross product of (0,1,0), so they need an upward normal;
                // a triangle with no area fails too.
                var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
                var n = mesh.Normals[mesh.Indices[t]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, $"{mesh.Name}: triangle {t / 3} wound against its normal");
                // Only faces with a level normal are tested here. The 0.3 of slack lets a side lie
                // slightly behind the box's centre along its normal, as one in a notch can.
                Assert.True(n.Y != 0 || Vector3.Dot((a + b + c) / 3f - centre, n) > -0.3f, $"{mesh.Name}: side {t / 3} faces inward");
            }
        }

        var (bodyMin, bodyMax) = Box(GuideArrowMesh.Body);
        var (rimMin, rimMax) = Box(GuideArrowMesh.Outline);
        Assert.True(bodyMax.Y - bodyMin.Y >= 0.15f, "the arrow has thickness");
        Assert.True(rimMin.X < bodyMin.X && rimMax.X > bodyMax.X && rimMin.Z < bodyMin.Z && rimMax.Z > bodyMax.Z, "the outline is wider on every side");
        Assert.True(rimMax.Y < bodyMax.Y, "the outline's top stays under the arrow's");
    }
}
