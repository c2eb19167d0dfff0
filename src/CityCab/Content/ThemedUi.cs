using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Content;

/// <summary>The game's own pieces on top of <see cref="UiBuilder"/>: buttons captioned in the theme's ink, the taxi check band.</summary>
internal static class ThemedUi
{
    /// <summary>A rounded button whose caption is dark on a light fill and light on a dark one.</summary>
    public static Button Button(GameObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, int fontSize = 26) =>
        UiBuilder.Button(parent, name, caption, color, CaptionOn(color), anchor, position, size, onClick, fontSize);

    /// <summary>The ink for a caption or an icon on <paramref name="fill"/>: whichever of dark and light stands out more.</summary>
    public static Color CaptionOn(Color fill)
    {
        var solid = Contrast.Over(fill, Theme.Ink);
        return Contrast.Ratio(Theme.Ink, solid) >= Contrast.Ratio(Theme.TextLight, solid) ? Theme.Ink : Theme.TextLight;
    }

    /// <summary>
    /// A full-width band of taxi checks: <paramref name="rows"/> rows of squares in two colours, at the top
    /// (<paramref name="atBottom"/> false) or the bottom of the parent.
    /// </summary>
    public static GameObject CheckerBand(GameObject parent, string name, bool atBottom, float cell, int rows, Color light, Color dark)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        var y = atBottom ? 1f : 0f;
        rt.AnchorMin = new Vector2(0, y);
        rt.AnchorMax = new Vector2(1, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.SizeDelta = new Vector2(0, cell * rows);
        var band = go.AddComponent<Image>();
        band.Color = light;
        band.RaycastTarget = false;

        // Wide enough for a 21:9 window; only the dark squares are drawn, over the light band.
        var columns = (int)MathF.Ceiling(Canvas.ReferenceResolution.X * 1.5f / cell);
        for (var r = 0; r < rows; r++)
        {
            for (var c = r % 2; c < columns; c += 2)
            {
                var sq = UiBuilder.Panel(go, "Check", dark, UiBuilder.At.TopLeft, new Vector2(c * cell, r * cell), new Vector2(cell, cell), 0);
                sq.RaycastTarget = false;
            }
        }

        return go;
    }
}
