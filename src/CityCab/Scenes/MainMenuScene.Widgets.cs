using System.Numerics;
using System.Text;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Menus.Widgets;
using static CityCab.Content.ThemedUi;
using static CityCab.Engine.UI.UiBuilder;

namespace CityCab.Scenes;

/// <summary>Small building blocks the menu's screens share.</summary>
internal static partial class MainMenuScene
{
    /// <summary>
    /// Alpha 0.72 lets a little over a quarter of the screen behind show through a popup.
    /// </summary>
    private static readonly Color s_shadeColor = new(0.03f, 0.04f, 0.08f, 0.72f);
    private static readonly Color s_tray = new(0.07f, 0.08f, 0.12f, 0.94f);
    private static readonly Color s_glass = new(0.09f, 0.1f, 0.15f, 0.86f);

    /// <summary>A wide button: an icon on the left, a bold caption beside it.</summary>
    private static Button IconButton(GameObject parent, string name, string caption, string icon, Color color, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick, int fontSize = 28)
    {
        var b = Button(parent, name, caption, color, anchor, pos, size, onClick, fontSize);
        var ink = CaptionOn(color);
        // The icon takes 55% of the button's height up to a cap of 40: a height of 60 gives 33,
        // while 80 would give 44 and is held at 40.
        var iconSize = MathF.Min(size.Y * 0.55f, 40f);
        Icon(b.GameObject, "Icon", icon, ink, At.Left, new Vector2(size.Y * 0.3f, 0), new Vector2(iconSize, iconSize));
        if (b.GetComponentInChildren<Text>() is { } label)
        {
            // Moves the caption right by half the icon's width, so that it looks centred in the
            // space the icon leaves free.
            label.RectTransform!.AnchoredPosition = new Vector2(iconSize * 0.5f, 0);
        }

        return b;
    }

    /// <summary>A round button with only an icon, and a small caption under it.</summary>
    private static Button RoundButton(GameObject parent, string name, string icon, string caption, Color color, Vector2 anchor, Vector2 pos, float size, Action onClick)
    {
        var img = Panel(parent, name, color, anchor, pos, new Vector2(size, size), size / 2);
        var b = img.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        var ink = CaptionOn(color);
        Icon(img.GameObject, "Icon", icon, ink, At.Center, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        if (caption.Length > 0)
        {
            var t = Label(img.GameObject, "Caption", caption, 17, Theme.TextMuted, At.Bottom, new Vector2(0, 24), new Vector2(size + 60, 22));
            t.Shadow = true;
        }

        return b;
    }

    /// <summary>A dark full-screen shade with a framed box in the middle (the box slides in when shown).</summary>
    private static (GameObject Shade, GameObject Box) Popup(GameObject parent, string name, Vector2 boxSize)
    {
        var shade = Shade(parent, name, s_shadeColor).GameObject;
        shade.AddComponent<MenuBand>().coverWindow = true;
        return (shade, MessageBox(shade, "Box", boxSize));
    }

    /// <summary>A framed box in the middle of its parent that slides in when shown.</summary>
    private static GameObject MessageBox(GameObject parent, string name, Vector2 size)
    {
        // Opaque: a panel opened over another screen must not let that screen's text show through.
        var box = Panel(parent, name, Theme.Panel.WithAlpha(1f), At.Center, Vector2.Zero, size, 22).GameObject;
        // The frame becomes the box's child 0, so content added by callers starts at index 1. It
        // is as large as the box and only decoration, hence no raycasts.
        var frame = Panel(box, "Frame", Theme.Taxi.WithAlpha(0.55f), At.Center, Vector2.Zero, size, 22);
        frame.Outline = 2f;
        frame.RaycastTarget = false;
        box.AddComponent<Menus.Widgets.SlideIn>().from = new Vector2(0, 40);
        return box;
    }

    /// <summary>A pill with a number (child 0) and an icon (child 1), like the coin display.</summary>
    private static GameObject CounterPill(GameObject parent, string name, string icon, Color iconColor, Vector2 anchor, Vector2 pos, Vector2 size, string text = "0")
    {
        var pill = Panel(parent, name, Theme.PanelLight, anchor, pos, size, size.Y / 2).GameObject;
        // Added before the icon to keep the value at child 0. The width leaves room for the icon:
        // a 200 by 40 pill gets a font size of 20, a 150 wide value and a 26 wide icon.
        var value = Label(pill, "Value", text, (int)(size.Y * 0.5f), Theme.TextLight, At.Right, new Vector2(-18, 0), new Vector2(size.X - size.Y - 10, size.Y), TextAnchor.MiddleRight);
        value.Bold = true;
        Icon(pill, "Icon", icon, iconColor, At.Left, new Vector2(8, 0), new Vector2(size.Y - 14, size.Y - 14));
        return pill;
    }

    private static Text Title(GameObject parent, string text, Vector2 pos, int size = 40)
    {
        var t = Label(parent, "Title", text, size, Theme.TextLight, At.Top, pos, new Vector2(900, size + 16));
        t.Bold = true;
        t.Shadow = true;
        return t;
    }

    /// <summary>Breaks a text into lines of at most <paramref name="width"/> characters, at blanks.</summary>
    private static string Wrap(string text, int width)
    {
        var sb = new StringBuilder();
        // Length of the current line so far; 0 means the next word needs neither a blank nor a
        // break before it.
        var line = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 counts the joining blank. With width 8, "Pick up the fare" becomes "Pick up"
            // (7) and "the fare" (exactly 8). A word longer than the width is not cut and gets a
            // line of its own.
            if (line > 0 && line + 1 + word.Length > width)
            {
                sb.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                sb.Append(' ');
                line++;
            }

            sb.Append(word);
            line += word.Length;
        }

        return sb.ToString();
    }

    /// <summary>
    /// Prepares both looks of a lockable button and leaves the switching to the LockedLook
    /// component, which receives the badge, the optional open content and the two colours.
    /// </summary>
    private static Menus.Widgets.LockedLook AddLockedLook(Button b, Color openColor, GameObject? openContent, float badgeSize = 64f)
    {
        var badge = Group(b.GameObject, "Locked", At.Center, new Vector2(0, -10), new Vector2(badgeSize, badgeSize));
        var ring = badge.AddComponent<Image>();
        ring.Color = Theme.Ink.WithAlpha(0.75f);
        ring.CornerRadius = badgeSize / 2;
        ring.RaycastTarget = false;
        Icon(badge, "Lock", "lock", Theme.TextLight, At.Center, Vector2.Zero, new Vector2(badgeSize * 0.55f, badgeSize * 0.55f));
        // Starts hidden, so the button looks open until the badge is switched on.
        badge.SetActive(false);
        var look = b.GameObject.AddComponent<Menus.Widgets.LockedLook>();
        look.lockBadge = badge;
        look.openContent = openContent;
        look.openColor = openColor;
        look.lockedColor = Color.Lerp(Theme.Locked, Theme.Ink, 0.35f);
        return look;
    }

    /// <summary>A card colour lifted towards white, for a word in that colour on a dark card.</summary>
    private static Color LightTint(Color c) => Color.Lerp(c, Theme.TextLight, 0.45f);

    private static string Money(int coins) => coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
