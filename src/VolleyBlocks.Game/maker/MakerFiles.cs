using System.Globalization;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The player's own levels: files of the shipped levels' format in a "my-levels" folder beside the
/// progress. A save goes to a temporary file renamed into place and is read back through the one level reader,
/// so a file in the folder is always one the game can play.</summary>
public static class MakerFiles
{
    public const string FolderName = "my-levels";
    public const string Extension = ".json";
    /// <summary>A level file is small; anything bigger is not one (and is not read whole into memory).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public static string Folder => Path.Combine(DataPaths.Folder, FolderName);

    /// <summary>The level as its file's text: the shipped files' shape, compact.</summary>
    public static string Text(LevelData level) => Json.Write(level, GameJsonContext.Default.LevelData);

    /// <summary>Saves the level under <paramref name="name"/> (a new "level-N.json" when null). Returns the file's
    /// name, or null with the reason nothing was written (a level the reader refuses, a folder that cannot be written).</summary>
    public static string? Save(LevelData level, string? name, out string reason)
    {
        var text = Text(level);
        var check = LevelReader.Read(text, name ?? "the new level");
        if (check.Level == null)
        {
            reason = check.Reason ?? "it cannot be read";
            return null;
        }
        var tmp = "";
        try
        {
            Directory.CreateDirectory(Folder);
            // A name from the store or a caller never leads out of the folder.
            name = name == null ? FreeName() : Path.GetFileName(name);
            if (!name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) name += Extension;
            var path = Path.Combine(Folder, name);
            tmp = path + ".tmp";
            File.WriteAllText(tmp, text);
            File.Move(tmp, path, overwrite: true);
            var back = Open(name);
            if (back.Level == null)
            {
                reason = back.Reason ?? "it did not read back";
                return null;
            }
            reason = "";
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(tmp);
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Reads a level of the folder (by file name) or any file (by full path) through the one reader.</summary>
    public static LevelReading Open(string nameOrPath)
    {
        var path = Path.IsPathRooted(nameOrPath) ? nameOrPath : Path.Combine(Folder, Path.GetFileName(nameOrPath));
        var label = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Refused(label, "is missing");
            if (info.Length > MaxFileBytes) return Refused(label, $"is {info.Length:n0} bytes, too big for a level file");
            return LevelReader.Read(File.ReadAllText(path), label);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(label, e.Message);
        }
    }

    /// <summary>The level files of the folder by name, oldest first; none when there is no folder.</summary>
    public static List<string> List()
    {
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(Folder)) return names;
            foreach (var path in Directory.GetFiles(Folder, "*" + Extension)) names.Add(Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        names.Sort(CompareNames);
        return names;
    }

    /// <summary>level-2 before level-10.</summary>
    private static int CompareNames(string a, string b)
    {
        var byLength = a.Length.CompareTo(b.Length);
        return byLength != 0 ? byLength : string.CompareOrdinal(a, b);
    }

    private static string FreeName()
    {
        for (var n = 1; ; n++)
        {
            var name = "level-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
            if (!File.Exists(Path.Combine(Folder, name))) return name;
        }
    }

    private static LevelReading Refused(string file, string why) => new() { Faults = new[] { new LevelFault(file, why) } };

    private static void TryDelete(string path)
    {
        try
        {
            if (path.Length > 0) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
