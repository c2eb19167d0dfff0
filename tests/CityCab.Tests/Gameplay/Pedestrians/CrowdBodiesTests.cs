/*
 * Steps a seeded crowd of 40 for half a second, then looks at the meshes, scales and colours of
 * its bodies. The shortest and tallest people are compared piece by piece, so that one mesh is
 * seen to serve both.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.Pedestrians;
using CityCab.Kits.Locomotion;

namespace CityCab.Tests.Gameplay.Pedestrians;

/// <summary>The crowd's people are copies of a few shared body meshes, each scaled to its person and in its colours.</summary>
public class CrowdBodiesTests
{
    [Fact]
    public void People_of_different_heights_share_their_meshes_and_differ_by_scale_and_colour()
    {
        CrowdCity.Start(3, 40, 30);

        var people = EngineObject.FindObjectOfType<PedestrianPopulation>()!.Living.Select(p => p.GetComponent<HumanoidBody>()!).ToList();
        Assert.Equal(40, people.Count);

        // A body mesh each would be 11 or more a person; shared cuts are a few dozen for the whole crowd.
        var renderers = people.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>(true)).ToList();
        var meshes = renderers.Select(r => r.Mesh).Distinct().Count();
        Assert.True(meshes < 60, $"{meshes} meshes for {people.Count} people");

        var shortest = people.MinBy(p => p.Look.Height)!;
        var tallest = people.MaxBy(p => p.Look.Height)!;
        // Without a real gap in height the scale ratio below would be close to 1 and would prove
        // little.
        Assert.True(tallest.Look.Height - shortest.Look.Height > 0.1f);
        foreach (var paint in new[] { BodyPaint.Trousers, BodyPaint.Shoes })
        {
            var a = Piece(shortest.ShinL, paint);
            var b = Piece(tallest.ShinL, paint);
            Assert.Same(a.Mesh, b.Mesh);
            var ratio = Scale(b) / Scale(a);
            // The pieces must scale as the people do, to three decimals: heights of 1.6 and 1.8
            // would need a ratio of 1.125.
            Assert.Equal(tallest.Look.Height / shortest.Look.Height, ratio, 3);
            Assert.Equal(paint == BodyPaint.Trousers ? shortest.Look.Trousers : shortest.Look.Shoes, a.Color);
            Assert.Equal(paint == BodyPaint.Trousers ? tallest.Look.Trousers : tallest.Look.Shoes, b.Color);
        }
    }

    /// <summary>
    /// Single makes a missing or doubled piece fail here; the leading space in the suffix makes the
    /// paint name match as a whole word.
    /// </summary>
    private static MeshRenderer Piece(Transform bone, BodyPaint paint) =>
        bone.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()).Single(r => r is not null && r.Mesh.Name.EndsWith(" " + paint, StringComparison.Ordinal))!;

    private static float Scale(MeshRenderer r)
    {
        // The first row is the local X axis in world space, so its length is the X scale including
        // that of the parents.
        var m = r.Transform.LocalToWorldMatrix;
        return new Vector3(m.M11, m.M12, m.M13).Length();
    }
}
