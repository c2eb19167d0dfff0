using System.Numerics;
using CityCab.Engine;

namespace CityCab.Gameplay.City;

/// <summary>
/// Collects static scenery pieces into one merged mesh per chunk of the city (and a second one for lit-up
/// pieces), so the whole town draws in a few dozen calls and whole chunks drop out behind the camera. Each
/// chunk also gets a coarse twin, with round pieces in fewer facets and box faces nobody sees from afar left
/// out, for the host to draw at a distance.
/// </summary>
public sealed class SceneryBatch
{
    private static readonly Mesh s_boxNoBottom = Faces(Mesh.Primitive(PrimitiveType.Cube), n => n.Y > -0.5f, "Cube without bottom");
    private static readonly Mesh s_boxTop = Faces(Mesh.Primitive(PrimitiveType.Cube), n => n.Y > 0.5f, "Cube top");
    private readonly float _chunkSize;
    private readonly Dictionary<(int X, int Z, bool Lit), (MeshBuilder Full, MeshBuilder Low)> _builders = new();
    private readonly HashSet<(int X, int Z, bool Lit)> _hasCoarser = new();

    public SceneryBatch(float chunkSize) => _chunkSize = chunkSize;

    public int PieceCount { get; private set; }

    public void Box(Vector3 center, Vector3 size, Color color, float yawDegrees = 0f, bool lit = false) =>
        Add(PrimitiveType.Cube, center, size, color, yawDegrees, lit);

    public void Add(PrimitiveType type, Vector3 center, Vector3 size, Color color, float yawDegrees = 0f, bool lit = false)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(center);

        // From afar nobody sees under a box, and of a marking on the road only its top.
        var far = type != PrimitiveType.Cube ? null : size.Y < 0.06f ? s_boxTop : s_boxNoBottom;
        Add(Mesh.Primitive(type), m, center, color, lit, far);
    }

    public void Add(Mesh mesh, Matrix4x4 transform, Vector3 anchor, Color color, bool lit = false) => Add(mesh, transform, anchor, color, lit, null);

    private void Add(Mesh mesh, Matrix4x4 transform, Vector3 anchor, Color color, bool lit, Mesh? far)
    {
        var key = ((int)MathF.Floor(anchor.X / _chunkSize), (int)MathF.Floor(anchor.Z / _chunkSize), lit);
        if (!_builders.TryGetValue(key, out var b))
        {
            b = (new MeshBuilder(), new MeshBuilder());
            _builders[key] = b;
        }

        b.Full.Add(mesh, transform, color);
        var low = far ?? mesh.LowDetail;
        b.Low.Add(low ?? mesh, transform, color);
        if (low is not null)
        {
            _hasCoarser.Add(key);
        }

        PieceCount++;
    }

    /// <summary>The triangles of a mesh whose corners all face a way the test accepts.</summary>
    private static Mesh Faces(Mesh mesh, Func<Vector3, bool> keep, string name)
    {
        var indices = new List<int>();
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            if (keep(mesh.Normals[a]) && keep(mesh.Normals[b]) && keep(mesh.Normals[c]))
            {
                indices.AddRange([a, b, c]);
            }
        }

        return new Mesh(name, mesh.Vertices, mesh.Normals, indices.ToArray(), mesh.Colors);
    }

    /// <summary>Makes one static object per chunk under <paramref name="parent"/>.</summary>
    public void Flush(Transform parent, string name)
    {
        foreach (var ((x, z, lit), builder) in _builders.OrderBy(k => k.Key.Z).ThenBy(k => k.Key.X).ThenBy(k => k.Key.Lit))
        {
            var coarser = _hasCoarser.Contains((x, z, lit));
            var go = new GameObject($"{name} {x},{z}{(lit ? " lit" : "")}") { IsStatic = true };
            go.Transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = builder.Full.ToMesh(go.Name);
            r.Mesh.LowDetail = coarser ? builder.Low.ToMesh(go.Name + " low") : null;
            r.Color = Color.White;
            r.Emission = lit ? 1f : 0f;
            r.CastShadows = !lit;
        }

        _builders.Clear();
        _hasCoarser.Clear();
    }
}
