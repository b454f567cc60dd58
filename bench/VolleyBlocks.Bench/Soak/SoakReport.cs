/*
 * Turns the finished results of the endless match and the levels into markdown tables and a list
 * of fault lines. SoakCommand builds the report after both runs, calls Print, then takes its
 * verdict and exit code from Faults. The two methods are independent: Print judges nothing, so a
 * figure that looks bad in a table fails the soak only if a result's own Faults method reports it.
 * For the level columns, Print first merges the figures of the separate levels into one
 * SoakFigures.
 */
using System.Globalization;

namespace VolleyBlocks.Bench.Soak;

/// <summary>The soak's figures as markdown tables, and the list of what broke.</summary>
public sealed class SoakReport(EndlessSoakResult endless, IReadOnlyList<LevelSoakResult> levels, double levelSeconds, int jobs)
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Runs lazily, afresh on each enumeration, with the endless faults first and then the levels
    /// in list order. Only the endless lines get a prefix here; level lines pass through unchanged.
    /// An empty sequence means the soak passed.
    /// </summary>
    public IEnumerable<string> Faults()
    {
        foreach (var f in endless.Faults()) yield return $"endless: {f}";
        foreach (var l in levels)
            foreach (var f in l.Faults()) yield return f;
    }

    public void Print(TextWriter o)
    {
        var e = endless.figures;
        o.WriteLine($"Endless match, headless at 60 frames a second, the bot's best aim each turn, a lost match continued with gems topped up:");
        o.WriteLine();
        o.WriteLine("| endless | |");
        o.WriteLine("|---|---:|");
        Row(o, "turns played", $"{endless.turns:n0} ({endless.continues:n0} paid continues)");
        Row(o, "balls at the end, score", $"{endless.balls:n0}, {endless.score:n0}");
        Row(o, "exceptions caught by the loop", $"{e.exceptions:n0}");
        Row(o, "error lines in the log (warnings)", $"{e.errors:n0} ({endless.warnings:n0})");
        Row(o, "ball positions off the board, every physics step", $"{e.escapes:n0}");
        Row(o, "turns over 60 s of game time", $"{e.longTurns:n0} of {e.volleys:n0}");
        Row(o, "... of them with the return over 60 s", $"{e.longReturns:n0}");
        Row(o, "turns ended with skip turn (a ball out 30 s after the last left)", $"{endless.skips:n0}");
        Row(o, "longest turn (balls)", $"{e.longestTurn:0.0} s ({e.longestTurnBalls:n0})");
        Row(o, "longest firing, longest return", $"{e.longestFiring:0.0} s, {e.longestReturn:0.0} s");
        Row(o, "slowest firing pace (at most 0.117, or 20 s a volley)", $"{e.slowestFiringPerBall:0.000} s a ball");
        Row(o, "managed memory at turn 100", Mb(endless.memoryAtFirst));
        // The format has one section for zero and above and one for below, and % multiplies by
        // 100: 0.034 prints as +3.4%, -0.012 as -1.2% and 0 as +0.0%.
        Row(o, "managed memory at the end", $"{Mb(endless.memoryAtEnd)} ({endless.Growth:+0.0%;-0.0%})");
        // This row and the next two each leave out one more kind of kept memory, so the drop from
        // one row to the next shows what that kind held.
        Row(o, "... with the pools trimmed to their turn-100 sizes", $"{Mb(endless.memoryTrimmed)} ({endless.TrimmedGrowth:+0.0%;-0.0%})");
        Row(o, "... and the board emptied into them too", $"{Mb(endless.memoryEmptied)} ({endless.EmptiedGrowth:+0.0%;-0.0%})");
        Row(o, $"... and the number texts dropped ({endless.numberTexts.numbers:n0} tile numbers, {endless.numberTexts.counts:n0} counts): the leak check, goal under +10%",
            $"{Mb(endless.memoryWithoutNumbers)} ({endless.LeakGrowth:+0.0%;-0.0%})");
        Row(o, "wall time", $"{endless.seconds:0} s");
        o.WriteLine();

        var all = new SoakFigures();
        // Each level's figures go in with its number as a label. With no levels the total stays as
        // constructed, and the sums and counts below print 0.
        foreach (var l in levels) all.Add(l.figures, $"level {l.level}");
        o.WriteLine($"Levels: the level bot on each level (no boosters, no continues), then its aims replayed with the board watched:");
        o.WriteLine();
        o.WriteLine("| levels | |");
        o.WriteLine("|---|---:|");
        Row(o, "levels played, won", $"{levels.Count:n0}, {levels.Count(l => l.Won):n0}");
        Row(o, "turns (volleys watched)", $"{levels.Sum(l => l.turns):n0} ({all.volleys:n0})");
        Row(o, "exceptions caught by the loop", $"{all.exceptions:n0}");
        Row(o, "error lines, bot's trials and watched replays", $"{levels.Sum(l => l.botErrors):n0}, {all.errors:n0}");
        Row(o, "ball positions off the board, every physics step", $"{all.escapes:n0}");
        // A level counts once even if both status and score differ. A failed worker counts too,
        // since PlayOne puts the failure text in status and sets no replayStatus.
        Row(o, "replays that ended otherwise than the bot's match", $"{levels.Count(l => l.replayStatus != l.status || l.replayScore != l.score):n0}");
        Row(o, "turns over 60 s of game time", $"{all.longTurns:n0}");
        Row(o, "turns ended with skip turn (a ball out 30 s after the last left)", SkipList(levels));
        Row(o, "longest turn (balls)", $"{all.longestTurn:0.0} s ({all.longestTurnBalls:n0})");
        // The first figure is elapsed time, the last the sum of the levels' own times: 600 s of
        // play shared evenly by 8 processes would take about 75 s. The process count is the limit
        // asked for.
        Row(o, "wall time", $"{levelSeconds:0} s on {jobs} processes, {levels.Sum(l => l.seconds):0} s of one core");
        o.WriteLine();

        o.WriteLine("Largest size each pool reached (objects it made):");
        o.WriteLine();
        o.WriteLine("| pool | endless | levels |");
        o.WriteLine("|---|---:|---:|");
        // The union lists a pool once even if just one of the runs used it, and ordinal order
        // keeps the rows the same under any culture.
        foreach (var tag in e.pools.Keys.Union(all.pools.Keys).Order(StringComparer.Ordinal))
            o.WriteLine($"| {tag} | {Count(e.pools, tag)} | {Count(all.pools, tag)} |");
    }

    /// <summary>
    /// The total counts skips, not levels: 2 skips on level 12 and 1 on level 40 give "3 (level 12,
    /// 40)".
    /// </summary>
    private static string SkipList(IReadOnlyList<LevelSoakResult> levels)
    {
        var skipped = levels.Where(l => l.skips > 0).ToList();
        var total = skipped.Sum(l => l.skips);
        return skipped.Count == 0 ? "0" : $"{total:n0} (level {string.Join(", ", skipped.Select(l => l.level))})";
    }

    /// <summary>
    /// A dash means the run has no entry for that pool, which differs from a recorded 0.
    /// </summary>
    private static string Count(IDictionary<string, int> pools, string tag) =>
        pools.TryGetValue(tag, out var n) ? n.ToString("n0", Invariant) : "-";

    /// <summary>
    /// Divides as a double to keep the fraction: 1,572,864 bytes print as 1.50 MB.
    /// </summary>
    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.00", Invariant) + " MB";

    /// <summary>
    /// Writes both texts unescaped, so neither may contain a vertical bar, which would start
    /// another column.
    /// </summary>
    private static void Row(TextWriter o, string name, string value) => o.WriteLine($"| {name} | {value} |");
}
