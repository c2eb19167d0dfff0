/*
 * Draws one frame of UI from the UI system's draw list, later entries over earlier ones. Render
 * converts each graphic's rectangle to pixels and hands it on by type: labels to TextPainter,
 * sliders to DrawSlider, images to DrawImage, which picks a texture, a vector icon or a plain
 * shape. The scale and the focused button are refreshed in each Render and read by the helpers, so
 * these work only within that call. The single IconPainter is shared too, and holds the placement
 * and colours of the icon being drawn.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.UI;
using Raylib_cs;
using Color = CityCab.Engine.Rendering.Color;
using Image = CityCab.Engine.UI.Image;
using Rect = CityCab.Engine.UI.Rect;

namespace CityCab.Desktop.Ui;

/// <summary>
/// Draws the UI over the 3D view, walking the UI system's draw list in order: panels with round corners,
/// outlines and fills, pictures, vector icons, labels and bars; buttons brighten under the pointer, darken
/// when pressed and grey out when they cannot be pressed.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly TextPainter _text;
    private readonly IconPainter _icon = new();
    /// <summary>
    /// Created once and kept, so that drawing an icon does not allocate a delegate.
    /// </summary>
    private readonly Action<string, float> _iconLabel;
    private int _scenesSeen;
    private float _scale;
    private Button? _focused;

    public UiRenderer(string fontDirectory)
    {
        _fonts = new FontSet(fontDirectory);
        _text = new TextPainter(_fonts);
        _iconLabel = DrawIconLabel;
    }

    public void Render(World world)
    {
        // A changed scene count signals that labels may have been destroyed, so the layout cache
        // is cleaned then and not on each frame.
        if (world.ScenesLoaded.Count != _scenesSeen)
        {
            _scenesSeen = world.ScenesLoaded.Count;
            _text.Prune();
        }

        _scale = Canvas.Scale;
        // Leaves before any render state is changed, so culling needs no restoring on this path.
        if (_scale <= 0)
        {
            return;
        }

        // Icons are built from triangles in either winding; the 3D pass is already flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var ui = world.GetSystem<UiSystem>();
        // Null unless the keyboard is navigating, which keeps the focus ring hidden from pointer
        // users.
        _focused = ui.KeyboardNavigation ? ui.Focused : null;
        var list = ui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled || g.RectTransform is not { } rt)
            {
                continue;
            }

            var alpha = g.DrawAlpha;
            // At this level the alpha byte would be 1 of 255 at most, so the graphic is skipped.
            if (alpha <= 0.003f)
            {
                continue;
            }

            var r = rt.GetRect();
            var px = new Rect(r.X * _scale, r.Y * _scale, r.Width * _scale, r.Height * _scale);
            switch (g)
            {
                case Image img:
                    DrawImage(img, px, alpha);
                    break;
                case Text t:
                    _text.Draw(t, px, t.FontSize * _scale, ToRl(t.Color, alpha), alpha);
                    break;
                case Slider s:
                    DrawSlider(s, px, alpha);
                    break;
            }
        }

        // Shapes are batched and drawn with the state in force at the flush. Turning culling on
        // before this would drop the triangles of one winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image img, Rect px, float alpha)
    {
        var color = img.Color;
        if (img.GetComponent<Button>() is { } button)
        {
            color = Tint(color, button);
            if (!button.Interactable)
            {
                // A disabled button fades as well as turning grey. The lowered alpha also applies
                // to its focus ring, drawn below.
                alpha *= 0.7f;
            }
        }

        var c = ToRl(color, alpha);
        if (_focused is not null && img.GameObject == _focused.GameObject)
        {
            DrawFocusRing(img, px, alpha);
        }

        var sprite = img.ActiveSprite;
        // A texture wins over an icon, and the plain shape is used only when the sprite has
        // neither.
        if (sprite?.Texture is { } tex)
        {
            DrawTexture(img, tex, px, c);
            return;
        }

        if (sprite?.Icon is { } icon)
        {
            DrawIcon(img, icon, px, c);
            return;
        }

        DrawShape(img, px, c);
    }

    /// <summary>
    /// The keyboard's focus, drawn as a light ring with a dark edge just outside the button, so it shows on a
    /// dark panel, on a light one and over the city alike; a lighter tint alone was lost on most colours.
    /// </summary>
    private void DrawFocusRing(Image img, Rect px, float alpha)
    {
        // At scale 1 the light ring covers 3 to 7 px outside the button and the dark one 1.5 to
        // 8.5, so 1.5 px of dark shows on either side. The dark one must be drawn first.
        var gap = 3f * _scale;
        var width = MathF.Max(2f, 4f * _scale);
        var ring = new Rect(px.X - gap - width, px.Y - gap - width, px.Width + 2 * (gap + width), px.Height + 2 * (gap + width));
        // The radius grows by the same distance as the box, which keeps the ring's corners
        // parallel to the button's.
        var radius = (img.CornerRadius * _scale) + gap + width;
        RoundRect(new Rect(ring.X - 1.5f, ring.Y - 1.5f, ring.Width + 3f, ring.Height + 3f), radius + 1.5f, width + 3f, ToRl(Theme.Ink, alpha));
        RoundRect(ring, radius, width, ToRl(Color.White, alpha));
    }

    private void DrawShape(Image img, Rect px, Raylib_cs.Color c)
    {
        switch (img.FillMethod)
        {
            case FillMethod.Radial360:
                {
                    var centre = new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2);
                    var radius = MathF.Min(px.Width, px.Height) / 2;
                    // Starts at the top and runs clockwise: a fill of 0.25 ends at 0 degrees,
                    // pointing right.
                    var end = -90f + 360f * img.FillAmount;
                    if (img.FillAmount <= 0f)
                    {
                        return;
                    }

                    if (img.Outline > 0)
                    {
                        // An outline thicker than the radius closes the hole instead of giving a
                        // negative inner radius.
                        Raylib.DrawRing(centre, MathF.Max(0, radius - img.Outline * _scale), radius, -90f, end, 48, c);
                    }
                    else
                    {
                        Raylib.DrawCircleSector(centre, radius, -90f, end, 48, c);
                    }

                    return;
                }

            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                {
                    if (img.FillAmount <= 0f)
                    {
                        return;
                    }

                    // The whole shape is drawn and then clipped, so its corners and outline keep
                    // their form at any fill. Vertical fills rise from the bottom: 0.25 of a box
                    // 100 high shows the part from 75 down.
                    var clip = img.FillMethod == FillMethod.Horizontal
                        ? new Rect(px.X, px.Y, px.Width * img.FillAmount, px.Height)
                        : new Rect(px.X, px.Y + px.Height * (1 - img.FillAmount), px.Width, px.Height * img.FillAmount);
                    Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                    RoundRect(px, img.CornerRadius * _scale, img.Outline * _scale, c);
                    Raylib.EndScissorMode();
                    return;
                }

            default:
                RoundRect(px, img.CornerRadius * _scale, img.Outline * _scale, c);
                return;
        }
    }

    private static void RoundRect(Rect px, float radius, float outline, Raylib_cs.Color c)
    {
        var rec = new Rectangle(px.X, px.Y, px.Width, px.Height);
        var minSide = MathF.Min(px.Width, px.Height);
        if (minSide <= 0)
        {
            return;
        }

        // raylib wants the corner as a fraction of half the short side: radius 10 on a 100 by 40
        // box gives 0.5, and 20 or more gives 1, fully round ends.
        var roundness = Math.Clamp(2f * radius / minSide, 0f, 1f);
        if (outline > 0)
        {
            // Keep the line inside the box, as a filled box of the same rect would be.
            var half = outline / 2f;
            var inner = new Rectangle(px.X + half, px.Y + half, px.Width - outline, px.Height - outline);
            if (roundness > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 10, outline, c);
            }
            else
            {
                // This call draws its line inward from the rectangle's edge, so it takes the full
                // box and not the inset one.
                Raylib.DrawRectangleLinesEx(rec, outline, c);
            }

            return;
        }

        if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(rec, roundness, 10, c);
        }
        else
        {
            Raylib.DrawRectangleRec(rec, c);
        }
    }

    private static void DrawTexture(Image img, CityCab.Engine.UI.Texture2D tex, Rect px, Raylib_cs.Color c)
    {
        if (tex.Width <= 0 || tex.Height <= 0)
        {
            return;
        }

        var gpu = TextureUploader.Get(tex);
        var dest = img.FitRect(px);

        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        // Source and destination shrink by the same factor, so a partial fill reveals the left
        // part of the picture without squeezing it. Fill methods other than Horizontal show it
        // whole.
        var fill = img.FillMethod == FillMethod.Horizontal ? img.FillAmount : 1f;
        src.Width *= fill;
        var dst = new Rectangle(dest.X, dest.Y, dest.Width * fill, dest.Height);
        Raylib.DrawTexturePro(gpu, src, dst, Vector2.Zero, 0f, c);
    }

    private void DrawIcon(Image img, string icon, Rect px, Raylib_cs.Color c)
    {
        // A vector icon cannot stretch: it is drawn square, centred in its box.
        var fit = img.FitRect(px);
        var side = MathF.Min(fit.Width, fit.Height);
        // Negated because the painter turns clockwise for positive angles, its y axis pointing
        // down.
        var angle = -MathUtil.ToEuler(img.Transform.LocalRotation).Z;
        _icon.Begin(fit.Center, side / 2, angle);
        _icon.Color = c;
        var d = img.Color;
        // Based on the image's own colour, so button tints change only the main colour. The alpha
        // comes from c, so details fade together with the rest.
        _icon.Detail = ToRl(new Color(d.R * 0.55f, d.G * 0.5f, d.B * 0.35f, d.A), c.A / 255f);
        if (!VectorIcons.Draw(_icon, icon, _iconLabel))
        {
            VectorIcons.Fallback(_icon, _iconLabel);
        }
    }

    /// <summary>
    /// Called back from VectorIcons while an icon is being drawn, so it depends on the preceding
    /// Begin and Color. The size is a multiple of half the icon's side: 0.9 with a half of 20 gives
    /// 18 px. Letters stay upright even when the icon is turned.
    /// </summary>
    private void DrawIconLabel(string label, float size)
    {
        var half = _icon.Half;
        var face = _fonts.Bold;
        var sizePx = half * size;
        var scale = sizePx / FontSet.BaseSize;
        var w = 0f;
        // The width is summed before drawing to centre the label. This goes char by char, so a
        // label can only hold characters that need no surrogate pair.
        foreach (var ch in label)
        {
            w += face.Advance(ch) * scale;
        }

        var centre = _icon.P(0, 0);
        var x = centre.X - w / 2;
        var y = centre.Y - sizePx * 0.58f;
        foreach (var ch in label)
        {
            Raylib.DrawTextCodepoint(face.Font, ch, new Vector2(x, y), sizePx, _icon.Color);
            x += face.Advance(ch) * scale;
        }
    }

    private void DrawSlider(Slider s, Rect px, float alpha)
    {
        var radius = px.Height / 2;
        RoundRect(px, radius, 0, ToRl(s.Color, alpha));
        var t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        if (t > 0)
        {
            // The fill is at least as wide as it is high, so its round ends keep their shape: on a
            // 200 by 20 bar, 0.05 would give 10 px but draws 20. Zero draws no fill.
            var w = MathF.Max(px.Height, px.Width * t);
            RoundRect(new Rect(px.X, px.Y, w, px.Height), radius, 0, ToRl(s.FillColor, s.FillColor.A * s.FadeAlpha));
        }

        // Without interaction there is no knob and the slider reads as a progress bar. The knob's
        // centre travels the full width, so it overhangs the bar at both ends.
        if (s.Interactable)
        {
            var cx = px.X + px.Width * t;
            Raylib.DrawCircleV(new Vector2(cx, px.Y + radius), radius * 1.5f, ToRl(Color.White, s.FadeAlpha));
        }
    }

    private static Color Tint(Color c, Button b)
    {
        // The order sets the priority: disabled beats pressed, and pressed beats highlighted. Each
        // branch keeps the colour's alpha.
        if (!b.Interactable)
        {
            var grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            // A quarter of the original colour remains: pure red, with grey 0.3, becomes (0.475,
            // 0.225, 0.225).
            return Color.Lerp(c, new Color(grey, grey, grey, c.A), 0.75f);
        }

        if (b.IsPressed)
        {
            return new Color(c.R * 0.78f, c.G * 0.78f, c.B * 0.78f, c.A);
        }

        if (b.IsHighlighted)
        {
            return Color.Lerp(c, Color.White.WithAlpha(c.A), 0.18f);
        }

        return c;
    }

    /// <summary>A colour with the given final alpha (the graphic's own alpha times its fade).</summary>
    public static Raylib_cs.Color ToRl(Color c, float alpha) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255));

    public void Dispose() => _fonts.Dispose();
}
