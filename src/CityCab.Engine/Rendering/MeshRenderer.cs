using CityCab.Engine.Core;

namespace CityCab.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform in a colour.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh { get; set; } = Mesh.Primitive(PrimitiveType.Cube);

    public Color Color { get; set; } = Color.White;

    /// <summary>Light it gives off regardless of the sun (lamps, signs, markers).</summary>
    public float Emission { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>The mesh is one square of scenery already merged in world space, so the host draws it as it is.</summary>
    public bool Merged { get; set; }
}
