namespace VolleyBlocks.Bench.Soak;

/// <summary>What the endless soak saw.</summary>
public sealed class EndlessSoakResult
{
    /// <summary>Managed memory may grow this much between the two measurements.</summary>
    public const double MaxGrowth = 0.10;

    public int turns;
    public int continues;
    public int balls;
    public int score;
    public int refusedAims;
    /// <summary>Turns ended with skip turn, a ball still out long after the last left.</summary>
    public int skips;
    public string? stall;
    public SoakFigures figures = new();
    public int warnings;
    public readonly List<string> firstWarnings = new();
    public int memoryTurn;
    public long memoryAtFirst;
    public long memoryAtEnd;
    /// <summary>At the end, with every pool trimmed back to its size at the first measurement.</summary>
    public long memoryTrimmed;
    /// <summary>At the end, with every tile, item and ball back in its pool and the pools cut back to their sizes
    /// at the first measurement: the leak check.</summary>
    public long memoryEmptied;
    /// <summary>The same with the number texts made for the match's largest numbers dropped: the leak check.</summary>
    public long memoryWithoutNumbers;
    public (int numbers, int counts) numberTexts;
    public double seconds;

    public double Growth => Ratio(memoryAtEnd);
    public double TrimmedGrowth => Ratio(memoryTrimmed);
    public double EmptiedGrowth => Ratio(memoryEmptied);
    public double LeakGrowth => Ratio(memoryWithoutNumbers);

    private double Ratio(long end) => memoryAtFirst > 0 ? (double)(end - memoryAtFirst) / memoryAtFirst : 0;

    public IEnumerable<string> Faults()
    {
        if (stall != null) yield return stall;
        if (refusedAims > 0) yield return $"{refusedAims} aims refused by the launcher";
        foreach (var f in figures.Faults()) yield return f;
        // The match itself grows (every pick-up is a ball for good, and the pools keep what the busiest volley
        // needed), so the leak check compares the scene with its board emptied.
        if (memoryAtFirst > 0 && LeakGrowth >= MaxGrowth)
            yield return $"managed memory with the board emptied and the number texts dropped grew {LeakGrowth:P1} from turn {memoryTurn} to the end " +
                $"({memoryAtFirst:n0} to {memoryWithoutNumbers:n0} bytes; {Growth:P1} as the match stood)";
        if (memoryAtFirst == 0 && turns > memoryTurn) yield return $"memory was not measured at turn {memoryTurn}";
    }
}
