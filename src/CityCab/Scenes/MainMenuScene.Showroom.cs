/*
 * Assembles the 3D garage behind the menu out of coloured primitives, then puts the player's cars
 * on a turntable. BuildShowroom sets up camera and lights first, then the room and its props, and
 * last the turntable with one display car per entry in PlayerCars.All. Box and PointLight create
 * the single objects, and DisplayCar builds a car body. Scenery hangs under a static root, while
 * the animated pieces live outside it. The stored car choice decides which car starts active, and
 * the camera and the car parent go back to the caller.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.Storage;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;
using CityCab.Menus.Showroom;

namespace CityCab.Scenes;

/// <summary>The 3D backdrop: a garage showroom with the cab on a turntable under lights.</summary>
internal static partial class MainMenuScene
{
    /// <summary>
    /// PlayerCars.All must hold at least one car, since the clamp near the end throws when its
    /// upper bound is below 1. The returned AllCars object has the cars as its children in list
    /// order, so child 0 is car 1.
    /// </summary>
    private static (GameObject Camera, GameObject AllCars) BuildShowroom()
    {
        var cam = Camera.CreateMain(Color.FromHex("#0E1220"));
        var camera = cam.GameObject;
        cam.FieldOfView = 48f;
        cam.FarClipPlane = 80f;
        camera.AddComponent<ShowroomCamera>();

        var sun = new GameObject("Key Light");
        sun.Transform.Rotation = MathUtil.Euler(52f, 28f, 0f);
        var key = sun.AddComponent<Light>();
        key.Intensity = 0.75f;
        key.Color = Color.FromHex("#FFF1DC");
        // Ambient light is set on this light alone; the three point lights add only local colour.
        key.Ambient = new Color(0.22f, 0.24f, 0.32f);

        PointLight("Spot Over Table", new Vector3(0f, 4.2f, -0.5f), Color.FromHex("#FFE2A8"), 1.6f, 9f);
        PointLight("Blue Fill Left", new Vector3(-6f, 2.5f, 1.5f), Color.FromHex("#5C8DFF"), 1.1f, 10f);
        PointLight("Warm Fill Right", new Vector3(5.5f, 2.2f, -2f), Color.FromHex("#FF9A4D"), 0.9f, 9f);

        // Marked static, so anything that moves or pulses stays out of it: the neon bars are built
        // without a parent and the turntable has a root of its own.
        var room = new GameObject("Showroom") { IsStatic = true };
        Box(room, "Floor", new Vector3(0, -0.05f, 4f), new Vector3(40f, 0.1f, 30f), Color.FromHex("#23262F"));
        Box(room, "Back Wall", new Vector3(0, 4f, 9f), new Vector3(40f, 8f, 0.4f), Color.FromHex("#2B2F3B"));
        Box(room, "Left Wall", new Vector3(-11f, 4f, 3f), new Vector3(0.4f, 8f, 14f), Color.FromHex("#262A35"));
        Box(room, "Right Wall", new Vector3(11f, 4f, 3f), new Vector3(0.4f, 8f, 14f), Color.FromHex("#262A35"));
        for (var i = 0; i < 6; i++)
        {
            // Floor stripes of a parking bay and slats of the garage doors behind.
            Box(room, "Bay Line " + i, new Vector3(-8.5f + i * 3.4f, 0.005f, 5.5f), new Vector3(0.12f, 0.01f, 4f), Color.FromHex("#C9B458"));
            // Slats are 0.42 high and 0.55 apart, which leaves a dark gap of 0.13 between them.
            // Their back meets the wall's front face at z = 8.8.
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
        // A phase set on this bar shifts its pulse against the top one.
        neonBottom.AddComponent<NeonPulse>().phase = 1.3f;
        for (var i = 0; i < 3; i++)
        {
            Box(room, "Ceiling Light " + i, new Vector3(-6f + i * 6f, 7.6f, 3f), new Vector3(3f, 0.1f, 0.4f), Color.White, 1f);
        }

        // Props: tyre stacks, cones, a tool chest and a pillar or two.
        for (var i = 0; i < 4; i++)
        {
            // Each tyre sits 0.36 above the last, slightly more than its 0.34 height scale, so the
            // stack shows a seam between tyres.
            var tyre = Box(room, "Tyre " + i, new Vector3(-7.2f, 0.18f + i * 0.36f, 3.2f), new Vector3(0.9f, 0.34f, 0.9f), Color.FromHex("#15161A"));
            // Box adds a MeshRenderer to everything it makes, so the lookup cannot come back null.
            // Swapping the mesh afterwards is how the round and pointed props are made.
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

        // Root of everything that rotates: disc, marks and cars. Heights below are local to it, so
        // they gain its 0.14.
        var spin = new GameObject("Turntable");
        spin.Transform.LocalPosition = new Vector3(0, 0.14f, 0);
        spin.AddComponent<Turntable>();
        var top = Box(spin, "Turntable Top", new Vector3(0, 0.01f, 0), new Vector3(4.9f, 0.04f, 4.9f), Color.FromHex("#3B4152"));
        top.GetComponent<MeshRenderer>()!.Mesh = Mesh.Primitive(PrimitiveType.Cylinder);
        for (var i = 0; i < 8; i++)
        {
            // Marks on the disc so its turning is seen even under a car.
            var a = i * MathF.PI / 4;
            // Eight marks, 45 degrees apart, on a circle of radius 2.2, just inside the disc's
            // edge at 2.45. For i = 2 the angle is a quarter turn, which gives x = 2.2 and z = 0.
            Box(spin, "Disc Mark " + i, new Vector3(MathF.Sin(a) * 2.2f, 0.04f, MathF.Cos(a) * 2.2f), new Vector3(0.25f, 0.02f, 0.25f), Theme.Taxi, 0.4f);
        }

        var allCars = new GameObject("AllCars");
        allCars.Transform.SetParent(spin.Transform, false);
        // Puts the cars at 0.14 + 0.03 = 0.17, the disc's upper face: its centre at 0.15 plus half
        // of its 0.04 thickness.
        allCars.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        for (var i = 0; i < PlayerCars.All.Count; i++)
        {
            var car = DisplayCar(allCars, i);
            // Keeps an Animator that the car may already have and adds one otherwise, so there is
            // one in place before DisplayCarMotion is attached.
            _ = car.GetComponent<Animator>() ?? car.AddComponent<Animator>();
            car.AddComponent<DisplayCarMotion>();
        }

        // The stored number counts from 1 and defaults to car 1. Clamping keeps a stale value
        // usable: 0 becomes 1, and a number past the end becomes the last car.
        var selected = Math.Clamp(Prefs.GetInt(Core.StoredKeys.SelectedCar, 1), 1, PlayerCars.All.Count);
        // Leaves exactly one car active, so a stored 3 shows child 2. This relies on AllCars
        // having no children besides the cars, in list order.
        for (var i = 0; i < allCars.Transform.ChildCount; i++)
        {
            allCars.Transform.GetChild(i).GameObject.SetActive(i == selected - 1);
        }

        return (camera, allCars);
    }

    /// <summary>Display car k is the body of the player's car k, so the garage shows what the player will drive.</summary>
    private static GameObject DisplayCar(GameObject parent, int style)
    {
        // The style index counts from 0 and the name from 1, so style 0 is "Car 1".
        var car = new GameObject("Car " + (style + 1));
        car.Transform.SetParent(parent.Transform, false);
        CarBody.Build(car.Transform, PlayerCars.All[style].Look);
        return car;
    }

    /// <summary>
    /// Creates one coloured object with the renderer's default mesh, which callers may replace.
    /// With a null parent it stays at the scene root and the position is a world position;
    /// otherwise it is relative to the parent. Emission 0 means no glow.
    /// </summary>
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
        // Left without a parent, so the position given is in world space.
        var go = new GameObject(name);
        go.Transform.Position = position;
        var l = go.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
    }
}
