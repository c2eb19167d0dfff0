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
        var builders = new Dictionary<(int X, int Z, int Emission, bool Transparent), MeshBuilder>();
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || !IsMerged(r) || r.Mesh is null)
            {
                continue;
            }

            var m = r.Transform.LocalToWorldMatrix;
            var p = m.Translation;
            var key = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize), (int)MathF.Round(r.Emission * 20f), r.Color.A < 0.99f);
            if (!builders.TryGetValue(key, out var b))
            {
                b = new MeshBuilder();
                builders[key] = b;
            }

            b.Add(r.Mesh, m, r.Color);
            if (b.VertexCount > MaxChunkVertices)
            {
                Finish(b, key.Item3 / 20f, key.Item4);
                builders[key] = new MeshBuilder();
            }
        }

        foreach (var (key, b) in builders)
        {
            if (b.VertexCount > 0)
            {
                Finish(b, key.Emission / 20f, key.Transparent);
            }
        }
    }

    private void Finish(MeshBuilder b, float emission, bool transparent)
    {
        var mesh = b.ToMesh("static");
        var gpu = MeshUploader.Upload(mesh);
        var c = gpu.Center;
        var r = gpu.Extents.Length();
        _chunks.Add(new StaticChunk(gpu, c, r, emission, transparent));
    }

    public void Clear()
    {
        foreach (var c in _chunks)
        {
            c.Mesh.Unload();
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
