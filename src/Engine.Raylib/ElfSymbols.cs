/*
 * Finds where functions sit inside a library file, including ones it does not export, by walking
 * the ELF section headers to the symbol table and the string table linked to it. Read drives the
 * walk and ReadAt fetches each block. GlfwBridge.Load subtracts one result from the same
 * function's live address to get the load base, then adds the others to it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib;

/// <summary>Reads function addresses (relative to the load address) from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    const int SymTab = 2;
    const int FunctionType = 2;

    /// <summary>The wanted names that are functions in the table; missing ones are left out.</summary>
    public static Dictionary<string, long> Read(string path, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        var header = ReadAt(file, 0, 64);
        // The four magic bytes, then class 2 (64-bit) and data encoding 1 (little-endian); the
        // fixed offsets below hold only for that layout.
        if (header.Length < 64 || header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F'
            || header[4] != 2 || header[5] != 1)
            return found;
        long shOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int shEntSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int shNum = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (shEntSize < 64 || shNum == 0) return found;
        var sections = ReadAt(file, shOff, shEntSize * shNum);
        for (int i = 0; i < shNum; i++)
        {
            var sh = sections.AsSpan(i * shEntSize, shEntSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // A symbol entry takes 24 bytes in this format, and link is the index of the section
            // holding the names, so it must lie inside the header table.
            if (entSize < 24 || link >= shNum) continue;
            var strSh = sections.AsSpan(link * shEntSize, shEntSize);
            var strings = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]));
            var table = ReadAt(file, offset, (int)size);
            var names = new HashSet<string>(wanted, StringComparer.Ordinal);
            for (long at = 0; at + entSize <= table.Length; at += entSize)
            {
                var sym = table.AsSpan((int)at, (int)entSize);
                // The low four bits of the info byte give the symbol's type; the high four give
                // its binding, so 0x12 is a global function.
                if ((sym[4] & 0xF) != FunctionType) continue;
                long value = (long)BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // A zero value marks a function that is only referenced here and defined in
                // another library.
                if (value == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                // Names are zero-terminated, so the name runs from nameAt up to the next zero
                // byte.
                int end = Array.IndexOf(strings, (byte)0, nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(strings, nameAt, end - nameAt);
                // The first entry with a name wins; a later duplicate does not replace it.
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    /// <summary>
    /// Returns exactly count bytes or throws; GlfwBridge.Available catches the InvalidDataException
    /// and reports the functions as unavailable.
    /// </summary>
    static byte[] ReadAt(FileStream file, long offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > file.Length) throw new InvalidDataException("section outside the file");
        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
