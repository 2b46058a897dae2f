using System.Buffers.Binary;
using System.Text;

namespace Tavo.Platform;

/// <summary>
/// Reads the symbol table (.symtab) of a 64-bit little-endian ELF shared object: the offsets of its functions,
/// the library's own internal ones included, as long as the file was not stripped.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolEntrySize = 24;
    private const int SymbolTypeFunction = 2;

    /// <summary>
    /// The offsets from the load address of the functions named in <paramref name="names"/> that the file defines;
    /// names it lacks are missing from the answer. Empty for a file that is not such an ELF object or has no table.
    /// </summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return found;
        }
        catch (UnauthorizedAccessException)
        {
            return found;
        }
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return found;

        var sectionsAt = U64(file, 0x28);
        var sectionSize = U16(file, 0x3a);
        var sectionCount = U16(file, 0x3c);
        if (sectionSize < 64 || sectionsAt + (ulong)sectionSize * sectionCount > (ulong)file.Length) return found;

        var wanted = names.ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = (int)sectionsAt + i * sectionSize;
            if (U32(file, header + 4) != SectionSymbolTable) continue;
            var tableAt = U64(file, header + 0x18);
            var tableSize = U64(file, header + 0x20);
            var stringsHeader = (int)sectionsAt + (int)U32(file, header + 0x28) * sectionSize;
            if (stringsHeader + 64 > file.Length) return found;
            var stringsAt = U64(file, stringsHeader + 0x18);
            var stringsSize = U64(file, stringsHeader + 0x20);
            if (tableAt + tableSize > (ulong)file.Length || stringsAt + stringsSize > (ulong)file.Length) return found;

            for (var entry = tableAt; entry + SymbolEntrySize <= tableAt + tableSize; entry += SymbolEntrySize)
            {
                var at = (int)entry;
                var value = U64(file, at + 8);
                if ((file[at + 4] & 0xf) != SymbolTypeFunction || value == 0) continue;
                var nameAt = stringsAt + U32(file, at);
                if (nameAt >= stringsAt + stringsSize) continue;
                var end = Array.IndexOf(file, (byte)0, (int)nameAt, (int)(stringsAt + stringsSize - nameAt));
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(file, (int)nameAt, end - (int)nameAt);
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));

    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
