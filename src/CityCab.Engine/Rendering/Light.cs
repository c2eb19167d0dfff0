using CityCab.Engine.Core;

namespace CityCab.Engine.Rendering;

/// <summary>The sun (directional, along the object's forward) or a point light.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);
}
