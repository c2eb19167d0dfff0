using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.UI;

/// <summary>A pointer event in canvas units (1280×720 reference, y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 Delta { get; set; }

    public GameObject? PointerPress { get; set; }

    public bool Dragging { get; set; }
}
