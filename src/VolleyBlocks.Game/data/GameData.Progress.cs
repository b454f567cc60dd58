using System.Globalization;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The records as changes: ownership and stars merge with what is stored (owned stays owned, stars never
/// fall), the frontier only rises, and a store where a win was kept only in part (stars without the frontier,
/// from a build that stored them one by one) reads with the frontier past every won level.</summary>
public static partial class GameData
{
    private static (int stored, string? text, int healed)? frontierSeen { get => GameState.Current.frontierSeen; set => GameState.Current.frontierSeen = value; }

    /// <summary>The writes of a won level, added to the win's one transaction: its stars when they improve, and
    /// the frontier past it when it was the frontier.</summary>
    public static void LevelWon(int id, int stars, List<StoreWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (id < 0 || id >= MaxLevelCount)
        {
            Log.Error($"stars of level {id} not stored: the level id is outside 0 to {MaxLevelCount - 1}");
            return;
        }
        // Read without the reconciling write a GameScore read may make: the win is one commit.
        var scores = ReadGameScore(out _, out _).levelScores;
        var before = id < scores.Count ? scores[id].StarCount : 0;
        if (stars <= before) return;
        var frontier = CurrentLevelUnlockID;
        writes.AddRange(RecordWrites(GAME_SCORE, StoreWrite.Merge(GAME_SCORE, text => RaiseStars(text, id, stars))));
        if (id == frontier) writes.Add(StoreWrite.Raise(CURRENT_LEVEL_UNLOCK_ID, id + 1, 0));
    }

    /// <summary>The stored stars with level <paramref name="id"/> at least <paramref name="stars"/>.</summary>
    private static string RaiseStars(string? stored, int id, int stars)
    {
        var record = GameScoreOf(stored, out _);
        if (stored == null || record.levelScores.Count < TotalLevelCount.count) ReconcileGameScore(record);
        while (record.levelScores.Count <= id) record.levelScores.Add(new LevelScore { LevelID = record.levelScores.Count });
        var entry = record.levelScores[id];
        entry.StarCount = Math.Max(entry.StarCount, stars);
        return Json.Write(record, GameJsonContext.Default.GameScore);
    }

    /// <summary>A whole ownership record merged into the stored one: an entry owned in either is owned.</summary>
    private static string MergeOwnership(string? stored, BallFref given)
    {
        var record = BallFrefOf(stored, out _);
        MergeEntries(record.ballOwns, given.ballOwns, g => new BallOwn { id = g.id, isUnlock = g.isUnlock }, (s, g) =>
        {
            s.id = g.id;
            s.isUnlock |= g.isUnlock;
        });
        return Json.Write(record, GameJsonContext.Default.BallFref);
    }

    /// <summary>A whole stars record merged into the stored one: each level keeps the more stars.</summary>
    private static string MergeStars(string? stored, GameScore given)
    {
        var record = GameScoreOf(stored, out _);
        MergeEntries(record.levelScores, given.levelScores, g => new LevelScore { LevelID = g.LevelID, StarCount = g.StarCount }, (s, g) =>
        {
            s.LevelID = g.LevelID;
            s.StarCount = Math.Max(s.StarCount, g.StarCount);
        });
        return Json.Write(record, GameJsonContext.Default.GameScore);
    }

    /// <summary>Each given entry merged into the stored one at its place; the stored list grows to the given one.</summary>
    private static void MergeEntries<T>(List<T> stored, List<T> given, Func<T, T> copy, Action<T, T> merge) where T : class
    {
        for (var i = 0; i < given.Count; i++)
        {
            var g = given[i];
            if (g == null) continue;
            if (i >= stored.Count) stored.Add(copy(g));
            else merge(stored[i], g);
        }
    }

    /// <summary>The frontier as stored, moved past every level from it on that already has stars. Worked out again
    /// only when the frontier or the stars change (the level grid asks once a button).</summary>
    private static int HealedFrontier(int stored)
    {
        var text = StoredText(GAME_SCORE);
        if (frontierSeen is { } seen && seen.stored == stored && string.Equals(seen.text, text, StringComparison.Ordinal)) return seen.healed;
        var scores = GameScoreOf(text, out _).levelScores;
        var healed = stored;
        while (healed >= 0 && healed < scores.Count && scores[healed].StarCount >= 1) healed++;
        if (healed != stored && reportedKeys.Add(CURRENT_LEVEL_UNLOCK_ID + "\n" + stored.ToString(CultureInfo.InvariantCulture)))
            Log.Warn($"the unlock frontier is stored at level {stored + 1}, but level {stored + 1} has stars (a win kept in part); " +
                     $"reading the frontier as level {healed + 1}");
        frontierSeen = (stored, text, healed);
        return healed;
    }
}
