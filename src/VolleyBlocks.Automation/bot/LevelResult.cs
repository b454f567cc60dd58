namespace VolleyBlocks.Automation;

/// <summary>How the bot's play of one level ended. Level ids are zero-based; the player counts from 1.</summary>
public sealed record LevelResult(
    int levelId,
    TurnStatus status,
    int turns,
    int score,
    int stars,
    int tiles,
    double seconds,
    int errors,
    IReadOnlyList<float> aims)
{
    public bool Won => status == TurnStatus.Won;

    /// <summary>The first error lines of the game's log during the play, if any.</summary>
    public IReadOnlyList<string> errorLines { get; init; } = Array.Empty<string>();
}
