/*
 * Finds functions by name in a 64-bit ELF library by reading the file's bytes, without loading it.
 * Read checks the identification bytes, walks the section headers to the first symbol table, loads
 * that table with the string table it links to, and matches each defined function against the
 * names asked for. An unrecognised file, or one without a symbol table, gives an empty result, so
 * a caller has to check which names came back.
 */
namespace VolleyBlocks.Desktop.Host;

/// <summary>Reads named symbols from an ELF64 shared library's symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file);
        var ident = reader.ReadBytes(16);
        // After the magic, byte 4 = 2 means 64-bit and byte 5 = 1 little-endian, the order
        // BinaryReader reads in.
        if (ident.Length < 16 || ident[0] != 0x7f || ident[1] != (byte)'E' || ident[2] != (byte)'L' || ident[3] != (byte)'F' || ident[4] != 2 || ident[5] != 1)
            return found;
        file.Position = 0x28;
        var sectionOffset = reader.ReadInt64();
        file.Position = 0x3A;
        var sectionSize = reader.ReadUInt16();
        var sectionCount = reader.ReadUInt16();
        if (sectionOffset <= 0 || sectionSize < 64) return found;

        for (var i = 0; i < sectionCount; i++)
        {
            file.Position = sectionOffset + (long)i * sectionSize;
            reader.ReadUInt32();
            var type = reader.ReadUInt32();
            if (type != 2) continue; // SHT_SYMTAB
            reader.ReadUInt64();
            reader.ReadUInt64();
            var offset = reader.ReadInt64();
            var size = reader.ReadInt64();
            var link = reader.ReadUInt32();
            reader.ReadUInt32();
            reader.ReadUInt64();
            var entrySize = reader.ReadInt64();
            if (entrySize < 24) return found;

            // A symbol table's link is the index of the section holding its names; the file offset
            // sits 24 bytes into that header (4 + 4 + 8 + 8).
            file.Position = sectionOffset + (long)link * sectionSize + 24;
            var stringsOffset = reader.ReadInt64();
            var stringsSize = reader.ReadInt64();
            file.Position = stringsOffset;
            var strings = reader.ReadBytes((int)Math.Min(stringsSize, int.MaxValue));

            file.Position = offset;
            var table = reader.ReadBytes((int)Math.Min(size, int.MaxValue));
            var wanted = new HashSet<string>(names);
            // Steps by the entry size the file states, and stops early once as many symbols are
            // found as names were given.
            for (var at = 0; at + 24 <= table.Length && found.Count < names.Length; at += (int)entrySize)
            {
                var nameAt = BitConverter.ToUInt32(table, at);
                var info = table[at + 4];
                var section = BitConverter.ToUInt16(table, at + 6);
                var value = BitConverter.ToUInt64(table, at + 8);
                // Functions defined in the library only.
                if ((info & 0xf) != 2 || section == 0 || nameAt >= strings.Length) continue;
                var end = Array.IndexOf(strings, (byte)0, (int)nameAt);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(strings, (int)nameAt, end - (int)nameAt);
                if (wanted.Contains(name)) found[name] = value;
            }
            return found;
        }
        return found;
    }
}
