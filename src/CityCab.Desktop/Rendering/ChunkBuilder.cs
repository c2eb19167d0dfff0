namespace CityCab.Desktop.Rendering;

/// <summary>One chunk's pieces twice: as they are, and with every mesh replaced by its low-detail stand-in.</summary>
internal sealed class ChunkBuilder
{
    public PieceBuilder Full { get; } = new();

    public PieceBuilder Low { get; } = new();

    /// <summary>True once a piece with a coarser stand-in went in, so the twin differs.</summary>
    public bool Coarser { get; set; }
}
