using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle: anchors and pivot in 0..1 from the top-left,
/// an anchored position in canvas units (y down) and a size added to the anchors' span.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public Rect GetRect()
    {
        var parent = Transform.Parent;
        Rect p;
        if (parent is null || GetComponent<Canvas>() is not null)
        {
            p = Canvas.RootRect;
        }
        else
        {
            var prt = parent.GameObject.GetComponent<RectTransform>();
            p = prt is null ? Canvas.RootRect : prt.GetRect();
        }

        var minX = p.X + AnchorMin.X * p.Width;
        var maxX = p.X + AnchorMax.X * p.Width;
        var minY = p.Y + AnchorMin.Y * p.Height;
        var maxY = p.Y + AnchorMax.Y * p.Height;
        var w = maxX - minX + SizeDelta.X;
        var h = maxY - minY + SizeDelta.Y;
        var px = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        var py = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }
}
