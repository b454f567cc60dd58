/*
 * Loads a PE image into memory and walks it from the DOS header through the COFF and optional
 * headers to the resource tree of type, name and language. The local function FileOffset turns the
 * virtual addresses the format stores into positions in the loaded array, and Entries lists the
 * numeric entries of one directory. Both read the same array, and root must be set before Entries
 * runs because entry offsets count from it.
 */
using System.Buffers.Binary;

namespace VolleyBlocks.Tests.Packaging;

/// <summary>Reads the Win32 resources of a PE file: each resource with a numeric type and name, first language only.</summary>
internal static class PeResources
{
    public static Dictionary<(int type, int name), byte[]> Read(string path)
    {
        var pe = File.ReadAllBytes(path);
        // The value at 0x3C locates the 4-byte PE signature. The 20-byte COFF header follows it,
        // which puts the section count at +6, the optional header's size at +20 and the optional
        // header itself at +24.
        var header = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6));
        var optional = header + 24;
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        // The resource table is the third data directory; where the directories start depends on PE32 or PE32+.
        var directories = optional + (BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional)) == 0x20B ? 112 : 96);
        var resourceRva = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(directories + 2 * 8));
        var table = optional + optionalSize;

        int FileOffset(int rva)
        {
            for (var i = 0; i < sections; i++)
            {
                var s = pe.AsSpan(table + i * 40);
                var start = BinaryPrimitives.ReadInt32LittleEndian(s[12..]);
                // Virtual size and raw size can differ, so the larger one bounds the section. With
                // start 0x2000 and raw position 0x600, RVA 0x2010 maps to file offset 0x610.
                var size = Math.Max(BinaryPrimitives.ReadInt32LittleEndian(s[8..]), BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
                if (rva >= start && rva < start + size) return rva - start + BinaryPrimitives.ReadInt32LittleEndian(s[20..]);
            }
            throw new InvalidDataException($"RVA 0x{rva:x} is in no section of {path}");
        }

        var root = FileOffset(resourceRva);
        IEnumerable<(int id, int offset, bool directory)> Entries(int dir)
        {
            var named = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(dir + 12));
            var ids = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(dir + 14));
            // Named entries come before numeric ones in a directory, so starting at index named
            // skips them.
            for (var i = named; i < named + ids; i++)
            {
                var entry = pe.AsSpan(dir + 16 + i * 8);
                var target = BinaryPrimitives.ReadUInt32LittleEndian(entry[4..]);
                // The high bit marks a subdirectory; the low 31 bits are an offset from the
                // resource root, not an RVA.
                yield return (BinaryPrimitives.ReadInt32LittleEndian(entry), root + (int)(target & 0x7FFFFFFF), (target & 0x80000000) != 0);
            }
        }

        var found = new Dictionary<(int, int), byte[]>();
        foreach (var type in Entries(root).Where(e => e.directory))
            foreach (var name in Entries(type.offset).Where(e => e.directory))
            {
                // The leaf's data entry holds an RVA, then a size. Only this RVA goes through
                // FileOffset.
                var leaf = Entries(name.offset).First();
                var data = pe.AsSpan(leaf.offset);
                var at = FileOffset(BinaryPrimitives.ReadInt32LittleEndian(data));
                found[(type.id, name.id)] = pe.AsSpan(at, BinaryPrimitives.ReadInt32LittleEndian(data[4..])).ToArray();
            }
        return found;
    }
}
