using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Merges every static renderer into a few meshes per 64×64 square of the map, so the city costs a handful
/// of draw calls. Merged again whenever a static renderer comes, goes, is shown or hidden.
/// </summary>
public sealed class StaticBatcher
{
    public const float ChunkSize = 64f;
    private const int MaxChunkVertices = 60000;

    private readonly List<StaticChunk> _chunks = new();
    private long _checksum = -1;
    private int _liveCount = -1;

    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    public int Rebuilds { get; private set; }

    /// <summary>Renderers the merged meshes stand for; the renderer draws the rest one by one.</summary>
    public static bool IsMerged(MeshRenderer r) => r.GameObject.IsStatic;

    /// <summary>Rebuilds if the static set changed; cheap otherwise.</summary>
    public void Update(RenderRegistry registry)
    {
        // The registry's version also rises for moving things that come and go (cars, people); a count and an
        // order-free checksum of the shown static renderers tells whether the merged scenery is still right.
        var live = 0;
        var sum = 0L;
        var list = registry.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsActiveAndEnabled && IsMerged(r))
            {
                live++;
                sum += RuntimeHelpers.GetHashCode(r) * 2654435761L;
            }
        }

        if (live == _liveCount && sum == _checksum)
        {
            return;
        }

        _liveCount = live;
        _checksum = sum;
        Rebuild(list);
    }

    private void Rebuild(List<MeshRenderer> renderers)
    {
        Clear();
        Rebuilds++;
        var builders = new Dictionary<(int X, int Z, int Emission, bool Transparent), ChunkBuilder>();
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || !IsMerged(r) || r.Mesh is null)
            {
                continue;
            }

            // Keyed by where the mesh is, not where its object is: merged scenery sits on objects at the origin.
            var m = r.Transform.LocalToWorldMatrix;
            var p = Vector3.Transform(CenterOf(r.Mesh), m);
            var key = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize), (int)MathF.Round(r.Emission * 20f), r.Color.A < 0.99f);
            if (!builders.TryGetValue(key, out var b))
            {
                b = new ChunkBuilder();
                builders[key] = b;
            }

            b.Add(r.Mesh, m, r.Color);
            if (b.Full.VertexCount > MaxChunkVertices)
            {
                Finish(b, key.Item3 / 20f, key.Item4);
                builders[key] = new ChunkBuilder();
            }
        }

        foreach (var (key, b) in builders)
        {
            if (b.Full.VertexCount > 0)
            {
                Finish(b, key.Emission / 20f, key.Transparent);
            }
        }
    }

    private void Finish(ChunkBuilder b, float emission, bool transparent)
    {
        var gpu = MeshUploader.Upload(b.Full.ToMesh("static"));
        var low = b.Coarser ? MeshUploader.Upload(b.Low.ToMesh("static low")) : null;
        _chunks.Add(new StaticChunk(gpu, low, gpu.Center, gpu.Extents.Length(), emission, transparent));
    }

    private static Vector3 CenterOf(CityCab.Engine.Mesh mesh)
    {
        var v = mesh.Vertices;
        if (v.Length == 0)
        {
            return Vector3.Zero;
        }

        var min = v[0];
        var max = v[0];
        for (var i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }

        return (min + max) * 0.5f;
    }

    public void Clear()
    {
        foreach (var c in _chunks)
        {
            c.Mesh.Unload();
            c.Low?.Unload();
        }

        _chunks.Clear();
    }

    /// <summary>Bounds of a mesh placed by a matrix: the centre and a sphere around its box.</summary>
    public static (Vector3 Center, float Radius) Bounds(GpuMesh mesh, in Matrix4x4 m)
    {
        var c = Vector3.Transform(mesh.Center, m);
        var e = mesh.Extents;
        var ax = new Vector3(m.M11, m.M12, m.M13) * e.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * e.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * e.Z;
        var world = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return (c, world.Length());
    }

}
