/*
 * Finds where named functions sit in a library by walking the ELF section headers, which also
 * reaches symbols the library does not export. Read checks the file's identity, then scans each
 * symbol table section and matches names through the string table linked to it. QuickClicks
 * subtracts two of the returned values to get from an exported function to a hidden one.
 */
using System.Text;

namespace CityCab.Desktop.Input;

/// <summary>Looks function symbols up in the full symbol table of a 64-bit little-endian ELF library.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;
    private const int FunctionType = 2;

    /// <summary>The value (offset in the library) of each named function, 0 where it is missing.</summary>
    public static ulong[] Read(string path, params string[] names)
    {
        var found = new ulong[names.Length];
        using var r = new BinaryReader(File.OpenRead(path));
        // The first four bytes are 7F 'E' 'L' 'F' read as a little-endian number; the next two
        // give the class (2 is 64-bit) and byte order (1 is little-endian).
        if (r.ReadUInt32() != 0x464C457F || r.ReadByte() != 2 || r.ReadByte() != 1)
        {
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        }

        r.BaseStream.Position = 0x28;
        var sectionsAt = r.ReadInt64();
        r.BaseStream.Position = 0x3C;
        var sectionCount = r.ReadUInt16();
        for (var i = 0; i < sectionCount; i++)
        {
            var (type, offset, size, link) = Section(r, sectionsAt, i);
            if (type != SymbolTable)
            {
                continue;
            }

            // A symbol table's link field is the index of the section holding its names.
            var (_, stringsAt, stringsSize, _) = Section(r, sectionsAt, (int)link);
            r.BaseStream.Position = stringsAt;
            var strings = r.ReadBytes((int)stringsSize);
            r.BaseStream.Position = offset;
            var table = r.ReadBytes((int)size);
            for (var s = 0; s + SymbolSize <= table.Length; s += SymbolSize)
            {
                // The low four bits of the info byte are the symbol's type; the high four are its
                // binding.
                if ((table[s + 4] & 0xF) != FunctionType)
                {
                    continue;
                }

                var name = Name(strings, BitConverter.ToInt32(table, s));
                var k = Array.IndexOf(names, name);
                if (k >= 0)
                {
                    found[k] = BitConverter.ToUInt64(table, s + 8);
                }
            }
        }

        return found;
    }

    private static (uint Type, long Offset, long Size, uint Link) Section(BinaryReader r, long sectionsAt, int index)
    {
        // Skips the 4-byte name; after the type, 16 more bytes (flags and address) lead to the
        // file offset at byte 24 of the header.
        r.BaseStream.Position = sectionsAt + ((long)index * SectionHeaderSize) + 4;
        var type = r.ReadUInt32();
        r.BaseStream.Position += 16;
        var offset = r.ReadInt64();
        var size = r.ReadInt64();
        var link = r.ReadUInt32();
        return (type, offset, size, link);
    }

    private static string Name(byte[] strings, int at)
    {
        if (at < 0 || at >= strings.Length)
        {
            return "";
        }

        var end = Array.IndexOf(strings, (byte)0, at);
        return Encoding.ASCII.GetString(strings, at, (end < 0 ? strings.Length : end) - at);
    }
}
