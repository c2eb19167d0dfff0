/*
 * Keeps one GPU texture per engine texture, stored in its HostHandle. Get returns it while the
 * versions match, overwrites its pixels when the size is unchanged, and otherwise creates a new
 * one after unloading the old.
 */
using Raylib_cs;
using EngineTexture = CityCab.Engine.UI.Texture2D;

namespace CityCab.Desktop.Ui;

/// <summary>Uploads texture pixels on first use and again whenever their version rises.</summary>
internal static unsafe class TextureUploader
{
    public static Raylib_cs.Texture2D Get(EngineTexture t)
    {
        if (t.HostHandle is not GpuTexture g)
        {
            g = new GpuTexture();
            t.HostHandle = g;
        }

        if (g.Version == t.Version)
        {
            return g.Texture;
        }

        // Version -1 means nothing was uploaded yet, so there is no size to compare.
        var sameSize = g.Version >= 0 && g.Texture.Width == t.Width && g.Texture.Height == t.Height;
        fixed (byte* p = t.Pixels)
        {
            if (sameSize)
            {
                Raylib.UpdateTexture(g.Texture, p);
            }
            else
            {
                if (g.Version >= 0)
                {
                    Raylib.UnloadTexture(g.Texture);
                }

                // The image only borrows the pinned managed pixels for the upload, so it must not
                // be passed to UnloadImage.
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                g.Texture = tex;
            }
        }

        g.Version = t.Version;
        return g.Texture;
    }
}
