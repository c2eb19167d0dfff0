using StbImageSharp;

namespace CityCab.Engine;

/// <summary>RGBA pixels, decoded from PNG or JPEG without a window.</summary>
public sealed class Texture2D
{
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

    /// <summary>Replaces the pixels with a decoded image; false (and unchanged) when the bytes are not an image.</summary>
    public bool LoadImage(byte[] data)
    {
        if (data is null || data.Length == 0)
        {
            return false;
        }

        try
        {
            var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            Width = img.Width;
            Height = img.Height;
            Pixels = img.Data;
            Version++;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            return false;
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
