using System.Numerics;

using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.UI;

/// <summary>
/// Builds UI trees in code: canvases, groups, panels, labels, buttons, icons, bars. Positions are in canvas units
/// (1280×720, y down). Surfaces (panels, shades, buttons) take pointer hits, so nothing under them can be pressed
/// through them; decoration (icons, circles) lets hits pass to what it sits on. Callers bring their own colours.
/// </summary>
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
        var img = Group(parent, name, anchor, position, size).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A shade over the whole parent; it blocks clicks to what lies under it.</summary>
    public static Image Shade(GameObject parent, string name, Color color)
    {
        var img = Fill(parent, name).AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Group(parent, name, anchor, position, size).AddComponent<Text>();
        Write(t, text, fontSize, color, align, bold);
        return t;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text FillLabel(GameObject parent, string name, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Fill(parent, name).AddComponent<Text>();
        Write(t, text, fontSize, color, align, bold);
        return t;
    }

    /// <summary>
    /// A rounded button with a bold centred caption (child 0 of the button object), pressed through the pointer like any
    /// other, so players and bots press it the same way. Its corners round to half its height, at most <paramref name="maxRadius"/>.
    /// </summary>
    public static Button Button(GameObject parent, string name, string caption, Color color, Color captionColor, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, int fontSize = 26, float maxRadius = 16f)
    {
        var img = Panel(parent, name, color, anchor, position, size, MathF.Min(size.Y / 2, maxRadius));
        var b = img.GameObject.AddComponent<Button>();
        FillLabel(img.GameObject, "Text", caption, fontSize, captionColor, bold: true);
        if (onClick is not null)
        {
            b.OnClick.AddListener(onClick);
        }

        return b;
    }

    /// <summary>One of the vector icons, kept square in its box; the press goes to what it sits on.</summary>
    public static Image Icon(GameObject parent, string name, string icon, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Group(parent, name, anchor, position, size).AddComponent<Image>();
        img.Sprite = Sprite.FromIcon(icon);
        img.Color = color;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A progress bar the player reads but cannot drag.</summary>
    public static Slider Bar(GameObject parent, string name, Color track, Color fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var s = Group(parent, name, anchor, position, size).AddComponent<Slider>();
        s.Color = track;
        s.FillColor = fill;
        s.Interactable = false;
        return s;
    }

    /// <summary>A filled circle centred at <paramref name="position"/> from <paramref name="anchor"/>; decoration, it takes no hits.</summary>
    public static Image Circle(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, float diameter)
    {
        var img = Panel(parent, name, color, anchor, position, new Vector2(diameter, diameter), diameter / 2);
        img.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        img.RaycastTarget = false;
        return img;
    }

    private static void Write(Text t, string text, int fontSize, Color color, TextAnchor align, bool bold)
    {
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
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
