using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The match's share of the record of one's play: counted as it goes, added to the stored record by the
/// writes that end the match, in the same transaction.</summary>
public sealed partial class LevelController
{
    private MatchTally tally = new();
    private bool recorded;

    internal MatchTally Tally => tally;

    protected internal override void Update()
    {
        // Paused time is not play.
        if (Time.timeScale > 0 && !recorded) tally.seconds += Time.unscaledDeltaTime;
    }

    internal void BallFired()
    {
        tally.ballsFired++;
        tape.Ball(StepCount);
    }

    /// <summary>The volley just played, against the best volley so far.</summary>
    private void TallyVolley()
    {
        tally.bestVolleyTiles = Math.Max(tally.bestVolleyTiles, destroyedTileCountPerTurn);
        tally.bestVolleyScore = Math.Max(tally.bestVolleyScore, scoreOfTurn);
    }

    /// <summary>The writes that add this match to the record of one's play; empty once they were handed out, so a
    /// match is never counted twice.</summary>
    internal StoreWrite[] PlayRecordAtEnd(MatchOutcome outcome)
    {
        if (recorded || GameData.Watching) return [];
        recorded = true;
        TallyVolley();
        var record = GameData.PlayRecord;
        var t = record.totals;
        t.ballsFired += tally.ballsFired;
        t.tilesBurst += destroyedTileCount;
        t.bestVolleyTiles = Math.Max(t.bestVolleyTiles, tally.bestVolleyTiles);
        t.bestVolleyScore = Math.Max(t.bestVolleyScore, tally.bestVolleyScore);
        t.secondsPlayed += tally.seconds;
        if (outcome == MatchOutcome.Won) t.matchesWon++;
        else if (outcome == MatchOutcome.Lost) t.matchesLost++;
        if (outcome == MatchOutcome.Won && GameData.GAME_MODE == GameMode.LEVEL) RecordWin(record, GameData.CurrentLevelID);
        return [.. GameData.PlayRecordWrites(record), .. DailyAtEnd()];
    }

    /// <summary>The daily board's score so far, stored with every save of its match.</summary>
    private StoreWrite[] DailySoFar() =>
        dailyRows != null && GameData.DailyDate is { } day ? GameData.DailyScoreWrites(day, currentScore, done: false) : [];

    /// <summary>The daily board's attempt, closed with its score: one attempt a day counts.</summary>
    private StoreWrite[] DailyAtEnd() =>
        dailyRows != null && GameData.DailyDate is { } day ? GameData.DailyScoreWrites(day, currentScore, done: true) : [];

    private void RecordWin(PlayRecord record, int id)
    {
        if (id < 0 || id >= GameData.MaxLevelCount) return;
        while (record.levels.Count <= id) record.levels.Add(new LevelRecord { LevelID = record.levels.Count });
        var best = record.levels[id];
        best.bestScore = Math.Max(best.bestScore, currentScore);
        best.fewestTurns = best.fewestTurns > 0 ? Math.Min(best.fewestTurns, turnNumber) : turnNumber;
        best.stars = Math.Max(best.stars, currentStar);
    }
}
