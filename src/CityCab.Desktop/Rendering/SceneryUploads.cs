using System.Diagnostics;
using CityCab.Engine.Rendering;
using CityCab.Kits.Locomotion;
using CityCab.Gameplay.City.Scenery;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Copies the city's scenery to the GPU a few chunks a frame once the worker has made it (during the splash and
/// the menu), so the first frame in the city does not upload it all at once; the city's load waits for it. The
/// meshes of a scene still being built behind the loading screen go up the same way, before anyone sees them.
/// </summary>
internal sealed class SceneryUploads
{
    private List<SceneryChunk>? _chunks;
    private int _next;

    /// <summary>Share of the scenery on the GPU, 0 to 1.</summary>
    public float Progress => _chunks is null ? 0f : _chunks.Count == 0 ? 1f : (float)_next / _chunks.Count;

    /// <summary>Uploads chunks until <paramref name="budgetMs"/> is spent (always one when any is left).</summary>
    public void Step(double budgetMs)
    {
        if (_chunks is null)
        {
            if (SceneryCache.Progress < 1f)
            {
                return;
            }

            _chunks = SceneryCache.Default();
        }

        var start = Stopwatch.GetTimestamp();
        while (_next < _chunks.Count && (_next == 0 || Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs))
        {
            var mesh = _chunks[_next++].Mesh;
            MeshUploader.Get(mesh);
            if (mesh.LowDetail is { } low)
            {
                MeshUploader.Get(low);
            }
        }
    }

    /// <summary>Uploads meshes of registered renderers not yet on the GPU until <paramref name="budgetMs"/> is spent.</summary>
    public static void StepRegistered(RenderRegistry registry, double budgetMs)
    {
        var start = Stopwatch.GetTimestamp();
        var list = registry.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            if (Upload(list[i].Mesh) && Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs)
            {
                return;
            }
        }

        // The people's shared bodies, made behind the loading screen, before any person is there to be drawn.
        for (var i = 0; i < HumanoidBodyMeshes.MeshCount; i++)
        {
            if (Upload(HumanoidBodyMeshes.MeshAt(i)) && Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs)
            {
                return;
            }
        }
    }

    /// <summary>Copies a mesh and its coarse twin to the GPU unless they are there; true when anything was copied.</summary>
    private static bool Upload(Mesh? mesh)
    {
        if (mesh is null || (mesh.HostHandle is not null && (mesh.LowDetail is null || mesh.LowDetail.HostHandle is not null)))
        {
            return false;
        }

        MeshUploader.Get(mesh);
        if (mesh.LowDetail is { } low)
        {
            MeshUploader.Get(low);
        }

        return true;
    }
}
