using System.Numerics;
using CityCab.Engine;

namespace CityCab.Kits.Ads;

/// <summary>The few UI pieces the ad screens are made of, in canvas units (1280×720, y down).</summary>
public static class AdUi
{
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.88f);
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#1B1F2A");
    public static readonly Color Muted = Color.FromHex("#6B7183");
    public static readonly Color Light = Color.FromHex("#F5F6FA");
    public static readonly Color CloseButton = Color.FromHex("#2B3040");
    public static readonly Color Go = Color.FromHex("#2FB457");
    public static readonly Color Track = new(1f, 1f, 1f, 0.25f);

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    public static GameObject Fill(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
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

    /// <summary>A filled image over the whole parent; it takes no pointer hits unless asked.</summary>
    public static Image Image(GameObject parent, string name, Color color)
    {
        var img = Fill(parent, name).AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Image Panel(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, float radius = 0f)
    {
        var img = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    public static Image Icon(GameObject parent, string name, string icon, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Panel(parent, name, color, anchor, position, size);
        img.Sprite = Sprite.FromIcon(icon);
        img.PreserveAspect = true;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Rect(parent, name, anchor, position, box).AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>An ordinary engine button, so players and bots press it the same way.</summary>
    public static Button Button(GameObject parent, string name, string caption, Color color, Color textColor, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, int fontSize = 22)
    {
        var img = Panel(parent, name, color, anchor, position, size, MathF.Min(size.Y / 2, 14));
        img.RaycastTarget = true;
        var b = img.GameObject.AddComponent<Button>();
        var t = Fill(img.GameObject, "Text").AddComponent<Text>();
        t.Value = caption;
        t.FontSize = fontSize;
        t.Color = textColor;
        t.Bold = true;
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>"0:04" for 4.2 seconds left.</summary>
    public static string Clock(float seconds)
    {
        var s = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}
