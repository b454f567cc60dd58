/*
 * Compares the natively compiled game with its JIT build and with a bare raylib window, and prints
 * a markdown table with goals. Run checks the options, the display and the checkout, then gives
 * Measure a temporary work folder that is deleted afterwards. Measure builds the programs, does
 * one unreported warm-up round, then takes cold starts, frame times and headless volleys in
 * alternating rounds. Programs run through Child or WindowFigures, and figures that could not be
 * taken are left out of the medians, or shown as a dash when none remain.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace VolleyBlocks.Bench.Report;

/// <summary>`native` mode: the natively compiled game against the JIT-compiled one and against a bare JIT raylib
/// program (bench/VolleyBlocks.BareWindow) that opens the same window and draws one cleared frame. Builds all
/// three from this checkout, then takes every figure in alternating rounds so load on the machine falls on all.</summary>
public static partial class NativeCommand
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(10);
    private const int Balls = 2_000;

    /// <summary>
    /// Returns 2 for wrong options or a missing display, 1 when the checkout, a build or a needed
    /// measurement fails, and 0 otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        var rounds = 5;
        // Accepts 1 to 50 rounds; a value such as 0 or 51 falls through to the usage text.
        if (args.Length == 2 && args[0] == "--rounds" && int.TryParse(args[1], out var r) && r is > 0 and <= 50) rounds = r;
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: native [--rounds N]   (under a display: xvfb-run, or DISPLAY set)");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("native: no DISPLAY; run it under xvfb-run");
            return 2;
        }
        var root = RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("native: no VolleyBlocks.sln above " + AppContext.BaseDirectory);
            return 1;
        }
        var work = Directory.CreateTempSubdirectory("volley-native-").FullName;
        // The folder holds the published programs and the games' data, and it is removed even when
        // Measure throws.
        try { return Measure(root, work, rounds); }
        finally { Directory.Delete(work, recursive: true); }
    }

    private static int Measure(string root, string work, int rounds)
    {
        Console.Error.WriteLine("native: building the native game, the JIT game, the bare window and the volley runner…");
        var dist = Path.Combine(work, "dist");
        if (!Build(root, "bash", "tools/publish.sh", "linux-x64", "--out", dist)) return 1;
        var jit = DesktopBuild.Find(out var note);
        // A note counts as failure even when a dll was found: it means the build failed and an
        // earlier one is left, which would not match the native game just built from this
        // checkout.
        if (jit == null || note != null)
        {
            Console.Error.WriteLine($"native: the JIT game: {note}");
            return 1;
        }
        if (!Build(root, "dotnet", "build", "-c", "Release", "-nologo", "-v", "q", "bench/VolleyBlocks.BareWindow")) return 1;
        if (!Build(root, "dotnet", "build", "-c", "Release", "-nologo", "-v", "q", "bench/VolleyBlocks.VolleyRun")) return 1;
        var volleyNative = Path.Combine(work, "volley");
        // The same runner project as above, now compiled ahead of time. It goes to the work
        // folder, apart from the JIT build that stays under bin.
        if (!Build(root, "dotnet", "publish", "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-p:DebugType=none",
                "-nologo", "-v", "q", "-o", volleyNative, "bench/VolleyBlocks.VolleyRun")) return 1;
        var native = Path.Combine(dist, "linux-x64", "VolleyBlocks");
        var bare = Path.Combine(root, "bench", "VolleyBlocks.BareWindow", "bin", "Release", "net10.0", "VolleyBlocks.BareWindow.dll");
        var volleyJit = Path.Combine(root, "bench", "VolleyBlocks.VolleyRun", "bin", "Release", "net10.0", "VolleyBlocks.VolleyRun.dll");

        var o = Console.Out;
        o.WriteLine($"Measured {Machine.Describe()}; load average {Machine.LoadAverage()} at the start; {rounds} rounds.");
        o.WriteLine();
        // The two games get separate data folders, so neither starts on what the other has stored.
        var jitWindow = new WindowFigures(jit, Path.Combine(work, "data-jit"));
        var nativeWindow = new WindowFigures(native, Path.Combine(work, "data-native"));

        // One round first to warm the disk cache and the stores; its figures are dropped.
        BareStart(bare);
        jitWindow.ColdStart();
        nativeWindow.ColdStart();
        var bareMs = new List<double>();
        var bareMb = new List<double>();
        var jitMs = new List<double>();
        var nativeMs = new List<double>();
        var jitStartMb = new List<double>();
        var nativeStartMb = new List<double>();
        for (var i = 0; i < rounds; i++)
        {
            Console.Error.WriteLine($"native: cold starts, round {i + 1} of {rounds}…");
            // A failed start yields null and adds nothing, so the lists can end up with different
            // lengths; the counts are printed below the table.
            if (BareStart(bare) is { } b)
            {
                bareMs.Add(b.ms);
                bareMb.Add(b.mb);
            }
            Cold(jitWindow, jitMs, jitStartMb);
            Cold(nativeWindow, nativeMs, nativeStartMb);
        }

        var jitFrames = new List<WindowFigures.FrameRun>();
        var nativeFrames = new List<WindowFigures.FrameRun>();
        // Frame and volley rounds are held between 1 and 3: the default of 5 cold-start rounds
        // gives 3, and --rounds 1 gives 1.
        var frameRounds = Math.Max(1, Math.Min(3, rounds));
        for (var i = 0; i < frameRounds; i++)
        {
            Console.Error.WriteLine($"native: {Balls} balls in flight, round {i + 1} of {frameRounds}…");
            jitFrames.Add(jitWindow.FrameTime(Balls, 1f));
            nativeFrames.Add(nativeWindow.FrameTime(Balls, 1f));
        }

        var jitVolleys = new List<Dictionary<int, double>>();
        var nativeVolleys = new List<Dictionary<int, double>>();
        for (var i = 0; i < frameRounds; i++)
        {
            Console.Error.WriteLine($"native: headless volleys, round {i + 1} of {frameRounds}…");
            // The JIT runner is a dll, so the dotnet host is started with it as first argument;
            // the native one is started directly.
            jitVolleys.Add(Volleys(WindowFigures.DotnetHost(), volleyJit));
            nativeVolleys.Add(Volleys(Path.Combine(volleyNative, "VolleyBlocks.VolleyRun")));
        }

        // Megabytes here are 1,048,576 bytes. The folder sum includes the libraries and assets
        // beside the program, while the next figure is the executable alone.
        var folderMb = Directory.EnumerateFiles(Path.Combine(dist, "linux-x64"), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) / 1048576.0;
        var binaryMb = new FileInfo(native).Length / 1048576.0;

        o.WriteLine("| figure | native | JIT | bare JIT raylib window | native / bare | goal |");
        o.WriteLine("|---|---:|---:|---:|---:|---:|");
        var bm = Median(bareMs);
        o.WriteLine($"| cold start to the menu's first drawn frame, median ms | {F(Median(nativeMs))} | {F(Median(jitMs))} | {F(bm)} | {Ratio(Median(nativeMs), bm)} | at most 1.3 |");
        o.WriteLine($"| peak working set at that frame, MB | {F(Median(nativeStartMb))} | {F(Median(jitStartMb))} | {F(Median(bareMb))} | {Ratio(Median(nativeStartMb), Median(bareMb))} | |");
        // The bare program has no balls, so this row is set against its peak at the first frame,
        // the same figure as in the row above.
        var np = Median(nativeFrames.Select(f => f.peakMb));
        o.WriteLine($"| peak working set, {Balls:N0} balls in flight, MB | {F(np)} | {F(Median(jitFrames.Select(f => f.peakMb)))} | {F(Median(bareMb))} | {Ratio(np, Median(bareMb))} | at most 1.3 |");
        o.WriteLine($"| frame time, {Balls:N0} balls in flight, median ms | {F(Median(nativeFrames.Select(f => f.median)), "0.00")} | {F(Median(jitFrames.Select(f => f.median)), "0.00")} | | | not worse than JIT |");
        o.WriteLine($"| frame time, {Balls:N0} balls in flight, worst ms | {F(Median(nativeFrames.Select(f => f.worst)), "0.00")} | {F(Median(jitFrames.Select(f => f.worst)), "0.00")} | | | |");
        // A ball count missing from a run becomes NaN, which Median drops, so one failed run does
        // not spoil the row.
        foreach (var n in new[] { 50, 500 })
            o.WriteLine($"| headless volleys of {n} balls, game s per wall s | {F(Median(nativeVolleys.Select(v => v.GetValueOrDefault(n, double.NaN))))} | {F(Median(jitVolleys.Select(v => v.GetValueOrDefault(n, double.NaN))))} | | | not worse than JIT |");
        o.WriteLine($"| linux-x64 folder, MB (the program alone) | {folderMb:0.0} ({binaryMb:0.0}) | | | | at most 40 |");
        o.WriteLine();
        // At least one frame round is certain, so the first element exists.
        o.WriteLine($"Cold starts: {nativeMs.Count}, {jitMs.Count} and {bareMs.Count} of {rounds} measured; frame runs of {jitFrames[0].frames ?? 0:0} frames at 540x960, {frameRounds} each; load average {Machine.LoadAverage()} at the end.");
        var problems = nativeFrames.Concat(jitFrames).Select(f => f.problem).Where(p => p != null).ToList();
        foreach (var p in problems) o.WriteLine($"(a frame-time run failed: {p})");
        // The exit code tells whether figures were obtained, not whether goals were met: a ratio
        // above 1.3 still returns 0.
        return nativeMs.Count == 0 || bareMs.Count == 0 || problems.Count > 0 ? 1 : 0;
    }

    /// <summary>
    /// Time and memory are added independently, so a run that yields only one of them still
    /// contributes it. A problem is reported but does not stop the rounds.
    /// </summary>
    private static void Cold(WindowFigures window, List<double> ms, List<double> mb)
    {
        var run = window.ColdStart();
        if (run.gameMs is { } g) ms.Add(g);
        if (run.gamePeakMb is { } p) mb.Add(p);
        if (run.problem != null) Console.Error.WriteLine($"native: a cold start failed: {run.problem}");
    }

    /// <summary>
    /// Success is judged by the line the program prints, not by its exit code. Null means that the
    /// line was missing, and the reason has gone to standard error.
    /// </summary>
    private static (double ms, double mb)? BareStart(string dll)
    {
        var run = Child.Run(WindowFigures.DotnetHost(), new[] { dll, WindowFigures.Size }, TimeSpan.FromMinutes(1));
        var m = BareRegex().Match(run.stdout);
        if (m.Success) return (double.Parse(m.Groups[1].Value, Invariant), double.Parse(m.Groups[2].Value, Invariant));
        Console.Error.WriteLine($"native: the bare window failed: exit {run.exitCode}: {run.Tail()}");
        return null;
    }

    /// <summary>
    /// Runs the volley bench for 50 and 500 balls and maps the ball count to game seconds per wall
    /// second. The arguments in before come first, which is where the JIT runner's dll goes. An
    /// empty result means that no table row was recognised.
    /// </summary>
    private static Dictionary<int, double> Volleys(string file, params string[] before)
    {
        var args = before.Concat(new[] { "50", "500" });
        var run = Child.Run(file, args, TimeSpan.FromMinutes(10));
        var result = new Dictionary<int, double>();
        foreach (System.Text.RegularExpressions.Match m in VolleyRowRegex().Matches(run.stdout))
            result[int.Parse(m.Groups[1].Value, Invariant)] = double.Parse(m.Groups[2].Value, Invariant);
        if (result.Count == 0) Console.Error.WriteLine($"native: the volleys failed: exit {run.exitCode}: {run.Tail()}");
        return result;
    }

    /// <summary>
    /// Runs in the checkout root because the script and project paths passed in are relative to it.
    /// The longer tail of 2,000 characters leaves room for several build errors.
    /// </summary>
    private static bool Build(string root, string file, params string[] args)
    {
        var run = Child.Run(file, args, BuildTimeout, workingDirectory: root);
        if (run.exitCode == 0) return true;
        Console.Error.WriteLine($"native: {file} {string.Join(' ', args)} failed: {run.Tail(2000)}");
        return false;
    }

    /// <summary>
    /// Drops missing figures, then leaves the work to the overload below.
    /// </summary>
    private static double Median(IEnumerable<double?> values) =>
        Median(values.Where(v => v.HasValue).Select(v => v!.Value));

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        // An odd count gives the middle value, an even count the mean of the middle two: 3, 5, 9
        // gives 5, and 3, 5, 9, 11 gives 7. With nothing left the result is NaN, which F and Ratio
        // print as a dash.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string F(double v, string format = "0") => double.IsNaN(v) ? "–" : v.ToString(format, Invariant);

    /// <summary>
    /// A zero or negative divisor is treated like a missing figure, so the table never shows
    /// infinity.
    /// </summary>
    private static string Ratio(double a, double b) => double.IsNaN(a) || double.IsNaN(b) || b <= 0 ? "–" : (a / b).ToString("0.00", Invariant);

    private static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VolleyBlocks.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// The first group is the time in ms and the second the peak memory in MB. A change to the bare
    /// program's output line must be made here as well.
    /// </summary>
    [GeneratedRegex(@"bare-window-first-frame-ms ([0-9.]+) ([0-9.]+)")]
    private static partial Regex BareRegex();
    /// <summary>
    /// Takes the first and fourth cells of a table row: "| 50 | 1.2 | 3.4 | 5.6 |" gives 50 and
    /// 5.6. Heading and separator rows have no digits in the first cell and do not match. Multiline
    /// lets ^ match at the start of each line.
    /// </summary>
    [GeneratedRegex(@"^\|\s*([0-9]+)\s*\|\s*[0-9.]+\s*\|\s*[0-9.]+\s*\|\s*([0-9.]+)\s*\|", RegexOptions.Multiline)]
    private static partial Regex VolleyRowRegex();
}
