using System.Numerics;
using CityCab.Content;
using CityCab.Engine;
using CityCab.Menus.Showroom;

namespace CityCab.Scenes;

/// <summary>The 3D backdrop: a garage showroom with the cab on a turntable under lights.</summary>
public static partial class MainMenuScene
{
    /// <summary>Names and lines of the five cabs, in car order.</summary>
    public static readonly string[] CarNames = ["CLASSIC CAB", "CITY HOPPER", "NIGHT LINER", "CARGO CAB", "STREET RACER"];

    public static readonly string[] CarLines =
    [
        "The cab that knows every street.",
        "Small, quick and easy to park.",
        "Smooth rides long after dark.",
        "Room for the whole family.",
        "Low, loud and always first.",
    ];

    private static readonly Color[] s_carColors =
    [
        Theme.Taxi, Color.FromHex("#35B86B"), Color.FromHex("#2D4C9A"), Color.FromHex("#ECECF0"), Color.FromHex("#D8323A"),
    ];

    private static (GameObject Camera, GameObject AllCars) BuildShowroom()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.FromHex("#0E1220");
        cam.FieldOfView = 48f;
        cam.FarClipPlane = 80f;
        camera.AddComponent<ShowroomCamera>();

        var sun = new GameObject("Key Light");
        sun.Transform.Rotation = MathUtil.Euler(52f, 28f, 0f);
        var key = sun.AddComponent<Light>();
        key.Intensity = 0.75f;
        key.Color = Color.FromHex("#FFF1DC");
        key.Ambient = new Color(0.22f, 0.24f, 0.32f);

        PointLight("Spot Over Table", new Vector3(0f, 4.2f, -0.5f), Color.FromHex("#FFE2A8"), 1.6f, 9f);
        PointLight("Blue Fill Left", new Vector3(-6f, 2.5f, 1.5f), Color.FromHex("#5C8DFF"), 1.1f, 10f);
        PointLight("Warm Fill Right", new Vector3(5.5f, 2.2f, -2f), Color.FromHex("#FF9A4D"), 0.9f, 9f);

        var room = new GameObject("Showroom") { IsStatic = true };
        Box(room, "Floor", new Vector3(0, -0.05f, 4f), new Vector3(40f, 0.1f, 30f), Color.FromHex("#23262F"));
        Box(room, "Back Wall", new Vector3(0, 4f, 9f), new Vector3(40f, 8f, 0.4f), Color.FromHex("#2B2F3B"));
        Box(room, "Left Wall", new Vector3(-11f, 4f, 3f), new Vector3(0.4f, 8f, 14f), Color.FromHex("#262A35"));
        Box(room, "Right Wall", new Vector3(11f, 4f, 3f), new Vector3(0.4f, 8f, 14f), Color.FromHex("#262A35"));
        for (var i = 0; i < 6; i++)
        {
            // Floor stripes of a parking bay and slats of the garage doors behind.
            Box(room, "Bay Line " + i, new Vector3(-8.5f + i * 3.4f, 0.005f, 5.5f), new Vector3(0.12f, 0.01f, 4f), Color.FromHex("#C9B458"));
            Box(room, "Door Slat " + i, new Vector3(-5.5f, 0.6f + i * 0.55f, 8.75f), new Vector3(4.2f, 0.42f, 0.1f), Color.FromHex("#3A4050"));
            Box(room, "Door Slat R " + i, new Vector3(5.5f, 0.6f + i * 0.55f, 8.75f), new Vector3(4.2f, 0.42f, 0.1f), Color.FromHex("#3A4050"));
        }

        // The sign over the doors: a checker band with a glowing frame.
        for (var i = 0; i < 16; i++)
        {
            Box(room, "Checker " + i, new Vector3(-3.75f + i * 0.5f, 4.6f + (i % 2) * 0.25f, 8.7f), new Vector3(0.5f, 0.25f, 0.05f), i % 2 == 0 ? Theme.Taxi : Theme.Ink);
            Box(room, "Checker B " + i, new Vector3(-3.75f + i * 0.5f, 4.6f + ((i + 1) % 2) * 0.25f, 8.7f), new Vector3(0.5f, 0.25f, 0.05f), i % 2 == 1 ? Theme.Taxi : Theme.Ink);
        }

        var neonTop = Box(null, "Neon Top", new Vector3(0, 5.25f, 8.65f), new Vector3(8.6f, 0.08f, 0.06f), Theme.Taxi, 1f);
        neonTop.AddComponent<NeonPulse>();
        var neonBottom = Box(null, "Neon Bottom", new Vector3(0, 4.3f, 8.65f), new Vector3(8.6f, 0.08f, 0.06f), Theme.Taxi, 1f);
        neonBottom.AddComponent<NeonPulse>().phase = 1.3f;
        for (var i = 0; i < 3; i++)
        {
            Box(room, "Ceiling Light " + i, new Vector3(-6f + i * 6f, 7.6f, 3f), new Vector3(3f, 0.1f, 0.4f), Color.White, 1f);
        }

