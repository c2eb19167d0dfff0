using System.Numerics;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Merged static scenery of one square of the map sharing emission and transparency, with a coarser twin
/// (round pieces in fewer facets) when it has round pieces.
/// </summary>
internal sealed record StaticChunk(GpuMesh Mesh, GpuMesh? Low, Vector3 Center, float Radius, float Emission, bool Transparent)
{
    /// <summary>The meshes belong to the scenery's own meshes (uploaded once), not to this chunk.</summary>
    public bool Shared { get; init; }

    /// <summary>Tight boxes round what both meshes hold, per few metres of ground, for telling whether buildings hide it.</summary>
    public (Vector3 Min, Vector3 Max)[] Cells { get; init; } = [];
}
