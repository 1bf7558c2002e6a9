using System.Buffers.Binary;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF
/// shared library (the table a library keeps unless it is stripped), functions it does not export
/// included. Only the section headers, the symbol table and its names are read.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;     // SHT_SYMTAB
    private const int FunctionType = 2;    // STT_FUNC
    private const int SymbolSize = 24;

    /// <summary>The address of each name, in order, relative to where the library is loaded; null
    /// when the file is no such library, has no symbol table, or lacks one of the names.</summary>
    public static ulong[]? Find(string path, params string[] names)
    {
        try
        {
            using var file = File.OpenRead(path);
            var header = ReadAt(file, 0, 64);
            if (header.Length < 64 || header[0] != 0x7f || header[1] != 'E' || header[2] != 'L' || header[3] != 'F'
                || header[4] != 2 /* 64-bit */ || header[5] != 1 /* little-endian */)
                return null;
            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            if (sectionSize < 64 || sectionCount == 0) return null;
            var sections = ReadAt(file, sectionsAt, sectionSize * sectionCount);
            if (sections.Length < sectionSize * sectionCount) return null;

            for (var s = 0; s < sectionCount; s++)
            {
                var sh = sections.AsSpan(s * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
                if (link >= sectionCount) return null;
                var strings = sections.AsSpan(link * sectionSize, sectionSize);
                var symbols = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[32..]));
                var text = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
                return Lookup(symbols, text, names);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    private static ulong[]? Lookup(byte[] symbols, byte[] text, string[] names)
    {
        var found = new ulong[names.Length];
        var left = names.Length;
        for (var at = 0; at + SymbolSize <= symbols.Length && left > 0; at += SymbolSize)
        {
            var sym = symbols.AsSpan(at, SymbolSize);
            if ((sym[4] & 0xf) != FunctionType) continue;
            var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            if (value == 0) continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (nameAt >= text.Length) continue;
            var end = Array.IndexOf(text, (byte)0, nameAt);
            if (end < 0) continue;
            var name = System.Text.Encoding.ASCII.GetString(text, nameAt, end - nameAt);
            var i = Array.IndexOf(names, name);
            if (i < 0 || found[i] != 0) continue;
            found[i] = value;
            left--;
        }
        return left == 0 ? found : null;
    }

    private static byte[] ReadAt(FileStream file, long offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > file.Length) return [];
        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
