using Raylib_cs;

namespace CityCab.Desktop.Ui;

/// <summary>A loaded font with its glyph advances cached, so measuring text makes no native calls.</summary>
internal sealed unsafe class FontFace
{
    private readonly float[] _latin = new float[256];
    private readonly Dictionary<int, float> _other = new();

    public FontFace(Font font)
    {
        Font = font;
        for (var c = 0; c < _latin.Length; c++)
        {
            _latin[c] = Lookup(c);
        }
    }

    public Font Font { get; }

    /// <summary>Advance of a codepoint at the font's base size.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < _latin.Length)
        {
            return _latin[codepoint];
        }

        if (!_other.TryGetValue(codepoint, out var a))
        {
            a = Lookup(codepoint);
            _other[codepoint] = a;
        }

        return a;
    }

    private float Lookup(int codepoint)
    {
        var i = Raylib.GetGlyphIndex(Font, codepoint);
        var g = Font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
    }
}
