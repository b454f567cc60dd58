/*
 * Turns the text of one level file into a LevelData or a list of what is wrong with it. Read sets
 * up the fault list, Parse walks the document, Row takes each row and Entry each tile or item,
 * with Keys and Integer doing the checks they share. A fault is noted and the walk goes on
 * wherever the shape still allows it, so one pass can report many. What Parse builds may therefore
 * be partial, and Read hands it out only when the fault list stayed empty.
 */
using System.Globalization;
using System.Text.Json;

namespace VolleyBlocks.Game;

/// <summary>The one reader of level files, for the game, the level tool and anything that saves levels: a file
/// either reads whole or is refused with every fault named, so nothing plays a level its author did not write.
/// A misspelt or repeated key, a missing number, a column off the board, two objects in one cell or a level with
/// no tile to win by are faults; a <c>LevelID</c> other than the file's id is a warning (the game never reads it).</summary>
public static class LevelReader
{
    /// <summary>
    /// The nameof ties the file's keys to the field names, so renaming a field changes the file
    /// format. A key's position in its array is also its bit number in Keys.
    /// </summary>
    private static readonly string[] LevelKeys = { nameof(LevelData.rowDatas), nameof(LevelData.LevelID) };
    private static readonly string[] RowKeys = { nameof(RowData.tileDatas), nameof(RowData.itemMapDatas) };
    private static readonly string[] TileKeys = { nameof(TileData.name), nameof(TileData.startHP), nameof(TileData.Xposition) };
    private static readonly string[] ItemKeys = { nameof(ItemMapData.name), nameof(ItemMapData.Xposition) };

    /// <summary>
    /// Serves as the exclusive upper bound of a kind number, which holds only while the enum's
    /// values run from 0 without gaps: ItemMapID's 0 to 3 give 4.
    /// </summary>
    private static readonly int TileKinds = Enum.GetValues<TileID>().Length;
    private static readonly int ItemKinds = Enum.GetValues<ItemMapID>().Length;

    private const int Columns = 9;

    /// <summary>Reads the text of one level file. <paramref name="source"/> names the file in every fault;
    /// <paramref name="levelId"/>, when known, is checked against the file's <c>LevelID</c>.</summary>
    public static LevelReading Read(string json, string source, int? levelId = null)
    {
        var faults = new List<LevelFault>();
        var warnings = new List<LevelFault>();
        var level = Parse(json, new Reading(source, faults), levelId, warnings);
        // Parse added to this same list through the Reading, so an empty list here means that
        // nothing was refused on the way.
        return new LevelReading { Level = faults.Count == 0 ? level : null, Faults = faults, Warnings = warnings };
    }

    /// <summary>
    /// Passed by value, but each copy refers to the one list that Read made, so a fault added at
    /// any depth reaches the result.
    /// </summary>
    private readonly record struct Reading(string File, List<LevelFault> Faults)
    {
        public void Add(string message, int? row = null, string? entry = null) => Faults.Add(new LevelFault(File, message, row, entry));
    }

