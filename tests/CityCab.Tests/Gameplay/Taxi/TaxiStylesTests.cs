/*
 * Checks the cars built from the player's list and the looks generated for traffic. The theories
 * take an index from PlayerCars and build that car afresh, one in a driving scene to test wheels,
 * doors and speed, the other as a bare body in a new world to test its shadow. The shadow test
 * reduces each piece to a ground rectangle with Footprint and compares ellipses drawn from those
 * rectangles.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.Taxi;
using CityCab.Gameplay.Traffic;
using CityCab.Kits.Vehicles;
using CityCab.TestFixtures;

namespace CityCab.Tests.Gameplay.Taxi;

/// <summary>The player's taxis and the traffic's cars as the vehicle kit builds and drives them.</summary>
public class TaxiStylesTests
{
    /// <summary>
    /// The method's name hides the PlayerCars type inside this class, which is why the list is
    /// written with its full namespace.
    /// </summary>
    public static TheoryData<int> PlayerCars()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < CityCab.Gameplay.Taxi.PlayerCars.All.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Every_car_has_named_wheels_and_doors_and_drives(int index)
    {
        var scene = new DriveScene(CityCab.Gameplay.Taxi.PlayerCars.All[index].Look);

        foreach (var name in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Door_FL", "Door_FR", "Door_RL", "Door_RR" })
        {
            Assert.NotNull(scene.Car.Transform.Find(name));
        }

        Assert.Equal(4, scene.Controller.GroundedWheels);
        scene.Hold(KeyCode.W);
        scene.Seconds(2f);
        Assert.True(scene.Controller.ForwardSpeed > 8f);
    }

    [Fact]
    public void Styles_differ_and_traffic_cars_vary()
    {
        var names = CityCab.Gameplay.Taxi.PlayerCars.All.Select(c => c.Look.Name).Distinct().Count();
        Assert.Equal(CityCab.Gameplay.Taxi.PlayerCars.All.Count, names);
        Assert.True(CityCab.Gameplay.Taxi.PlayerCars.All.Count >= 5);
        var traffic = Enumerable.Range(0, 10).Select(TrafficStyles.Car).ToArray();
        Assert.True(traffic.Select(t => t.Cabin).Distinct().Count() >= 4);
        Assert.True(traffic.Select(t => t.BodyColor).Distinct().Count() >= 5);
        Assert.DoesNotContain(traffic, t => t.TaxiLivery);
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void The_shadow_under_a_car_has_the_body_outline_with_nothing_sticking_out(int index)
    {
        // The renderer lays a flat ellipse 1.15 times each caster's half size under it; all of them must lie within the body's.
        _ = new World(new WorldOptions { Seed = 1 });
        var root = new GameObject("Car");
        CarBody.Build(root.Transform, CityCab.Gameplay.Taxi.PlayerCars.All[index].Look);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // Single throws unless exactly one piece is named Lower, so renaming or doubling it fails
        // the test before any outline is compared.
        var (bodyCentre, bodyHalf) = Footprint(renderers.Single(r => r.GameObject.Name == "Lower"));
        foreach (var r in renderers.Where(r => r.CastShadows))
        {
            var (c, e) = Footprint(r);
            for (var i = 0; i < 16; i++)
            {
                // Sixteen steps of an eighth of pi go once round the ellipse; i = 4 gives a
                // quarter turn, the point furthest along z.
                var a = i * MathF.PI / 8f;
                var x = c.X + 1.15f * e.X * MathF.Cos(a) - bodyCentre.X;
                var z = c.Y + 1.15f * e.Y * MathF.Sin(a) - bodyCentre.Y;
                // The sum is 1 on the edge of the body's own ellipse and less inside it. Lower
                // measured against itself gives 1, so the 1.02 limit leaves room for rounding and
                // a slight overhang.
                var inside = MathF.Pow(x / (1.15f * bodyHalf.X), 2) + MathF.Pow(z / (1.15f * bodyHalf.Y), 2);
                Assert.True(inside < 1.02f, $"{r.GameObject.Name}'s shadow reaches out to {x:0.00},{z:0.00}");
            }
        }
    }

    /// <summary>Centre and half size on the ground of a piece's box, from its unit cube's corners.</summary>
    private static (Vector2 Centre, Vector2 Half) Footprint(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the corner: i = 5 is binary 101 and gives (0.5, -0.5,
            // 0.5) before the matrix is applied. Taking the extremes of transformed corners keeps
            // the box right for a rotated piece.
            var p = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        return ((min + max) / 2f, (max - min) / 2f);
    }
}
