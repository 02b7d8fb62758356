/*
 * Parses an ELF file's bytes directly, without loading the library. Read checks the header, walks
 * the section headers to each symbol table, and resolves each entry's name through the string
 * table linked to it. A file with an unsuitable header gives an empty result, while a failure to
 * read the file reaches the caller.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mowline.Input;

/// <summary>Looks up named functions in a 64-bit little-endian ELF file's full symbol table (hidden ones too).</summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The offsets, from the library's load address, of those of <paramref name="names"/> it holds.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var elf = File.ReadAllBytes(path);
        // 64 bytes is the full ELF64 header; byte 4 being 2 means 64-bit, byte 5 being 1
        // little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1) return found;
        long sections = (long)U64(elf, 0x28);
        int entrySize = U16(elf, 0x3A), count = U16(elf, 0x3C);
        for (int i = 0; i < count; i++)
        {
            long header = sections + (long)i * entrySize;
            if (U32(elf, header + 4) != SymbolTable) continue;
            // The field at 40 is the index of the linked string table's section, whose own header
            // holds its file offset at 24.
            long strings = (long)U64(elf, sections + U32(elf, header + 40) * entrySize + 24);
            long start = (long)U64(elf, header + 24), end = start + (long)U64(elf, header + 32);
            // Each symbol takes 24 bytes, so a 72-byte table yields three; a trailing partial
            // entry is skipped.
            for (long s = start; s + 24 <= end; s += 24)
            {
                var name = Name(elf, strings + U32(elf, s));
                // A zero value marks a symbol with no address here, such as an import. If a name
                // occurs twice, the later entry wins.
                if (names.Contains(name) && U64(elf, s + 8) != 0) found[name] = U64(elf, s + 8);
            }
        }
        return found;
    }

    private static string Name(byte[] elf, long at)
    {
        int end = Array.IndexOf(elf, (byte)0, (int)at);
        return Encoding.ASCII.GetString(elf, (int)at, end - (int)at);
    }

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at));
    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at));
    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at));
}
