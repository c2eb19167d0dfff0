using System.Buffers.Binary;
using System.IO.Compression;

namespace CityCab.Engine.UI;

/// <summary>
/// What a PNG's picture data may inflate to: exactly the rows its header declares (each with its filter byte, in
/// seven passes when interlaced). A file of a few hundred kilobytes can inflate to gigabytes; it is inflated here
/// into a small scratch buffer, counted, and refused as soon as it gives more than the declared size needs, so
/// neither the work nor the memory can exceed what the declared size needs.
/// </summary>
public static class PngBudget
{
    private static readonly byte[] s_signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly (int X, int Y, int Dx, int Dy)[] s_passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(s_signature);

    /// <summary>Null when the picture data fits its declared size; else why the file is refused.</summary>
    public static string? Check(byte[] data)
    {
        if (!IsPng(data))
        {
            return null;
        }

        long needed = -1;
        using var idat = new MemoryStream();
        var at = s_signature.Length;
        while (at + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = data.AsSpan(at + 4, 4);
            if (length < 0 || at + 12L + length > data.Length)
            {
                return "a PNG chunk runs past the end of the file";
            }

            var body = data.AsSpan(at + 8, length);
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                needed = Needed(BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]), body[8], body[9], body[12] == 1);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 12 + length;
        }

        if (needed < 0)
        {
            return "a PNG header that names no picture this game can draw";
        }

        idat.Position = 0;
        var inflated = Inflated(idat, needed);
        return inflated > needed ? $"its picture data inflates to more than the {needed} bytes its declared size needs" : null;
    }

    /// <summary>Bytes of filtered rows the declared picture needs; -1 for a kind of PNG that does not exist.</summary>
    public static long Needed(int width, int height, int bitDepth, int colorType, bool interlaced)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || bitDepth is not (1 or 2 or 4 or 8 or 16) || width <= 0 || height <= 0)
        {
            return -1;
        }

        var bits = channels * bitDepth;
        long Rows(long w, long h) => w <= 0 || h <= 0 ? 0 : h * (1 + ((w * bits) + 7) / 8);
        if (!interlaced)
        {
            return Rows(width, height);
        }

        long total = 0;
        foreach (var (x, y, dx, dy) in s_passes)
        {
            total += Rows((width - x + dx - 1) / dx, (height - y + dy - 1) / dy);
        }

        return total;
    }

    /// <summary>How much the zlib data gives, counted up to one buffer past <paramref name="limit"/>.</summary>
    private static long Inflated(Stream compressed, long limit)
    {
        var scratch = new byte[64 * 1024];
        long total = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int n;
            while (total <= limit && (n = z.Read(scratch)) > 0)
            {
                total += n;
            }
        }
        catch (InvalidDataException)
        {
            // Broken data is the decoder's to refuse; only the amount matters here.
        }

        return total;
    }
}
