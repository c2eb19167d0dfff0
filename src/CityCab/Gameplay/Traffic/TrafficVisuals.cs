using System.Numerics;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Traffic;

/// <summary>
/// Looks of the traffic: cars and motorbikes from the vehicle kit's bodies, merged (see <see cref="VehicleLookCache"/>)
/// and put under a child of the vehicle's root, so the root keeps only its collider, body and driving parts. The
/// rider of a bike is built apart, limb by limb, because it must fall as a ragdoll.
/// </summary>
internal static class TrafficVisuals
{
    /// <summary>Jacket colours of riders.</summary>
    public static readonly Color[] Paints =
    [
        new(0.8f, 0.1f, 0.1f), new(0.15f, 0.3f, 0.7f), new(0.9f, 0.9f, 0.92f), new(0.12f, 0.12f, 0.14f),
        new(0.55f, 0.57f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.95f, 0.6f, 0.1f), new(0.45f, 0.2f, 0.5f),
    ];

    /// <summary>Width, roof height and length of a car style, for spacing and colliders.</summary>
    public static Vector3 Size(CarStyle style) => new(style.Width, style.Height, style.Length);

    public static Vector3 BikeSize => new(0.7f, 1.6f, 2.1f);

    /// <summary>Puts the car's merged body on a child "Body" of the root and sets its wheels rolling as it drives.</summary>
    public static Transform Car(Transform root, CarStyle style) => Dress(root, VehicleLookCache.Car(style), style.BodyColor, style.WheelRadius);

    /// <summary>Puts the bike's merged body on a child "Body" of the root (the ragdoll rider is built apart).</summary>
    public static Transform Bike(Transform root, Color paint) => Dress(root, VehicleLookCache.Bike(), paint, 0.32f);

    private static Transform Dress(Transform root, VehicleLook look, Color paint, float wheelRadius)
    {
        var body = new GameObject("Body");
        body.Transform.SetParent(root, false);
        var panels = body.AddComponent<MeshRenderer>();
        panels.Mesh = look.Paint;
        panels.Color = paint;
        var trim = new GameObject("Trim");
        trim.Transform.SetParent(body.Transform, false);
        trim.AddComponent<MeshRenderer>().Mesh = look.Trim;
        if (look.Lamps is not null)
        {
            var lamps = new GameObject("Lamps");
            lamps.Transform.SetParent(body.Transform, false);
            var r = lamps.AddComponent<MeshRenderer>();
            r.Mesh = look.Lamps;
            r.Emission = VehicleLookCache.LampEmission;
            r.CastShadows = false;
        }

        var wheels = new Transform[look.Wheels.Count];
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = new GameObject(look.Wheels[i].Name);
            w.Transform.SetParent(body.Transform, false);
            w.Transform.LocalPosition = look.Wheels[i].Position;
            var r = w.AddComponent<MeshRenderer>();
            r.Mesh = look.Wheels[i].Mesh;
            r.CastShadows = false;
            wheels[i] = w.Transform;
        }

        root.GameObject.AddComponent<TrafficWheels>().Set(wheels, wheelRadius);
        return body.Transform;
    }

    /// <summary>
    /// A seated rider: hips (the returned root, with an audio source) and torso, head, arms and legs, each a
    /// kinematic body with a switched-off collider, joined by ball joints so it falls as one ragdoll.
    /// </summary>
    public static (Transform Driver, Rigidbody Chest) Rider(Transform bike, Color jacket)
    {
        var trousers = new Color(0.15f, 0.15f, 0.25f);
        var skin = new Color(0.85f, 0.65f, 0.5f);
        var hips = Limb("Rider", bike, new Vector3(0, 0.95f, -0.25f), new Vector3(0.34f, 0.2f, 0.25f), trousers, null, PrimitiveType.Cube);
        hips.GameObject.AddComponent<AudioSource>().SpatialBlend = 1f;
        var hipsBody = hips.GetComponent<Rigidbody>()!;
        var chest = Limb("Chest", hips, new Vector3(0, 0.35f, 0.08f), new Vector3(0.38f, 0.5f, 0.24f), jacket, hipsBody, PrimitiveType.Cube);
        var chestBody = chest.GetComponent<Rigidbody>()!;
        Limb("Head", chest, new Vector3(0, 0.42f, 0.02f), new Vector3(0.26f, 0.3f, 0.28f), new Color(0.1f, 0.1f, 0.12f), chestBody, PrimitiveType.Sphere);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var arm = Limb(x < 0 ? "Arm L" : "Arm R", chest, new Vector3(x * 0.25f, 0.05f, 0.25f), new Vector3(0.11f, 0.11f, 0.5f), jacket, chestBody, PrimitiveType.Cube);
            Limb(x < 0 ? "Hand L" : "Hand R", arm, new Vector3(0, 0, 0.28f), new Vector3(0.09f, 0.09f, 0.09f), skin, arm.GetComponent<Rigidbody>(), PrimitiveType.Sphere);
            Limb(x < 0 ? "Leg L" : "Leg R", hips, new Vector3(x * 0.14f, -0.2f, 0.25f), new Vector3(0.14f, 0.14f, 0.5f), trousers, hipsBody, PrimitiveType.Cube);
        }

        return (hips, chestBody);
    }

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
