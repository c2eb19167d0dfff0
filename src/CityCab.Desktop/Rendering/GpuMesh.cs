using System.Numerics;

namespace CityCab.Desktop.Rendering;

/// <summary>A mesh on the GPU (split in parts of at most 16-bit indices) with its bounds in its own space.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, Vector3 min, Vector3 max)
    {
        Parts = parts;
        Min = min;
        Max = max;
    }

    public Raylib_cs.Mesh[] Parts { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public void Unload()
    {
        foreach (var p in Parts)
        {
            Raylib_cs.Raylib.UnloadMesh(p);
        }
    }
}
