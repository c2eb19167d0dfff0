/*
 * Provides a regular and a bold face, read from a directory or, when either file is missing, both
 * taken from raylib's built-in font. The constructor makes that choice and records it in
 * _ownsFonts, which tells Dispose whether there is anything to unload.
 */
using CityCab.Engine.Logging;
using Raylib_cs;

namespace CityCab.Desktop.Ui;

/// <summary>The UI's two faces, loaded large and filtered so they stay smooth at every size.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 64;

    private static readonly int[] s_extra = [0x2022, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2026, 0x2013, 0x2014, 0x201C, 0x201D, 0x2018, 0x2019, 0x00D7];
    private readonly bool _ownsFonts;

    public FontSet(string directory)
    {
        var regular = Path.Combine(directory, "DejaVuSans.ttf");
        var bold = Path.Combine(directory, "DejaVuSans-Bold.ttf");
        if (File.Exists(regular) && File.Exists(bold))
        {
            Regular = new FontFace(Load(regular));
            Bold = new FontFace(Load(bold));
            _ownsFonts = true;
        }
        else
        {
            Log.Error($"UI fonts missing in {directory}; using the built-in font");
            Regular = new FontFace(Raylib.GetFontDefault());
            Bold = Regular;
        }
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    private static Font Load(string path)
    {
        // The size must match the three loops below: 32 to 126 is 95 codes and 160 to 255 is 96. A
        // character outside this list gets no glyph of its own in the loaded font.
        var codepoints = new int[95 + 96 + s_extra.Length];
        var n = 0;
        for (var c = 32; c < 127; c++)
        {
            codepoints[n++] = c;
        }

        for (var c = 160; c < 256; c++)
        {
            codepoints[n++] = c;
        }

        foreach (var c in s_extra)
        {
            codepoints[n++] = c;
        }

        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        // Trilinear filtering blends between mipmap levels, so they are generated first.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and must not be unloaded here.
        if (_ownsFonts)
        {
            Raylib.UnloadFont(Regular.Font);
            Raylib.UnloadFont(Bold.Font);
        }
    }
}
