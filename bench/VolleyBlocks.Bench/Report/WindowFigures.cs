using System.Globalization;
using System.Text.RegularExpressions;

namespace VolleyBlocks.Bench.Report;

/// <summary>The built desktop program run as child processes with its measuring options, its printed figures
/// read back: frame times with balls in flight, peak memory against a bare raylib window, and cold start.</summary>
internal sealed partial class WindowFigures(string program, string dataDir)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    public const string Size = "540x960";

    /// <summary>One --frametime run; <see cref="pace"/> is the share of the time scale asked that the game kept up
    /// (1 when it kept up in full).</summary>
    public sealed record FrameRun(int balls, float timeScale, double? frames, double? median, double? worst, double? bytesPerFrame, double? peakMb, double? bareMb, string? problem,
        double? p99 = null, double? pace = null);

    /// <summary>Balls kept in flight in a level; <paramref name="scene"/> names the showcase that keeps them (the plain
    /// volley by default).</summary>
    public FrameRun FrameTime(int balls, float timeScale, string? scene = null)
    {
        var args = new List<string> { "--frametime", "--balls", balls.ToString(Invariant), "--time-scale", timeScale.ToString(Invariant), "--size", Size };
        if (scene != null) args.AddRange(["--scene", scene]);
        var run = Desktop([.. args]);
        if (StartCrashed(run)) run = Desktop([.. args]);
        var o = run.stdout;
        var bare = Number(BareRegex(), o);
        var pace = PaceRegex().Match(o);
        return new FrameRun(balls, timeScale, Number(FramesRegex(), o), Number(MedianRegex(), o), Number(WorstRegex(), o), Number(BytesRegex(), o), Number(PeakRegex(), o), bare,
            run.exitCode == 0 && MedianRegex().IsMatch(o) ? null : $"exit {run.exitCode}: {run.Tail()}",
            Number(P99Regex(), o), pace.Success ? double.Parse(pace.Groups[2].Value, Invariant) : null);
    }

    /// <summary>Peak working set of a bare raylib window of the same size, opened and drawn once.</summary>
    public double? BarePeakMb()
    {
        var run = Desktop("--bare-window", "--size", Size);
        var m = BareWindowRegex().Match(run.stdout);
        return m.Success ? double.Parse(m.Groups[2].Value, Invariant) : null;
    }

    public sealed record ColdRun(double? gameMs, double? bareMs, string scene, string? problem, double? gamePeakMb = null);

    public ColdRun ColdStart()
    {
        var run = Desktop("--cold-start", "--size", Size);
        var game = GameColdRegex().Match(run.stdout);
        var bare = Number(BareColdRegex(), run.stdout);
        return new ColdRun(game.Success ? double.Parse(game.Groups[2].Value, Invariant) : null, bare, game.Success ? game.Groups[1].Value : "?",
            run.exitCode == 0 && game.Success ? null : $"exit {run.exitCode}: {run.Tail()}",
            game.Success && double.TryParse(game.Groups[3].Value, NumberStyles.Float, Invariant, out var peak) ? peak : null);
    }

    /// <summary>Median frame of the bare raylib loop drawing <paramref name="balls"/> sprites; null with the reason when it failed.</summary>
    public static (double? median, string? problem) BareLoop(string bareLoop, int balls)
    {
        var args = new[] { bareLoop, "--balls", balls.ToString(Invariant) };
        var run = Child.Run(DotnetHost(), args, Timeout);
        if (StartCrashed(run)) run = Child.Run(DotnetHost(), args, Timeout);
        var median = Number(BareLoopRegex(), run.stdout);
        return (median, run.exitCode == 0 && median != null ? null : $"bare loop, exit {run.exitCode}: {run.Tail()}");
    }

    /// <summary>A window program that died on a signal before printing anything: a start-up crash, tried once more.</summary>
    private static bool StartCrashed(Child run)
    {
        if (run.exitCode < 128 || run.stdout.Length > 0) return false;
        Interlocked.Increment(ref crashedStarts);
        return true;
    }

    private static int crashedStarts;
    public static int CrashedStarts => crashedStarts;

    internal static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private Child Desktop(params string[] args)
    {
        // A .dll runs on the dotnet host; anything else is a natively compiled program run as it is.
        var managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var all = managed ? new List<string> { program } : new List<string>();
        all.AddRange(args);
        all.Add("--data-dir");
        all.Add(dataDir);
        return Child.Run(managed ? DotnetHost() : program, all, Timeout);
    }

    private static double? Number(Regex regex, string text)
    {
        var m = regex.Match(text);
        return m.Success ? double.Parse(m.Groups[1].Value, Invariant) : null;
    }

    [GeneratedRegex(@"bare-loop [0-9]+ balls: median ([0-9.]+) ms")]
    private static partial Regex BareLoopRegex();
    [GeneratedRegex(@"frame time over ([0-9]+) frames")]
    private static partial Regex FramesRegex();
    [GeneratedRegex(@"median ([0-9.]+) ms")]
    private static partial Regex MedianRegex();
    [GeneratedRegex(@"p99 ([0-9.]+) ms")]
    private static partial Regex P99Regex();
    [GeneratedRegex(@"game seconds per wall second ([0-9.]+) \(([0-9.]+)x")]
    private static partial Regex PaceRegex();
    [GeneratedRegex(@"worst ([0-9.]+) ms")]
    private static partial Regex WorstRegex();
    [GeneratedRegex(@"([0-9.]+) bytes per frame")]
    private static partial Regex BytesRegex();
    [GeneratedRegex(@"peak working set ([0-9.]+) MB")]
    private static partial Regex PeakRegex();
    [GeneratedRegex(@"bare raylib window[^:]*: ([0-9.]+) MB")]
    private static partial Regex BareRegex();
    [GeneratedRegex(@"bare-window-first-frame-ms ([0-9.]+) ([0-9.]+)")]
    private static partial Regex BareWindowRegex();
    [GeneratedRegex(@"game \(scene ([^)]*)\): ([0-9.]+) ms(?:, peak working set ([0-9.]+) MB)?")]
    private static partial Regex GameColdRegex();
    [GeneratedRegex(@"bare raylib window: ([0-9.]+) ms")]
    private static partial Regex BareColdRegex();
}
