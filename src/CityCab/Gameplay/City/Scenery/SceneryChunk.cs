using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>The merged scenery of one chunk (its coarse twin in the mesh's low detail), lit up or not.</summary>
internal sealed record SceneryChunk(string Label, Mesh Mesh, bool Lit)
{
    /// <summary>The chunk's see-through ground shadows, drawn with the see-through things.</summary>
    public bool Shade { get; init; }
}
