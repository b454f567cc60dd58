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
    public string? stall;
    public SoakFigures figures = new();
    public int warnings;
    public readonly List<string> firstWarnings = new();
    public int memoryTurn;
    public long memoryAtFirst;
    public long memoryAtEnd;
    /// <summary>At the end, with every pool trimmed back to its size at the first measurement.</summary>
    public long memoryTrimmed;
    public double seconds;

    public double Growth => Ratio(memoryAtEnd);
    public double TrimmedGrowth => Ratio(memoryTrimmed);

    private double Ratio(long end) => memoryAtFirst > 0 ? (double)(end - memoryAtFirst) / memoryAtFirst : 0;

    public IEnumerable<string> Faults()
    {
        if (stall != null) yield return stall;
        if (refusedAims > 0) yield return $"{refusedAims} aims refused by the launcher";
        foreach (var f in figures.Faults()) yield return f;
        if (memoryAtFirst > 0 && Growth >= MaxGrowth)
            yield return $"managed memory grew {Growth:P1} from turn {memoryTurn} to the end ({memoryAtFirst:n0} to {memoryAtEnd:n0} bytes); " +
                $"with the idle pooled objects trimmed back to their sizes at turn {memoryTurn}, {TrimmedGrowth:P1}";
    }
}
