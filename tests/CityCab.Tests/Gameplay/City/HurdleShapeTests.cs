using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.Taxi;

namespace CityCab.Tests.Gameplay.City;

/// <summary>What fails a driving test is what the player sees: each obstacle is touched where it is drawn.</summary>
public sealed class HurdleShapeTests
{
    /// <summary>How far a touching shape may stand out from the drawing before a player would see a gap.</summary>
    private const float Slack = 0.02f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_obstacle_of_a_course_is_drawn_and_no_bigger_to_touch_than_drawn_where_a_car_can_reach(int test)
    {
        var (_, city) = CityFixture.Build(vehicles: 0);
        var (low, high) = TaxiReach(city.Root.Transform);
        var hurdles = city.DrivingTests[test].GetComponentsInChildren<Collider>(true).Where(c => c.GameObject.CompareTag("Hurdles")).ToList();
        Assert.NotEmpty(hurdles);
        foreach (var c in hurdles)
        {
            var box = Assert.IsType<BoxCollider>(c);
            var renderer = c.GameObject.GetComponent<MeshRenderer>();
            Assert.True(renderer is { Enabled: true, Mesh: not null }, $"{c.GameObject.Name} at {c.Transform.Position} is not drawn");

            // The box between the heights the car's contact box spans, against the drawing between the same heights.
            var bottom = MathF.Max(box.Center.Y - box.Size.Y / 2, low);
            var top = MathF.Min(box.Center.Y + box.Size.Y / 2, high);
            Assert.True(top > bottom, $"{c.GameObject.Name} lies out of a car's reach");
            var drawn = DrawnExtent(renderer!.Mesh!, bottom, top);
            var touched = new Vector2(MathF.Abs(box.Center.X) + box.Size.X / 2, MathF.Abs(box.Center.Z) + box.Size.Z / 2);
            Assert.True(touched.X <= drawn.X + Slack && touched.Y <= drawn.Y + Slack,
                $"{c.GameObject.Name}: touched out to {touched}, drawn out to {drawn} between {bottom:0.00} and {top:0.00} m");
        }
    }

    /// <summary>The heights above the road that the player's taxi's contact box spans.</summary>
    private static (float Low, float High) TaxiReach(Transform parent)
    {
        var taxi = TaxiFactory.Build(1, null, null, null, null);
        taxi.Transform.SetParent(parent, false);
        var trigger = taxi.GetComponents<BoxCollider>().Single(b => b.IsTrigger);
        return (trigger.Center.Y - trigger.Size.Y / 2, trigger.Center.Y + trigger.Size.Y / 2);
    }

    /// <summary>How far out from its origin, across (X) and along (Z), the mesh reaches between two heights.</summary>
    private static Vector2 DrawnExtent(Mesh mesh, float bottom, float top)
    {
        var extent = Vector2.Zero;
        var polygon = new List<Vector3>();
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            polygon.Clear();
            polygon.Add(mesh.Vertices[mesh.Indices[i]]);
            polygon.Add(mesh.Vertices[mesh.Indices[i + 1]]);
            polygon.Add(mesh.Vertices[mesh.Indices[i + 2]]);
            var clipped = Clip(Clip(polygon, bottom, above: true), top, above: false);
            foreach (var p in clipped)
            {
                extent = Vector2.Max(extent, new Vector2(MathF.Abs(p.X), MathF.Abs(p.Z)));
            }
        }

        return extent;
    }

    /// <summary>The part of a convex polygon above (or below) the height <paramref name="y"/>.</summary>
    private static List<Vector3> Clip(List<Vector3> polygon, float y, bool above)
    {
        var kept = new List<Vector3>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var aIn = above ? a.Y >= y : a.Y <= y;
            var bIn = above ? b.Y >= y : b.Y <= y;
            if (aIn)
            {
                kept.Add(a);
            }

            if (aIn != bIn)
            {
                kept.Add(Vector3.Lerp(a, b, (y - a.Y) / (b.Y - a.Y)));
            }
        }

        return kept;
    }
}
