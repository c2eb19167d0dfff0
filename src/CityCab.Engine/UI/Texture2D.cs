using StbImageSharp;

using CityCab.Engine.Rendering;

namespace CityCab.Engine.UI;

/// <summary>RGBA pixels, decoded from PNG or JPEG without a window.</summary>
public sealed class Texture2D
{
    /// <summary>
    /// Icons need no more; a larger picture is refused from its header, before any pixel is decoded, and a PNG
    /// whose data inflates past what its declared size needs is refused before the decoder sees it.
    /// </summary>
    public const int MaxSide = 1024;

    public Texture2D(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels { get; private set; }

    /// <summary>Rises whenever the pixels change, so the host uploads again.</summary>
    public int Version { get; private set; }

    public object? HostHandle { get; set; }

    /// <summary>Replaces the pixels with a decoded image; false (and unchanged) when the bytes are not an image or too large.</summary>
    public bool LoadImage(byte[] data)
    {
        var img = DecodeRgba(data, out _);
        if (img is null)
        {
            return false;
        }

        Width = img.Width;
        Height = img.Height;
        Pixels = img.Data;
        Version++;
        return true;
    }

    /// <summary>A new texture from encoded bytes, or null with the reason; safe to call off the frame loop.</summary>
    public static Texture2D? Decode(byte[] data, out string error)
    {
        var img = DecodeRgba(data, out error);
        if (img is null)
        {
            return null;
        }

        return new Texture2D(0, 0) { Width = img.Width, Height = img.Height, Pixels = img.Data, Version = 1 };
    }

    private static ImageResult? DecodeRgba(byte[] data, out string error)
    {
        error = "not an image";
        if (data is null || data.Length == 0)
        {
            return null;
        }

        try
        {
            // The header alone tells the size: a small file can declare gigabytes of pixels.
            using (var header = new MemoryStream(data, false))
            {
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    return null;
                }

                if (info.Width > MaxSide || info.Height > MaxSide || info.Width <= 0 || info.Height <= 0)
                {
                    error = $"{info.Width}x{info.Height} pixels, more than {MaxSide}x{MaxSide}";
                    return null;
                }
            }

            if (PngBudget.Check(data) is { } refused)
            {
                error = refused;
                return null;
            }

            var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            error = "";
            return img;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or EndOfStreamException)
        {
            return null;
        }
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
        Pixels[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
        Pixels[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
        Pixels[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255);
    }

    public void Apply() => Version++;
}
