using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.Route;

/// <summary>
/// The guide arrow's solid: an arrow outline (nose toward +Z) extruded to a slab with flat-shaded sides, so the
/// sun lights its top and sides differently and it reads as a thing, not a plank; a wider, darker twin sits just
/// under it as its outline.
/// </summary>
internal static class GuideArrowMesh
{
    /// <summary>The yellow arrow, about 2.1 m nose to tail and 1.1 m across the head.</summary>
    public static Mesh Body { get; } = Build("Guide arrow", 0f, 0.1f, -0.1f);

    /// <summary>The dark rim round <see cref="Body"/>: the same outline grown by a few centimetres, its top just below the arrow's.</summary>
    public static Mesh Outline { get; } = Build("Guide arrow outline", 0.08f, 0.06f, -0.14f);

    private static Mesh Build(string name, float grow, float top, float bottom)
    {
        var shaft = 0.22f + grow;
        var head = 0.56f + grow * 1.8f;
        var tail = -1.1f - grow;
        var neck = 0.05f - grow * 0.5f;
        var nose = 1.0f + grow * 2f;
        Vector2[] outline =
        [
            new(-shaft, tail), new(shaft, tail), new(shaft, neck), new(head, neck), new(0, nose), new(-head, neck), new(-shaft, neck),
        ];

        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();

        // Top and bottom: the shaft's rectangle and the head's triangle.
        int[][] caps = [[0, 1, 2], [0, 2, 6], [3, 4, 5]];
        foreach (var (y, normal) in new[] { (top, Vector3.UnitY), (bottom, -Vector3.UnitY) })
        {
            foreach (var cap in caps)
            {
                Triangle(v, n, idx, normal, At(outline[cap[0]], y), At(outline[cap[1]], y), At(outline[cap[2]], y));
            }
        }

        // The sides, each edge a quad of its own so it shades flat.
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var edge = b - a;
            var side = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X));
            if (Vector2.Dot(new Vector2(side.X, side.Z), (a + b) * 0.5f - new Vector2(0, -0.2f)) < 0)
            {
                side = -side;
            }

            Triangle(v, n, idx, side, At(a, bottom), At(b, bottom), At(b, top));
            Triangle(v, n, idx, side, At(a, bottom), At(b, top), At(a, top));
        }

        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>One flat triangle, wound so its front is the side <paramref name="normal"/> points to.</summary>
    private static void Triangle(List<Vector3> v, List<Vector3> n, List<int> idx, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
        {
            (b, c) = (c, b);
        }

        var s = v.Count;
        v.AddRange([a, b, c]);
        n.AddRange([normal, normal, normal]);
        idx.AddRange([s, s + 1, s + 2]);
    }
}
