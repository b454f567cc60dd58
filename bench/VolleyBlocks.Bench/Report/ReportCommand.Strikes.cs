/*
 * Measures large volleys through strikes in the game window and judges them against a bare drawing
 * loop. StrikeTable gets its runs from Alternating, makes one StrikeRow per ball count and time
 * scale, and WriteStrikeTable prints them with a ✗ beside what misses its goal. The marks are for
 * the reader: the failure count it returns comes from runs that reported a problem. TeeWriter,
 * which copies the report to a second writer, is used by Run.
 */
using System.Globalization;
using System.Text;
using VolleyBlocks.Automation;

namespace VolleyBlocks.Bench.Report;

public static partial class ReportCommand
{
    private static readonly int[] StrikeBalls = [2_000, 10_000, 20_000, 50_000];
    private static readonly float[] StrikeScales = [1f, HighestTimeScale];
    private const int StrikeRounds = 2;
    // The goals hold from this many balls; fewer are measured for their bytes.
    private const int StrikeGoalsFrom = 20_000;
    private const double KeepsUp = 0.95;

    /// <summary>
    /// Judges one ball count at one time scale. The timing medians use the counted runs, while Pace
    /// and Bytes look at the others too, so a slow or allocating run stays visible in the table.
    /// </summary>
    private sealed record StrikeRow(int balls, float timeScale, double? bare, List<WindowFigures.FrameRun> game)
    {
        // A run that fell behind the time scale asked measured a slower game than the one asked for.
        private IEnumerable<WindowFigures.FrameRun> Counted => game.Where(g => g.problem == null && g.pace >= KeepsUp);
        public bool AnyCounted => Counted.Any();
        /// <summary>
        /// With the default two rounds and both counted, the shared Median picks the larger: 4.1
        /// and 4.5 ms give 4.5.
        /// </summary>
        public double? Median => Median(Counted.Select(g => g.median));
        public double? P99 => Median(Counted.Select(g => g.p99));
        /// <summary>
        /// Null when no run counted or the bare loop gave no positive time. 6.0 ms against 5.0 is
        /// 1.20 and within the 1.3 goal at normal speed; 7.0 ms is 1.40 and misses it.
        /// </summary>
        public double? Ratio => Median is { } m && bare is > 0 ? m / bare.Value : null;
        public double? TailRatio => P99 is { } p && Median is > 0 ? p / Median.Value : null;
        public double? Pace => game.Where(g => g.pace != null).Select(g => g.pace!.Value).DefaultIfEmpty().Min();
        public double? Bytes => game.Max(g => g.bytesPerFrame);
        public bool HasGoals => balls >= StrikeGoalsFrom;
        public double Goal => timeScale <= 1f ? 1.3 : 1.6;
        public double TailGoal => timeScale <= 1f ? 2.0 : 2.5;
    }

    /// <summary>Big volleys through row and column strikes, against the bare loop drawing as many sprites, the two
    /// taking turns round after round.</summary>
    private static int StrikeTable(TextWriter o, WindowFigures window, string? bareLoop, int rounds)
    {
        Console.Error.WriteLine("report: volleys through strikes against the bare loop…");
        var stamp = Stamp();
        var failures = 0;
        var rows = new List<StrikeRow>();
        foreach (var balls in StrikeBalls)
        {
            // The sprite count equals the ball count, and the one bare median serves both time
            // scales, since the bare loop takes no scale. games[i] belongs to StrikeScales[i].
            var (bare, games) = Alternating(window, bareLoop, balls, balls, StrikeScales, rounds, Showcase.StrikeVolley, ref failures);
            for (var i = 0; i < StrikeScales.Length; i++) rows.Add(new StrikeRow(balls, StrikeScales[i], bare, games[i]));
        }
        WriteStrikeTable(o, rows, rounds, stamp);
        return failures;
    }

    private static void WriteStrikeTable(TextWriter o, List<StrikeRow> rows, int rounds, string stamp)
    {
        o.WriteLine($"Volleys through strikes (`--scene {Showcase.StrikeVolley} --balls N --time-scale S --frametime`, {WindowFigures.Size}): " +
            $"{ShowcaseConfig.Volley.Strikes} row and column strikes on the board, every ball through one striking its line, against the bare " +
            $"loop drawing as many sprites. Medians of {rounds} runs each, the two taking turns; a run counts only when its game ran at " +
            $"least {KeepsUp:0.00}x the time scale asked (the pace column is the lowest of the runs). From {stamp}, to load average " +
            $"{Machine.LoadAverage()}:");
        o.WriteLine();
        o.WriteLine("| balls in flight | time scale | bare loop ms | game ms | ratio | goal | p99 ms | p99 / median | goal | pace | bytes per frame |");
        o.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
        {
            var goal = r.HasGoals ? r.Goal.ToString("0.0", Invariant) : "";
            var tailGoal = r.HasGoals ? r.TailGoal.ToString("0.0", Invariant) : "";
            var ratio = Judged(r.Ratio, r.HasGoals ? r.Goal : null, r.AnyCounted);
            var tail = Judged(r.TailRatio, r.HasGoals ? r.TailGoal : null, r.AnyCounted);
            var pace = r.Pace is { } p ? p.ToString("0.00", Invariant) + "x" + (p >= KeepsUp ? "" : " ✗") : "?";
            // The goal for bytes is zero at any ball count, so a single byte per frame is marked.
            var bytes = r.Bytes is { } b ? b.ToString("0", Invariant) + (b <= 0 ? "" : " ✗") : "?";
            o.WriteLine(string.Create(Invariant,
                $"| {r.balls:n0} | {r.timeScale:0} | {F(r.bare, "0.00")} | {F(r.Median, "0.00")} | {ratio} | {goal} | {F(r.P99, "0.00")} | {tail} | {tailGoal} | {pace} | {bytes} |"));
        }
        o.WriteLine();
    }

    /// <summary>
    /// The counted test comes first because without a counted run the value is null too and would
    /// print as a bare question mark. The goal is compared before rounding, so 1.304 against 1.3
    /// prints 1.30 with a ✗. A null goal leaves the figure unmarked.
    /// </summary>
    private static string Judged(double? value, double? goal, bool counted)
    {
        if (!counted) return "fell behind ✗";
        if (value is not { } v) return "?";
        return v.ToString("0.00", Invariant) + (goal is { } g && v > g ? " ✗" : "");
    }

    /// <summary>Writes to two writers at once.</summary>
    private sealed class TeeWriter(TextWriter first, TextWriter second) : TextWriter
    {
        public override Encoding Encoding => first.Encoding;
        /// <summary>
        /// The base class sends the overloads not overridden here, such as the empty WriteLine,
        /// through this one character by character, so they reach both writers as well.
        /// </summary>
        public override void Write(char value)
        {
            first.Write(value);
            second.Write(value);
        }
        public override void Write(string? value)
        {
            first.Write(value);
            second.Write(value);
        }
        public override void WriteLine(string? value)
        {
            first.WriteLine(value);
            second.WriteLine(value);
        }
        /// <summary>
        /// Flushes the first writer alone; Run passes a StringWriter as the second, which has
        /// nothing to flush.
        /// </summary>
        public override void Flush() => first.Flush();
    }
}
