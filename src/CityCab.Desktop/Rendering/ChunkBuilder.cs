using System.Numerics;
using CityCab.Engine;

namespace CityCab.Desktop.Rendering;

/// <summary>Merges one chunk twice: as it is, and with every mesh replaced by its low-detail stand-in.</summary>
public sealed class ChunkBuilder
{
    public MeshBuilder Full { get; } = new();

    public MeshBuilder Low { get; } = new();

    /// <summary>True once a piece with a coarser stand-in went in, so the twin differs.</summary>
    public bool Coarser { get; private set; }

    public void Add(CityCab.Engine.Mesh mesh, Matrix4x4 transform, Color color)
    {
        Full.Add(mesh, transform, color);
        Low.Add(mesh.LowDetail ?? mesh, transform, color);
        Coarser |= mesh.LowDetail is not null;
    }
}
