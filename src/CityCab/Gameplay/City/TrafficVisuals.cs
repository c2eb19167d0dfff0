/*
 * Builds and caches the meshes of street cars and bikes, and assembles the jointed rider. Car and
 * Bike look a mesh up under a lock and, on a miss, call BuildCar or BuildBike, which place scaled
 * boxes and cylinders through Part and merge them in one MeshBuilder. Both layouts put the ground
 * at y = 0 and the front at +Z. Rider instead makes live objects through Limb, working outwards
 * from the hips, because each further limb is joined to a body that must already exist.
 */
using System.Numerics;
using CityCab.Engine;

namespace CityCab.Gameplay.City;

/// <summary>
/// Looks of the traffic: a few car shapes and a motorbike, each merged into one mesh per colour so a vehicle
/// draws in one call. The rider of a bike is built apart, limb by limb, because it must fall as a ragdoll.
/// </summary>
public static class TrafficVisuals
{
    public enum CarShape
    {
        Saloon,
        Hatchback,
        Van,
    }

    /// <summary>
    /// Picked by paint number modulo the length, so reordering the list changes what a given number
    /// looks like.
    /// </summary>
    public static readonly Color[] Paints =
    [
        new(0.8f, 0.1f, 0.1f), new(0.15f, 0.3f, 0.7f), new(0.9f, 0.9f, 0.92f), new(0.12f, 0.12f, 0.14f),
        new(0.55f, 0.57f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.95f, 0.6f, 0.1f), new(0.45f, 0.2f, 0.5f),
    ];

    /// <summary>
    /// Keyed by the paint number as passed, before wrapping: saloons with paints 0 and 8 are both
    /// red but get separate entries.
    /// </summary>
    private static readonly Dictionary<(CarShape, int), Mesh> s_cars = new();
    private static readonly Dictionary<int, Mesh> s_bikes = new();

    /// <summary>Length and width of a shape, for spacing and colliders.</summary>
    public static Vector3 Size(CarShape shape) => shape switch
    {
        CarShape.Hatchback => new Vector3(1.75f, 1.5f, 3.8f),
        CarShape.Van => new Vector3(2f, 2.3f, 5.2f),
        _ => new Vector3(1.85f, 1.45f, 4.5f),
    };

    /// <summary>
    /// The height reaches well above the bike's own mesh, whose top is the handlebar at about 1.03.
    /// </summary>
    public static Vector3 BikeSize => new(0.7f, 1.6f, 2.1f);

    public static Mesh Car(CarShape shape, int paint)
    {
        // Building happens inside the lock, so two threads asking for the same car cannot both
        // build it. Callers share the returned mesh, so a change to it shows on each car using it.
        lock (s_cars)
        {
            if (!s_cars.TryGetValue((shape, paint), out var mesh))
            {
                // Large numbers wrap, for example 10 % 8 = 2, the near-white. The number must not
                // be negative, since % keeps the sign and the index would be out of range.
                mesh = BuildCar(shape, Paints[paint % Paints.Length]);
                s_cars[(shape, paint)] = mesh;
            }

            return mesh;
        }
    }

