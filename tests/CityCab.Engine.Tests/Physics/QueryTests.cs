/*
 * Checks ray casts, sphere overlaps, sphere casts and ignored pairs against small scenes of boxes.
 * Each test makes its own world, places boxes through PhysicsScene and runs at least one step
 * before it asks or measures anything. The queries go through a static API and are not handed the
 * world, so the world has to be made before the first box or query. Expected distances follow from
 * box centres and half sizes.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using static CityCab.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = CityCab.Engine.Physics.Physics;

namespace CityCab.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Ray_hits_the_nearest_box_with_point_normal_and_distance()
    {
        var world = NewWorld();
        Box("Far", new Vector3(0, 0, 20), new Vector3(4, 4, 2));
        Box("Near", new Vector3(0, 0, 10), new Vector3(4, 4, 2));
        // The zone stands in front of both solid boxes, so a ray that counted triggers by default
        // would report it instead of Near.
        Box("Zone", new Vector3(0, 0, 5), new Vector3(4, 4, 2), trigger: true);
        Steps(world, 1);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Near", hit.Collider.Name);
        // The box is centred at z = 10 and is 2 deep, so its front face is at 10 - 1 = 9.
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(9f, hit.Point.Z, 3);
        Assert.True(hit.Normal.Z < -0.99f);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var withTriggers, 100f, hitTriggers: true));
        Assert.Equal("Zone", withTriggers.Collider.Name);
        // A reach of 8 ends before the solid face at 9, and the zone it crosses at 4 does not
        // count.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 8f));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void Ray_skips_the_ignored_body_and_shapes_around_its_origin()
    {
        var world = NewWorld();
        var car = Box("Car", Vector3.Zero, new Vector3(2, 1, 4));
        var rb = AddBody(car, kinematic: true);
        Box("Road", new Vector3(0, -3, 0), new Vector3(10, 1, 10));
        Steps(world, 1);

        // From y = 3 the car's top at 0.5 comes first; with its body ignored the ray goes on to
        // the road's top at -2.5.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var hit, 20f, ignore: rb));
        Assert.Equal("Road", hit.Collider.Name);
        // Nothing is ignored here: the ray starts inside the car's box, and a shape around the
        // origin is passed over.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitY, out var fromInside, 20f));
        Assert.Equal("Road", fromInside.Collider.Name);
    }

    [Fact]
    public void Scaled_and_rotated_boxes_are_hit_where_they_are_drawn()
    {
        var world = NewWorld();
        var parent = new GameObject("Block");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var wall = Box("Wall", Vector3.Zero, Vector3.One);
        wall.Transform.SetParent(parent.Transform, false);
        wall.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        wall.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 0);
        wall.Transform.LocalScale = new Vector3(1, 1, 3);
        Steps(world, 1);

        // The wall's local Z (3 long) turned onto world X, then doubled by the parent: 6 wide about x = 10.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 50f));
        // The near face is at 10 - 6 / 2 = 7; without the parent's scale it would be at 8.5.
        Assert.Equal(7f, hit.Distance, 2);
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_and_sphere_cast_finds_the_first()
    {
        var world = NewWorld();
        Box("A", new Vector3(2, 0, 0), Vector3.One);
        Box("B", new Vector3(-2, 0, 0), Vector3.One, trigger: true);
        Box("C", new Vector3(10, 0, 0), Vector3.One);
        Steps(world, 1);

        // A starts at x = 1.5 and B ends at -1.5, both within radius 2, while C starts at 9.5. B
        // shows that overlaps include triggers. Sorting by name keeps the test free of the
        // result's order.
        var names = PhysicsApi.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "A", "B" }, names);
        Assert.True(PhysicsApi.SphereCast(new Vector3(0, 0, 0), 0.5f, Vector3.UnitX, out var hit, 20f));
        Assert.Equal("A", hit.Collider.Name);
        // The distance is how far the sphere's centre travels: A's face at 1.5 less the radius
        // 0.5.
        Assert.Equal(1f, hit.Distance, 2);
    }

    [Fact]
    public void Ignored_pair_passes_through()
    {
        var world = NewWorld();
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        AddBody(crate);
        PhysicsApi.IgnoreCollision(ground.GetComponent<BoxCollider>()!, crate.GetComponent<BoxCollider>()!);

        Steps(world, 60);

        // The ground's top is at 0, so a crate that landed would rest with its centre at 0.5.
        Assert.True(crate.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Bad_query_input_hits_nothing()
    {
        var world = NewWorld();
        Box("A", Vector3.Zero, Vector3.One);
        Steps(world, 1);

        // The box lies straight ahead of this origin, so only the zero direction can cause the
        // miss.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -5), Vector3.Zero, out _));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 0, -5), Vector3.UnitZ, out _));
        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, -1f));
    }
}
