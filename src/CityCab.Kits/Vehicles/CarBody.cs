using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Vehicles;

/// <summary>
/// Builds a low-poly car from primitives under a root whose origin is on the ground between the
/// wheels, nose toward +Z: body, glass cabin, lights, bumpers, four wheels that can spin and steer,
/// and four doors on hinges. Visual only; <see cref="AddPhysics"/> adds a body and a box.
/// </summary>
public static class CarBody
{
    private static readonly Color s_glass = new(0.2f, 0.27f, 0.36f);
    private static readonly Color s_doorGlass = new(0.24f, 0.32f, 0.42f);
    private static readonly Color s_tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color s_hub = new(0.72f, 0.74f, 0.78f);
    private static readonly Color s_headlight = new(1f, 0.97f, 0.86f);
    private static readonly Color s_taillight = new(0.85f, 0.08f, 0.06f);
    private static readonly Color s_indicator = new(1f, 0.55f, 0.1f);
    private static readonly Color s_lip = new(0.06f, 0.06f, 0.07f);
    private static readonly Color s_plate = new(0.95f, 0.93f, 0.82f);
    private static readonly string[] s_corner = { "FL", "FR", "RL", "RR" };

    public static CarParts Build(Transform root, CarStyle style)
    {
        var parts = new CarParts(root, style);
        var d = Dimensions.For(style);
        var paint = style.BodyColor;
        var trim = style.TrimColor;
        var l = style.Length;
        var w = style.Width;

        var body = Group(root, "Body");
        parts.Paint.Add(Piece(body, "Lower", PrimitiveType.Cube, new Vector3(0, (d.Sill + d.Belt) / 2, 0), new Vector3(w, d.Belt - d.Sill, l), paint));

        // Cabin: a glass box framed by roof and pillars, with sloped glass before and behind it.
        var cabin = Group(root, "Cabin");
        var cabinMid = d.Belt + d.CabinHeight / 2;
        Piece(cabin, "Glass", PrimitiveType.Cube, new Vector3(0, cabinMid, d.CabinZ), new Vector3(w * 0.84f, d.CabinHeight, d.CabinLength), s_glass);
        var roof = Piece(cabin, "Roof", PrimitiveType.Cube, new Vector3(0, style.Height - 0.035f, d.CabinZ), new Vector3(w * 0.87f, 0.07f, d.CabinLength + 0.02f),
            style.RoofColor ?? paint);
        if (style.RoofColor is null)
        {
            parts.Paint.Add(roof);
        }
        foreach (var z in new[] { d.CabinFront - 0.05f, d.CabinZ, d.CabinRear + 0.06f })
        {
            parts.Paint.Add(Piece(cabin, "Pillar", PrimitiveType.Cube, new Vector3(0, cabinMid, z), new Vector3(w * 0.85f, d.CabinHeight, 0.1f), paint));
        }

        if (style.Cabin == CabinShape.Van)
        {
            // A van is glazed only up front; the load space behind is panelled.
            var load = d.CabinLength * 0.55f;
            parts.Paint.Add(Piece(cabin, "LoadPanel", PrimitiveType.Cube, new Vector3(0, cabinMid, d.CabinRear + load / 2 - 0.01f),
                new Vector3(w * 0.86f, d.CabinHeight - 0.01f, load + 0.02f), paint));
        }

        if (d.FrontSlope > 0)
        {
            Piece(cabin, "Windscreen", PrimitiveType.Wedge, new Vector3(0, cabinMid, d.CabinFront + d.FrontSlope / 2),
                new Vector3(w * 0.82f, d.CabinHeight, d.FrontSlope), s_glass);
        }

        if (d.RearSlope > 0)
        {
            Piece(cabin, "RearScreen", PrimitiveType.Wedge, new Vector3(0, cabinMid, d.CabinRear - d.RearSlope / 2),
                new Vector3(w * 0.82f, d.CabinHeight, d.RearSlope), s_glass, MathUtil.YawRotation(180f));
        }

        // Bumpers with a darker lip below and ends that wrap round the corners, grille, lights, mirrors, plates.
        for (var end = -1; end <= 1; end += 2)
        {
            var z = end * (l / 2 + 0.05f);
            Piece(body, end > 0 ? "BumperFront" : "BumperRear", PrimitiveType.Cube, new Vector3(0, d.Sill + 0.12f, z), new Vector3(w * 1.02f, 0.16f, 0.16f), trim);
            Piece(body, "BumperLip", PrimitiveType.Cube, new Vector3(0, d.Sill + 0.02f, z - end * 0.02f), new Vector3(w * 0.9f, 0.06f, 0.14f), s_lip);
            for (var side = -1; side <= 1; side += 2)
            {
                Piece(body, "BumperCorner", PrimitiveType.Cube, new Vector3(side * (w / 2 + 0.005f), d.Sill + 0.12f, end * (l / 2 - 0.12f)),
                    new Vector3(0.04f, 0.16f, 0.36f), trim);
            }

            Piece(body, "Plate", PrimitiveType.Cube, new Vector3(0, d.Sill + 0.3f, end * (l / 2 + 0.008f)), new Vector3(0.42f, 0.11f, 0.02f), s_plate);
        }

        Piece(body, "Grille", PrimitiveType.Cube, new Vector3(0, (d.Sill + d.Belt) / 2 + 0.06f, l / 2 + 0.006f), new Vector3(w * 0.48f, 0.16f, 0.03f), trim);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (w / 2 - 0.27f);
            Piece(body, "LampBezel", PrimitiveType.Cube, new Vector3(x, d.Belt - 0.14f, l / 2 + 0.006f), new Vector3(0.4f, 0.18f, 0.03f), s_hub);
            parts.Lights.Add(Piece(body, "Headlight", PrimitiveType.Cube, new Vector3(x, d.Belt - 0.14f, l / 2 + 0.014f), new Vector3(0.34f, 0.13f, 0.04f), s_headlight, emission: 0.9f));

            // Tail lamps: a red brake lamp beside an amber indicator, on a dark housing.
            var tx = side * (w / 2 - 0.24f);
            Piece(body, "TailHousing", PrimitiveType.Cube, new Vector3(tx, d.Belt - 0.13f, -l / 2 - 0.006f), new Vector3(0.42f, 0.17f, 0.03f), s_lip);
            var brake = Piece(body, "Taillight", PrimitiveType.Cube, new Vector3(tx - side * 0.05f, d.Belt - 0.13f, -l / 2 - 0.014f), new Vector3(0.28f, 0.13f, 0.04f),
                s_taillight, emission: BrakeLights.Running);
            parts.Lights.Add(brake);
            parts.BrakeLamps.Add(brake);
            parts.Lights.Add(Piece(body, "Indicator", PrimitiveType.Cube, new Vector3(tx + side * 0.15f, d.Belt - 0.13f, -l / 2 - 0.014f), new Vector3(0.08f, 0.13f, 0.04f),
                s_indicator, emission: 0.4f));

            // A mirror on an arm, its glass facing back.
            var mz = d.CabinFront - 0.12f;
            Piece(body, "MirrorArm", PrimitiveType.Cube, new Vector3(side * (w / 2 + 0.04f), d.Belt + 0.06f, mz), new Vector3(0.1f, 0.04f, 0.06f), trim);
            parts.Paint.Add(Piece(body, "Mirror", PrimitiveType.Cube, new Vector3(side * (w / 2 + 0.12f), d.Belt + 0.11f, mz), new Vector3(0.1f, 0.12f, 0.16f), paint));
            Piece(body, "MirrorGlass", PrimitiveType.Cube, new Vector3(side * (w / 2 + 0.12f), d.Belt + 0.11f, mz - 0.081f), new Vector3(0.08f, 0.09f, 0.01f), s_glass);
        }

