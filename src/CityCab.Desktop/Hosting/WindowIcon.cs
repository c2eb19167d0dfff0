using Raylib_cs;

namespace CityCab.Desktop.Hosting;

/// <summary>Gives the open window the game's icon in a few sizes, so the title bar and the task switcher each pick a sharp one.</summary>
public static unsafe class WindowIcon
{
    private static readonly int[] s_sizes = [16, 32, 48, 64];

    public static void Apply()
    {
        var pixels = new byte[s_sizes.Length][];
        for (var i = 0; i < s_sizes.Length; i++)
        {
            pixels[i] = AppIcon.Paint(s_sizes[i]);
        }

        // The window copies the pixels during the call, so they only need to stay put until it returns.
        fixed (byte* p16 = pixels[0], p32 = pixels[1], p48 = pixels[2], p64 = pixels[3])
        {
            var images = stackalloc Image[4];
            images[0] = Icon(p16, s_sizes[0]);
            images[1] = Icon(p32, s_sizes[1]);
            images[2] = Icon(p48, s_sizes[2]);
            images[3] = Icon(p64, s_sizes[3]);
            Raylib.SetWindowIcons(images, 4);
        }
    }

    private static Image Icon(byte* data, int size) =>
        new() { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
