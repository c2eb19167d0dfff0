using System.Buffers.Binary;
using System.Text;

namespace CityCab.Icons;

/// <summary>A macOS .icns: the "icns" header, then one PNG element per size under its four-letter type.</summary>
public static class IcnsWriter
{
    /// <summary>The element type macOS reads for each pixel size.</summary>
    public static readonly IReadOnlyDictionary<int, string> Types = new Dictionary<int, string>
    {
        [16] = "icp4",
        [32] = "icp5",
        [64] = "icp6",
        [128] = "ic07",
        [256] = "ic08",
        [512] = "ic09",
    };

    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var s = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        s.Write("icns"u8);
        s.Write(word); // total length, filled in below
        foreach (var (size, png) in images)
        {
            s.Write(Encoding.ASCII.GetBytes(Types[size]));
            BinaryPrimitives.WriteInt32BigEndian(word, png.Length + 8);
            s.Write(word);
            s.Write(png);
        }

        var icns = s.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), icns.Length);
        return icns;
    }
}
