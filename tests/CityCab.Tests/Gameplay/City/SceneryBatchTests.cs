/*
 * Checks the merged scenery meshes of the city: their lighter versions for distance, their match
 * with a built city, and the darkening of wall feet and building shadows. SceneryBatch gathers
 * shapes and, when flushed, puts one mesh renderer per chunk under a parent object.
 * SceneryCache.Bake takes only a map and returns chunks, each with a label, a mesh and flags, so
 * its tests can inspect meshes without building a scene.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.City.Scenery;

namespace CityCab.Tests.Gameplay.City;

public class SceneryBatchTests
{
    [Fact]
    public void Each_chunk_gets_a_coarse_twin_of_the_same_outline_with_fewer_triangles()
    {
        _ = new World(new WorldOptions { Seed = 1 });
        var parent = new GameObject("Scenery");
        // Chunks are 64 m wide, so the box at x = 10 and the sphere at x = 12 merge into "Block
        // 0,0", while the flat box at x = 100 lands in "Block 1,0".
        var batch = new SceneryBatch(64f);
        batch.Box(new Vector3(10, 1, 10), new Vector3(2, 2, 2), Color.White);
        batch.Add(PrimitiveType.Sphere, new Vector3(12, 3, 10), new Vector3(2, 2, 2), Color.White);
        batch.Box(new Vector3(100, 0.005f, 10), new Vector3(3, 0.01f, 0.5f), Color.White);
        batch.Flush(parent.Transform, "Block");

        var tree = parent.Transform.Find("Block 0,0")!.GetComponent<MeshRenderer>()!.Mesh;
        Assert.NotNull(tree.LowDetail);
        Assert.True(tree.LowDetail!.Indices.Length < tree.Indices.Length);
        // The sphere is the taller shape, so its coarse version has to keep the full height or the
        // outline would shrink from afar.
        Assert.Equal(tree.Vertices.Max(v => v.Y), tree.LowDetail.Vertices.Max(v => v.Y), 3);

        // A marking on the road keeps only its top face from afar.
        var marking = parent.Transform.Find("Block 1,0")!.GetComponent<MeshRenderer>()!.Mesh;
        // A box is 6 faces of 2 triangles, 36 indices; the 6 left in the coarse mesh are the 2
        // triangles of one face.
        Assert.Equal(36, marking.Indices.Length);
        Assert.Equal(6, marking.LowDetail!.Indices.Length);
        Assert.All(marking.LowDetail.Indices, i => Assert.True(marking.LowDetail.Normals[i].Y > 0.9f));
    }

    [Fact]
    public void Scenery_made_ahead_puts_no_object_in_the_running_scene()
    {
        _ = new World(new WorldOptions { Seed = 1 });

        var made = SceneryCache.Bake(CityMap.LoadDefault());

        Assert.NotEmpty(made);
        Assert.Null(GameObject.Find("Awning"));
    }

    [Fact]
    public void Scenery_made_ahead_without_objects_matches_what_the_city_build_merges()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("City", scene => CityBuilder.Build(scene, CityMap.LoadDefault(), 0));
        world.Loader.LoadAtEndOfFrame("City");
        // The load waits for the end of the frame, so the scenery can be found only after one
        // frame has run.
        world.RunFrame(1 / 60.0);
        // Keyed by object name, so two merged renderers with the same name would throw here. What
        // is compared is vertex counts and emission, not vertex positions.
        var built = GameObject.Find("Scenery")!.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Merged)
            .ToDictionary(r => r.GameObject.Name, r => (r.Mesh.Vertices.Length, r.Mesh.LowDetail?.Vertices.Length, r.Emission));

        var made = SceneryCache.Bake(CityMap.LoadDefault());

        Assert.Equal(built.Count, made.Count);
        foreach (var chunk in made)
        {
            Assert.Equal(built["Block " + chunk.Label], (chunk.Mesh.Vertices.Length, chunk.Mesh.LowDetail?.Vertices.Length, chunk.Lit ? 1f : 0f));
        }
    }

    [Fact]
    public void The_city_is_baked_with_the_foot_of_its_walls_darker_than_their_tops()
    {
        _ = new World(new WorldOptions { Seed = 1 });
        var chunks = SceneryCache.Bake(CityMap.LoadDefault());
        var walls = 0;
        foreach (var chunk in chunks.Where(c => !c.Lit))
        {
            var m = chunk.Mesh;

            // In each wall triangle, a bottom corner straight below a top one: once the same colour, the foot now darkened.
            for (var t = 0; t < m.Indices.Length; t += 3)
            {
                foreach (var a in m.Indices.AsSpan(t, 3))
                {
                    foreach (var b in m.Indices.AsSpan(t, 3))
                    {
                        var (pa, pb) = (m.Vertices[a], m.Vertices[b]);
                        // Picks a vertex on an upright face at ground level and another of the
                        // same triangle exactly above it, at or beyond the height where the
                        // darkening ends. The top one then still has the unshaded colour to
                        // compare with.
                        if (MathF.Abs(m.Normals[a].Y) < 0.1f && pa.Y == 0f && pb.Y >= FootShade.Reach && pa.X == pb.X && pa.Z == pb.Z)
                        {
                            Assert.Equal(m.Colors![b].G * FootShade.Foot, m.Colors[a].G, 3);
                            walls++;
                        }
                    }
                }
            }
        }

        // Without this the test would pass if no triangle matched. It counts matching corner
        // pairs, not buildings.
        Assert.True(walls > 100, $"{walls} wall feet found");
    }

    [Fact]
    public void A_building_throws_its_shadow_away_from_the_sun_as_long_as_the_sun_is_low_and_it_is_tall()
    {
        var sun = SunLight.Forward;
        var outline = GroundShadow.Of(Vector3.Zero, new Vector3(10, 0, 10), 20f, sun);
        var away = Vector2.Normalize(new Vector2(sun.X, sun.Z));
        var reach = outline.Max(p => Vector2.Dot(p, away));
        // A ray from the roof drops -sun.Y for each horizontal length of (X, Z), so 20 m of height
        // gives 20 times that ratio.
        var length = 20f * MathF.Sqrt(sun.X * sun.X + sun.Z * sun.Z) / -sun.Y;
        Assert.InRange(length, 20f, 25f);
        // The 10 m square is centred on the origin, so its own corners add to the reach: 5 m if
        // the shadow falls along an axis, about 7.07 m if it falls diagonally.
        Assert.Equal(length + 5f * (MathF.Abs(away.X) + MathF.Abs(away.Y)), reach, 2);
        // The outline round a square and its shifted copy has 4 corners when the shift follows an
        // axis and 6 otherwise.
        Assert.InRange(outline.Length, 4, 6);

        // Laid over the pavement in see-through black, every triangle facing up, in chunks of their own.
        var mesh = GroundShadow.Mesh(outline);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }

        _ = new World(new WorldOptions { Seed = 1 });
        var shade = SceneryCache.Bake(CityMap.LoadDefault()).Where(c => c.Shade).ToList();
        Assert.NotEmpty(shade);
        Assert.All(shade, c => Assert.All(c.Mesh.Colors!, col => Assert.Equal(GroundShadow.Darkness, col.A, 3)));
    }
}
