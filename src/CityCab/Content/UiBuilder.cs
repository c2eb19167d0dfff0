using System.Numerics;
using CityCab.Engine;

namespace CityCab.Content;

/// <summary>Builds UI trees in code: canvases, panels, labels, buttons, icons, bars. Positions are in canvas units (1280×720, y down).</summary>
public static class UiBuilder
{
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty rectangle (a group) anchored at <paramref name="anchor"/> of its parent.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>A group that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static Image Panel(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, float radius = 12f)
    {
        var go = Group(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A full-screen shade (blocks clicks to what lies under it).</summary>
    public static Image Shade(GameObject parent, string name, Color color)
    {
        var go = Fill(parent, name);
        var img = go.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Group(parent, name, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text FillLabel(GameObject parent, string name, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Fill(parent, name);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>A rounded button with a centred caption (child 0 of the button object).</summary>
    public static Button Button(GameObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, int fontSize = 26)
    {
        var img = Panel(parent, name, color, anchor, position, size, MathF.Min(size.Y / 2, 16));
        var b = img.GameObject.AddComponent<Button>();
        var t = FillLabel(img.GameObject, "Text", caption, fontSize, color.R + color.G + color.B > 2.0f ? Theme.Ink : Theme.TextLight);
        t.Bold = true;
        if (onClick is not null)
        {
            b.OnClick.AddListener(onClick);
        }

        return b;
    }

    public static Image Icon(GameObject parent, string name, string icon, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Group(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = Sprite.FromIcon(icon);
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Slider Bar(GameObject parent, string name, Color track, Color fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Group(parent, name, anchor, position, size);
        var s = go.AddComponent<Slider>();
        s.Color = track;
        s.FillColor = fill;
        s.Interactable = false;
        return s;
    }

    /// <summary>A filled circle centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Image Circle(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, float diameter)
    {
        var img = Panel(parent, name, color, anchor, position, new Vector2(diameter, diameter), diameter / 2);
        img.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        img.RaycastTarget = false;
        return img;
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
        var columns = (int)MathF.Ceiling(Engine.Canvas.ReferenceResolution.X * 1.5f / cell);
        for (var r = 0; r < rows; r++)
        {
            for (var c = r % 2; c < columns; c += 2)
            {
                var sq = Panel(go, "Check", dark, At.TopLeft, new Vector2(c * cell, r * cell), new Vector2(cell, cell), 0);
                sq.RaycastTarget = false;
            }
        }

        return go;
    }

    /// <summary>Anchors: the nine points of a parent, top-left (0,0) to bottom-right (1,1).</summary>
    public static class At
    {
        public static readonly Vector2 TopLeft = new(0, 0);
        public static readonly Vector2 Top = new(0.5f, 0);
        public static readonly Vector2 TopRight = new(1, 0);
        public static readonly Vector2 Left = new(0, 0.5f);
        public static readonly Vector2 Center = new(0.5f, 0.5f);
        public static readonly Vector2 Right = new(1, 0.5f);
        public static readonly Vector2 BottomLeft = new(0, 1);
        public static readonly Vector2 Bottom = new(0.5f, 1);
        public static readonly Vector2 BottomRight = new(1, 1);
    }
}
