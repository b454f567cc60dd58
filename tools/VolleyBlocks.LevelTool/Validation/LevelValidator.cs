/*
 * Collects what is wrong with a level folder as a list of faults instead of stopping at the first.
 * ValidateFolder gathers the files by id, passes their text to LevelReader, then reads the count
 * file through ReadCount and compares the count with the ids found. ReadCount and its helpers add
 * to the caller's fault list and return null when they have no usable value, so a null always
 * comes with a fault already recorded.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;

namespace VolleyBlocks.LevelTool.Validation;

/// <summary>Checks a folder of level files with the game's own level reader, so a file passes here exactly when the
/// game plays it; and the level count against the files.</summary>
public static partial class LevelValidator
{
    public const string CountFile = "totalLevelCount.json";

    [GeneratedRegex(@"^levelData(0|[1-9][0-9]*)\.json$")]
    private static partial Regex LevelFileName();

    /// <summary>Every fault of the folder: each level file, the level count, and the two against each other.</summary>
    public static List<LevelFault> ValidateFolder(string dir, List<LevelFault>? warnings = null)
    {
        var faults = new List<LevelFault>();
        if (!Directory.Exists(dir))
        {
            faults.Add(new LevelFault(dir, "no such folder"));
            return faults;
        }

        // Sorted by number, so faults come out in level order, with level 2 ahead of level 10,
        // whatever order the file system lists the names in.
        var files = new SortedDictionary<int, string>();
        foreach (var path in Directory.EnumerateFiles(dir, "levelData*.json"))
        {
            var file = Path.GetFileName(path);
            var m = LevelFileName().Match(file);
            // The pattern takes levelData7.json but not levelData07.json, so two spellings cannot
            // claim one id. The parse can still fail after a match, when the digits exceed the int
            // range.
            if (!m.Success || !int.TryParse(m.Groups[1].Value, out var id))
            {
                faults.Add(new LevelFault(file, "not a level file name the game asks for (levelData followed by the id, no leading zeros)"));
                continue;
            }
            files[id] = path;
        }
        foreach (var (id, path) in files)
        {
            if (!TextAssets.TryRead(path, out var text, out var unreadable))
            {
                faults.Add(new LevelFault(Path.GetFileName(path), $"the game does not read it: {unreadable}"));
                continue;
            }
            var reading = LevelReader.Read(text, Path.GetFileName(path), id);
            faults.AddRange(reading.Faults);
            // Without a warnings list from the caller, the warnings are dropped; they never count
            // as faults.
            warnings?.AddRange(reading.Warnings);
        }
        // Holds the ids of unreadable files too, so such a file is reported once as unreadable and
        // not again as missing.
        var ids = files.Keys;

        var countPath = Path.Combine(dir, CountFile);
        if (!File.Exists(countPath))
        {
            faults.Add(new LevelFault(CountFile, "missing: the game would show no levels"));
            return faults;
        }
        if (!TextAssets.TryRead(countPath, out var countText, out var countFault))
        {
            faults.Add(new LevelFault(CountFile, $"the game does not read it: {countFault}"));
            return faults;
        }
        var count = ReadCount(CountFile, countText, faults);
        // Ids count from 0, so a count of 3 asks for 0, 1 and 2. With files 0, 1 and 3 present, 2
        // is reported missing and 3 beyond the count. A null count was reported by ReadCount, and
        // the comparison is skipped.
        if (count is { } n)
        {
            for (var id = 0; id < n; id++)
                if (!ids.Contains(id)) faults.Add(new LevelFault(CountFile, $"count is {n} but levelData{id}.json is missing"));
            foreach (var id in ids)
                if (id >= n) faults.Add(new LevelFault($"levelData{id}.json", $"beyond the level count {n}: the game never reads it"));
        }
        return faults;
    }

    public static int? ReadCount(string file, string text, List<LevelFault> faults)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            faults.Add(new LevelFault(file, $"not valid JSON: {e.Message}"));
            return null;
        }
        using (doc)
        {
            // The helpers below enumerate and look up properties, which throws on a JSON value
            // that is not an object, so this check has to come first.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                faults.Add(new LevelFault(file, "must be one object with a count"));
                return null;
            }
            // An unknown key adds a fault but does not stop the reading: the count beside it is
            // still returned and compared with the files.
            UnknownKeys(file, doc.RootElement, new[] { nameof(TotalLevelCount.count) }, null, null, faults);
            var count = Integer(file, doc.RootElement, nameof(TotalLevelCount.count), null, null, faults);
            if (count is < 0)
            {
                faults.Add(new LevelFault(file, $"count {count} is negative"));
                return null;
            }
            // A null count from Integer makes both range tests false and falls through to the
            // return. Refusing a count over the limit also bounds the loop over ids in
            // ValidateFolder.
            if (count > GameData.MaxLevelCount)
            {
                faults.Add(new LevelFault(file, $"count {count} is over the game's limit of {GameData.MaxLevelCount:n0}: the game shows no levels"));
                return null;
            }
            return count;
        }
    }

    /// <summary>The faults of one level file's text.</summary>
    public static List<LevelFault> ValidateLevel(string file, string text, int? levelId = null) =>
        LevelReader.Read(text, file, levelId).Faults.ToList();

    private static void UnknownKeys(string file, JsonElement obj, string[] known, int? r, string? entry, List<LevelFault> faults)
    {
        // The comparison is case-sensitive, so "Count" is reported as unknown and does not stand
        // in for "count".
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                faults.Add(new LevelFault(file, $"unknown key \"{p.Name}\" (the game ignores it; keys are {string.Join(", ", known)})", r, entry));
    }

    private static int? Integer(string file, JsonElement obj, string key, int? r, string? entry, List<LevelFault> faults)
    {
        if (!obj.TryGetProperty(key, out var v))
        {
            faults.Add(new LevelFault(file, $"{key} is missing", r, entry));
            return null;
        }
        // The kind is tested first because TryGetInt32 throws on a value that is not a number. A
        // quoted "3", 2.5 and a number outside the int range all end here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
        {
            faults.Add(new LevelFault(file, $"{key} must be a whole number, not {v.GetRawText()}", r, entry));
            return null;
        }
        return n;
    }
}
