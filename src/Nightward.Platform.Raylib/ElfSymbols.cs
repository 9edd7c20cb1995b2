/*
 * Loads a whole ELF file into memory and looks up symbol values by name. Read checks the
 * identification bytes, walks the section headers and, for a symbol table, follows its link to the
 * section holding the names. Matches are written to the result at the index the name had in the
 * request, so callers can read results by position. Slice checks the bounds of sections and their
 * headers before they are read.
 */
using System.Buffers.Binary;
using System.Text;

namespace Nightward.Platform.Raylib;

/// <summary>Reads symbol values from the full symbol table (".symtab") of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2; // SHT_SYMTAB
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>
    /// The value (the address relative to the load base, for a shared library) of each named symbol, 0 for one
    /// that is not there. Throws <see cref="InvalidDataException"/> for a file that is not such an ELF file.
    /// </summary>
    public static ulong[] Read(string path, string[] names)
    {
        var found = new ulong[names.Length];
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new Dictionary<string, int>(names.Length);
        // Maps a name back to its result slot; if a name is passed twice, the last slot gets the
        // value and the earlier one stays 0.
        for (var i = 0; i < names.Length; i++) wanted[names[i]] = i;

        for (var s = 0; s < sectionCount; s++)
        {
            var header = Slice(span, sectionsAt + s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Slice(span, checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..])),
                checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..])));
            // The link is a section index, not a file offset: link 5 means the header at
            // sectionsAt + 5 * 64 = sectionsAt + 320.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = Slice(span, sectionsAt + link * SectionHeaderSize, SectionHeaderSize);
            var names0 = Slice(span, checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..])),
                checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..])));
            for (var at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var sym = table.Slice(at, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // Offset 0 means an unnamed symbol, and an offset above int.MaxValue has turned
                // negative in the cast; both are skipped.
                if (nameAt <= 0 || nameAt >= names0.Length) continue;
                var rest = names0[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                if (!wanted.TryGetValue(Encoding.ASCII.GetString(rest[..end]), out var index)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // A zero value, as undefined symbols carry, must not overwrite an address already
                // found; among nonzero duplicates the last wins.
                if (value != 0) found[index] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, int start, int length)
    {
        // Subtracting avoids the overflow that start + length could hit. With 100 bytes, start 90
        // and length 20, 90 > 80 throws.
        if (start < 0 || length < 0 || start > span.Length - length)
            throw new InvalidDataException("a section lies outside the file");
        return span.Slice(start, length);
    }
}
