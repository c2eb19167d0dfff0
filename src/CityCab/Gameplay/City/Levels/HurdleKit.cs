using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.City.Levels;

/// <summary>Traffic cones and striped barriers of the driving-test courses: each one an object tagged "Hurdles" with a solid collider.</summary>
internal static class HurdleKit
{
    public const string HurdleTag = "Hurdles";

    private static readonly Lazy<Mesh> s_cone = new(BuildCone);
    private static readonly Lazy<Mesh> s_barrier = new(BuildBarrier);

    public static GameObject Cone(Transform parent, Vector3 position)
    {
        var go = Make("Cone", parent, position, Quaternion.Identity, s_cone.Value);
        // As wide as the drawn cone where a car's body reaches it (above the base plate), so a cone is touched when
        // it is seen to be touched.
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.32f, 0.75f, 0.32f);
        box.Center = new Vector3(0, 0.375f, 0);
        return go;
    }

    /// <summary>A barrier 2 m wide, across <paramref name="facing"/>.</summary>
    public static GameObject Barrier(Transform parent, Vector3 position, Vector3 facing)
    {
        var go = Make("Barrier", parent, position, MathUtil.LookRotation(facing), s_barrier.Value);
        // The striped boards' width, depth and top: the feet stand out further but lie below any car's body.
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 0.975f, 0.12f);
        box.Center = new Vector3(0, 0.4875f, 0);
        return go;
    }

    private static GameObject Make(string name, Transform parent, Vector3 position, Quaternion rotation, Mesh mesh)
    {
        var go = new GameObject(name) { Tag = HurdleTag };
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return go;
    }

    private static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        var orange = new Color(1f, 0.45f, 0.05f);
        // Scale comes first in the product, so the translation after it stays in unscaled metres.
        b.Add(Mesh.Primitive(PrimitiveType.Cube), Matrix4x4.CreateScale(0.5f, 0.05f, 0.5f) * Matrix4x4.CreateTranslation(0, 0.025f, 0), new Color(0.15f, 0.15f, 0.15f));
        b.Add(Mesh.Primitive(PrimitiveType.Cone), Matrix4x4.CreateScale(0.38f, 0.72f, 0.38f) * Matrix4x4.CreateTranslation(0, 0.41f, 0), orange);
        b.Add(Mesh.Primitive(PrimitiveType.Cylinder), Matrix4x4.CreateScale(0.25f, 0.1f, 0.25f) * Matrix4x4.CreateTranslation(0, 0.45f, 0), Color.White);
        return b.ToMesh("Cone");
    }

    private static Mesh BuildBarrier()
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 5; k++)
        {
            var colour = k % 2 == 0 ? new Color(0.9f, 0.1f, 0.1f) : Color.White;
            // Centres run -0.8, -0.4, 0, 0.4, 0.8, so the stripes meet edge to edge from -1 to 1,
            // with red at both ends.
            b.Add(Mesh.Primitive(PrimitiveType.Cube), Matrix4x4.CreateScale(0.4f, 0.35f, 0.12f) * Matrix4x4.CreateTranslation(-0.8f + k * 0.4f, 0.8f, 0), colour);
        }

        foreach (var x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            b.Add(Mesh.Primitive(PrimitiveType.Cube), Matrix4x4.CreateScale(0.1f, 0.8f, 0.1f) * Matrix4x4.CreateTranslation(x, 0.4f, 0), new Color(0.3f, 0.3f, 0.3f));
            b.Add(Mesh.Primitive(PrimitiveType.Cube), Matrix4x4.CreateScale(0.15f, 0.06f, 0.5f) * Matrix4x4.CreateTranslation(x, 0.03f, 0), new Color(0.3f, 0.3f, 0.3f));
        }

        return b.ToMesh("Barrier");
    }
}
