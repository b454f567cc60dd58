namespace VolleyBlocks.Bench.Soak;

/// <summary>One level as the soak played it. Levels count from 1, as the player counts them.</summary>
public sealed class LevelSoakResult
{
    public int level;
    public string status = "";
    public int turns;
    public int score;
    public int stars;
    /// <summary>Exceptions and error lines over every trial the bot played.</summary>
    public int botErrors;
    public List<string> botErrorLines = new();
    public string replayStatus = "";
    public int replayScore;
    /// <summary>Turns of the watched replay ended with skip turn, a ball still out long after the last left.</summary>
    public int skips;
    public SoakFigures figures = new();
    public double seconds;

    public bool Won => status == "Won";

    public IEnumerable<string> Faults()
    {
        if (!Won) yield return $"level {level}: the bot did not win it ({status} after {turns} turns)";
        if (botErrors > 0) yield return $"level {level}: {botErrors} errors in the bot's trials: {string.Join(" | ", botErrorLines)}";
        if (replayStatus != status || replayScore != score)
            yield return $"level {level}: the watched replay ended {replayStatus} with {replayScore:n0} points, the bot's match {status} with {score:n0}";
        foreach (var f in figures.Faults()) yield return $"level {level}: {f}";
    }
}
