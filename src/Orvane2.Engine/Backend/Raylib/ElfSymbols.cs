/*
 * Walks the ELF section headers to each full symbol table, follows its link to the matching string
 * table, and compares function names with the wanted ones. Each range is checked by TrySection
 * before it is read. A stripped library has no such table and gives an empty result.
 */
using System.Buffers.Binary;
using System.Text;

namespace Orvane2.Engine.Backend.Raylib;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table, where the
/// functions a shared library keeps to itself are listed too.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Type 2 is the full table; the dynamic table has its own type and is skipped.
    /// </summary>
    private const int SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The value (address relative to the load base) of each wanted function found; none when the file is not such an ELF file.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // The 64 bytes are the ELF64 header's size; byte 4 being 2 means 64-bit, byte 5 being 1
        // little-endian.
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (entrySize < 64 || sectionsAt + (ulong)(entrySize * count) > (ulong)file.Length) return found;
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        for (int s = 0; s < count; s++)
        {
            var section = file.Slice((int)sectionsAt + s * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            if (!TrySection(file, section, out var symbols)) continue;
            // A symbol table's link field holds the index of the section with its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= count || !TrySection(file, file.Slice((int)sectionsAt + link * entrySize, entrySize), out var strings)) continue;
            // An ELF64 symbol takes 24 bytes: name offset at 0, info at 4, value at 8.
            for (int at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var symbol = symbols.Slice(at, 24);
                // The low four bits hold the type, the high four the binding: 0x02 (local) and
                // 0x12 (global) are both functions.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Value 0 marks a function imported from elsewhere, which has no address here.
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                for (int w = 0; w < wanted.Length; w++)
                    if (name.SequenceEqual(wanted[w])) found.TryAdd(names.ElementAt(w), value);
            }
        }
        return found;
    }

    private static bool TrySection(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> body)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        body = default;
        // Subtracting avoids the wrap-around that offset + size could have. In a 1000-byte file,
        // offset 900 with size 200 fails, as only 100 bytes remain.
        if (offset > (ulong)file.Length || size > (ulong)file.Length - offset) return false;
        body = file.Slice((int)offset, (int)size);
        return true;
    }
}
