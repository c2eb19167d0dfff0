using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Kits.Paths;

namespace CityCab.Gameplay.Customers;

/// <summary>
/// Builds a waiting customer group and a destination zone at a kerb point. Zones sit on the lane by the kerb
/// (see <see cref="StopFrame"/>); in a stop's frame the taxi faces +Z and the pavement is at +X.
/// </summary>
internal static class CustomerTemplates
{
    /// <summary>The trigger box of a stop zone: a car length and a half, a lane and a bit wide.</summary>
    public static readonly Vector3 ZoneSize = new(4.6f, 2.4f, 7.5f);

    public static readonly Color PickupColor = Color.FromHex("#FFB020");
    public static readonly Color DestinationColor = Color.FromHex("#2FD67B");

    private static readonly Vector3 s_door = new(1.2f, 0, -0.35f);
    private static readonly Vector3 s_seat = new(0.35f, 0, -0.35f);

    /// <summary>A group of 1 to 3 passengers with their walking paths and the pick-up zone (child 0).</summary>
    public static GameObject Group(int variant, int passengers, StopFrame frame)
    {
        passengers = Math.Clamp(passengers, 1, 3);
        var root = new GameObject("Customer") { Tag = "Customer" };
        var zone = PickupZone(root);
        zone.Transform.LocalPosition = frame.Origin;
        zone.Transform.LocalRotation = frame.Rotation;

        // Where each passenger waits (along the kerb) and the role that picks its path.
        float[] along = [-1.1f, 0.1f, 1.3f];
        var waits = new Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            waits[i] = new Vector3(frame.KerbDistance + (i == 1 ? 0.5f : 0f), frame.WaitHeight, along[i]);
        }

        // Paths are found scene-wide in creation order: the first passenger walks path 1, the second path 3,
        // the third path 2, so the paths are made in the order first, third, second.
        int[] pathOwner = [0, 2, 1];
        foreach (var owner in pathOwner)
        {
            WalkPath(root, "Path" + (owner + 1), waits[owner], owner, frame);
        }

        for (var i = 0; i < passengers; i++)
        {
            var p = PassengerBody.Build("Passenger" + (i + 1), variant * 3 + i);
            p.Tag = "Passenger";
            p.Transform.SetParent(root.Transform, false);
            p.Transform.LocalPosition = frame.ToPoint(waits[i]);
            p.Transform.LocalRotation = frame.Rotation * MathUtil.YawRotation(-90f);
            var mover = p.AddComponent<SplineMove>();
            mover.firstPassenger = i == 0;
            mover.secondPassenger = i == 1;
            mover.thirdPassenger = i == 2;
            mover.speed = 1.1f + 0.1f * i;
            mover.onStart = true;
            mover.Enabled = false;
            p.AddComponent<CabinOccupant>();
        }

        return root;
    }

    /// <summary>A destination zone tagged "ReachPoint", its parking marker first.</summary>
    public static GameObject Destination(StopFrame frame)
    {
        var zone = new GameObject("ReachPoint") { Tag = "ReachPoint" };
        var marker = Marker(zone);
        marker.Transform.LocalPosition = frame.Origin;
        marker.Transform.LocalRotation = frame.Rotation;
        var box = Trigger(zone);
        if (frame.OnKerb)
        {
            // The zone object stands at the point; its box lies across the lane ahead of it.
            box.Size = new Vector3(ZoneSize.Z, ZoneSize.Y, ZoneSize.X);
            box.Center = frame.Origin + new Vector3(0, ZoneSize.Y / 2, 0);
        }

        var look = new GameObject("Look");
        look.Transform.SetParent(zone.Transform, false);
        look.Transform.LocalPosition = frame.Origin;
        look.Transform.LocalRotation = frame.Rotation;
        BuildDestinationLook(look);
        return zone;
    }

    private static void BuildDestinationLook(GameObject zone)
    {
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
    }

    private static GameObject PickupZone(GameObject group)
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
        return zone;
    }

    private static GameObject Marker(GameObject zone)
    {
        var marker = new GameObject("ParkingMarker");
        marker.Transform.SetParent(zone.Transform, false);
        return marker;
    }

    private static BoxCollider Trigger(GameObject zone)
    {
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = ZoneSize;
        box.Center = new Vector3(0, ZoneSize.Y / 2, 0);
        return box;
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

    /// <summary>From the waiting spot across the pavement, off the kerb, to the door and in.</summary>
    private static void WalkPath(GameObject group, string name, Vector3 from, int lane, StopFrame frame)
    {
        var path = new GameObject(name);
        path.Transform.SetParent(group.Transform, false);
        path.AddComponent<WalkingPath>();
        var midZ = from.Z * 0.5f + s_door.Z * 0.5f;
        var points = new List<Vector3> { from };
        if (frame.OnKerb)
        {
            // The kerb edge lies a little over a third of the way from the waiting spot to the lane centre.
            var kerb = frame.KerbDistance * 0.62f;
            points.Add(new Vector3(kerb + 0.15f, frame.WaitHeight, midZ));
            points.Add(new Vector3(kerb - 0.25f, 0, midZ));
        }
        else
        {
            points.Add(new Vector3(2.1f, 0, midZ));
        }

        points.Add(s_door + new Vector3(0.15f * lane, 0, 0));
        points.Add(s_seat);
        for (var i = 0; i < points.Count; i++)
        {
            var p = new GameObject("Point" + i);
            p.Transform.SetParent(path.Transform, false);
            p.Transform.LocalPosition = frame.ToPoint(points[i]);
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
