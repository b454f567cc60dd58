namespace VolleyBlocks.Automation;

/// <summary>The bot's verdict on one level, as the level tool and the maker's judging both give it: the bot plays
/// it, and the result counts only if its aims replay to the same end from a fresh start.</summary>
public sealed record LevelVerdict(string outcome, LevelResult result, LevelResult replay)
{
    public bool Won => outcome == "won";

    /// <summary>Plays level <paramref name="levelId"/> of the current assets root with <paramref name="candidates"/>
    /// aims tried per turn.</summary>
    public static LevelVerdict Play(int levelId, int candidates, Action<int, TurnOutcome>? onTurn = null)
    {
        var bot = new LevelBot { candidates = Math.Max(1, candidates), onTurn = onTurn };
        var result = bot.Play(levelId);
        var outcome = result.status.ToString().ToLowerInvariant();
        var again = LevelBot.Replay(levelId, result.aims);
        if (again.status != result.status || again.score != result.score) outcome = $"not reproducible ({outcome}, replayed {again.status} {again.score})";
        return new LevelVerdict(outcome, result, again);
    }
}
