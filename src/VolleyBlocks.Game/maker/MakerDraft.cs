using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The level in the maker, kept in the progress store after every edit (as a match is), so closing the
/// window loses nothing; and kept in memory across a try in the match scene, undo history and all.</summary>
public static class MakerDraft
{
    public const string Key = "makerDraft";
    public const string FileKey = "makerDraftFile";

    /// <summary>The board being edited in this run, with the file it came from or was saved as.</summary>
    public static MakerBoard? board { get => GameState.Current.makerBoard; set => GameState.Current.makerBoard = value; }
    public static string? file { get => GameState.Current.makerFile; set => GameState.Current.makerFile = value; }

    /// <summary>The board to edit: this run's, else the stored draft, else a new level.</summary>
    public static MakerBoard Take()
    {
        if (board != null) return board;
        board = Stored(out var name) is { } level ? MakerBoard.FromLevel(level) : new MakerBoard();
        file = name;
        return board;
    }

    /// <summary>Stores the board and its file name together; false when the store kept nothing.</summary>
    public static bool Keep(MakerBoard edited, string? name) =>
        GameData.Kept(Prefs.Write(StoreWrite.Text(Key, MakerFiles.Text(edited.ToLevel())), StoreWrite.Text(FileKey, name ?? "")));

    /// <summary>A line the maker shows when it next opens (what became of a dropped file).</summary>
    public static string? pendingLine { get => GameState.Current.makerLine; set => GameState.Current.makerLine = value; }

    /// <summary>Opens a level in the maker over whatever was being edited, as one step an undo takes back; the
    /// maker opens if it is not up.</summary>
    public static void Open(LevelData level, string? name, string line)
    {
        var edited = Take();
        edited.Replace(level);
        file = name;
        Keep(edited, name);
        pendingLine = line;
        if (VolleyBlocks.Engine.Runtime.Current.Scenes.ActiveSceneName != GameApp.MakerScene)
            VolleyBlocks.Engine.Scenes.Scene.Load(GameApp.MakerScene);
    }

    /// <summary>The stored draft; a draft need not be winnable yet, so it is read as records, not by the level
    /// reader. One that cannot be read is dropped with a log line.</summary>
    private static LevelData? Stored(out string? name)
    {
        name = null;
        if (!Prefs.HasKey(Key)) return null;
        var level = Json.Read(Prefs.GetString(Key), GameJsonContext.Default.LevelData, out var reason);
        if (level == null)
        {
            GameData.Log.Warn($"the maker's stored draft cannot be read ({reason}); the maker opens on a new level");
            return null;
        }
        var stored = Prefs.GetString(FileKey);
        name = stored.Length > 0 ? stored : null;
        return level;
    }
}