        if (style.TaxiLivery)
        {
            RoofSign.Build(cabin, new Vector3(0, style.Height + 0.12f, d.CabinZ));
            for (var side = -1; side <= 1; side += 2)
            {
                var x = side * (w / 2 + 0.004f);
                Checker(body, x, d.Belt - 0.1f, l / 2 - 0.35f, d.DoorFront + 0.02f);
                Checker(body, x, d.Belt - 0.1f, d.DoorRearEnd - 0.02f, -l / 2 + 0.35f);
            }
        }

        CarTrim.Build(body, cabin, style, d.Belt, d.CabinZ, d.CabinLength);

        BuildWheels(root, parts, style, d);
        BuildDoors(root, parts, style, d);

        // One shadow for the whole car, the body's and the cabin's: each bumper, arch or tyre would throw a blob of
        // its own, and theirs stick out past the car's ends and sides as dark slivers.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.CastShadows = r.GameObject.Name is "Lower" or "Glass";
        }

        // Just forward of the front pillar, which would otherwise fill the windscreen from inside.
        parts.DriverEye = new Vector3(-w * 0.22f, d.Belt + d.CabinHeight * 0.6f, d.CabinFront + 0.05f);

        var brakes = root.GameObject.GetComponent<BrakeLights>() ?? root.GameObject.AddComponent<BrakeLights>();
        brakes.SetLamps(parts.BrakeLamps);
        _ = root.GameObject.GetComponent<TyreMarks>() ?? root.GameObject.AddComponent<TyreMarks>();

        var animator = root.GameObject.GetComponent<Animator>() ?? root.GameObject.AddComponent<Animator>();
        animator.SetBool("closedoor", true);
        var poser = root.GameObject.GetComponent<DoorPoser>() ?? root.GameObject.AddComponent<DoorPoser>();
        poser.ClearDoors();
        for (var i = 0; i < 4; i++)
        {
            poser.AddDoor(parts.Doors[i], i % 2 == 0 ? 1f : -1f);
        }

        return parts;
    }

    /// <summary>A rigid body and a box around the body panels, clear of the road so the wheels carry it.</summary>
    public static Rigidbody AddPhysics(GameObject root, CarStyle style, float mass = 1200f)
    {
        var d = Dimensions.For(style);
        var rb = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var box = root.AddComponent<BoxCollider>();
        var bottom = d.Sill + 0.04f;
        box.Size = new Vector3(style.Width, style.Height - bottom, style.Length + 0.2f);
        box.Center = new Vector3(0, bottom + (style.Height - bottom) / 2, 0);
        return rb;
    }

    private static void BuildWheels(Transform root, CarParts parts, CarStyle style, Dimensions d)
    {
        var r = style.WheelRadius;
        var half = style.Length * 0.3f;
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? half : -half;
            var wheel = Group(root, "Wheel_" + s_corner[i]);
            // Tyres stand just proud of the panels, so the wheels read from the side.
            wheel.LocalPosition = new Vector3(side * (style.Width / 2 - 0.1f), r, z);
            var axle = MathUtil.Euler(0, 0, 90);
            Piece(wheel, "Tyre", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(2 * r, 0.24f, 2 * r), s_tyre, axle);
            Piece(wheel, "Hub", PrimitiveType.Cylinder, new Vector3(side * 0.01f, 0, 0), new Vector3(1.15f * r, 0.25f, 1.15f * r), s_hub, axle);
            Piece(wheel, "Spoke", PrimitiveType.Cube, new Vector3(side * 0.02f, 0, 0), new Vector3(0.24f, 1.3f * r, 0.12f), s_hub);
            parts.Wheels[i] = wheel;
        }

        // Round dark wheel wells cut into the sides, under a painted flare that follows their top, so the wheels sit
        // in the body rather than on it.
        var body = root.Find("Body")!;
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? half : -half;
            Piece(body, "Arch", PrimitiveType.Cylinder, new Vector3(side * (style.Width / 2 + 0.004f), r, z),
                new Vector3(2 * r + 0.16f, 0.012f, 2 * r + 0.16f), s_lip, MathUtil.Euler(0, 0, 90));
            parts.Paint.Add(Piece(body, "Flare", PrimitiveType.Cube, new Vector3(side * (style.Width / 2 + 0.02f), 2 * r + 0.1f, z),
                new Vector3(0.05f, 0.07f, 2 * r + 0.28f), style.BodyColor));
        }
    }

    private static void BuildDoors(Transform root, CarParts parts, CarStyle style, Dimensions d)
    {
        var panelHeight = d.Belt - d.Sill - 0.08f;
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var front = i < 2;
            var z0 = front ? d.DoorFront : d.DoorSplit;
            var z1 = front ? d.DoorSplit : d.DoorRearEnd;
            var length = z0 - z1 - 0.03f;
            var hinge = Group(root, "Door_" + s_corner[i]);
            hinge.LocalPosition = new Vector3(side * (style.Width / 2 + 0.016f), d.Sill + 0.04f, z0);
            parts.Paint.Add(Piece(hinge, "Panel", PrimitiveType.Cube, new Vector3(0, panelHeight / 2, -length / 2), new Vector3(0.04f, panelHeight, length), style.BodyColor));
            // The window lies on the cabin's glass, just outside it.
            Piece(hinge, "Window", PrimitiveType.Cube, new Vector3(-side * (style.Width * 0.08f + 0.006f), panelHeight + d.CabinHeight * 0.42f, -length / 2),
                new Vector3(0.03f, d.CabinHeight * 0.72f, length * 0.86f), s_doorGlass);
            Piece(hinge, "Handle", PrimitiveType.Cube, new Vector3(side * 0.025f, panelHeight * 0.8f, -length * 0.8f), new Vector3(0.02f, 0.04f, 0.14f), style.TrimColor);
            if (style.TaxiLivery)
            {
                Checker(hinge, side * 0.024f, d.Belt - 0.1f - (d.Sill + 0.04f), -0.02f, -length + 0.02f);
            }

            parts.Doors[i] = hinge;
        }
    }

    /// <summary>A band of black and white squares from z0 down to z1 at height y.</summary>
    private static void Checker(Transform parent, float x, float y, float z0, float z1)
    {
        const float Square = 0.1f;
        var n = (int)MathF.Floor(MathF.Abs(z0 - z1) / Square);
        for (var i = 0; i < n; i++)
        {
            var z = z0 - (i + 0.5f) * Square * MathF.Sign(z0 - z1);
            for (var row = 0; row < 2; row++)
            {
                var black = (i + row) % 2 == 0;
                Piece(parent, "Check", PrimitiveType.Cube, new Vector3(x, y - row * Square, z), new Vector3(0.01f, Square, Square),
                    black ? Color.Black : Color.White);
            }
        }
    }

    internal static Transform Group(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    internal static MeshRenderer Piece(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color,
        Quaternion? rotation = null, float emission = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(type);
        r.Color = color;
        r.Emission = emission;
        return r;
    }

    /// <summary>Heights and lengths of the body, worked out once from the style.</summary>
    private readonly record struct Dimensions(float Sill, float Belt, float CabinHeight, float CabinLength, float CabinZ, float FrontSlope, float RearSlope,
        float WheelClear)
    {
        public float CabinFront => CabinZ + CabinLength / 2;

        public float CabinRear => CabinZ - CabinLength / 2;

        // Doors stop short of the wheels, so a long cabin does not hide them.
        public float DoorFront => MathF.Min(CabinFront + FrontSlope * 0.3f, WheelClear);

        public float DoorSplit => DoorFront - (DoorFront - DoorRearEnd) * 0.52f;

        public float DoorRearEnd => MathF.Max(CabinRear + 0.12f, -WheelClear);

        public static Dimensions For(CarStyle s)
        {
            var sill = s.WheelRadius * 0.6f;
            var span = s.Height - sill;
            var l = s.Length;
            var (beltK, cabinK, zK, front, rear) = s.Cabin switch
            {
                CabinShape.Hatchback => (0.47f, 0.46f, -0.2f, 0.17f, 0f),
                CabinShape.Suv => (0.5f, 0.56f, -0.16f, 0.11f, 0f),
                CabinShape.Van => (0.42f, 0.7f, -0.13f, 0.13f, 0f),
                CabinShape.Coupe => (0.52f, 0.3f, -0.1f, 0.22f, 0.18f),
                _ => (0.47f, 0.4f, -0.05f, 0.15f, 0.12f),
            };
            var belt = sill + span * beltK;
            var cabinHeight = s.Height - 0.07f - belt;
            var wheelClear = l * 0.3f - s.WheelRadius - 0.06f;
            return new Dimensions(sill, belt, cabinHeight, l * cabinK, l * zK, l * front, l * rear, wheelClear);
        }
    }
}
