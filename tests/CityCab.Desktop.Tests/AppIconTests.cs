/*
 * Decodes the packaged PNG, ICO and ICNS icons and compares them with what AppIcon.Paint draws at
 * the same size. The two container formats are walked by hand: each entry's bytes are cut out and
 * passed to AssertPainted, and the sizes or types met on the way are collected to show that none
 * is missing, extra or out of order.
 */
using System.Buffers.Binary;
using System.Text;
using CityCab.Desktop.Hosting;
using StbImageSharp;

namespace CityCab.Desktop.Tests;

/// <summary>The icon files shipped in the packages must be the picture the window paints, at every size.</summary>
public class AppIconTests
{
    private static void AssertPainted(byte[] png, int size, string what)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.True(image.Width == size && image.Height == size, $"{what} is {image.Width}x{image.Height}, not {size}");
        var painted = AppIcon.Paint(size);
        for (var i = 0; i < painted.Length; i++)
        {
            // Each colour channel may be off by one; anything more counts as a different picture.
            if (Math.Abs(painted[i] - image.Data[i]) > 1)
            {
                // Four bytes make a pixel, so at size 16 byte 200 is pixel 50, reported as column
                // 2, row 3.
                Assert.Fail($"{what} differs from the painter at pixel {i / 4 % size},{i / 4 / size}: run tools/CityCab.Icons again");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_png_icon_is_what_the_painter_draws(int size) =>
        AssertPainted(File.ReadAllBytes(RepoFiles.PathOf($"packaging/icons/citycab-{size}.png")), size, $"citycab-{size}.png");

    public static TheoryData<int> Sizes() => new(AppIcon.FileSizes);

    [Fact]
    public void The_windows_icon_holds_the_painted_picture_from_16_to_256_pixels()
    {
        var ico = File.ReadAllBytes(RepoFiles.PathOf("packaging/icons/citycab.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The directory starts after a 6-byte header and has 16 bytes per picture, with the
            // data length at byte 8 and its file offset at byte 12.
            var e = ico.AsSpan(6 + i * 16);
            // The size field is a single byte, which cannot hold 256, so the format writes 0 for
            // it.
            var size = e[0] == 0 ? 256 : e[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            AssertPainted(ico.AsSpan(offset, length).ToArray(), size, $"citycab.ico at {size}");
            sizes.Add(size);
        }

        Assert.Equal(AppIcon.FileSizes.Where(s => s <= 256), sizes);
    }

    [Fact]
    public void The_macos_icon_holds_the_painted_picture_under_the_types_macos_reads()
    {
        var icns = File.ReadAllBytes(RepoFiles.PathOf("packaging/icons/citycab.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        var seen = new List<string>();
        // Blocks start after the 8-byte file header. A block's length counts its own 8 bytes of
        // type and length, hence length - 8 for the picture and the full length to reach the next
        // block.
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            AssertPainted(icns.AsSpan(at + 8, length - 8).ToArray(), types[type], $"citycab.icns {type}");
            seen.Add(type);
            at += length;
        }

        Assert.Equal(types.Keys, seen);
    }

    [Fact]
    public void The_icon_is_a_tile_with_clear_corners_and_solid_middle()
    {
        var px = AppIcon.Paint(64);
        Assert.Equal(0, px[3]); // top-left corner
        // The last pixel is number 4095, and + 3 picks its alpha byte.
        Assert.Equal(0, px[(64 * 64 - 1) * 4 + 3]); // bottom-right corner
        Assert.Equal(255, px[(32 * 64 + 32) * 4 + 3]);
    }
}
