using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>The progress a showcase screen pretends, on a throwaway memory store: the player's own progress is never
/// opened, let alone changed.</summary>
public static class ShowcaseProgress
{
    /// <summary>A fresh installation in memory, and the game's process-wide values as a fresh start has them.</summary>
    public static void Fresh()
    {
        EngineStatics.Reset(seed: ShowcaseConfig.Seed);
        GameStatics.Reset();
        Time.timeScale = 1f;
    }

    /// <summary>Levels before <paramref name="frontier"/> completed with the configured stars.</summary>
    public static void CompletedUpTo(int frontier)
    {
        var score = GameData.GameScore;
        var pattern = ShowcaseConfig.Progress.StarPattern;
        for (var id = 0; id < frontier && id < score.levelScores.Count; id++)
            score.levelScores[id].StarCount = pattern[id % pattern.Length];
        GameData.GameScore = score;
        GameData.CurrentLevelUnlockID = frontier;
    }

    /// <summary>The record of one's play for levels before <paramref name="frontier"/>: won at, over or under par
    /// in turn, with the stars <see cref="CompletedUpTo"/> gives them.</summary>
    public static void PlayedUpTo(int frontier)
    {
        var record = new PlayRecord();
        var pattern = ShowcaseConfig.Progress.StarPattern;
        for (var id = 0; id < frontier; id++)
        {
            var par = GameData.ParOf(id) ?? 3;
            var turns = Math.Max(1, par + id % 3 - 1);
            record.levels.Add(new LevelRecord { LevelID = id, fewestTurns = turns, stars = pattern[id % pattern.Length], bestScore = 900 + 137 * id });
        }
        var t = record.totals;
        t.matchesWon = frontier;
        t.matchesLost = ShowcaseConfig.Daily.Lost;
        t.ballsFired = ShowcaseConfig.Daily.BallsFired;
        t.tilesBurst = ShowcaseConfig.Daily.TilesBurst;
        t.bestVolleyTiles = ShowcaseConfig.Daily.BestVolleyTiles;
        t.bestVolleyScore = ShowcaseConfig.Daily.BestVolleyScore;
        t.secondsPlayed = ShowcaseConfig.Daily.SecondsPlayed;
        // The level whose replay the showcase keeps has that replay's win as its best.
        var replay = Json.Read(ShowcaseConfig.Replay.Best, GameJsonContext.Default.BestReplay, out _)!;
        if (replay.LevelID < frontier)
            record.levels[replay.LevelID] = new LevelRecord { LevelID = replay.LevelID, bestScore = replay.score, fewestTurns = replay.turns, stars = replay.stars };
        Prefs.Write(GameData.PlayRecordWrites(record));
    }

    /// <summary>The showcase's fixed day, and the daily boards of the days before it (today's too when asked).</summary>
    public static void PlayedDays(bool today)
    {
        var day = ShowcaseConfig.Daily.Today;
        GameData.FixedUtcNow = day;
        var scores = ShowcaseConfig.Daily.Scores;
        for (var i = scores.Length; i >= 1; i--)
            if (scores[i - 1] > 0) Prefs.Write(GameData.DailyScoreWrites(DailyBoard.DateKey(day.AddDays(-i)), scores[i - 1], done: true));
        if (today) Prefs.Write(GameData.DailyScoreWrites(DailyBoard.DateKey(day), ShowcaseConfig.Daily.TodayScore, done: true));
    }

    /// <summary>Written whole, before any scene has loaded the catalogue; the first read reconciles it as usual.</summary>
    public static void OwnBalls(int[] owned, int inUse)
    {
        var record = new BallFref();
        var count = Data.DefaultCatalogue().Count;
        for (var id = 0; id < count; id++) record.ballOwns.Add(new BallOwn { id = id, isUnlock = Array.IndexOf(owned, id) >= 0 });
        GameData.Ball_Fref = record;
        GameData.CurrentBallID = inUse;
    }
}
