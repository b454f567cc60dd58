namespace VolleyBlocks.Automation;

/// <summary>The state of a headless match after a turn, as the bot weighs it.</summary>
public readonly record struct TurnOutcome(
    TurnStatus status,
    int score,
    int stars,
    int destroyedTiles,
    /// <summary>Numbers left on the board and in the rows still to come.</summary>
    long hpLeft,
    /// <summary>Numbers near the bottom, weighted by how close they stand to the lose line.</summary>
    double threat,
    int lowestRow,
    int balls)
{
    /// <summary>Higher is better. A win beats everything and a higher score wins ties (stars); a loss loses to
    /// everything. Otherwise: fewer numbers left, less pressure at the bottom, more balls.</summary>
    public double Value => status switch
    {
        TurnStatus.Won => 1e9 + score,
        TurnStatus.Lost or TurnStatus.Stalled => -1e9 + destroyedTiles,
        _ => -hpLeft - 2.0 * threat + 10.0 * balls + 0.05 * score,
    };
}
