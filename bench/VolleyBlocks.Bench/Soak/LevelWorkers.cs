using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace VolleyBlocks.Bench.Soak;

/// <summary>Plays levels side by side, one child process each (the engine keeps one current runtime and the game
/// some statics per process). A child runs this program's `soak-level N` and prints one line of JSON.</summary>
public static class LevelWorkers
{
    public const string Command = "soak-level";
    private const string Prefix = "SOAK-LEVEL ";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The child's half: plays one level (1 is the first) and prints its result.</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
        {
            Console.Error.WriteLine($"usage: {Command} LEVEL (1 is the first)");
            return 2;
        }
        var result = LevelSoak.Play(level - 1);
        Console.WriteLine(Prefix + JsonSerializer.Serialize(result, Json));
        return 0;
    }

    public static List<LevelSoakResult> PlayAll(IReadOnlyList<int> levels, int jobs, Action<string> progress)
    {
        var results = new ConcurrentDictionary<int, LevelSoakResult>();
        var done = 0;
        // One level at a time per worker, taken in order as workers free up.
        var queue = Partitioner.Create(levels, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, level =>
        {
            results[level] = PlayOne(level);
            var n = Interlocked.Increment(ref done);
            if (n % 20 == 0 || n == levels.Count) progress($"levels: {n} of {levels.Count} played");
        });
        return levels.Select(l => results[l]).ToList();
    }

    private static LevelSoakResult PlayOne(int level)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LevelWorkers).Assembly.Location);
        start.ArgumentList.Add(Command);
        start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the level worker did not start");
        var errors = child.StandardError.ReadToEndAsync();
        LevelSoakResult? result = null;
        while (child.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith(Prefix, StringComparison.Ordinal)) result = JsonSerializer.Deserialize<LevelSoakResult>(line.AsSpan(Prefix.Length), Json);
        child.WaitForExit();
        if (result != null) return result;
        var tail = errors.Result.Trim();
        if (tail.Length > 400) tail = tail[^400..];
        return new LevelSoakResult { level = level, status = $"worker failed (exit {child.ExitCode}): {tail}" };
    }
}
