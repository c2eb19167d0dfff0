/*
 * Feeds hand-built PNGs to Texture2D.Decode and checks that pictures inflating past their declared
 * size are refused without using much memory. Png writes a header with the declared size and an
 * independent amount of zero bytes as picture data, using Chunk and Crc for the framing.
 * PngBudget.Needed supplies the exact size for pictures that should pass, and its own arithmetic
 * is checked separately.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

/// <summary>Small PNGs whose picture data inflates far past their declared size: refused, with memory bounded.</summary>
public sealed class IconInflateTests
{
    /// <summary>
    /// A marker, not a size: the test replaces it with the byte count that the declared picture
    /// needs.
    /// </summary>
    private const long Exact = -1;

    [Theory]
    [InlineData(8, 8, Exact, false, true)]
    [InlineData(8, 8, Exact, true, true)]
    [InlineData(1024, 1024, Exact, true, true)]
    [InlineData(8, 8, 64L << 20, false, false)]
    [InlineData(8, 8, 64L << 20, true, false)]
    [InlineData(8, 8, 1L << 30, true, false)]
    [InlineData(1024, 1024, 64L << 20, false, false)]
    public void A_png_is_decoded_only_when_its_data_fits_its_declared_size(int width, int height, long inflated, bool interlaced, bool accepted)
    {
        // The 8 and 6 match the bit depth and colour type that Png writes, so an exact fixture
        // fits its header. For 8×8 without interlacing this is 264 bytes.
        var needed = PngBudget.Needed(width, height, 8, 6, interlaced);
        var png = Png(width, height, interlaced, inflated == Exact ? needed : inflated);
        // Zeros shrink about a thousandfold, so even the 1 GiB case stays just over a million
        // bytes.
        Assert.True(png.Length < 1_100_000, $"the fixture is {png.Length} bytes, more than a download may bring");

        // The counter covers managed allocations on this thread only. For the 8×8 picture
        // inflating to 1 GiB, the limit below comes to under 5.5 million bytes, so inflating it
        // all into memory would fail.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var texture = Texture2D.Decode(png, out var error);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(accepted, texture is not null);
        if (accepted)
        {
            Assert.Equal((width, height), (texture!.Width, texture.Height));
        }
        else
        {
            Assert.Contains("inflates to more than", error, StringComparison.Ordinal);
        }

        // What the declared picture needs (its pixels, twice over for the decoder's rows), plus the file itself.
        Assert.True(allocated < (3L * needed) + (4 * png.Length) + (1 << 20), $"{allocated} bytes allocated");
    }

    /// <summary>
    /// An 8-pixel RGBA row is 32 bytes plus a filter byte, 33. Interlaced, the seven passes have
    /// rows of 1, 1, 2, 2, 4, 4 and 8 pixels, 271 bytes in all. A 1×1 picture has pixels in the
    /// first pass only, and the empty passes add nothing.
    /// </summary>
    [Theory]
    [InlineData(8, 8, false, 8 * 33)]
    [InlineData(8, 8, true, 5 + 5 + 9 + (2 * 9) + (2 * 17) + (4 * 17) + (4 * 33))]
    [InlineData(1, 1, true, 5)]
    public void The_declared_size_needs_its_rows_and_one_filter_byte_a_row_per_pass(int width, int height, bool interlaced, long bytes) =>
        Assert.Equal(bytes, PngBudget.Needed(width, height, 8, 6, interlaced));

    /// <summary>An RGBA PNG whose picture data is <paramref name="inflated"/> zero bytes, whatever its header says.</summary>
    private static byte[] Png(int width, int height, bool interlaced, long inflated)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height are big-endian, then come depth, colour type, compression, filter and
        // interlace; compression and filter stay 0.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(file, "IHDR", header);

        using var data = new MemoryStream();
        // The compressor must be closed before data is read, or the end of the stream would be
        // missing; leaveOpen keeps data usable after that.
        using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // One 1 MiB buffer is written repeatedly, so a large fixture is not held in memory.
            // The last write is cut to what is left: 264 bytes take one pass.
            for (var left = inflated; left > 0; left -= zeros.Length)
            {
                z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        Chunk(file, "IDAT", data.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers the type and the body.
    /// </summary>
    private static void Chunk(Stream to, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        to.Write(head);
        to.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), body));
        to.Write(crc);
    }

    /// <summary>
    /// CRC-32 worked out bit by bit. The running value carries over from type to body, as if the
    /// two were one block.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        var c = 0xFFFFFFFFu;
        foreach (var part in (byte[][])[type.ToArray(), body.ToArray()])
        {
            foreach (var b in part)
            {
                c ^= b;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }
            }
        }

        return ~c;
    }
}
