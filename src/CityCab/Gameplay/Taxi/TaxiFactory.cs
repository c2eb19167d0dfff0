using System.Numerics;
using CityCab.Engine;

namespace CityCab.Gameplay.Taxi;

/// <summary>Builds the player's taxis, one look per car number.</summary>
public static class TaxiFactory
{
    public static readonly Vector3 BodySize = new(1.9f, 1.3f, 4.4f);

    /// <summary>The trigger box is a little larger than the body so zones, obstacles and traffic touch it first.</summary>
    public static readonly Vector3 TriggerSize = new(2.3f, 1.8f, 4.9f);

    private static readonly (Color Paint, Color Trim)[] s_looks =
    [
        (Color.FromHex("#F6C21C"), Color.FromHex("#1E1E1E")),
        (Color.FromHex("#2FA35A"), Color.FromHex("#F2F2F2")),
        (Color.FromHex("#F2F2F2"), Color.FromHex("#2E6FD8")),
        (Color.FromHex("#22252B"), Color.FromHex("#F6C21C")),
        (Color.FromHex("#F07A22"), Color.FromHex("#FFFFFF")),
    ];

    public static int LookCount => s_looks.Length;

    /// <summary>A taxi tagged "Player": child 0 the seated passengers, then the body; hidden until the spawner places it.</summary>
    public static GameObject Build(int carNumber, SpawnHandler? spawner, Image? parkingImg, Image? blackoutImg, AudioClip? horn)
    {
        var (paint, trim) = s_looks[Math.Clamp(carNumber - 1, 0, s_looks.Length - 1)];
        var root = new GameObject("Taxi" + carNumber) { Tag = "Player" };

        var seated = new GameObject("SeatedPassengers");
        seated.Transform.SetParent(root.Transform, false);
        Part(seated, "Head1", PrimitiveType.Sphere, new Vector3(-0.4f, 1.35f, -0.55f), new Vector3(0.26f, 0.28f, 0.26f), Color.FromHex("#D9A57E"));
        Part(seated, "Head2", PrimitiveType.Sphere, new Vector3(0.4f, 1.35f, -0.55f), new Vector3(0.26f, 0.28f, 0.26f), Color.FromHex("#6E4A30"));
        seated.SetActive(false);

        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        Part(body, "Chassis", PrimitiveType.Cube, new Vector3(0, 0.62f, 0), new Vector3(1.86f, 0.62f, 4.3f), paint);
        Part(body, "Cabin", PrimitiveType.Cube, new Vector3(0, 1.2f, -0.25f), new Vector3(1.66f, 0.56f, 2.3f), paint);
        Part(body, "Windows", PrimitiveType.Cube, new Vector3(0, 1.22f, -0.25f), new Vector3(1.7f, 0.42f, 2.18f), Color.FromHex("#26323F"));
        Part(body, "Stripe", PrimitiveType.Cube, new Vector3(0, 0.72f, 0), new Vector3(1.9f, 0.1f, 4.32f), trim);
        Part(body, "Bumper", PrimitiveType.Cube, new Vector3(0, 0.42f, 2.17f), new Vector3(1.8f, 0.18f, 0.12f), Color.FromHex("#3A3A3A"));
        Part(body, "BumperRear", PrimitiveType.Cube, new Vector3(0, 0.42f, -2.17f), new Vector3(1.8f, 0.18f, 0.12f), Color.FromHex("#3A3A3A"));
        Part(body, "Sign", PrimitiveType.Cube, new Vector3(0, 1.58f, -0.2f), new Vector3(0.62f, 0.2f, 0.28f), Color.FromHex("#FFF3B0"), 1.2f);
        Part(body, "HeadlightL", PrimitiveType.Cube, new Vector3(-0.65f, 0.7f, 2.16f), new Vector3(0.34f, 0.14f, 0.06f), Color.FromHex("#FFFBE0"), 1.5f);
        Part(body, "HeadlightR", PrimitiveType.Cube, new Vector3(0.65f, 0.7f, 2.16f), new Vector3(0.34f, 0.14f, 0.06f), Color.FromHex("#FFFBE0"), 1.5f);
        Part(body, "TailL", PrimitiveType.Cube, new Vector3(-0.7f, 0.72f, -2.16f), new Vector3(0.3f, 0.14f, 0.06f), Color.FromHex("#D02020"), 1f);
        Part(body, "TailR", PrimitiveType.Cube, new Vector3(0.7f, 0.72f, -2.16f), new Vector3(0.3f, 0.14f, 0.06f), Color.FromHex("#D02020"), 1f);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.86f : 0.86f;
            var z = i < 2 ? 1.35f : -1.35f;
            var wheel = Part(body, "Wheel" + i, PrimitiveType.Cylinder, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.26f, 0.72f), Color.FromHex("#1C1C1C"));
            wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        }

        // Doors the animator's "opendoor"/"closedoor" swing open; hinged at their front edge.
        Door(body, "DoorFrontLeft", -1, 0.55f, paint);
        Door(body, "DoorFrontRight", 1, 0.55f, paint);
        Door(body, "DoorRearLeft", -1, -0.6f, paint);
        Door(body, "DoorRearRight", 1, -0.6f, paint);

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.AngularDrag = 0.5f;
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = BodySize;
        solid.Center = new Vector3(0, 0.85f, 0);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0, 0.9f, 0);

        var anim = root.AddComponent<Animator>();
        anim.SetBool("closedoor", true);
        anim.SetBool("opendoor", false);
        root.AddComponent<TaxiVehicle>();

        var handler = root.AddComponent<PlayerTriggerHandler>();
        handler.spawnScript = spawner;
        handler.parkingImg = parkingImg;
        handler.blackoutImg = blackoutImg;
        handler.BusHorn = horn;

        root.SetActive(false);
        return root;
    }

    private static void Door(GameObject body, string name, int side, float hingeZ, Color paint)
    {
        var hinge = new GameObject(name);
        hinge.Transform.SetParent(body.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(side * 0.94f, 0.9f, hingeZ);
        Part(hinge, "Panel", PrimitiveType.Cube, new Vector3(0, 0, -0.52f), new Vector3(0.06f, 0.7f, 1.0f), paint);
        Part(hinge, "Handle", PrimitiveType.Cube, new Vector3(side * 0.04f, 0.15f, -0.85f), new Vector3(0.03f, 0.04f, 0.14f), Color.FromHex("#BBBBBB"));
    }

    private static GameObject Part(GameObject parent, string name, PrimitiveType shape, Vector3 pos, Vector3 scale, Color color, float emission = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Color = color;
        r.Emission = emission;
        return go;
    }
}
