using System.Diagnostics;
using VolleyBlocks.Automation;

namespace VolleyBlocks.Bench.Soak;

/// <summary>One shipped level: the level bot plays it (no boosters, no continues), then its winning aims are
/// played once more with the board watched, every physics step, and the pools counted after every turn.
/// The game is deterministic for a level and a list of aims, so the watched match is the bot's match.</summary>
public static class LevelSoak
{
    public static LevelSoakResult Play(int levelId)
    {
        var clock = Stopwatch.StartNew();
        var bot = new LevelBot().Play(levelId);

        var match = new BotMatch(levelId);
        var watch = BoardWatch.Attach();
        var census = new PoolCensus();
        census.Count(match.Host.Runtime);
        foreach (var angle in bot.aims)
        {
            if (match.Play(angle) != TurnStatus.Aiming) break;
            census.Count(match.Host.Runtime);
        }
        match.Host.RunUntil(() => watch.figures.volleys >= match.turns, 30f);
        census.Count(match.Host.Runtime);
        var outcome = match.Outcome();

        return new LevelSoakResult
        {
            level = levelId + 1,
            status = bot.status.ToString(),
            turns = bot.turns,
            score = bot.score,
            stars = bot.stars,
            botErrors = bot.errors,
            botErrorLines = new List<string>(bot.errorLines),
            replayStatus = match.status.ToString(),
            replayScore = outcome.score,
            skips = match.Skips,
            figures = SoakFigures.Of(match.Host.Runtime, match.ErrorCount - match.Host.Runtime.ExceptionCount, match.FirstErrors, watch, census),
            seconds = clock.Elapsed.TotalSeconds,
        };
    }
}
