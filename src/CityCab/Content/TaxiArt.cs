/*
 * Builds a flat picture of the cab as a tree of UI panels under one group and hands back that
 * group, so a caller can move or remove the whole drawing at once. Coordinates are written in
 * unscaled units from the drawing's top-left corner, and a local helper multiplies them by the
 * scale. Parts are added from back to front, so the order of the calls decides what covers what.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Content;

/// <summary>A side view of the cab drawn from rounded rectangles, for screens that have no 3D view.</summary>
internal static class TaxiArt
{
    /// <summary>Unscaled size of the drawing.</summary>
    public static readonly Vector2 Size = new(360, 190);

    private static readonly Color s_glass = Color.FromHex("#9FD3F0");
    private static readonly Color s_headlight = Color.FromHex("#FFF3B0");
    private static readonly Color s_hub = Color.FromHex("#B9BECC");

    /// <summary>Draws the cab in a group of <see cref="Size"/> × <paramref name="scale"/>, centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static GameObject Draw(GameObject parent, string name, Vector2 anchor, Vector2 position, float scale = 1f)
    {
        var root = UiBuilder.Group(parent, name, anchor, position, Size * scale);
        // With the pivot in the middle, the position places the cab's centre whichever anchor is
        // used.
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);

        Image Part(string part, Color color, float x, float y, float w, float h, float radius)
        {
            var img = UiBuilder.Panel(root, part, color, UiBuilder.At.TopLeft, new Vector2(x, y) * scale, new Vector2(w, h) * scale, radius * scale);
            // The picture takes no pointer hits, so it does not block controls behind it.
            img.RaycastTarget = false;
            return img;
        }

        Part("Shadow", Color.Black.WithAlpha(0.35f), 30, 170, 300, 16, 8);
        Part("Cabin", Theme.Taxi, 92, 34, 172, 66, 26);
        Part("Body", Theme.Taxi, 18, 84, 324, 70, 24);
        Part("RearWindow", s_glass, 108, 46, 70, 40, 10);
        Part("FrontWindow", s_glass, 186, 46, 62, 40, 10);
        Part("Pillar", Theme.TaxiDark, 178, 46, 8, 40, 0);
        var sign = Part("Sign", Theme.Ink, 146, 10, 64, 26, 7);
        // The font size is cut to a whole number and held at 8 or more: scale 0.4 gives 6.4, so 8
        // is used.
        var caption = UiBuilder.Label(sign.GameObject, "Caption", "TAXI", (int)MathF.Max(8, 16 * scale), Theme.Taxi, UiBuilder.At.Center, Vector2.Zero, new Vector2(64, 26) * scale);
        caption.Bold = true;

        Part("Door", Theme.TaxiDark, 178, 86, 4, 60, 0);

        // The checker stripe along the side.
        Part("Stripe", Theme.Ink, 40, 104, 280, 16, 0);
        // Twenty checks of 14 fill the stripe's 280; even ones take its upper 8 units, odd ones
        // the lower 8.
        for (var c = 0; c < 20; c++)
        {
            Part("Check", Theme.Taxi, 40 + c * 14, c % 2 == 0 ? 104 : 112, 14, 8, 0);
        }

        Part("Headlight", s_headlight, 326, 94, 14, 14, 5);
        Part("TailLight", Theme.Bad, 20, 94, 10, 16, 4);
        Part("FrontBumper", Theme.Ink, 304, 140, 46, 12, 6);
        Part("RearBumper", Theme.Ink, 10, 140, 46, 12, 6);
        foreach (var x in new[] { 62f, 236f })
        {
            // Radius 31 is half of 62, which makes a circle; the hub's inset of 19 is (62 - 24) /
            // 2.
            Part("Wheel", Theme.Ink, x, 122, 62, 62, 31);
            Part("Hub", s_hub, x + 19, 141, 24, 24, 12);
        }

        return root;
    }
}
