using System.Numerics;
using CityCab.Content;
using CityCab.Engine;
using CityCab.Kits.Paths;

namespace CityCab.Gameplay.Customers;

/// <summary>
/// Builds a waiting customer group and a destination zone. A group's origin is where the taxi stops: on the
/// lane by the kerb, facing along the road, with the pavement on its right (+X), where the passengers wait.
/// </summary>
public static class CustomerTemplates
{
    /// <summary>The trigger box of a stop zone: a car length and a half, a lane and a bit wide.</summary>
    public static readonly Vector3 ZoneSize = new(4.6f, 2.4f, 7.5f);

    /// <summary>Distance from the taxi's centre line to where the passengers wait.</summary>
    public const float KerbOffset = 3.4f;

    public static readonly Color PickupColor = Color.FromHex("#FFB020");
    public static readonly Color DestinationColor = Color.FromHex("#2FD67B");

    private static readonly Vector3 s_door = new(1.2f, 0, -0.35f);
    private static readonly Vector3 s_seat = new(0.35f, 0, -0.35f);

    /// <summary>A group of 1 to 3 passengers with their walking paths and the pick-up zone (child 0).</summary>
    public static GameObject Group(int variant, int passengers)
    {
        passengers = Math.Clamp(passengers, 1, 3);
        var root = new GameObject("Customer") { Tag = "Customer" };
        PickupZone(root);

        // Where each passenger waits (along the kerb) and the role that picks its path.
        float[] along = [-1.1f, 0.1f, 1.3f];
        var waits = new Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            waits[i] = new Vector3(KerbOffset + (i == 1 ? 0.5f : 0f), 0, along[i]);
        }

        // Paths are found scene-wide in creation order: the first passenger walks path 1, the second path 3,
        // the third path 2, so the paths are made in the order first, third, second.
        int[] pathOwner = [0, 2, 1];
        foreach (var owner in pathOwner)
        {
            WalkPath(root, "Path" + (owner + 1), waits[owner], owner);
        }

        for (var i = 0; i < passengers; i++)
        {
            var p = PassengerBody.Build("Passenger" + (i + 1), variant * 3 + i);
            p.Tag = "Passenger";
            p.Transform.SetParent(root.Transform, false);
            p.Transform.LocalPosition = waits[i];
            p.Transform.LocalRotation = MathUtil.YawRotation(-90f);
            var mover = p.AddComponent<SplineMove>();
            mover.firstPassenger = i == 0;
            mover.secondPassenger = i == 1;
            mover.thirdPassenger = i == 2;
            mover.speed = 1.1f + 0.1f * i;
            mover.onStart = true;
            mover.Enabled = false;
        }

