using System.Numerics;

namespace CityCab.Engine.Rendering;

/// <summary>Triangles with normals and optional vertex colours. Primitives are unit-sized, centred at the origin.</summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> s_primitives = new();

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Color[]? Colors { get; }

    /// <summary>A coarser stand-in the host may draw when the mesh is far away; null when there is none.</summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>Set by the host once uploaded.</summary>
    public object? HostHandle { get; set; }

    public static Mesh Primitive(PrimitiveType type)
    {
        lock (s_primitives)
        {
            if (!s_primitives.TryGetValue(type, out var m))
            {
                m = MeshBuilder.BuildPrimitive(type, false);
                if (type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone)
                {
                    m.LowDetail = MeshBuilder.BuildPrimitive(type, true);
                }

                s_primitives[type] = m;
            }

            return m;
        }
    }
}
