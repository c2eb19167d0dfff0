using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Scenery;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Merges every static renderer into a few meshes per 32×32 square of the map, so the city costs a few dozen
/// draw calls, what is behind the camera drops out and only the squares near it are drawn at full detail. Merged again whenever a static renderer comes, goes, is shown or hidden.
/// </summary>
internal sealed class StaticBatcher
{
    public const float ChunkSize = 32f;

    private readonly List<StaticChunk> _chunks = new();
    private long _checksum = -1;
    private int _liveCount = -1;

    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    /// <summary>The solid bodies of the scenery merged last, if it came with any.</summary>
    public SceneryOccluders? Occluders { get; private set; }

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
        var builders = new Dictionary<ChunkKey, ChunkBuilder>();
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || !IsMerged(r) || r.Mesh is null)
            {
                continue;
            }

            var m = r.Transform.LocalToWorldMatrix;
            if (r.Merged && m.IsIdentity)
            {
                Occluders ??= r.Transform.Parent?.GameObject.GetComponent<SceneryOccluders>();
                AddMerged(r);
                continue;
            }

            var emission = (int)MathF.Round(r.Emission * 20f);
            var transparent = r.Color.A < 0.99f;
            var low = r.Mesh.LowDetail;
            Split(r.Mesh, m, r.Color, emission, transparent, builders, false, low is not null);
            Split(low ?? r.Mesh, m, r.Color, emission, transparent, builders, true, low is not null);
        }

        foreach (var (key, b) in builders)
        {
            if (b.Full.VertexCount > 0)
            {
                Finish(b, key.Emission / 20f, key.Transparent);
            }
        }
    }

    /// <summary>
    /// Sends each piece of a mesh to the square its middle is in, so a square holds whole pieces and its twin the
    /// same pieces coarser. Pieces wider than a square (the ground) go to chunks of their own, which keeps them from
    /// holding the small things of their square at full detail wherever the camera is.
    /// </summary>
    private static void Split(CityCab.Engine.Rendering.Mesh mesh, Matrix4x4 m, Color color, int emission, bool transparent,
        Dictionary<ChunkKey, ChunkBuilder> builders, bool low, bool coarser)
    {
        var world = new MeshBuilder();
        world.Add(mesh, m, color);
        var w = world.ToMesh(mesh.Name);
        var label = MeshPieces.Label(w.Vertices.Length, w.Indices, out var count);
        var min = new Vector3[count];
        var max = new Vector3[count];
        Array.Fill(min, new Vector3(float.MaxValue));
        Array.Fill(max, new Vector3(float.MinValue));
        for (var v = 0; v < w.Vertices.Length; v++)
        {
            var p = label[v];
            min[p] = Vector3.Min(min[p], w.Vertices[v]);
            max[p] = Vector3.Max(max[p], w.Vertices[v]);
        }

        var groups = new Dictionary<ChunkKey, List<int>>();
        for (var t = 0; t + 2 < w.Indices.Length; t += 3)
        {
            var p = label[w.Indices[t]];
            var c = (min[p] + max[p]) * 0.5f;
            var size = max[p] - min[p];
            var key = new ChunkKey((int)MathF.Floor(c.X / ChunkSize), (int)MathF.Floor(c.Z / ChunkSize), emission, transparent,
                MathF.Max(size.X, size.Z) > ChunkSize);
            if (!groups.TryGetValue(key, out var list))
            {
                list = new List<int>();
                groups[key] = list;
            }

            list.Add(t);
        }

        var remap = new int[w.Vertices.Length];
        Array.Fill(remap, -1);
        foreach (var (key, list) in groups)
        {
            if (!builders.TryGetValue(key, out var b))
            {
                b = new ChunkBuilder();
                builders[key] = b;
            }

            (low ? b.Low : b.Full).Add(w, list, remap);
            b.Coarser |= coarser;
        }
    }

    /// <summary>Scenery the game merged per square already: its uploaded meshes are the chunk, kept across loads (see-through when its renderer is).</summary>
    private void AddMerged(MeshRenderer r)
    {
        var gpu = MeshUploader.Get(r.Mesh);
        var low = r.Mesh.LowDetail is { } l ? MeshUploader.Get(l) : null;
        _chunks.Add(new StaticChunk(gpu, low, gpu.Center, gpu.Extents.Length(), MathF.Round(r.Emission * 20f) / 20f, r.Color.A < 0.99f)
        {
            Shared = true,
            Cells = SceneryOccluders.CellsOf(r.Mesh),
        });
    }

    private void Finish(ChunkBuilder b, float emission, bool transparent)
    {
        var full = b.Full.ToMesh("static");
        var coarse = b.Coarser ? b.Low.ToMesh("static low") : null;
        var gpu = MeshUploader.Upload(full);
        var low = coarse is null ? null : MeshUploader.Upload(coarse);
        _chunks.Add(new StaticChunk(gpu, low, gpu.Center, gpu.Extents.Length(), emission, transparent) { Cells = SceneryOccluders.Cells(SceneryOccluders.CellSize, full, coarse) });
    }

    public void Clear()
    {
        foreach (var c in _chunks)
        {
            if (!c.Shared)
            {
                c.Mesh.Unload();
                c.Low?.Unload();
            }
        }

        _chunks.Clear();
        Occluders = null;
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
