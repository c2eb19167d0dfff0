using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// Collects static scenery pieces into one merged mesh per chunk of the city (and a second one for lit-up
/// pieces), so the whole town draws in a few dozen calls and whole chunks drop out behind the camera. Each
/// chunk also gets a coarse twin, with round pieces in fewer facets and box faces nobody sees from afar left
/// out, for the host to draw at a distance.
/// </summary>
internal sealed class SceneryBatch
{
    private static readonly Mesh s_boxNoBottom = Faces(Mesh.Primitive(PrimitiveType.Cube), n => n.Y > -0.5f, "Cube without bottom");
    private static readonly Mesh s_boxTop = Faces(Mesh.Primitive(PrimitiveType.Cube), n => n.Y > 0.5f, "Cube top");
    /// <summary>Chunks a side of the squares ground shadows are merged over.</summary>
    public const int ShadeChunks = 4;

    private readonly float _chunkSize;
    private readonly Dictionary<(int X, int Z, bool Lit, bool Wide, bool Shade), (MeshBuilder Full, MeshBuilder Low)> _builders = new();
    private readonly HashSet<(int X, int Z, bool Lit, bool Wide, bool Shade)> _hasCoarser = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _solids = new();

    public SceneryBatch(float chunkSize) => _chunkSize = chunkSize;

    public int PieceCount { get; private set; }

    /// <summary>False when the meshes come from elsewhere (made once per run): pieces are then only counted.</summary>
    public bool Recording { get; init; } = true;

    /// <summary>Solid bodies that hide what is behind them, a little inside their faces (also when not recording).</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Solids => _solids;

    public void Box(Vector3 center, Vector3 size, Color color, float yawDegrees = 0f, bool lit = false) =>
        Add(PrimitiveType.Cube, center, size, color, yawDegrees, lit);

    /// <summary>An upright box nothing can be seen through: drawn as a box and kept as a body that hides what is behind it.</summary>
    public void Solid(Vector3 center, Vector3 size, Color color)
    {
        Box(center, size, color);
        var half = Vector3.Max(size * 0.5f - new Vector3(0.05f), Vector3.Zero);
        _solids.Add((center - half, center + half));
    }

    public void Add(PrimitiveType type, Vector3 center, Vector3 size, Color color, float yawDegrees = 0f, bool lit = false)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(center);

        // From afar nobody sees under a box, and of a marking on the road only its top.
        var far = type != PrimitiveType.Cube ? null : size.Y < 0.06f ? s_boxTop : s_boxNoBottom;

        // A piece wider than a chunk (the wall) gets a chunk of its own, so it does not keep the small things of
        // its square at full detail wherever the camera is.
        Add(Mesh.Primitive(type), m, center, color, lit, far, MathF.Max(size.X, size.Z) > _chunkSize);
    }

    /// <summary>
    /// A round piece in the few facets far scenery uses, near as well: for the many small round things (bins, signs,
    /// tanks), whose eight sides nobody tells from twenty. <paramref name="shape"/> scales and turns it about its middle.
    /// </summary>
    public void Coarse(PrimitiveType type, Matrix4x4 shape, Vector3 at, Color color)
    {
        var mesh = Mesh.Primitive(type);
        Add(mesh.LowDetail ?? mesh, shape * Matrix4x4.CreateTranslation(at), at, color);
    }

    public void Add(Mesh mesh, Matrix4x4 transform, Vector3 anchor, Color color, bool lit = false) => Add(mesh, transform, anchor, color, lit, null, false);

    /// <summary>A see-through shadow laid on the ground (in world space), merged with the others of its chunk; it has no coarse twin.</summary>
    public void Shadow(Mesh mesh, Vector3 anchor) => Add(mesh, Matrix4x4.Identity, anchor, Color.White, false, null, false, shade: true);

    private void Add(Mesh mesh, Matrix4x4 transform, Vector3 anchor, Color color, bool lit, Mesh? far, bool wide, bool shade = false)
    {
        if (!Recording)
        {
            PieceCount++;
            return;
        }

        // Shadows are a few corners per building: merged over squares of four chunks a side, they cost a few calls a frame, not one per chunk.
        var size = shade ? _chunkSize * ShadeChunks : _chunkSize;
        var key = ((int)MathF.Floor(anchor.X / size), (int)MathF.Floor(anchor.Z / size), lit, wide, shade);
        if (!_builders.TryGetValue(key, out var b))
        {
            b = (new MeshBuilder(), new MeshBuilder());
            _builders[key] = b;
        }

        PieceCount++;
        b.Full.Add(mesh, transform, color);
        if (shade)
        {
            return;
        }

        var low = far ?? mesh.LowDetail;
        b.Low.Add(low ?? mesh, transform, color);
        if (low is not null)
        {
            _hasCoarser.Add(key);
        }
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
    public void Flush(Transform parent, string name) => Place(parent, name, Bake());

    /// <summary>The merged meshes of every chunk, in a fixed order; the batch is empty afterwards.</summary>
    public List<SceneryChunk> Bake()
    {
        var chunks = new List<SceneryChunk>(_builders.Count);
        foreach (var (key, builder) in _builders.OrderBy(k => k.Key.Z).ThenBy(k => k.Key.X).ThenBy(k => k.Key.Lit).ThenBy(k => k.Key.Wide).ThenBy(k => k.Key.Shade))
        {
            var label = $"{key.X},{key.Z}{(key.Lit ? " lit" : "")}{(key.Wide ? " wide" : "")}{(key.Shade ? " shade" : "")}";
            var full = builder.Full.ToMesh(label);
            full.LowDetail = _hasCoarser.Contains(key) ? builder.Low.ToMesh(label + " low") : null;
            if (!key.Lit && !key.Shade)
            {
                FootShade.Apply(full);
                if (full.LowDetail is { } low)
                {
                    FootShade.Apply(low);
                }
            }
            chunks.Add(new SceneryChunk(label, full, key.Lit) { Shade = key.Shade });
        }

        _builders.Clear();
        _hasCoarser.Clear();
        return chunks;
    }

    /// <summary>One static object per chunk under <paramref name="parent"/>; the meshes may be shared by earlier loads.</summary>
    public static void Place(Transform parent, string name, IReadOnlyList<SceneryChunk> chunks)
    {
        foreach (var chunk in chunks)
        {
            var go = new GameObject($"{name} {chunk.Label}") { IsStatic = true };
            go.Transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = chunk.Mesh;
            r.Merged = true;
            // A shadow chunk's colour only marks it see-through for the renderer; its corners carry their own darkness.
            r.Color = chunk.Shade ? Color.White.WithAlpha(0.5f) : Color.White;
            r.Emission = chunk.Lit ? 1f : 0f;
            r.CastShadows = !chunk.Lit && !chunk.Shade;
        }
    }
}
