using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.Props;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>The sack of cash a fallen pedestrian leaves on the pavement; it lies there a while, then goes.</summary>
internal static class MoneyBag
{
    /// <summary>Seconds a bag lies in the street, so a long run's hits do not pile up.</summary>
    public const float Lifetime = 30f;

    private static readonly Color s_sack = Color.FromHex("#C9A86A");
    private static readonly Color s_tie = Color.FromHex("#6B4A2A");
    private static readonly Color s_sign = Color.FromHex("#2E8B3E");

    private static Mesh? s_mesh { get => S.s_mesh; set => S.s_mesh = value; }

    public static Prefab Prefab { get; } = new("MoneyBag", Build);

    private static GameObject Build()
    {
        var go = new GameObject("MoneyBag");
        go.AddComponent<MeshRenderer>().Mesh = s_mesh ??= BuildMesh();
        go.AddComponent<DestroyObject>().time = Lifetime;
        return go;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        Add(b, PrimitiveType.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.42f, 0.4f, 0.42f), s_sack);
        Add(b, PrimitiveType.Cylinder, new Vector3(0, 0.41f, 0), new Vector3(0.14f, 0.06f, 0.14f), s_tie);
        Add(b, PrimitiveType.Cone, new Vector3(0, 0.49f, 0), new Vector3(0.2f, 0.12f, 0.2f), s_sack);
        // A dollar mark on the front: an S of three bars and a stroke.
        for (var i = 0; i < 3; i++)
        {
            Add(b, PrimitiveType.Cube, new Vector3(0, 0.14f + i * 0.06f, 0.205f), new Vector3(0.1f, 0.022f, 0.02f), s_sign);
        }

        Add(b, PrimitiveType.Cube, new Vector3(-0.04f, 0.23f, 0.205f), new Vector3(0.022f, 0.06f, 0.02f), s_sign);
        Add(b, PrimitiveType.Cube, new Vector3(0.04f, 0.17f, 0.205f), new Vector3(0.022f, 0.06f, 0.02f), s_sign);
        Add(b, PrimitiveType.Cube, new Vector3(0, 0.2f, 0.21f), new Vector3(0.016f, 0.2f, 0.02f), s_sign);

        return b.ToMesh("MoneyBag");
    }

    private static void Add(MeshBuilder b, PrimitiveType type, Vector3 center, Vector3 size, Color color) =>
        b.Add(Mesh.Primitive(type), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color);

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public Mesh? s_mesh;
    }
}
