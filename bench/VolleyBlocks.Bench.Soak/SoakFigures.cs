using VolleyBlocks.Engine;

namespace VolleyBlocks.Bench.Soak;

/// <summary>What the soak holds a match to, as counted in one match or summed over many.</summary>
public sealed class SoakFigures
{
    internal const int Kept = 5;
    /// <summary>The designed pace: a ball on the first frame past 0.1 s of game time, 7 frames at 60 a second.</summary>
    public const float FiringPerBall = 7f / 60f;

    public int exceptions;
    public string? lastException;
    public int errors;
    public List<string> firstErrors = new();
    public int escapes;
    public List<string> firstEscapes = new();
    public int volleys;
    public int longTurns;
    public float longestTurn;
    public int longestTurnBalls;
    public float longestFiring;
    public float longestReturn;
    /// <summary>The slowest pace of a firing, game seconds per ball, over volleys of at least 10 balls.</summary>
    public float slowestFiringPerBall;
    public int longReturns;
    public List<string> firstLongReturns = new();
    public SortedDictionary<string, int> pools = new(StringComparer.Ordinal);
    public List<string> shrunkPools = new();

    /// <summary>The watch's figures with the rest of the match's added: take them once the match is over.</summary>
    /// <param name="errors">Error lines of the game's log (an exception the loop caught is one of them).</param>
    public static SoakFigures Of(Runtime runtime, int errors, IEnumerable<string> firstErrors, BoardWatch watch, PoolCensus census)
    {
        var f = watch.figures;
        f.exceptions = runtime.ExceptionCount;
        f.lastException = runtime.LastException?.ToString();
        f.errors = errors;
        f.firstErrors = new List<string>(firstErrors);
        f.shrunkPools = new List<string>(census.shrunk);
        foreach (var (tag, n) in census.largest) f.pools[tag] = n;
        return f;
    }

    /// <summary>Sums the counts and keeps the largest of the extremes (levels played one after another).</summary>
    public void Add(SoakFigures other, string where)
    {
        exceptions += other.exceptions;
        lastException = other.lastException ?? lastException;
        errors += other.errors;
        escapes += other.escapes;
        volleys += other.volleys;
        longTurns += other.longTurns;
        longReturns += other.longReturns;
        if (other.longestTurn > longestTurn)
        {
            longestTurn = other.longestTurn;
            longestTurnBalls = other.longestTurnBalls;
        }
        longestFiring = MathF.Max(longestFiring, other.longestFiring);
        longestReturn = MathF.Max(longestReturn, other.longestReturn);
        slowestFiringPerBall = MathF.Max(slowestFiringPerBall, other.slowestFiringPerBall);
        Keep(firstErrors, other.firstErrors, where);
        Keep(firstEscapes, other.firstEscapes, where);
        Keep(firstLongReturns, other.firstLongReturns, where);
        Keep(shrunkPools, other.shrunkPools, where);
        foreach (var (tag, n) in other.pools)
            if (n > pools.GetValueOrDefault(tag)) pools[tag] = n;
    }

    private static string Turns(int n) => n == 1 ? "1 turn" : $"{n:n0} turns";

    private static void Keep(List<string> into, List<string> from, string where)
    {
        foreach (var line in from)
            if (into.Count < Kept) into.Add($"{where}: {line}");
    }

    /// <summary>Every broken promise, one line each; none when the match held.</summary>
    public IEnumerable<string> Faults()
    {
        if (exceptions > 0) yield return $"{exceptions} exceptions, the last: {lastException}";
        if (errors > 0) yield return $"{errors} error lines: {string.Join(" | ", firstErrors)}";
        if (escapes > 0) yield return $"{escapes} ball positions off the board: {string.Join("; ", firstEscapes)}";
        if (longTurns > 0)
        {
            yield return longReturns == 0
                ? $"{Turns(longTurns)} over 60 s of game time (the longest {longestTurn:0} s, with {longestTurnBalls:n0} balls); " +
                  $"the longest firing took {longestFiring:0} s, the longest return {longestReturn:0} s"
                : $"{Turns(longTurns)} over 60 s of game time, {longReturns} of them with a ball that took over a minute to come back: {string.Join("; ", firstLongReturns)}";
        }
        // Half as slow again as designed means the clock or the launcher is faltering.
        if (slowestFiringPerBall > 1.5f * FiringPerBall) yield return $"a volley fired at {slowestFiringPerBall:F3} s of game time per ball";
        if (shrunkPools.Count > 0) yield return $"pooled objects destroyed: {string.Join("; ", shrunkPools)}";
    }
}
