using System.IO.Compression;

namespace CityCab.Tests.CrossPromo;

/// <summary>Writes small PNGs in memory, so tests need no picture files.</summary>
public static class TestImages
{
    public static byte[] SolidPng(int w, int h, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < h; y++)
        {
            raw.WriteByte(0);
            for (var x = 0; x < w; x++)
            {
                raw.Write([r, g, b, 255]);
            }
        }

        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true))
        {
            zs.Write(raw.ToArray());
        }

        return Assemble(w, h, 6, z.ToArray());
    }

    /// <summary>
    /// A black picture of <paramref name="w"/> x <paramref name="h"/> grey pixels: it compresses to almost
    /// nothing, so a small file decodes to a great deal of memory (and one byte a pixel passes the decoder's own limit).
    /// </summary>
    public static byte[] BlackGreyPng(int w, int h)
    {
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true))
        {
            var row = new byte[w + 1];
            for (var y = 0; y < h; y++)
            {
                zs.Write(row);
            }
        }

        return Assemble(w, h, 0, z.ToArray());
    }

    private static byte[] Assemble(int w, int h, byte colourType, byte[] idat)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, w);
        WriteBE(ihdr, 4, h);
        ihdr[8] = 8;
        ihdr[9] = colourType;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBE(len, 0, data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        var crc = new byte[4];
        WriteBE(crc, 0, (int)Crc(t.Concat(data).ToArray()));
        s.Write(crc);
    }

    private static void WriteBE(byte[] b, int o, int v)
    {
        b[o] = (byte)(v >> 24);
        b[o + 1] = (byte)(v >> 16);
        b[o + 2] = (byte)(v >> 8);
        b[o + 3] = (byte)v;
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            c ^= d;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }
}