        // Props: tyre stacks, cones, a tool chest and a pillar or two.
        for (var i = 0; i < 4; i++)
        {
            var tyre = Box(room, "Tyre " + i, new Vector3(-7.2f, 0.18f + i * 0.36f, 3.2f), new Vector3(0.9f, 0.34f, 0.9f), Color.FromHex("#15161A"));
            tyre.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cylinder);
        }

        for (var i = 0; i < 3; i++)
        {
            var tyre = Box(room, "Tyre R " + i, new Vector3(6.6f + i * 0.95f, 0.18f, 5.2f), new Vector3(0.9f, 0.34f, 0.9f), Color.FromHex("#15161A"));
            tyre.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cylinder);
        }

        for (var i = 0; i < 3; i++)
        {
            var cone = Box(room, "Cone " + i, new Vector3(3.6f + i * 0.9f, 0.35f, -1.4f + i * 0.6f), new Vector3(0.4f, 0.7f, 0.4f), Color.FromHex("#FF7A1A"));
            cone.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cone);
        }

        Box(room, "Tool Chest", new Vector3(8.2f, 0.7f, 7.6f), new Vector3(1.8f, 1.4f, 0.8f), Color.FromHex("#B8262C"));
        Box(room, "Tool Chest Top", new Vector3(8.2f, 1.45f, 7.6f), new Vector3(1.9f, 0.1f, 0.9f), Color.FromHex("#9AA0AE"));
        Box(room, "Pillar L", new Vector3(-9f, 4f, 7.8f), new Vector3(0.7f, 8f, 0.7f), Color.FromHex("#343A48"));
        Box(room, "Pillar R", new Vector3(9f, 4f, 7.8f), new Vector3(0.7f, 8f, 0.7f), Color.FromHex("#343A48"));

        // The turntable: a wide disc with a bright rim; the cars ride on its spinning top.
        var baseRing = Box(room, "Turntable Base", new Vector3(0, 0.06f, 0), new Vector3(5.6f, 0.12f, 5.6f), Color.FromHex("#101218"));
        baseRing.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cylinder);
        var rim = Box(null, "Turntable Rim", new Vector3(0, 0.1f, 0), new Vector3(5.2f, 0.06f, 5.2f), Theme.Taxi, 0.55f);
        rim.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cylinder);

        var spin = new GameObject("Turntable");
        spin.Transform.LocalPosition = new Vector3(0, 0.14f, 0);
        spin.AddComponent<Turntable>();
        var top = Box(spin, "Turntable Top", new Vector3(0, 0.01f, 0), new Vector3(4.9f, 0.04f, 4.9f), Color.FromHex("#3B4152"));
        top.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cylinder);
        for (var i = 0; i < 8; i++)
        {
            // Marks on the disc so its turning is seen even under a car.
            var a = i * MathF.PI / 4;
            Box(spin, "Disc Mark " + i, new Vector3(MathF.Sin(a) * 2.2f, 0.04f, MathF.Cos(a) * 2.2f), new Vector3(0.25f, 0.02f, 0.25f), Theme.Taxi, 0.4f);
        }

        var allCars = new GameObject("AllCars");
        allCars.Transform.SetParent(spin.Transform, false);
        allCars.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        for (var i = 0; i < CarNames.Length; i++)
        {
            var car = DisplayCar(allCars, i);
            car.AddComponent<Animator>();
            car.AddComponent<DisplayCarMotion>();
        }

        var selected = Math.Clamp(Prefs.GetInt(Core.StoredKeys.SelectedCar, 1), 1, CarNames.Length);
        for (var i = 0; i < allCars.Transform.ChildCount; i++)
        {
            allCars.Transform.GetChild(i).GameObject.SetActive(i == selected - 1);
        }

        return (camera, allCars);
    }

    /// <summary>
    /// One display car of the five styles, made of boxes: body, cabin, glass, wheels and lamps.
    /// Faces +Z; about 4.2 m long. The whole model is made here, so it can be swapped for a better body.
    /// </summary>
    private static GameObject DisplayCar(GameObject parent, int style)
    {
        var car = new GameObject("Car " + (style + 1));
        car.Transform.SetParent(parent.Transform, false);
        var paint = s_carColors[style];
        var dark = Color.FromHex("#1A1C22");
        var glass = Color.FromHex("#1E2A3A");
        // Proportions per style: length, width, body height, cabin height, cabin length, cabin shift, ride height.
        (float L, float W, float H, float CH, float CL, float CZ, float R) p = style switch
        {
            1 => (3.5f, 1.75f, 0.62f, 0.62f, 2.0f, -0.25f, 0.38f),
            2 => (4.8f, 1.85f, 0.55f, 0.52f, 2.6f, -0.2f, 0.34f),
            3 => (4.5f, 1.95f, 0.75f, 0.8f, 3.1f, -0.5f, 0.4f),
            4 => (4.3f, 1.9f, 0.45f, 0.42f, 1.7f, -0.35f, 0.28f),
            _ => (4.2f, 1.8f, 0.6f, 0.58f, 2.2f, -0.3f, 0.36f),
        };

        Box(car, "Body", new Vector3(0, p.R + p.H / 2, 0), new Vector3(p.W, p.H, p.L), paint);
        Box(car, "Cabin", new Vector3(0, p.R + p.H + p.CH / 2, p.CZ), new Vector3(p.W * 0.86f, p.CH, p.CL), paint);
        Box(car, "Glass Sides", new Vector3(0, p.R + p.H + p.CH * 0.5f, p.CZ), new Vector3(p.W * 0.88f, p.CH * 0.62f, p.CL * 0.9f), glass);
        Box(car, "Windscreen", new Vector3(0, p.R + p.H + p.CH * 0.5f, p.CZ + p.CL / 2 + 0.01f), new Vector3(p.W * 0.78f, p.CH * 0.7f, 0.04f), glass);
        Box(car, "Rear Window", new Vector3(0, p.R + p.H + p.CH * 0.5f, p.CZ - p.CL / 2 - 0.01f), new Vector3(p.W * 0.78f, p.CH * 0.6f, 0.04f), glass);
        Box(car, "Bumper Front", new Vector3(0, p.R + 0.12f, p.L / 2 + 0.05f), new Vector3(p.W * 1.01f, 0.2f, 0.14f), dark);
        Box(car, "Bumper Rear", new Vector3(0, p.R + 0.12f, -p.L / 2 - 0.05f), new Vector3(p.W * 1.01f, 0.2f, 0.14f), dark);
        for (var side = -1; side <= 1; side += 2)
        {
            Box(car, "Head Lamp " + side, new Vector3(side * p.W * 0.34f, p.R + p.H * 0.6f, p.L / 2 + 0.01f), new Vector3(0.34f, 0.14f, 0.04f), Color.FromHex("#FFF6D8"), 1f);
            Box(car, "Tail Lamp " + side, new Vector3(side * p.W * 0.36f, p.R + p.H * 0.6f, -p.L / 2 - 0.01f), new Vector3(0.3f, 0.12f, 0.04f), Color.FromHex("#FF3340"), 0.8f);
            for (var axle = -1; axle <= 1; axle += 2)
            {
                var wheel = Box(car, "Wheel", new Vector3(side * (p.W / 2 - 0.05f), p.R, axle * p.L * 0.32f), new Vector3(p.R * 2f, 0.26f, p.R * 2f), dark);
                wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
                wheel.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cylinder);
                var hub = Box(car, "Hub", new Vector3(side * (p.W / 2 + 0.09f), p.R, axle * p.L * 0.32f), new Vector3(p.R, 0.03f, p.R), Color.FromHex("#B9BEC8"));
                hub.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
                hub.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cylinder);
            }
        }

        if (style == 0)
        {
            // The classic cab: roof sign and a checker band along each flank.
            Box(car, "Roof Sign", new Vector3(0, p.R + p.H + p.CH + 0.12f, p.CZ), new Vector3(0.7f, 0.22f, 0.3f), Color.FromHex("#FFF3B0"), 0.9f);
            for (var i = 0; i < 10; i++)
            {
                for (var side = -1; side <= 1; side += 2)
                {
                    Box(car, "Checker", new Vector3(side * (p.W / 2 + 0.005f), p.R + p.H * 0.7f, -p.L * 0.4f + i * p.L * 0.089f), new Vector3(0.02f, 0.12f, p.L * 0.089f), i % 2 == 0 ? Theme.Ink : Color.White);
                }
            }
        }
        else if (style == 4)
        {
            Box(car, "Spoiler", new Vector3(0, p.R + p.H + 0.28f, -p.L / 2 + 0.2f), new Vector3(p.W * 0.95f, 0.06f, 0.35f), dark);
            Box(car, "Stripe", new Vector3(0, p.R + p.H + 0.005f, p.L * 0.25f), new Vector3(0.35f, 0.02f, p.L * 0.45f), Color.White);
        }
        else if (style == 3)
        {
            Box(car, "Roof Rack", new Vector3(0, p.R + p.H + p.CH + 0.06f, p.CZ), new Vector3(p.W * 0.8f, 0.08f, p.CL * 0.8f), dark);
        }

        return car;
    }

    private static GameObject Box(GameObject? parent, string name, Vector3 position, Vector3 scale, Color color, float emission = 0f)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, false);
        }

        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Color = color;
        r.Emission = emission;
        return go;
    }

    private static void PointLight(string name, Vector3 position, Color color, float intensity, float range)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var l = go.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
    }
}
