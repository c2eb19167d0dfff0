using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// An off-screen picture the 3D view is drawn into at a share of the window's size, then stretched over the
/// window with bilinear filtering before the UI goes on top at full size. Remade only when its size changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _texture;
    private bool _loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The pixel size for a window and a scale, never below 16×16.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(16, (int)MathF.Round(windowWidth * scale)), Math.Max(16, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Starts drawing into the picture, sized for the window at the given scale.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale)
    {
        var (w, h) = SizeFor(windowWidth, windowHeight, scale);
        if (!_loaded || w != Width || h != Height)
        {
            Unload();
            _texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
            _loaded = true;
            Width = w;
            Height = h;
        }

        Raylib.BeginTextureMode(_texture);
    }

    /// <summary>Back to the window, and the picture stretched over all of it.</summary>
    public void EndAndDraw(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();

        // Every pixel is replaced, so nothing is blended (and the window needs no clear first).
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(_texture.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_texture);
            _loaded = false;
        }
    }

    public void Dispose() => Unload();
}