    private static LevelData? Parse(string json, Reading read, int? levelId, List<LevelFault> warnings)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            read.Add($"not valid JSON: {e.Message}");
            return null;
        }
        // The elements read from the document are valid only until it is disposed; the level takes
        // plain numbers and enums out of them, so it can outlive the document.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                read.Add("a level file must be one level object");
                return null;
            }
            var level = new LevelData();
            Keys(read, root, LevelKeys, null, null);
            // LevelID may be left out, so its presence is tested first: Integer alone would report
            // a missing key as a fault. A LevelID that is there but is no integer is still a
            // fault.
            if (root.TryGetProperty(nameof(LevelData.LevelID), out _) && Integer(read, root, nameof(LevelData.LevelID), null, null) is { } id)
            {
                level.LevelID = id;
                if (levelId is { } expected && id != expected)
                    warnings.Add(new LevelFault(read.File, $"LevelID {id} is not the file's level id {expected} (the game goes by the file's name)", Warning: true));
            }
            if (!root.TryGetProperty(nameof(LevelData.rowDatas), out var rows) || rows.ValueKind != JsonValueKind.Array)
            {
                read.Add("rowDatas is missing or not a list");
                return null;
            }
            var tiles = 0;
            var r = 0;
            foreach (var row in rows.EnumerateArray())
            {
                var data = new RowData();
                tiles += Row(read, row, r, data);
                level.rowDatas.Add(data);
                r++;
            }
            // The count includes entries that had faults, so a level whose tiles are all misread
            // is not called empty as well.
            if (tiles == 0) read.Add("holds no tiles: only a destroyed tile can win a level, so it can never be won");
            return level;
        }
    }

    /// <summary>
    /// Fills data with the entries that read and returns how many entries the tile list has, good
    /// or bad.
    /// </summary>
    private static int Row(Reading read, JsonElement row, int r, RowData data)
    {
        if (row.ValueKind != JsonValueKind.Object)
        {
            read.Add(row.ValueKind == JsonValueKind.Null ? "a row is null" : "a row must be an object", r);
            return 0;
        }
        Keys(read, row, RowKeys, r, null);
        // Holds the label of the first object in each column. Tiles and items share it, so with
        // tile 0 in column 4, an item 0 in column 4 is reported as clashing with "tile 0".
        var taken = new string?[Columns];
        var tiles = 0;
        if (row.TryGetProperty(nameof(RowData.tileDatas), out var tileList) && List(read, tileList, nameof(RowData.tileDatas), r))
        {
            var e = 0;
            foreach (var entry in tileList.EnumerateArray())
            {
                var label = $"tile {e++}";
                tiles++;
                if (!Entry(read, entry, TileKeys, TileKinds, "tile", r, label, taken, out var kind, out var x)) continue;
                var hp = Integer(read, entry, nameof(TileData.startHP), r, label);
                // A null hp was already reported by Integer; both comparisons are false for null,
                // so it gets no second fault.
                if (hp is < 1) read.Add($"startHP {hp} is below 1: the tile could never be destroyed", r, label);
                else if (hp > MatchLimits.MaxTileHP) read.Add($"startHP {hp} is over the game's limit of {MatchLimits.MaxTileHP.ToString("n0", CultureInfo.InvariantCulture)}", r, label);
                if (kind is { } k && x is { } col && hp is { } n) data.tileDatas.Add(new TileData { name = (TileID)k, startHP = n, Xposition = col });
            }
        }
        if (row.TryGetProperty(nameof(RowData.itemMapDatas), out var itemList) && List(read, itemList, nameof(RowData.itemMapDatas), r))
        {
            var e = 0;
            foreach (var entry in itemList.EnumerateArray())
            {
                var label = $"item {e++}";
                if (Entry(read, entry, ItemKeys, ItemKinds, "item", r, label, taken, out var kind, out var x) && kind is { } k && x is { } col)
                    data.itemMapDatas.Add(new ItemMapData { name = (ItemMapID)k, Xposition = col });
            }
        }
        return tiles;
    }

    // An absent list reads as an empty one.
    private static bool List(Reading read, JsonElement list, string key, int r)
    {
        // A key given as null fails here too; only a key left out passes as empty, because the
        // callers look it up first.
        if (list.ValueKind == JsonValueKind.Array) return true;
        read.Add($"{key} must be a list", r);
        return false;
    }

    /// <summary>An entry's kind and column; false when it is no object at all.</summary>
    private static bool Entry(Reading read, JsonElement entry, string[] keys, int kinds, string what, int r, string label,
        string?[] taken, out int? kind, out int? x)
    {
        // True with a null kind or x means that value's fault is already noted, and the caller can
        // go on checking the rest of the entry.
        kind = x = null;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            read.Add("an entry must be an object", r, label);
            return false;
        }
        Keys(read, entry, keys, r, label);
        kind = Integer(read, entry, "name", r, label);
        if (kind is { } k && (k < 0 || k >= kinds))
        {
            read.Add($"unknown {what} kind number {k} (0 to {kinds - 1})", r, label);
            // Cleared so that the caller adds no object of an undefined kind, while the column
            // below is still checked.
            kind = null;
        }
        x = Integer(read, entry, "Xposition", r, label);
        if (x is not { } col) return true;
        // The range test has to come before taken is indexed, or a column such as 9 would throw
        // instead of being reported.
        if (col < 0 || col >= Columns)
        {
            read.Add($"column {col} is outside 0 to {Columns - 1}", r, label);
            x = null;
        }
        else if (taken[col] is { } other) read.Add($"column {col} is already taken by {other}: two objects in one cell", r, label);
        else taken[col] = label;
        return true;
    }

    /// <summary>Unknown keys and keys given twice: either way the file says something the game would not do.</summary>
    private static void Keys(Reading read, JsonElement obj, string[] known, int? r, string? entry)
    {
        // One bit per known key. For a tile, name sets 1 and Xposition sets 4, making 5; a second
        // Xposition finds its bit set and is reported. An int has room for 32 known keys.
        var seen = 0;
        foreach (var p in obj.EnumerateObject())
        {
            var index = Array.IndexOf(known, p.Name);
            if (index < 0)
            {
                read.Add($"unknown key \"{p.Name}\" (the game ignores it; keys are {string.Join(", ", known)})", r, entry);
                continue;
            }
            if ((seen & (1 << index)) != 0) read.Add($"key \"{p.Name}\" is given twice: which one is meant?", r, entry);
            seen |= 1 << index;
        }
    }

    private static int? Integer(Reading read, JsonElement obj, string key, int? r, string? entry)
    {
        if (!obj.TryGetProperty(key, out var v))
        {
            read.Add($"{key} is missing", r, entry);
            return null;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a fraction such as 2.5 and for a number beyond the int range, so 3000000000 is
        // a fault, not a wrapped value.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
        {
            read.Add($"{key} must be a whole number, not {Clip(v.GetRawText())}", r, entry);
            return null;
        }
        return n;
    }

    /// <summary>
    /// Keeps a fault to a readable length when the value is a long string or a whole nested object.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
