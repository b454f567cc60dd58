using System.Globalization;

namespace VolleyBlocks.Bench.Report;

/// <summary>`report` mode: every benchmark in one go, printed as markdown for the README's "Performance" section.
/// Each headless bench runs in a child process of this program, as it does on its own; with a display, the
/// built desktop program is run with its measuring options and its figures are read back.</summary>
public static class ReportCommand
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly TimeSpan BenchTimeout = TimeSpan.FromMinutes(30);
    private static readonly int[] WindowBalls = { 50, 500, 2_000, 5_000 };
    private static readonly float[] WindowScales = { 1f, 3f };
    private const int ColdStartRuns = 3;

    public static int Run(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: report (no options; run it under xvfb-run for the window figures)");
            return 2;
        }
        var failures = 0;
        var o = Console.Out;
        o.WriteLine($"Measured {Machine.Describe()}; load average {Machine.LoadAverage()} at the start.");
        o.WriteLine();

        failures += Section(o, "Physics: ours against Aether.Physics2D on the same board", "physics");
        failures += Section(o, "Headless volleys: game seconds per wall second, bytes per frame while firing", "volley", "50", "500");
        var store = Directory.CreateTempSubdirectory("volley-report-store-").FullName;
        try { failures += Section(o, "Progress store, one call at a time", "store", store); }
        finally { Directory.Delete(store, recursive: true); }
        failures += Section(o, "One headless frame", "frame");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            o.WriteLine("### The window");
            o.WriteLine();
            o.WriteLine("No DISPLAY: the window's figures were not measured (run this under xvfb-run).");
        }
        else failures += Window(o);

        o.WriteLine();
        o.WriteLine($"Load average {Machine.LoadAverage()} at the end.");
        return failures == 0 ? 0 : 1;
    }

    private static int Section(TextWriter o, string title, params string[] mode)
    {
        Console.Error.WriteLine($"report: {string.Join(' ', mode)}…");
        var run = Child.Bench(BenchTimeout, mode);
        o.WriteLine($"### {title}");
        o.WriteLine();
        o.WriteLine($"`bench {string.Join(' ', mode)}`, {run.seconds:0} s:");
        o.WriteLine();
        o.WriteLine(run.stdout.TrimEnd());
        o.WriteLine();
        if (run.exitCode == 0) return 0;
        o.WriteLine($"(failed with exit code {run.exitCode}: {run.Tail()})");
        o.WriteLine();
        return 1;
    }

    private static int Window(TextWriter o)
    {
        o.WriteLine("### The window");
        o.WriteLine();
        var program = DesktopBuild.Find(out var note);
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
            Console.Error.WriteLine("report: the window's frame times…");
            var runs = new List<WindowFigures.FrameRun>();
            foreach (var balls in WindowBalls)
                foreach (var scale in WindowScales)
                    runs.Add(window.FrameTime(balls, scale));

            o.WriteLine($"Frame time of the game window ({WindowFigures.Size}, uncapped) with balls kept in flight in a level, " +
                "under Xvfb's software OpenGL; bytes are those the game thread allocates per frame after a warm-up:");
            o.WriteLine();
            o.WriteLine("| balls in flight | time scale | frames | median ms | worst ms | bytes per frame | peak working set MB |");
            o.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var r in runs)
            {
                o.WriteLine(string.Create(Invariant,
                    $"| {r.balls:n0} | {r.timeScale:0} | {F(r.frames, "0")} | {F(r.median, "0.00")} | {F(r.worst, "0.00")} | {F(r.bytesPerFrame, "0")} | {F(r.peakMb, "0")} |"));
                if (r.problem == null) continue;
                failures++;
                Console.Error.WriteLine($"report: {r.balls} balls at {r.timeScale}: {r.problem}");
            }
            o.WriteLine();

            var two = runs.Find(r => r.balls == 2_000 && r.timeScale == 1f);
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
            failures += colds.Count(c => c.problem != null);
            var game = Median(colds.Select(c => c.gameMs));
            var bareMs = Median(colds.Select(c => c.bareMs));
            o.WriteLine($"Cold start, process start to the first drawn frame, median of {ColdStartRuns} runs after one warm-up:");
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

    private static string F(double? v, string format) => v is { } x ? x.ToString(format, Invariant) : "?";

    private static string Ratio(double? a, double? b) => a is { } x && b is > 0 ? (x / b.Value).ToString("0.00", Invariant) : "?";

    private static double? Median(IEnumerable<double?> values)
    {
        var sorted = values.Where(v => v != null).Select(v => v!.Value).Order().ToArray();
        return sorted.Length == 0 ? null : sorted[sorted.Length / 2];
    }
}
