using System.Collections.Concurrent;
using System.Diagnostics;

namespace VolleyBlocks.LevelTool.Verification;

/// <summary>Plays levels in parallel, one child process per level: the engine keeps one current runtime and the
/// game some statics per process, so processes are the unit of parallelism.</summary>
public static class Workers
{
    /// <summary>Plays the levels (player numbering, 1 is the first) of the folder and returns their verdicts in order.</summary>
    public static List<LevelRun> PlayAll(string levelDir, IReadOnlyList<int> levels, int jobs, TextWriter progress, int candidates)
    {
        var results = new ConcurrentDictionary<int, LevelRun>();
        var done = 0;
        // One level at a time per worker, taken in order as workers free up.
        var queue = Partitioner.Create(levels, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, level =>
        {
            var run = PlayOne(levelDir, level, candidates);
            results[level] = run;
            var n = Interlocked.Increment(ref done);
            lock (progress) progress.WriteLine($"[{n}/{levels.Count}] {run}");
        });
        return levels.Select(l => results[l]).ToList();
    }

    private static LevelRun PlayOne(string levelDir, int level, int candidates)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Workers).Assembly.Location);
        start.ArgumentList.Add(Commands.WorkerCommand);
        start.ArgumentList.Add("--dir");
        start.ArgumentList.Add(levelDir);
        start.ArgumentList.Add("--level");
        start.ArgumentList.Add(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--candidates");
        start.ArgumentList.Add(candidates.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the worker did not start");
        var errors = process.StandardError.ReadToEndAsync();
        LevelRun? run = null;
        while (process.StandardOutput.ReadLine() is { } line) run ??= LevelRun.FromLine(line);
        process.WaitForExit();
        if (run != null) return run;
        var tail = errors.Result.Trim();
        if (tail.Length > 400) tail = tail[^400..];
        return LevelRun.Failed(level, $"worker failed (exit {process.ExitCode}): {tail}");
    }
}
