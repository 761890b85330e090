/*
 * Finds symbols by reading the whole file and walking its section headers. For each symbol table,
 * Find follows the link to its string table, where Name reads each entry's name, and keeps the
 * wanted ones. GlfwButtonHook subtracts one symbol's value from its loaded address to get the
 * library's start, then adds the others to reach their functions.
 */
using System.Buffers.Binary;
using System.Text;

namespace Splonk.Engine.Input;

/// <summary>The values of named symbols in a 64-bit little-endian ELF file's symbol tables.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2, DynamicSymbols = 11;

    /// <summary>Each wanted name that was found, with its value (its offset in the loaded library).</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        // A file that is too short, lacks the ELF magic, or is not 64-bit (2) and little-endian
        // (1) gives an empty result, not an exception.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return found;
        var sectionsAt = (long)U64(elf, 0x28);
        var sectionSize = U16(elf, 0x3A);
        var sectionCount = U16(elf, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sectionsAt + (long)i * sectionSize;
            if (header + 64 > elf.Length) break;
            var type = U32(elf, header + 4);
            if (type != SymbolTable && type != DynamicSymbols) continue;
            var at = (long)U64(elf, header + 24);
            var size = (long)U64(elf, header + 32);
            // Offset 40 holds the index of the string table's header: with headers at 1000, 64
            // bytes each, index 5 gives 1320.
            var strings = sectionsAt + (long)U32(elf, header + 40) * sectionSize;
            if (strings + 64 > elf.Length) continue;
            var textAt = (long)U64(elf, strings + 24);
            // Entries are 24 bytes; a table running past the file's end is read only as far as
            // whole entries fit.
            for (var s = at; s + 24 <= at + size && s + 24 <= elf.Length; s += 24)
            {
                var name = Name(elf, textAt + U32(elf, s));
                // A value of 0 is skipped, as undefined imports carry it; a name met again takes
                // the later value.
                if (name is not null && names.Contains(name) && U64(elf, s + 8) is var value and not 0) found[name] = value;
            }
        }
        return found;
    }

    private static string? Name(byte[] elf, long at)
    {
        // An offset outside the file, or a name with no closing zero byte, gives null, and Find
        // passes over that entry.
        if (at < 0 || at >= elf.Length) return null;
        var end = Array.IndexOf(elf, (byte)0, (int)at);
        return end < 0 ? null : Encoding.ASCII.GetString(elf, (int)at, end - (int)at);
    }

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at));
    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at));
    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at));
}