    public static Mesh Bike(int paint)
    {
        // A separate lock from the cars', so a bike request does not wait while a car is being
        // built.
        lock (s_bikes)
        {
            if (!s_bikes.TryGetValue(paint, out var mesh))
            {
                mesh = BuildBike(Paints[paint % Paints.Length]);
                s_bikes[paint] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// The order matters: size is applied along the shape's own axes, then the turn, then the move.
    /// With the turn last, the part would swing around the vehicle's origin instead of its own
    /// centre.
    /// </summary>
    private static void Part(MeshBuilder b, PrimitiveType type, Vector3 centre, Vector3 size, Color colour, Matrix4x4? turn = null) =>
        b.Add(Mesh.Primitive(type), Matrix4x4.CreateScale(size) * (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(centre), colour);

    private static Mesh BuildCar(CarShape shape, Color paint)
    {
        var b = new MeshBuilder();
        var s = Size(shape);
        var glass = new Color(0.15f, 0.2f, 0.27f);
        var dark = new Color(0.08f, 0.08f, 0.08f);
        // The body's underside is at 0.35, so a van's box ends at 1.85 and the others' at 1.05,
        // where the upper parts must meet it.
        var bodyH = shape == CarShape.Van ? 1.5f : 0.7f;
        Part(b, PrimitiveType.Cube, new Vector3(0, 0.35f + bodyH * 0.5f, 0), new Vector3(s.X, bodyH, s.Z), paint);
        switch (shape)
        {
            case CarShape.Van:
                // Spans y 1.6 to 2.3, overlapping the body below and ending at the van's height in
                // Size.
                Part(b, PrimitiveType.Cube, new Vector3(0, 1.85f + 0.1f, 0.4f), new Vector3(s.X - 0.05f, 0.7f, s.Z - 1.2f), paint);
                Part(b, PrimitiveType.Cube, new Vector3(0, 1.55f, s.Z * 0.5f - 0.45f), new Vector3(s.X - 0.2f, 0.6f, 0.05f), glass);
                // Wider than the body by 0.01 on each side, just enough for the side windows to
                // show without flickering against the paint.
                Part(b, PrimitiveType.Cube, new Vector3(0, 1.55f, -0.3f), new Vector3(s.X + 0.02f, 0.5f, s.Z * 0.55f), glass);
                break;
            default:
                var cabinLen = shape == CarShape.Hatchback ? 2.1f : 2.3f;
                var cabinZ = shape == CarShape.Hatchback ? -0.4f : -0.2f;
                // Half of 0.5 below 1.3 is 1.05, so the cabin stands exactly on the body's top.
                Part(b, PrimitiveType.Cube, new Vector3(0, 1.3f, cabinZ), new Vector3(s.X - 0.2f, 0.5f, cabinLen), paint);
                // Pokes out of the cabin by 0.02 at the sides and 0.03 at the ends but is lower
                // than it, which leaves paint visible as roof and sill.
                Part(b, PrimitiveType.Cube, new Vector3(0, 1.28f, cabinZ), new Vector3(s.X - 0.16f, 0.38f, cabinLen + 0.06f), glass);
                Part(b, PrimitiveType.Cube, new Vector3(0, 1.28f, cabinZ), new Vector3(s.X - 0.14f, 0.36f, cabinLen - 0.6f), glass);
                break;
        }

        // Lights and bumpers.
        var half = s.Z * 0.5f;
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(b, PrimitiveType.Cube, new Vector3(x * (s.X * 0.5f - 0.3f), 0.8f, half + 0.01f), new Vector3(0.35f, 0.15f, 0.04f), new Color(1f, 1f, 0.85f));
            Part(b, PrimitiveType.Cube, new Vector3(x * (s.X * 0.5f - 0.3f), 0.85f, -half - 0.01f), new Vector3(0.35f, 0.15f, 0.04f), new Color(0.8f, 0.05f, 0.05f));
        }

        // Centred on the end face, so half its depth, 0.06, sticks out: a saloon's mesh is 4.62
        // long against 4.5 in Size.
        Part(b, PrimitiveType.Cube, new Vector3(0, 0.45f, half), new Vector3(s.X + 0.04f, 0.2f, 0.12f), dark);
        Part(b, PrimitiveType.Cube, new Vector3(0, 0.45f, -half), new Vector3(s.X + 0.04f, 0.2f, 0.12f), dark);

        // Four wheels: cylinders turned onto their side.
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var wheelZ = half - (shape == CarShape.Van ? 0.9f : 0.8f);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The height 0.34 is half the 0.68 wheel diameter, which rests the wheels on the
                // ground; change both together.
                var c = new Vector3(x * (s.X * 0.5f - 0.1f), 0.34f, z * wheelZ);
                Part(b, PrimitiveType.Cylinder, c, new Vector3(0.68f, 0.24f, 0.68f), dark, axle);
                // The hub is moved outwards by 0.02 and is slightly wider than the tyre, so its
                // outer face stands 0.025 proud and stays visible.
                Part(b, PrimitiveType.Cylinder, c + new Vector3(x * 0.02f, 0, 0), new Vector3(0.4f, 0.25f, 0.4f), new Color(0.7f, 0.7f, 0.72f), axle);
            }
        }

        return b.ToMesh($"Car {shape}");
    }

    private static Mesh BuildBike(Color paint)
    {
        var b = new MeshBuilder();
        var dark = new Color(0.08f, 0.08f, 0.08f);
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var z in (ReadOnlySpan<float>)[-0.7f, 0.7f])
        {
            // As on the cars, the centre height is half the diameter: 0.64 / 2 = 0.32.
            Part(b, PrimitiveType.Cylinder, new Vector3(0, 0.32f, z), new Vector3(0.64f, 0.12f, 0.64f), dark, axle);
        }

        Part(b, PrimitiveType.Cube, new Vector3(0, 0.6f, 0.05f), new Vector3(0.3f, 0.35f, 1.2f), paint);
        Part(b, PrimitiveType.Cube, new Vector3(0, 0.82f, -0.2f), new Vector3(0.28f, 0.12f, 0.7f), dark);
        Part(b, PrimitiveType.Cube, new Vector3(0, 0.75f, 0.55f), new Vector3(0.32f, 0.3f, 0.35f), paint);
        Part(b, PrimitiveType.Cube, new Vector3(0, 1.0f, 0.62f), new Vector3(0.7f, 0.05f, 0.05f), dark);
        Part(b, PrimitiveType.Cube, new Vector3(0, 0.85f, 0.74f), new Vector3(0.16f, 0.12f, 0.05f), new Color(1f, 1f, 0.85f));
        Part(b, PrimitiveType.Cube, new Vector3(0.14f, 0.4f, -0.35f), new Vector3(0.08f, 0.08f, 0.6f), new Color(0.6f, 0.6f, 0.62f));
        return b.ToMesh("Bike");
    }

