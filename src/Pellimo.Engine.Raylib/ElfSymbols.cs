/*
 * Turns function names into offsets by parsing the library's file on disk, not its loaded image.
 * The header is checked first, then the section headers are walked, and each symbol table is read
 * together with the string table it links to. Data that fails a check gives fewer names or none,
 * so ButtonPressHook tests for each name before adding its offset to the load address. Failures to
 * read the file do throw, and are caught there.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Reads function symbols from a 64-bit little-endian ELF file's full symbol table, including the local ones a
/// shared library does not export. Values are offsets from the library's load address.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2; // SHT_SYMTAB
    private const int FunctionType = 2; // STT_FUNC
    private const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The offsets of the named functions; a name that is absent, or a file that is not ELF64, gives none.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var info = new FileInfo(path);
        if (!info.Exists || info.Length > MaxFileBytes) return found;
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = bytes;
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F') return found;
        if (f[4] != 2 || f[5] != 1) return found; // 64-bit, little-endian only

        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        // The loop reads header fields up to byte 0x40, hence the minimum of 64; the whole section
        // table must lie inside the file.
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > f.Length) return found;

        for (var i = 0; i < shnum; i++)
        {
            var sh = f.Slice((int)(shoff + (long)i * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || link >= shnum || offset + size > f.Length) continue;
            // The link field is the index of the section holding this table's names.
            var strSh = f.Slice((int)(shoff + (long)link * shentsize), shentsize);
            var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOffset + strSize > f.Length) continue;
            var strings = f.Slice((int)strOffset, (int)strSize);

            // A partial last entry is ignored: 50 bytes of 24-byte entries give two.
            for (var at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = f.Slice((int)at, (int)entsize);
                // The low four bits hold the type and the high four the binding, so 0x02 (local)
                // and 0x12 (global) both pass.
                if ((sym[4] & 0xF) != FunctionType) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var end = strings[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(strings.Slice(nameAt, end));
                if (!names.Contains(name)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // A zero value marks a symbol not defined here; for duplicate names the first one
                // found stays.
                if (value != 0) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
