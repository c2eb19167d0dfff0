using Raylib_cs;

namespace CityCab.Desktop.Hosting;

/// <summary>
/// Gives the open window the game's icon in the sizes title bars and task bars draw; launchers and task
/// switchers take the larger ones from the desktop entry or the bundle. Painting costs a few milliseconds of the start.
/// </summary>
internal static unsafe class WindowIcon
{
    public static void Apply()
    {
        var small = AppIcon.Paint(16);
        var medium = AppIcon.Paint(32);
        var large = AppIcon.Paint(48);

        // The window copies the pixels during the call, so they only need to stay put until it returns.
        fixed (byte* p16 = small, p32 = medium, p48 = large)
        {
            var images = stackalloc Image[3];
            images[0] = Icon(p16, 16);
            images[1] = Icon(p32, 32);
            images[2] = Icon(p48, 48);
            Raylib.SetWindowIcons(images, 3);
        }
    }

    private static Image Icon(byte* data, int size) =>
        new() { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
