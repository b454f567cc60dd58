/*
 * Turns sprites.json into lookups by sprite name, with Load as the one place that fills them. It
 * starts from an object holding the defaults and overwrites only what the JSON gives in usable
 * form, so callers get an instance even when the file is absent or malformed.
 */
using System.Text.Json;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>What sprites.json says beside the pictures: pixels per world unit and each sprite's nine-slice border.</summary>
public sealed class SpriteSheetInfo
{
    public readonly record struct Border(int Left, int Top, int Right, int Bottom)
    {
        /// <summary>
        /// One positive side is enough to count as a border: (0, 0, 12, 0) is not empty.
        /// </summary>
        public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
    }

    public float PixelsPerUnit { get; private set; } = 128f;
    public Dictionary<string, Border> Borders { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Names { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads the file; a missing or broken one logs a line and leaves the defaults (no borders).</summary>
    public static SpriteSheetInfo Load(string? path, Log log)
    {
        var info = new SpriteSheetInfo();
        if (path == null || !File.Exists(path))
        {
            log.Warn("sprites.json not found: sprites draw without nine-slice borders");
            return info;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            // Zero or a negative number keeps 128; a value that is not a number throws here,
            // before any sprite is read.
            if (root.TryGetProperty("pixelsPerUnit", out var ppu) && ppu.TryGetSingle(out var p) && p > 0) info.PixelsPerUnit = p;
            if (root.TryGetProperty("sprites", out var sprites) && sprites.ValueKind == JsonValueKind.Object)
            {
                foreach (var s in sprites.EnumerateObject())
                {
                    // Added before the border is checked, so Names also holds sprites that have no
                    // entry in Borders.
                    info.Names.Add(s.Name);
                    if (s.Value.ValueKind == JsonValueKind.Object && s.Value.TryGetProperty("border", out var b)
                        && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                    {
                        var v = new int[4];
                        var i = 0;
                        // Negative, fractional or too large numbers become 0, so [12, -3, 2.5, 8]
                        // gives 12, 0, 0, 8. A string throws InvalidOperationException and ends
                        // the reading.
                        foreach (var e in b.EnumerateArray()) v[i++] = e.TryGetInt32(out var n) ? Math.Max(0, n) : 0;
                        var border = new Border(v[0], v[1], v[2], v[3]);
                        if (!border.IsEmpty) info.Borders[s.Name] = border;
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            log.Warn($"sprites.json could not be read ({e.Message}): sprites draw without nine-slice borders");
        }
        return info;
    }
}
