using System.Buffers.Binary;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Looks at a TrueType file's table directory before raylib gets it: the font reader trusts every offset in
/// the file, so a truncated or damaged one reads past its end and crashes the process now and then.</summary>
public static class FontFileCheck
{
    /// <summary>Larger files are refused: ours is about 80 KB.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private static readonly string[] Required = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    /// <summary>Null when the directory is sound and every table the reader needs lies inside the file; else why not.</summary>
    public static string? Fault(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxBytes) return $"larger than {MaxBytes / (1024 * 1024)} MB";
        if (file.Length < 12) return "too short for a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565)) return "not a TrueType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (12 + 16 * tables > file.Length) return "its table directory runs past the end";
        Span<bool> found = stackalloc bool[Required.Length];
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)file.Length) return "a table runs past the end (truncated?)";
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var at = Array.IndexOf(Required, tag);
            if (at >= 0) found[at] = true;
        }
        for (var i = 0; i < Required.Length; i++)
            if (!found[i]) return $"no {Required[i]} table";
        return null;
    }
}
