/*
 * Builds a small physics world for traffic tests and measures how close a car comes to the taxi.
 * The constructor makes the world, ground, traffic system and taxi; a test then adds lanes to
 * Graph, puts cars on them with Car and positions the taxi. Seconds moves everything on frame by
 * frame, and its callback is the place to steer the taxi or sample Clearance. Clearance works on
 * flat rectangles seen from above, not on the physics colliders.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Physics;
using CityCab.Kits.Traffic;
using CityCab.Kits.Vehicles;
using CityCab.TestFixtures;

namespace CityCab.Kits.Tests.Traffic;

/// <summary>A flat road with lanes, the traffic's own system, and a player's taxi driven by its keys, stepped at 60 frames a second.</summary>
public sealed class TrafficScene
{
    public TrafficScene()
    {
        // The world comes first, because the objects after it are created without being told which
        // world they belong to.
        World = new World(new WorldOptions { Seed = 2 });
        var ground = new GameObject("Road");
        // The box is 1 m thick, so centring it at -0.5 puts the road surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        System = new GameObject("Traffic").AddComponent<TrafficSystem>();

        Taxi = new GameObject("Taxi") { Tag = TrafficSystem.PlayerTag };
        CarBody.Build(Taxi.Transform, DriveScene.Sedan);
        Body = CarBody.AddPhysics(Taxi, DriveScene.Sedan);
        Controller = Taxi.AddComponent<VehicleController>();
    }

    public World World { get; }

    public LaneGraph Graph { get; } = new();

    public TrafficSystem System { get; }

    public GameObject Taxi { get; }

    public Rigidbody Body { get; }

    public VehicleController Controller { get; }

    public PathMover Car(Lane lane, float distance, string name = "Car")
    {
        var go = new GameObject(name) { Tag = "Vehicle" };
        var rb = go.AddComponent<Rigidbody>();
        // Kinematic, so the mover alone sets the car's position and neither gravity nor a bump
        // from the taxi shifts it.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        // Clearance repeats this footprint as half sizes 0.9 and 2.2, so the two must change
        // together.
        box.Size = new Vector3(1.8f, 1.5f, 4.4f);
        box.Center = new Vector3(0, 0.8f, 0);
        go.AddComponent<TrafficVehicle>();
        var mover = go.AddComponent<PathMover>();
        mover.System = System;
        mover.Length = 4.4f;
        mover.Place(lane, distance);
        return mover;
    }

    public void PlaceTaxi(Vector3 at, Vector3 facing) => Controller.PlaceAt(at, MathUtil.LookRotation(facing));

    public void Hold(KeyCode key, bool down = true) => World.Input.SetKey(key, down);

    /// <summary>Steps for a while; <paramref name="each"/> runs after every frame.</summary>
    public void Seconds(float s, Action? each = null)
    {
        // Rounded to whole frames: 0.1 s gives 6, and anything under half a frame gives none.
        var frames = (int)MathF.Round(s * 60f);
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(1 / 60.0);
            each?.Invoke();
        }
    }

    /// <summary>Free space between the taxi's box and a car's box (negative when they overlap), from their corners on the ground.</summary>
    public float Clearance(PathMover car)
    {
        var a = Corners(Taxi.Transform, 0.9f, 2.3f);
        var b = Corners(car.Transform, 0.9f, 2.2f);
        // Two rectangles are apart if some edge normal of either one separates them, so both sets
        // are tried and the widest gap wins. For boxes set apart diagonally this is at most the
        // true distance: 1 m in x and 1 m in z gives 1, not 1.41.
        return MathF.Max(Separation(a, b), Separation(b, a));
    }

    private static Vector2[] Corners(Transform t, float halfWidth, float halfLength)
    {
        var p = new Vector2(t.Position.X, t.Position.Z);
        var f = new Vector2(t.Forward.X, t.Forward.Z);
        // A transform pointing straight up or down has no heading on the ground; +Z stands in,
        // which avoids normalising a zero vector.
        f = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.UnitY;
        var r = new Vector2(f.Y, -f.X);
        // The corners go round the box in order, front right, front left, rear left, rear right,
        // because Separation takes neighbours in the array as edges.
        return [p + f * halfLength + r * halfWidth, p + f * halfLength - r * halfWidth, p - f * halfLength - r * halfWidth, p - f * halfLength + r * halfWidth];
    }

    /// <summary>The widest gap along one of <paramref name="a"/>'s edge normals between the two boxes.</summary>
    private static float Separation(Vector2[] a, Vector2[] b)
    {
        var best = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var edge = a[(i + 1) % 4] - a[i];
            var n = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var p in a)
            {
                aMin = MathF.Min(aMin, Vector2.Dot(p, n));
                aMax = MathF.Max(aMax, Vector2.Dot(p, n));
            }

            foreach (var p in b)
            {
                bMin = MathF.Min(bMin, Vector2.Dot(p, n));
                bMax = MathF.Max(bMax, Vector2.Dot(p, n));
            }

            // Only one of the two differences can be positive, depending on which box lies further
            // along the normal. With a at -2.3 to 2.3 and b at 5 to 9.4 they are 2.7 and -11.7, so
            // the gap is 2.7; both are negative when the spans overlap.
            best = MathF.Max(best, MathF.Max(bMin - aMax, aMin - bMax));
        }

        return best;
    }
}
