/*
 * Turns a label into positioned glyphs in two stages. Draw gets the line breaks from Layout, which
 * calls Wrap only when the cached entry for that label no longer matches, then places the block in
 * its box and passes it to DrawLines, once for a shadow and once for the text itself. Line widths
 * are cached in pixels, so a new size or box width forces a new wrap. Entries stay in the cache
 * until Prune removes those of destroyed labels.
 */
using System.Numerics;
using CityCab.Engine.UI;
using Raylib_cs;

namespace CityCab.Desktop.Ui;

/// <summary>Draws labels: word-wrapped inside their box, aligned by their anchor, with an optional soft shadow.</summary>
internal sealed class TextPainter
{
    private const float LineSpacing = 1.18f;
    private readonly FontSet _fonts;
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private readonly List<Text> _stale = new();

    public TextPainter(FontSet fonts) => _fonts = fonts;

    public void Draw(Text text, CityCab.Engine.UI.Rect box, float sizePx, Raylib_cs.Color color, float alpha)
    {
        if (string.IsNullOrEmpty(text.Value) || sizePx < 1f)
        {
            return;
        }

        var face = text.Bold ? _fonts.Bold : _fonts.Regular;
        var layout = Layout(text, face, box.Width, sizePx);
        var lineHeight = sizePx * LineSpacing;
        var total = layout.Lines.Count * lineHeight;
        var (h, v) = Split(text.Alignment);
        // Three lines at 20 px take 70.8 px, so in a box 100 high the centred block starts 14.6 px
        // down. A block taller than its box spills over: below when top-aligned, at both ends when
        // centred.
        var y = v switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) / 2f,
            _ => box.Y + box.Height - total,
        };

        // A little extra room above the glyphs centres capitals better than the font's full line box.
        y += (lineHeight - sizePx) * 0.5f;
        if (text.Shadow)
        {
            var off = MathF.Max(1f, sizePx * 0.06f);
            var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(150 * alpha));
            DrawLines(text.Value, layout, face, box, sizePx, h, y + off, off, shade);
        }

        DrawLines(text.Value, layout, face, box, sizePx, h, y, 0, color);
    }

    private static void DrawLines(string s, TextLayout layout, FontFace face, CityCab.Engine.UI.Rect box, float sizePx, int h, float y, float dx, Raylib_cs.Color color)
    {
        var scale = sizePx / FontSet.BaseSize;
        var lineHeight = sizePx * LineSpacing;
        foreach (var (start, length, width) in layout.Lines)
        {
            var x = h switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) / 2f,
                _ => box.X + box.Width - width,
            } + dx;
            // Only the start of the line snaps to a whole pixel. Later glyphs keep fractional
            // positions, so rounding errors do not add up along the line.
            x = MathF.Round(x);
            for (var i = start; i < start + length; i++)
            {
                // May move i onto the second half of a surrogate pair, so that the loop's
                // increment steps past the whole character.
                var cp = CodepointAt(s, ref i);
                if (cp != ' ')
                {
                    Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(x, MathF.Round(y)), sizePx, color);
                }

                x += face.Advance(cp) * scale;
            }

            y += lineHeight;
        }
    }

    private TextLayout Layout(Text text, FontFace face, float width, float sizePx)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }

        // Comparing references is cheap enough for each draw; an equal text in a new string object
        // merely costs one more wrap. A new entry has size -1, which no drawn size equals, so it
        // always gets wrapped.
        if (ReferenceEquals(layout.Source, text.Value) && layout.Width == width && layout.Size == sizePx && layout.Bold == text.Bold)
        {
            return layout;
        }

        layout.Source = text.Value;
        layout.Width = width;
        layout.Size = sizePx;
        layout.Bold = text.Bold;
        layout.Lines.Clear();
        Wrap(text.Value, face, sizePx / FontSet.BaseSize, width, layout.Lines);
        return layout;
    }

    /// <summary>Breaks at spaces so each line fits the width; a word longer than the box stands alone on its line.</summary>
    public static void Wrap(string s, FontFace face, float scale, float maxWidth, List<(int, int, float)> lines)
    {
        var lineStart = 0;
        var lineWidth = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i - lineStart, lineWidth));
                lineStart = i + 1;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }

            var at = i;
            var cp = CodepointAt(s, ref at);
            var adv = face.Advance(cp) * scale;
            if (c == ' ')
            {
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            else if (lineWidth + adv > maxWidth + 0.5f && lastBreak > lineStart)
            {
                lines.Add((lineStart, lastBreak - lineStart, widthAtBreak));
                lineStart = lastBreak + 1;
                // The part of the word already passed moves to the new line. With advances of 10
                // and a width of 50, "aaa bbb" overflows at the second b: the first line is (0, 3,
                // 30) and the new one starts at 4 with width 10.
                lineWidth = Measure(s, face, scale, lineStart, i);
                lastBreak = -1;
            }

            lineWidth += adv;
            i = at;
        }

        // Also runs for text ending in a newline, which therefore gets an empty last line.
        lines.Add((lineStart, s.Length - lineStart, lineWidth));
    }

    private static float Measure(string s, FontFace face, float scale, int from, int to)
    {
        var w = 0f;
        for (var i = from; i < to; i++)
        {
            w += face.Advance(CodepointAt(s, ref i)) * scale;
        }

        return w;
    }

    private static int CodepointAt(string s, ref int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            return char.ConvertToUtf32(c, s[++i]);
        }

        // An unpaired surrogate comes back as its own value, where ConvertToUtf32 would throw.
        return c;
    }

    /// <summary>
    /// Relies on anchor values running row by row, three to a row: 5 gives H 2 and V 1, right and
    /// middle.
    /// </summary>
    private static (int H, int V) Split(TextAnchor a) => ((int)a % 3, (int)a / 3);

    /// <summary>Forgets layouts of labels that no longer exist (after a scene change).</summary>
    public void Prune()
    {
        _stale.Clear();
        foreach (var t in _layouts.Keys)
        {
            if (t.IsDestroyed)
            {
                _stale.Add(t);
            }
        }

        foreach (var t in _stale)
        {
            _layouts.Remove(t);
        }
    }
}
