/*
 * Packs PNG images into one icon file in a single buffer: a header, a table of fixed-size entries,
 * then the image bytes in the caller's order. Nothing is sorted here, so the caller decides which
 * image comes last.
 */
using System.Buffers.Binary;

namespace CityCab.Icons;

/// <summary>A Windows .ico holding PNG images (read by Windows since Vista), largest last.</summary>
public static class IcoWriter
{
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int headerSize = 6;
        const int entrySize = 16;
        // Image data starts after the whole table: two images give 6 + 2 * 16 = 38.
        var offset = headerSize + entrySize * images.Count;
        // A new array is zeroed, so the reserved and palette fields that are never written hold
        // the required 0.
        var ico = new byte[offset + images.Sum(i => i.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(4), (ushort)images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var e = ico.AsSpan(headerSize + i * entrySize);
            e[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            png.CopyTo(ico, offset);
            offset += png.Length;
        }

        return ico;
    }
}
