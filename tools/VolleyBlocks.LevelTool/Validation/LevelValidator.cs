/*
 * Checks level files by walking their raw JSON and gathers faults in one shared list, so a single
 * run reports as many as it can. ValidateFolder finds the files, passes each text to
 * ValidateLevel, then compares the ids found with the number from ReadCount. ValidateLevel goes
 * row by row through ValidateRow, and both lean on UnknownKeys and Integer, which add their own
 * faults. A null from ReadCount or Integer therefore means the fault is already recorded, and
 * callers only skip the checks that needed the value.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;

namespace VolleyBlocks.LevelTool.Validation;

/// <summary>Checks a folder of level files the way the game will read them, and more strictly: the game reads
/// a misspelt key as a missing one and places a tile in column 9 off the board without a word.</summary>
public static partial class LevelValidator
{
    /// <summary>
    /// The name does not match the levelData*.json search, so the count file is never taken for a
    /// level.
    /// </summary>
    public const string CountFile = "totalLevelCount.json";

    /// <summary>
    /// Keys are compared exactly, case included. ValidateRow asks for name, Xposition and startHP
    /// by literal text, so renaming those members means changing it there too.
    /// </summary>
    private static readonly string[] LevelKeys = { nameof(LevelData.rowDatas), nameof(LevelData.LevelID) };
    private static readonly string[] RowKeys = { nameof(RowData.tileDatas), nameof(RowData.itemMapDatas) };
    private static readonly string[] TileKeys = { nameof(TileData.name), nameof(TileData.startHP), nameof(TileData.Xposition) };
    private static readonly string[] ItemKeys = { nameof(ItemMapData.name), nameof(ItemMapData.Xposition) };

    /// <summary>
    /// These lengths serve as the upper bound of the kind check, which holds only while the enums
    /// are numbered from 0 without gaps.
    /// </summary>
    private static readonly int TileKinds = Enum.GetValues<TileID>().Length;
    private static readonly int ItemKinds = Enum.GetValues<ItemMapID>().Length;

    /// <summary>
    /// Accepts levelData0.json and levelData12.json but not levelData07.json, so one id can have
    /// only one file name.
    /// </summary>
    [GeneratedRegex(@"^levelData(0|[1-9][0-9]*)\.json$")]
    private static partial Regex LevelFileName();

    /// <summary>Every fault of the folder: each level file, the level count, and the two against each other.</summary>
    public static List<LevelFault> ValidateFolder(string dir)
    {
        var faults = new List<LevelFault>();
        if (!Directory.Exists(dir))
        {
            faults.Add(new LevelFault(dir, "no such folder"));
            return faults;
        }

        // Sorted by number, so faults come in level order: level 2 before level 10, which sorting
        // by name would reverse.
        var files = new SortedDictionary<int, string>();
        foreach (var path in Directory.EnumerateFiles(dir, "levelData*.json"))
        {
            var file = Path.GetFileName(path);
            var m = LevelFileName().Match(file);
            // The parse can still fail after a match: 2147483648 fits the pattern but not an int.
            // Such a file stays out of the id list and its content is not checked.
            if (!m.Success || !int.TryParse(m.Groups[1].Value, out var id))
            {
                faults.Add(new LevelFault(file, "not a level file name the game asks for (levelData followed by the id, no leading zeros)"));
                continue;
            }
            files[id] = path;
        }
        foreach (var (_, path) in files)
        {
            if (TextAssets.TryRead(path, out var text, out var unreadable)) faults.AddRange(ValidateLevel(Path.GetFileName(path), text));
            else faults.Add(new LevelFault(Path.GetFileName(path), $"the game does not read it: {unreadable}"));
        }
        // Holds the ids of unreadable and faulty files too, so a file that exists is not also
        // reported as missing below.
        var ids = files.Keys;

        var countPath = Path.Combine(dir, CountFile);
        if (!File.Exists(countPath))
        {
            // Without a usable count there is nothing to compare the ids with, so the level faults
            // found so far are returned as they are.
            faults.Add(new LevelFault(CountFile, "missing: the game would show no levels"));
            return faults;
        }
        if (!TextAssets.TryRead(countPath, out var countText, out var countFault))
        {
            faults.Add(new LevelFault(CountFile, $"the game does not read it: {countFault}"));
            return faults;
        }
        var count = ReadCount(CountFile, countText, faults);
        if (count is { } n)
        {
            // Ids must run from 0 to n - 1. With a count of 3 and files 0, 1 and 3, this loop
            // reports 2 as missing and the next one reports 3 as beyond the count. A count of 0
            // puts each file beyond it.
            for (var id = 0; id < n; id++)
                if (!ids.Contains(id)) faults.Add(new LevelFault(CountFile, $"count is {n} but levelData{id}.json is missing"));
            foreach (var id in ids)
                if (id >= n) faults.Add(new LevelFault($"levelData{id}.json", $"beyond the level count {n}: the game never reads it"));
        }
        return faults;
    }

    /// <summary>
    /// Returns the count, or null once a fault that makes it unusable has been added. An unknown
    /// key is reported but does not spoil the count.
    /// </summary>
    public static int? ReadCount(string file, string text, List<LevelFault> faults)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            faults.Add(new LevelFault(file, $"not valid JSON: {e.Message}"));
            return null;
        }
        // Elements are views into the document and must not be used after it is disposed, so the
        // reading stays inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                faults.Add(new LevelFault(file, "must be one object with a count"));
                return null;
            }
            UnknownKeys(file, doc.RootElement, new[] { nameof(TotalLevelCount.count) }, null, null, faults);
            var count = Integer(file, doc.RootElement, nameof(TotalLevelCount.count), null, null, faults);
            // When Integer gave null, both comparisons are false and the null falls through to the
            // return without a second fault.
            if (count is < 0)
            {
                faults.Add(new LevelFault(file, $"count {count} is negative"));
                return null;
            }
            // The limit itself is still allowed.
            if (count > GameData.MaxLevelCount)
            {
                faults.Add(new LevelFault(file, $"count {count} is over the game's limit of {GameData.MaxLevelCount:n0}: the game shows no levels"));
                return null;
            }
            return count;
        }
    }

    /// <summary>The faults of one level file's text.</summary>
    public static List<LevelFault> ValidateLevel(string file, string text)
    {
        var faults = new List<LevelFault>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            faults.Add(new LevelFault(file, $"not valid JSON: {e.Message}"));
            return faults;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                faults.Add(new LevelFault(file, "a level file must be one level object"));
                return faults;
            }
            UnknownKeys(file, root, LevelKeys, null, null, faults);
            // LevelID may be absent, hence the test before Integer, which would report it as
            // missing. When present it must be a whole number, but it is not compared with the id
            // in the file name.
            if (root.TryGetProperty(nameof(LevelData.LevelID), out _)) Integer(file, root, nameof(LevelData.LevelID), null, null, faults);
            if (!root.TryGetProperty(nameof(LevelData.rowDatas), out var rows) || rows.ValueKind != JsonValueKind.Array)
            {
                faults.Add(new LevelFault(file, "rowDatas is missing or not a list"));
                return faults;
            }

            // Counts tile objects even when their fields are faulty, so a level whose only tile
            // has a bad startHP is not also reported as having no tiles.
            var tiles = 0;
            var r = 0;
            foreach (var row in rows.EnumerateArray())
            {
                tiles += ValidateRow(file, row, r, faults);
                r++;
            }
            if (tiles == 0) faults.Add(new LevelFault(file, "holds no tiles: only a destroyed tile can win a level, so it can never be won"));
        }
        // Runs only on a level without faults, since the reader would probably trip over the same
        // mistakes and report them again in vaguer words.
        if (faults.Count == 0) ReadAsTheGameDoes(file, text, faults);
        return faults;
    }

    /// <summary>
    /// Adds the faults of one row and returns how many tile objects it holds, which the caller sums
    /// over the level.
    /// </summary>
    private static int ValidateRow(string file, JsonElement row, int r, List<LevelFault> faults)
    {
        if (row.ValueKind != JsonValueKind.Object)
        {
            faults.Add(new LevelFault(file, "a row must be an object", r));
            return 0;
        }
        UnknownKeys(file, row, RowKeys, r, null, faults);
        // One slot per column, holding the label of the object that took it. Tiles and items share
        // the array because they share the cells: with tile 0 in column 4, an item 1 in column 4
        // is reported as clashing with tile 0.
        var taken = new string?[9];
        var tiles = 0;

        foreach (var (key, what, keys, kinds) in new[]
                 {
                     (nameof(RowData.tileDatas), "tile", TileKeys, TileKinds),
                     (nameof(RowData.itemMapDatas), "item", ItemKeys, ItemKinds),
                 })
        {
            if (!row.TryGetProperty(key, out var list)) continue; // an absent list reads as an empty one
            if (list.ValueKind != JsonValueKind.Array)
            {
                faults.Add(new LevelFault(file, $"{key} must be a list", r));
                continue;
            }
            var e = 0;
            foreach (var entry in list.EnumerateArray())
            {
                // Numbered before the object check, so a skipped entry still counts and labels
                // match positions in the file's list.
                var label = $"{what} {e}";
                e++;
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    faults.Add(new LevelFault(file, "an entry must be an object", r, label));
                    continue;
                }
                UnknownKeys(file, entry, keys, r, label, faults);
                var kind = Integer(file, entry, "name", r, label, faults);
                // A null kind was already reported by Integer and skips the range check.
                if (kind is { } k && (k < 0 || k >= kinds))
                    faults.Add(new LevelFault(file, $"unknown {what} kind number {k} (0 to {kinds - 1})", r, label));
                var x = Integer(file, entry, "Xposition", r, label, faults);
                if (x is { } col)
                {
                    // The range test must come first, as it guards the array index. On a clash the
                    // first owner keeps the column, so a third object there is also reported
                    // against the first.
                    if (col < 0 || col > 8) faults.Add(new LevelFault(file, $"column {col} is outside 0 to 8", r, label));
                    else if (taken[col] is { } other) faults.Add(new LevelFault(file, $"column {col} is already taken by {other}: two objects in one cell", r, label));
                    else taken[col] = label;
                }
                if (what == "tile")
                {
                    tiles++;
                    var hp = Integer(file, entry, "startHP", r, label, faults);
                    if (hp is < 1) faults.Add(new LevelFault(file, $"startHP {hp} is below 1: the tile could never be destroyed", r, label));
                }
            }
        }
        return tiles;
    }

    /// <summary>
    /// A misspelt required key gives two faults: startHp is unknown here, and Integer then finds
    /// startHP missing.
    /// </summary>
    private static void UnknownKeys(string file, JsonElement obj, string[] known, int? r, string? entry, List<LevelFault> faults)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                faults.Add(new LevelFault(file, $"unknown key \"{p.Name}\" (the game ignores it; keys are {string.Join(", ", known)})", r, entry));
    }

    /// <summary>
    /// Returns the value, or null after adding a fault for a missing key or a value that is not a
    /// 32-bit whole number, such as 3.5, "3" or 3000000000.
    /// </summary>
    private static int? Integer(string file, JsonElement obj, string key, int? r, string? entry, List<LevelFault> faults)
    {
        if (!obj.TryGetProperty(key, out var v))
        {
            faults.Add(new LevelFault(file, $"{key} is missing", r, entry));
            return null;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
        {
            faults.Add(new LevelFault(file, $"{key} must be a whole number, not {v.GetRawText()}", r, entry));
            return null;
        }
        return n;
    }

    /// <summary>The final word is the game's own reader: what it cannot read, the game cannot play.</summary>
    private static void ReadAsTheGameDoes(string file, string text, List<LevelFault> faults)
    {
        // The listed exceptions become faults of this file, so the remaining files are still
        // checked; other types go up to the caller.
        try
        {
            if (LevelFiles.Read(text) == null) faults.Add(new LevelFault(file, "the game's reader gives no level"));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            faults.Add(new LevelFault(file, $"the game's reader refuses it: {e.Message}"));
        }
    }
}
