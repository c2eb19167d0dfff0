using System.Numerics;
using CityCab.Engine;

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
        var img = AdUi.Panel(layer, name, ad.AccentDark, anchor, Vector2.Zero, new Vector2(width, height), fullWidth ? 0 : 6);
        if (fullWidth)
        {
            var rt = img.RectTransform!;
            rt.AnchorMin = new Vector2(0, anchor.Y);
            rt.AnchorMax = new Vector2(1, anchor.Y);
            rt.SizeDelta = new Vector2(0, height);
        }

        img.RaycastTarget = true;
        _root = img.GameObject;
        _root.AddComponent<BannerClickTarget>().Clicked = onClicked;
        var size = MathF.Min(height - 12, 38);
        AdUi.Icon(_root, "Icon", ad.Icon, ad.Accent, AdUi.Left, new Vector2(10, 0), new Vector2(size, size));
        var fontSize = (int)Math.Clamp(height * 0.36f, 14, 30);
        AdUi.Label(_root, "Title", ad.Title, fontSize, AdUi.Light, AdUi.Left, new Vector2(size + 20, 0), new Vector2(MathF.Max(120, (fullWidth ? 600 : width) - size - 60), height), TextAnchor.MiddleLeft, true);
        var tag = AdUi.Panel(_root, "AdTag", ad.Accent, AdUi.TopRight, new Vector2(-4, 4), new Vector2(24, 14), 3).GameObject;
        AdUi.Label(tag, "Text", "Ad", 10, AdUi.Ink, AdUi.Center, Vector2.Zero, new Vector2(24, 14), TextAnchor.MiddleCenter, true);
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
            _root.SetActive(false);
            EngineObject.Destroy(_root);
        }
    }

    public static Vector2 Anchor(BannerSlotPosition position) => position switch
    {
        BannerSlotPosition.Top => AdUi.Top,
        BannerSlotPosition.Bottom => AdUi.Bottom,
        BannerSlotPosition.TopLeft => AdUi.TopLeft,
        BannerSlotPosition.TopRight => AdUi.TopRight,
        BannerSlotPosition.BottomLeft => AdUi.BottomLeft,
        BannerSlotPosition.BottomRight => AdUi.BottomRight,
        _ => AdUi.Center,
    };
}
