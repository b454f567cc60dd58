using System.Diagnostics;
using System.Globalization;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Soak;

/// <summary>`soak` mode: an endless match played by the bot for many turns, then the level bot across the shipped
/// levels (in child processes). Prints markdown tables; exits 1 if anything broke.</summary>
public static class SoakCommand
{
    private const string Usage = "usage: soak [--turns N] [--levels all|none|A-B] [--jobs J]";

    public static int Run(string[] args)
    {
        var turns = 5000;
        string levelsArg = "all";
        var jobs = Environment.ProcessorCount;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--turns" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out turns) && turns > 0:
                case "--jobs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs > 0:
                    i++;
                    break;
                case "--levels" when value != null:
                    levelsArg = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"soak: bad option '{args[i]}'; {Usage}");
                    return 2;
            }
        }
        var levels = Levels(levelsArg, GameData.TotalLevelCount.count);
        if (levels == null)
        {
            Console.Error.WriteLine($"soak: --levels needs all, none or a range like 1-20 within the {GameData.TotalLevelCount.count} shipped levels; {Usage}");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        // One after the other: threads busy beside the endless match throw its memory figures off.
        var endless = new EndlessSoak { turns = turns, progress = Console.Error.WriteLine }.Run();
        var levelClock = Stopwatch.StartNew();
        var levelResults = LevelWorkers.PlayAll(levels, jobs, Console.Error.WriteLine);
        levelClock.Stop();

        var report = new SoakReport(endless, levelResults, levelClock.Elapsed.TotalSeconds, jobs);
        report.Print(Console.Out);
        var faults = report.Faults().ToList();
        Console.WriteLine();
        Console.WriteLine(faults.Count == 0
            ? $"Soak passed in {clock.Elapsed.TotalMinutes:0.0} minutes."
            : $"Soak FAILED in {clock.Elapsed.TotalMinutes:0.0} minutes:");
        foreach (var f in faults) Console.WriteLine($"- {f}");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Player numbers (1 is the first) of the levels asked for, or null for a bad request.</summary>
    private static List<int>? Levels(string arg, int shipped)
    {
        if (arg == "none") return new List<int>();
        if (arg == "all") return shipped > 0 ? Enumerable.Range(1, shipped).ToList() : null;
        var dash = arg.IndexOf('-');
        if (dash <= 0
            || !int.TryParse(arg[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
            || !int.TryParse(arg[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var last)
            || first < 1 || last < first || last > shipped) return null;
        return Enumerable.Range(first, last - first + 1).ToList();
    }
}
