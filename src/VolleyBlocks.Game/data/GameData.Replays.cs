using System.Globalization;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>Each level's best win kept as a replay, one key a level; and the replay the next game scene plays.</summary>
public static partial class GameData
{
    public const string BEST_REPLAY_PREFIX = "bestReplay.";

    /// <summary>The replay the next game scene plays back instead of a match; taken once by the match controller.</summary>
    public static BestReplay? WatchNext { get => GameState.Current.WatchNext; set => GameState.Current.WatchNext = value; }

    /// <summary>True while a replay plays: nothing of it is stored, and the player's saved match is left alone.</summary>
    public static bool Watching { get => GameState.Current.Watching; set => GameState.Current.Watching = value; }

    public static string BestReplayKey(int id) => BEST_REPLAY_PREFIX + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The kept replay of level <paramref name="id"/>, or null (none, or one that does not read).</summary>
    public static BestReplay? BestReplayOf(int id)
    {
        var key = BestReplayKey(id);
        if (!Prefs.HasKey(key)) return null;
        var replay = Json.Read(Prefs.GetString(key), GameJsonContext.Default.BestReplay, out var reason);
        if (replay is { version: BestReplay.CurrentVersion } && replay.LevelID == id && replay.volleys != null) return replay;
        Log.Error($"stored \"{key}\" is not a replay this game reads ({reason ?? "another version"}); it is left as it is");
        return null;
    }

    /// <summary>Why the replay cannot be played, or null: its level file changed since the win.</summary>
    public static string? ReplayFault(BestReplay replay) =>
        LevelDigest(ReadLevel(replay.LevelID)) == replay.digest ? null
            : $"Level {replay.LevelID + 1} has changed since this win: its replay cannot be played";

    /// <summary>The writes that keep <paramref name="replay"/> when it beats the kept one (a higher score, or as high
    /// in fewer turns), or when the kept one is of another version of the level.</summary>
    internal static StoreWrite[] BestReplayWrites(BestReplay replay)
    {
        var kept = BestReplayOf(replay.LevelID);
        var better = kept == null || kept.digest != replay.digest || replay.score > kept.score ||
                     (replay.score == kept.score && replay.turns < kept.turns);
        return better ? [StoreWrite.Text(BestReplayKey(replay.LevelID), Json.Write(replay, GameJsonContext.Default.BestReplay))] : [];
    }
}
