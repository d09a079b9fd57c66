/*
 * Finds the values of named symbols in an ELF image held in memory, walking the section headers to
 * each full symbol table and comparing names through the string table it links to. Results keep
 * the order of the requested names.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lamplight.Engine.Raylib.Input;

/// <summary>Looks names up in the symbol table of a 64-bit little-endian ELF file (a shared library).</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type 2 is the full table, which stripping a library removes; the dynamic table has
    /// type 11 and is passed over.
    /// </summary>
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>Each name's value (its offset in the loaded library), or 0 where the table lacks it or there is no table.</summary>
    public static ulong[] Read(byte[] file, params string[] names)
    {
        var found = new ulong[names.Length];
        var elf = file.AsSpan();
        // The length test comes first so the fixed header offsets read below exist.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionsAt + (ulong)(sectionCount * SectionHeaderSize) > (ulong)elf.Length) return found;
        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);

        for (int s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice((int)sectionsAt + s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Section(elf, header);
            // A symbol table's link field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount) continue;
            var strings = Section(elf, elf.Slice((int)sectionsAt + link * SectionHeaderSize, SectionHeaderSize));
            // A partial last entry is ignored: 50 bytes give entries at 0 and 24 only.
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                var symbolName = end < 0 ? rest : rest[..end];
                // The first non-zero value wins, so an undefined symbol (value 0) leaves the slot
                // open for a later definition. A name requested twice fills both slots.
                for (int i = 0; i < wanted.Length; i++)
                    if (found[i] == 0 && symbolName.SequenceEqual(wanted[i]))
                        found[i] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        // An empty table yields no symbols, and empty strings make each name offset fail its range
        // check.
        if (offset + size > (ulong)elf.Length) return ReadOnlySpan<byte>.Empty;
        return elf.Slice((int)offset, (int)size);
    }
}
