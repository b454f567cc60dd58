/*
 * Finds functions by reading the library file itself, without loading it. Read walks the load
 * commands after the header to the first symbol table, then scans its entries for the wanted
 * names. A file of another format, or with tables reaching past its end, gives an empty result,
 * and a name not found is simply absent, so callers must check for each one. The values are the
 * addresses written in the file, not where a loaded copy sits in memory.
 */
namespace VolleyBlocks.Desktop.Host;

/// <summary>Reads named functions from a 64-bit little-endian Mach-O library's symbol table (LC_SYMTAB), local ones
/// included. Names are given and returned without the leading underscore the format adds.</summary>
internal static class MachOSymbols
{
    private const uint Magic64 = 0xfeedfacf, LcSymtab = 0x2;
    /// <summary>
    /// A type of 0x0e (local) or 0x0f (external) passes the mask as defined in a section; 0x01, an
    /// undefined external, gives 0 and is skipped.
    /// </summary>
    private const byte TypeMask = 0x0e, DefinedInSection = 0x0e, DebugEntry = 0xe0;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file);
        // A universal (fat) file is not read: the packaged libraries are one architecture each.
        if (file.Length < 32 || reader.ReadUInt32() != Magic64) return found;
        file.Position = 16;
        var commands = reader.ReadUInt32();
        file.Position = 32;
        for (var i = 0; i < commands && file.Position + 8 <= file.Length; i++)
        {
            var start = file.Position;
            var command = reader.ReadUInt32();
            var size = reader.ReadUInt32();
            // A command includes its own 8-byte head; a size of 0 would read the same command over
            // and over.
            if (size < 8) return found;
            if (command == LcSymtab)
            {
                var symbolsAt = reader.ReadUInt32();
                var count = reader.ReadUInt32();
                var stringsAt = reader.ReadUInt32();
                var stringsSize = reader.ReadUInt32();
                // The long multiplication matters: 0x10000000 entries of 16 bytes would wrap to 0
                // in 32 bits and pass.
                if ((long)stringsAt + stringsSize > file.Length || symbolsAt + count * 16L > file.Length) return found;
                file.Position = stringsAt;
                var strings = reader.ReadBytes((int)stringsSize);
                file.Position = symbolsAt;
                var table = reader.ReadBytes((int)(count * 16));
                var wanted = new HashSet<string>(names);
                // Each entry is 16 bytes: name offset at 0, type at 4, address at 8.
                for (var at = 0; at + 16 <= table.Length && found.Count < names.Length; at += 16)
                {
                    var nameAt = BitConverter.ToUInt32(table, at);
                    var type = table[at + 4];
                    if ((type & DebugEntry) != 0 || (type & TypeMask) != DefinedInSection || nameAt + 1 >= strings.Length) continue;
                    if (strings[nameAt] != (byte)'_') continue;
                    var end = Array.IndexOf(strings, (byte)0, (int)nameAt);
                    if (end < 0) continue;
                    // With "_abc" at 10 the zero is at 14, so 3 characters are taken from 11.
                    var name = System.Text.Encoding.ASCII.GetString(strings, (int)nameAt + 1, end - (int)nameAt - 1);
                    if (wanted.Contains(name)) found[name] = BitConverter.ToUInt64(table, at + 8);
                }
                return found;
            }
            file.Position = start + size;
        }
        return found;
    }
}