    /// <summary>
    /// A seated rider: hips (the returned root, with an audio source) and torso, head, arms and legs, each a
    /// kinematic body with a switched-off collider, joined by ball joints so it falls as one ragdoll.
    /// </summary>
    public static (Transform Driver, Rigidbody Chest) Rider(Transform bike, Color jacket)
    {
        var trousers = new Color(0.15f, 0.15f, 0.25f);
        var skin = new Color(0.85f, 0.65f, 0.5f);
        // The hips are joined to nothing and are the root that the other limbs hang from, directly
        // or through the chest.
        var hips = Limb("Rider", bike, new Vector3(0, 0.95f, -0.25f), new Vector3(0.34f, 0.2f, 0.25f), trousers, null, PrimitiveType.Cube);
        hips.GameObject.AddComponent<AudioSource>().SpatialBlend = 1f;
        var hipsBody = hips.GetComponent<Rigidbody>()!;
        // Positions are relative to the parent limb: the chest is at 0.95 + 0.35 = 1.3 above the
        // bike's origin, and the head at 1.72.
        var chest = Limb("Chest", hips, new Vector3(0, 0.35f, 0.08f), new Vector3(0.38f, 0.5f, 0.24f), jacket, hipsBody, PrimitiveType.Cube);
        var chestBody = chest.GetComponent<Rigidbody>()!;
        Limb("Head", chest, new Vector3(0, 0.42f, 0.02f), new Vector3(0.26f, 0.3f, 0.28f), new Color(0.1f, 0.1f, 0.12f), chestBody, PrimitiveType.Sphere);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var arm = Limb(x < 0 ? "Arm L" : "Arm R", chest, new Vector3(x * 0.25f, 0.05f, 0.25f), new Vector3(0.11f, 0.11f, 0.5f), jacket, chestBody, PrimitiveType.Cube);
            // The arm reaches 0.25 ahead of its centre, so 0.28 puts the hand at its tip, joined
            // to the arm and not the chest.
            Limb(x < 0 ? "Hand L" : "Hand R", arm, new Vector3(0, 0, 0.28f), new Vector3(0.09f, 0.09f, 0.09f), skin, arm.GetComponent<Rigidbody>(), PrimitiveType.Sphere);
            Limb(x < 0 ? "Leg L" : "Leg R", hips, new Vector3(x * 0.14f, -0.2f, 0.25f), new Vector3(0.14f, 0.14f, 0.5f), trousers, hipsBody, PrimitiveType.Cube);
        }

        return (hips, chestBody);
    }

    /// <summary>
    /// Makes one limb with its body, box collider and optional joint. The collider is a box even
    /// when the visible shape is a sphere.
    /// </summary>
    private static Transform Limb(string name, Transform parent, Vector3 local, Vector3 size, Color colour, Rigidbody? joinTo, PrimitiveType shape)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;

        // The mesh sits on a child so the limb's own scale stays 1 and joints and colliders keep true sizes.
        var look = new GameObject(name + " Mesh");
        look.Transform.SetParent(go.Transform, false);
        look.Transform.LocalScale = size;
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Color = colour;

        var body = go.AddComponent<Rigidbody>();
        // While seated, the limb follows its parent and hits nothing. To fall, each limb needs
        // both this and the collider switched over, not just the returned chest.
        body.IsKinematic = true;
        body.Mass = 6f;
        var col = go.AddComponent<BoxCollider>();
        col.Size = size;
        col.Enabled = false;
        if (joinTo is not null)
        {
            var joint = go.AddComponent<BallJoint>();
            joint.ConnectedBody = joinTo;
            joint.SwingLimitDegrees = 70f;
        }

        return go.Transform;
    }
}
