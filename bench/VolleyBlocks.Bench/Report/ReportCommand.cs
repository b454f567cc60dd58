/*
 * Runs the chosen benchmarks one after another and prints a single markdown report, with progress
 * and problems on stderr so they stay out of it. Run parses the options, calls Section for each
 * headless bench and Window for what needs a display. Window leads to StrikeTable and to
 * FrameRows, which both take their runs from Alternating, and then measures memory and cold start.
 * Each step returns or adds to a failure count, which decides the exit code; a missed goal is
 * marked in its table but does not count as a failure.
 */
using System.Globalization;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Report;

/// <summary>`report` mode: every benchmark in one go, printed as markdown for the README's "Performance" section.
/// Each headless bench runs in a child process of this program, as it does on its own; with a display, the
/// built desktop program is run with its measuring options and its figures are read back.</summary>
public static partial class ReportCommand
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly TimeSpan BenchTimeout = TimeSpan.FromMinutes(30);
    private static readonly int[] WindowBalls = { 50, 500, 2_000, 5_000, 10_000 };
    // The highest a player reaches: the long-volley speed-up's two steps, times fast-forward.
    private const float HighestTimeScale = (1f + 2f * GameSceneConfig.Match.TimeScalePlus) * Controls.FastForwardFactor;
    private static readonly float[] WindowScales = { 1f, 3f, HighestTimeScale };
    // Each figure is the median of this many runs, the bare loop and the game taking turns, so a busy moment on a
    // shared machine falls on both.
    private const int FrameRounds = 3;
    /// <summary>
    /// Counted after the warm-up run in Window, and must stay at least 1, since the table reads the
    /// scene from the first of them.
    /// </summary>
    private const int ColdStartRuns = 3;

    private const string Usage = "usage: report [--only PART,PART...] (parts: physics, volley, store, frame, window, strikes) [--write FILE] [--rounds N] " +
        "(the window's parts want a DISPLAY: run it under an Xvfb of your own)";
    /// <summary>
    /// The names --only accepts; each also needs its own Wanted check in Run, or it would be
    /// accepted and measure nothing.
    /// </summary>
    private static readonly string[] Parts = ["physics", "volley", "store", "frame", "window", "strikes"];

    /// <summary>
    /// Returns 0 when all went well, 1 when something failed and 2 for a bad option. Options are
    /// checked before anything is measured, so a typing mistake costs no bench time.
    /// </summary>
    public static int Run(string[] args)
    {
        string[]? only = null;
        string? write = null;
        var rounds = StrikeRounds;
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; the cases below then don't match and it
            // ends as a bad option. A matching case steps i once more to pass over its value.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // One unknown name rejects the whole list: 'frame,window' is taken,
                // 'frame,windows' is refused.
                case "--only" when value != null && value.Split(',').All(Parts.Contains): only = value.Split(','); i++; break;
                case "--write" when value != null: write = value; i++; break;
                // Digits only and above zero, so '+3' and '0' are refused. The number reaches the
                // strikes table alone; the frame table keeps to FrameRounds.
                case "--rounds" when int.TryParse(value, NumberStyles.None, Invariant, out rounds) && rounds > 0: i++; break;
                default:
                    Console.Error.WriteLine($"report: bad option '{args[i]}'; {Usage}");
                    return 2;
            }
        }
        // Written as it goes, and kept for the file: the figures the README links to come from this run alone.
        var kept = new StringWriter();
        // Everything written through o goes to the console at once and is also kept in memory for
        // --write.
        var o = new TeeWriter(Console.Out, kept);
        var failures = 0;
        o.WriteLine($"Measured {Machine.Describe()}; load average {Machine.LoadAverage()} at the start.");
        o.WriteLine();
        bool Wanted(string part) => only == null || only.Contains(part);

        if (Wanted("physics")) failures += Section(o, "Physics: ours against the reference engines on the same board", "physics");
        if (Wanted("volley")) failures += Section(o, "Headless volleys: game seconds per wall second, bytes per frame while firing", "volley", "50", "500");
        if (Wanted("store"))
        {
            var store = Directory.CreateTempSubdirectory("volley-report-store-").FullName;
            try { failures += Section(o, "Progress store, one call at a time", "store", store); }
            finally { Directory.Delete(store, recursive: true); }
        }
        if (Wanted("frame")) failures += Section(o, "One headless frame", "frame");

        if (Wanted("window") || Wanted("strikes"))
        {
            // A missing display leaves a note in the report and adds no failure, so the exit code
            // still speaks for the headless parts.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                o.WriteLine("### The window");
                o.WriteLine();
                o.WriteLine("No DISPLAY: the window's figures were not measured (run this under an Xvfb).");
            }
            else failures += Window(o, Wanted("window"), Wanted("strikes"), rounds);
        }

        o.WriteLine();
        o.WriteLine($"Load average {Machine.LoadAverage()} at the end.");
        // Written once at the end, also when parts have failed; an exception on the way here
        // leaves no file.
        if (write != null)
        {
            File.WriteAllText(write, kept.ToString());
            Console.Error.WriteLine($"report: written to {write}");
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Where and when, for the line over each table: a table copied on its own still says what it rests on.</summary>
    private static string Stamp() => string.Create(Invariant,
        $"{DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {Machine.Cpu()}, load average {Machine.LoadAverage()}");

    /// <summary>
    /// Runs one bench in a child process and copies its stdout into the report, even after a
    /// failure, followed then by the exit code and the tail of its output. Returns 1 for a failed
    /// bench and 0 otherwise, for Run to add up. The stamp is taken before the child starts, so the
    /// line shows the load on both sides of the run.
    /// </summary>
    private static int Section(TextWriter o, string title, params string[] mode)
    {
        Console.Error.WriteLine($"report: {string.Join(' ', mode)}…");
        var stamp = Stamp();
        var run = Child.Bench(BenchTimeout, mode);
        o.WriteLine($"### {title}");
        o.WriteLine();
        o.WriteLine($"`bench {string.Join(' ', mode)}`, {run.seconds:0} s; from {stamp}, to load average {Machine.LoadAverage()}:");
        o.WriteLine();
        o.WriteLine(run.stdout.TrimEnd());
        o.WriteLine();
        if (run.exitCode == 0) return 0;
        o.WriteLine($"(failed with exit code {run.exitCode}: {run.Tail()})");
        o.WriteLine();
        return 1;
    }

    private static int Window(TextWriter o, bool frames, bool strikes, int rounds)
    {
        o.WriteLine("### The window");
        o.WriteLine();
        var program = DesktopBuild.Find(out var note);
        // Without the program there is nothing to measure, which counts as one failure. A note can
        // also come with a program that was found, and is then printed.
        if (program == null)
        {
            o.WriteLine($"The desktop program could not be built or found: {note}");
            return 1;
        }
        if (note != null) o.WriteLine($"({note})");
        var data = Directory.CreateTempSubdirectory("volley-report-window-").FullName;
        var failures = 0;
        try
        {
            var window = new WindowFigures(program, data);
            // May be null; the game is measured all the same, and the figures and ratios that need
            // the bare loop show a question mark.
            var bareLoop = DesktopBuild.FindBareLoop(out var bareNote);
            if (bareNote != null) o.WriteLine($"({bareNote})");
            if (strikes) failures += StrikeTable(o, window, bareLoop, rounds);
            // The strikes part alone ends here; the finally block still deletes the data folder.
            if (!frames) return failures;
            Console.Error.WriteLine("report: the window's frame times against the bare loop…");
            var rows = FrameRows(window, bareLoop, ref failures);
            WriteFrameTable(o, rows);
            var runs = rows.SelectMany(r => r.game).ToList();
            // The first run at 2,000 balls and normal speed supplies the memory figure, so
            // WindowBalls and WindowScales must keep those values or the table shows a question
            // mark.
            var two = runs.Find(r => r.balls == 2_000 && r.timeScale == 1f);
            // Uses the peak measured for the bare window by itself, and falls back on the one that
            // came with the game's run.
            var bare = window.BarePeakMb() ?? two?.bareMb;
            o.WriteLine("| peak working set | MB | against the bare window |");
            o.WriteLine("|---|---:|---:|");
            o.WriteLine(string.Create(Invariant, $"| the game, 2,000 balls in flight | {F(two?.peakMb, "0")} | {Ratio(two?.peakMb, bare)} |"));
            o.WriteLine(string.Create(Invariant, $"| a bare raylib window, opened and drawn once | {F(bare, "0")} | 1 |"));
            o.WriteLine();

            Console.Error.WriteLine("report: cold start…");
            window.ColdStart(); // the first run makes the store and warms the file cache for both
            var colds = new List<WindowFigures.ColdRun>();
            for (var i = 0; i < ColdStartRuns; i++) colds.Add(window.ColdStart());
            // Problems of the three measured starts count as failures; the result of the warm-up
            // start is not looked at.
            failures += colds.Count(c => c.problem != null);
            var game = Median(colds.Select(c => c.gameMs));
            var bareMs = Median(colds.Select(c => c.bareMs));
            o.WriteLine($"Cold start, process start to the first drawn frame, median of {ColdStartRuns} runs after one warm-up (up to {Stamp()}):");
            o.WriteLine();
            o.WriteLine("| cold start | ms | against the bare window |");
            o.WriteLine("|---|---:|---:|");
            o.WriteLine(string.Create(Invariant, $"| the game, to its first drawn frame ({colds[0].scene}) | {F(game, "0")} | {Ratio(game, bareMs)} |"));
            o.WriteLine(string.Create(Invariant, $"| a bare raylib window, opened and drawn once | {F(bareMs, "0")} | 1 |"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return failures;
    }

    /// <summary>
    /// One ball count at one time scale, as StrikeRow, but without a pace check: each run that gave
    /// a median takes part.
    /// </summary>
    private sealed record FrameRow(int balls, float timeScale, double? bare, List<WindowFigures.FrameRun> game)
    {
        public double? Median => Median(game.Select(g => g.median));
        public double? Ratio => Median is { } m && bare is > 0 ? m / bare.Value : null;
        // 50 balls are held to the empty bare loop; from 500 on, to the loop drawing as many sprites.
        public double Goal => balls < 500 ? 2.0 : timeScale <= 1f ? 1.3 : 1.6;
    }

    private static List<FrameRow> FrameRows(WindowFigures window, string? bareLoop, ref int failures)
    {
        var rows = new List<FrameRow>();
        foreach (var balls in WindowBalls)
        {
            // Below 500 balls the bare loop draws no sprites, which goes with the looser goal of
            // 2.0 in FrameRow and the '(no sprites)' label in the table.
            var (bare, games) = Alternating(window, bareLoop, balls < 500 ? 0 : balls, balls, WindowScales, FrameRounds, null, ref failures);
            for (var i = 0; i < WindowScales.Length; i++) rows.Add(new FrameRow(balls, WindowScales[i], bare, games[i]));
        }
        return rows;
    }

    /// <summary>Rounds of the bare loop drawing <paramref name="sprites"/> and the game at each time scale, taking
    /// turns, so a busy moment of a shared machine falls on both; the bare loop's median and the game's runs.</summary>
    private static (double? bare, List<WindowFigures.FrameRun>[] games) Alternating(WindowFigures window, string? bareLoop, int sprites, int balls,
        float[] scales, int rounds, string? scene, ref int failures)
    {
        var bares = new List<double?>();
        var games = scales.Select(_ => new List<WindowFigures.FrameRun>()).ToArray();
        // A round is one bare run followed by one game run at each scale. For the frame table's
        // three rounds and three scales that makes 3 bare and 9 game runs per ball count.
        for (var round = 0; round < rounds; round++)
        {
            if (bareLoop != null)
            {
                var (median, problem) = WindowFigures.BareLoop(bareLoop, sprites);
                // Added even when null, because Median passes over nulls; with no bare loop the
                // list stays empty and its median is null.
                bares.Add(median);
                if (problem != null)
                {
                    failures++;
                    Console.Error.WriteLine($"report: {problem}");
                }
            }
            for (var i = 0; i < scales.Length; i++)
            {
                var run = window.FrameTime(balls, scales[i], scene);
                // Failed runs are kept in the list as well: StrikeRow filters them by their
                // problem, and FrameRow relies on Median to skip missing figures.
                games[i].Add(run);
                if (run.problem == null) continue;
                failures++;
                Console.Error.WriteLine($"report: {balls} balls{(scene != null ? $" ({scene})" : "")} at {scales[i]}: {run.problem}");
            }
        }
        return (Median(bares), games);
    }

    private static void WriteFrameTable(TextWriter o, List<FrameRow> rows)
    {
        o.WriteLine($"Up to {Stamp()}:");
        o.WriteLine();
        o.WriteLine($"Frame time of the game window ({WindowFigures.Size}, uncapped) with balls kept in flight in a level, against the bare " +
            $"raylib loop (`bench/VolleyBlocks.BareLoop`: clear, one textured quad over the window, N moving 16 px sprites) drawing as " +
            $"many sprites, or none for 50 balls; under Xvfb's software OpenGL. Medians of {FrameRounds} runs each, the two taking turns; " +
            "bytes are those the game thread allocates per frame after a warm-up (the most of any run):");
        o.WriteLine();
        o.WriteLine("| balls in flight | time scale | bare loop ms | game ms | ratio | goal | worst ms | bytes per frame | peak working set MB |");
        o.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
        {
            var bareLabel = r.balls < 500 ? $"{F(r.bare, "0.00")} (no sprites)" : F(r.bare, "0.00");
            // Compared before rounding, so a ratio of 1.304 against 1.3 prints as 1.30 with a ✗. A
            // missing bare or game time gives a question mark and no mark.
            var ratio = r.Ratio is { } x ? x.ToString("0.00", Invariant) + (x <= r.Goal ? "" : " ✗") : "?";
            o.WriteLine(string.Create(Invariant,
                $"| {r.balls:n0} | {r.timeScale:0} | {bareLabel} | {F(r.Median, "0.00")} | {ratio} | {r.Goal:0.0} | {F(Median(r.game.Select(g => g.worst)), "0.00")} | {F(r.game.Max(g => g.bytesPerFrame), "0")} | {F(r.game.Max(g => g.peakMb), "0")} |"));
        }
        o.WriteLine();
        if (WindowFigures.CrashedStarts > 0)
        {
            o.WriteLine($"({WindowFigures.CrashedStarts} window start(s) died before their first frame and were run again.)");
            o.WriteLine();
        }
    }


    private static string F(double? v, string format) => v is { } x ? x.ToString(format, Invariant) : "?";

    /// <summary>
    /// A missing figure or a divisor of zero gives a question mark, so no infinity reaches the
    /// table.
    /// </summary>
    private static string Ratio(double? a, double? b) => a is { } x && b is > 0 ? (x / b.Value).ToString("0.00", Invariant) : "?";

    /// <summary>
    /// Drops nulls, sorts and takes the element at half the length: 5, null, 3 and 4 give 4. An
    /// even count takes the upper of the two middle values rather than their mean, so 3 and 4 give
    /// 4. Null when no value is left.
    /// </summary>
    private static double? Median(IEnumerable<double?> values)
    {
        var sorted = values.Where(v => v != null).Select(v => v!.Value).Order().ToArray();
        return sorted.Length == 0 ? null : sorted[sorted.Length / 2];
    }
}
