/*
 * Builds a banner from the next house promotion and parents it to the host's banner layer, so
 * constructing one already puts it in the scene. The constructor makes the panel, its click
 * target, icon, title and "Ad" tag, and everything later acts on that single root object.
 * SetVisible may be called repeatedly, while Destroy ends the strip's use; both do nothing once
 * the root is destroyed.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Kits.Ads;

/// <summary>A banner drawn on the host's banner layer, under any full-screen ad.</summary>
public sealed class BannerStrip
{
    private readonly GameObject _root;

    public BannerStrip(string service, string name, float width, float height, bool fullWidth, Vector2 anchor, Action? onClicked)
    {
        Service = service;
        var layer = AdKitHost.Instance.BannerLayer;
        var ad = HouseAd.Next();
        var img = UiBuilder.Panel(layer, name, ad.AccentDark, anchor, Vector2.Zero, new Vector2(width, height), fullWidth ? 0 : 6);
        if (fullWidth)
        {
            // Stretches the panel between the parent's left and right edges at the anchor's
            // height; with the anchors apart, a width of 0 adds nothing to that span, so the width
            // argument is not used here.
            var rt = img.RectTransform!;
            rt.AnchorMin = new Vector2(0, anchor.Y);
            rt.AnchorMax = new Vector2(1, anchor.Y);
            rt.SizeDelta = new Vector2(0, height);
        }

        _root = img.GameObject;
        _root.AddComponent<BannerClickTarget>().Clicked = onClicked;
        // For a height of 50 the icon is 38 square, the font size 18, and the title starts at 58;
        // a 320-wide strip then gives the title 320 - 38 - 60 = 222, and a full-width one 502.
        var size = MathF.Min(height - 12, 38);
        UiBuilder.Icon(_root, "Icon", ad.Icon, ad.Accent, UiBuilder.At.Left, new Vector2(10, 0), new Vector2(size, size));
        var fontSize = (int)Math.Clamp(height * 0.36f, 14, 30);
        UiBuilder.Label(_root, "Title", ad.Title, fontSize, AdUi.Light, UiBuilder.At.Left, new Vector2(size + 20, 0), new Vector2(MathF.Max(120, (fullWidth ? 600 : width) - size - 60), height), TextAnchor.MiddleLeft, true);
        var tag = UiBuilder.Panel(_root, "AdTag", ad.Accent, UiBuilder.At.TopRight, new Vector2(-4, 4), new Vector2(24, 14), 3).GameObject;
        UiBuilder.Label(tag, "Text", "Ad", 10, AdUi.Ink, UiBuilder.At.Center, Vector2.Zero, new Vector2(24, 14), TextAnchor.MiddleCenter, true);
    }

    public string Service { get; }

    public GameObject Root => _root;

    public bool IsVisible => !_root.IsDestroyed && _root.ActiveSelf;

    public Rect ScreenRect => _root.GetComponent<RectTransform>()!.GetRect();

    public void SetVisible(bool visible)
    {
        if (!_root.IsDestroyed)
        {
            _root.SetActive(visible);
        }
    }

    public void Destroy()
    {
        if (!_root.IsDestroyed)
        {
            // Hidden first, so IsVisible turns false at once, whenever the destroy itself takes
            // effect.
            _root.SetActive(false);
            EngineObject.Destroy(_root);
        }
    }

    public static Vector2 Anchor(BannerSlotPosition position) => position switch
    {
        BannerSlotPosition.Top => UiBuilder.At.Top,
        BannerSlotPosition.Bottom => UiBuilder.At.Bottom,
        BannerSlotPosition.TopLeft => UiBuilder.At.TopLeft,
        BannerSlotPosition.TopRight => UiBuilder.At.TopRight,
        BannerSlotPosition.BottomLeft => UiBuilder.At.BottomLeft,
        BannerSlotPosition.BottomRight => UiBuilder.At.BottomRight,
        _ => UiBuilder.At.Center,
    };
}