        return root;
    }

    /// <summary>A destination zone tagged "ReachPoint", its parking marker first.</summary>
    public static GameObject Destination()
    {
        var zone = new GameObject("ReachPoint") { Tag = "ReachPoint" };
        Marker(zone);
        Trigger(zone);

        // A square pad with a flag: a different shape and colour from the pick-up ring.
        var half = new Vector2(ZoneSize.X / 2, ZoneSize.Z / 2);
        Piece(zone, "PadN", PrimitiveType.Cube, new Vector3(0, 0.04f, half.Y), new Vector3(ZoneSize.X, 0.06f, 0.3f), DestinationColor, 1.5f);
        Piece(zone, "PadS", PrimitiveType.Cube, new Vector3(0, 0.04f, -half.Y), new Vector3(ZoneSize.X, 0.06f, 0.3f), DestinationColor, 1.5f);
        Piece(zone, "PadE", PrimitiveType.Cube, new Vector3(half.X, 0.04f, 0), new Vector3(0.3f, 0.06f, ZoneSize.Z), DestinationColor, 1.5f);
        Piece(zone, "PadW", PrimitiveType.Cube, new Vector3(-half.X, 0.04f, 0), new Vector3(0.3f, 0.06f, ZoneSize.Z), DestinationColor, 1.5f);
        Piece(zone, "Fill", PrimitiveType.Cube, new Vector3(0, 0.02f, 0), new Vector3(ZoneSize.X, 0.02f, ZoneSize.Z), DestinationColor.Scale(0.45f), 0.4f);
        Beam(zone, DestinationColor);

        // The flag: a pole at the kerb with a chequered banner.
        var pole = new Vector3(half.X + 0.6f, 0, half.Y - 0.6f);
        Piece(zone, "FlagPole", PrimitiveType.Cylinder, pole + new Vector3(0, 1.75f, 0), new Vector3(0.08f, 3.5f, 0.08f), Color.FromHex("#D8D8D8"), 0f);
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                var dark = (x + y) % 2 == 0;
                Piece(zone, "Flag", PrimitiveType.Cube, pole + new Vector3(0.04f, 3.2f - y * 0.22f, -0.15f - x * 0.22f), new Vector3(0.03f, 0.22f, 0.22f), dark ? Color.FromHex("#1A1A1A") : Color.White, 0.2f);
            }
        }

        FloatingIcon(zone, DestinationColor, person: false);
        return zone;
    }

    private static void PickupZone(GameObject group)
    {
        var zone = new GameObject("PickupZone") { Tag = "Customer" };
        zone.Transform.SetParent(group.Transform, false);
        Marker(zone);
        Trigger(zone);

        // A glowing ring on the road.
        const int segments = 20;
        var radius = ZoneSize.X * 0.55f;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.PI * 2 / segments;
            var seg = Piece(zone, "Ring", PrimitiveType.Cube, new Vector3(MathF.Sin(a) * radius, 0.05f, MathF.Cos(a) * radius), new Vector3(0.3f, 0.06f, radius * 2 * MathF.PI / segments * 1.05f), PickupColor, 1.6f);
            seg.Transform.LocalRotation = MathUtil.YawRotation(a * MathUtil.Rad2Deg);
        }

        Beam(zone, PickupColor);
        FloatingIcon(zone, PickupColor, person: true);
    }

    private static void Marker(GameObject zone)
    {
        var marker = new GameObject("ParkingMarker");
        marker.Transform.SetParent(zone.Transform, false);
    }

    private static void Trigger(GameObject zone)
    {
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = ZoneSize;
        box.Center = new Vector3(0, ZoneSize.Y / 2, 0);
    }

    /// <summary>A tall thin column of light, seen over the roofs.</summary>
    private static void Beam(GameObject zone, Color color)
    {
        var beam = Piece(zone, "Beam", PrimitiveType.Cylinder, new Vector3(0, 30f, 0), new Vector3(0.5f, 60f, 0.5f), color, 2f);
        beam.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>A person (pick-up) or a flag (destination) turning above the zone.</summary>
    private static void FloatingIcon(GameObject zone, Color color, bool person)
    {
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(zone.Transform, false);
        icon.Transform.LocalPosition = new Vector3(0, 4.2f, 0);
        if (person)
        {
            Piece(icon, "Head", PrimitiveType.Sphere, new Vector3(0, 0.75f, 0), new Vector3(0.55f, 0.55f, 0.55f), color, 1.6f);
            Piece(icon, "Body", PrimitiveType.Capsule, new Vector3(0, 0f, 0), new Vector3(0.8f, 0.5f, 0.35f), color, 1.6f);
        }
        else
        {
            Piece(icon, "Pole", PrimitiveType.Cube, new Vector3(-0.35f, 0, 0), new Vector3(0.1f, 1.6f, 0.1f), color, 1.6f);
            Piece(icon, "Banner", PrimitiveType.Cube, new Vector3(0.15f, 0.45f, 0), new Vector3(0.9f, 0.6f, 0.08f), color, 1.6f);
        }

        icon.AddComponent<ZoneMarker>();
    }

    private static void WalkPath(GameObject group, string name, Vector3 from, int lane)
    {
        var path = new GameObject(name);
        path.Transform.SetParent(group.Transform, false);
        path.AddComponent<WalkingPath>();
        var mid = new Vector3(2.1f, 0, from.Z * 0.5f + s_door.Z * 0.5f);
        Vector3[] points = [from, mid, s_door + new Vector3(0.15f * lane, 0, 0), s_seat];
        for (var i = 0; i < points.Length; i++)
        {
            var p = new GameObject("Point" + i);
            p.Transform.SetParent(path.Transform, false);
            p.Transform.LocalPosition = points[i];
        }
    }

    private static GameObject Piece(GameObject parent, string name, PrimitiveType shape, Vector3 pos, Vector3 scale, Color color, float emission)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Color = color;
        r.Emission = emission;
        r.CastShadows = false;
        return go;
    }
}
