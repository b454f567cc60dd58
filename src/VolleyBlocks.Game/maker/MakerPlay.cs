using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>Playing a level of the player's own in the real match scene. Its records are kept by its file, apart
/// from the shipped levels': a made level never touches the stars record or the unlock frontier, whatever
/// <c>LevelID</c> it carries, and is never saved as a match to resume.</summary>
public static class MakerPlay
{
    public const string RecordPrefix = "myLevel:";

    /// <summary>The made level the next match plays; null plays the shipped level of <see cref="GameData.CurrentLevelID"/>.</summary>
    public static MadeLevel? current { get => GameState.Current.madeLevel; set => GameState.Current.madeLevel = value; }

    /// <summary>What the HUD and the result panels call the level: its file's name, or "MY LEVEL" while unsaved.</summary>
    public static string StageName => current?.File is { } file ? Path.GetFileNameWithoutExtension(file).ToUpperInvariant() : "MY LEVEL";

    public static bool Active => current != null && GameData.GAME_MODE == GameMode.LEVEL;

    /// <summary>Where a match's home and close buttons lead: back to the maker from a made level.</summary>
    public static string HomeScene => Active ? current!.Home : GameApp.MenuScene;

    public static void Play(LevelData level, string? file, string home = GameApp.MakerScene)
    {
        current = new MadeLevel(level, file, home);
        GameData.GAME_MODE = GameMode.LEVEL;
        Scene.Load(GameApp.GameScene);
    }

    /// <summary>Keeps a win's score and stars by the level's file when they beat its best. An unsaved level has no
    /// file to keep them by.</summary>
    public static void RecordWin(int score, int stars)
    {
        if (current?.File is not { } file) return;
        var best = Best(file) ?? new MadeLevelScore();
        if (score <= best.bestScore && stars <= best.StarCount) return;
        best.bestScore = Math.Max(best.bestScore, score);
        best.StarCount = Math.Max(best.StarCount, stars);
        Prefs.Write(StoreWrite.Text(RecordPrefix + file, Json.Write(best, GameJsonContext.Default.MadeLevelScore)));
    }

    /// <summary>Drops the records of a file whose level changed.</summary>
    public static void Forget(string file)
    {
        if (Prefs.HasKey(RecordPrefix + file)) Prefs.Write(StoreWrite.Delete(RecordPrefix + file));
    }

    /// <summary>The best kept for a made level's file, or null when it has not been won (or its record is unreadable).</summary>
    public static MadeLevelScore? Best(string file)
    {
        var key = RecordPrefix + file;
        if (!Prefs.HasKey(key)) return null;
        return Json.Read(Prefs.GetString(key), GameJsonContext.Default.MadeLevelScore, out _);
    }
}
