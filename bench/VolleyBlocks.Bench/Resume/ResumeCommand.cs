using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace VolleyBlocks.Bench.Resume;

/// <summary>`resume [--kills N] [--jobs J] [--seed S]`: matches played headless in child processes are killed with
/// SIGKILL at random moments (mid-volley, inside a save's transaction, mid-slide, at a panel), started again and
/// resumed; the rebuilt match is compared with the harness's own view of the live match at the last save that
/// committed. Endless and level matches, half the jobs each.</summary>
public static class ResumeCommand
{
    public static int Run(string[] args)
    {
        var kills = 200;
        // An even number of jobs: as many endless chains as level chains.
        var jobs = Math.Clamp((Environment.ProcessorCount / 2 + 1) / 2 * 2, 2, 8);
        var seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            var ok = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0;
            switch (args[i])
            {
                case "--kills" when ok: kills = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--jobs" when ok: jobs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed" when ok: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("usage: resume [--kills N] [--jobs J] [--seed S] (N, J, S positive whole numbers)");
                    return 2;
            }
        }
        jobs = Math.Min(jobs, kills);
        var clock = Stopwatch.StartNew();
        var tally = new Tally();
        var root = Directory.CreateTempSubdirectory("volley-resume-").FullName;
        try
        {
            Parallel.For(0, jobs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, job =>
            {
                var share = kills / jobs + (job < kills % jobs ? 1 : 0);
                var dir = Path.Combine(root, "job" + job.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                new Chain(dir, endless: job % 2 == 1, new Random(seed * 7919 + job), tally).Run(share);
            });
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }

        Console.WriteLine($"moments: {string.Join(", ", tally.moments.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"))}");
        Console.WriteLine($"modes: level {tally.levelKills}, endless {tally.endlessKills}; saves seen {tally.saves}; " +
            $"matches ended and started again {tally.ended}; {clock.Elapsed.TotalSeconds:F0} s with {jobs} jobs");
        SaveCost.Run(Console.WriteLine);
        foreach (var line in tally.faults.Take(40)) Console.WriteLine("fault: " + line);
        if (tally.different > 0) Console.WriteLine($"{tally.different} resumed differently");
        Console.WriteLine($"{tally.kills} kills, {tally.identical} resumed identical, {tally.lost} lost ({tally.winKills} inside a win)");
        return tally.kills == tally.identical && tally.lost == 0 && tally.faults.IsEmpty ? 0 : 1;
    }

    internal sealed class Tally
    {
        public int kills, identical, lost, different, saves, ended, levelKills, endlessKills, winKills;
        public readonly ConcurrentDictionary<string, int> moments = new();
        public readonly ConcurrentQueue<string> faults = new();
    }

    /// <summary>One data folder: a child plays until it is killed, the next one resumes, and so on.</summary>
    private sealed class Chain(string dir, bool endless, Random random, Tally tally)
    {
        /// <summary>The harness's view at the last committed save, or null when no match should be saved.</summary>
        private (int seq, string view)? expected;
        private bool killed;
        /// <summary>A kill in a gap of a win: the gap, the level, the stars won, the frontier and stars before.</summary>
        private (string gap, int level, int stars, int frontier, int before)? win;
        /// <summary>What the last child found stored: the frontier and the stars of the levels played.</summary>
        private (int frontier, int[] stars) found;

        public void Run(int kills)
        {
            // Endless matches are never won: their chains are killed at the other moments.
            var kinds = endless ? ResumeChild.Kinds.Where(k => k != "win").ToArray() : ResumeChild.Kinds;
            for (var k = 0; k < kills; k++) Child(kinds[random.Next(kinds.Length)]);
            // One more start, only to see the last kill resumed.
            Child("none");
        }

        private void Child(string kind)
        {
            var skip = kind switch { "slide" => random.Next(12), "save" => random.Next(4), "win" => random.Next(ResumeChild.WinGaps.Length), _ => random.Next(3) };
            var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var self = Environment.ProcessPath ?? "dotnet";
            start.FileName = self;
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ResumeChild).Assembly.Location);
            foreach (var a in new[] { ResumeChild.Command, dir, endless ? "endless" : "level", kind, skip.ToString(CultureInfo.InvariantCulture),
                         random.Next(1_000_000).ToString(CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(a);
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the resume child did not start");
            var errors = child.StandardError.ReadToEndAsync();
            var first = true;
            var gotKill = false;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                var word = line.Split(' ', 2)[0];
                if (first && word is "RESUMED" or "NEW")
                {
                    first = false;
                    Judge(line);
                    continue;
                }
                switch (word)
                {
                    case "STORE":
                        var store = line.Split(' ');
                        found = (int.Parse(store[2], CultureInfo.InvariantCulture), store[4].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray());
                        break;
                    case "WIN":
                        var w = line.Split(' ');
                        int At(int i) => int.Parse(w[i], CultureInfo.InvariantCulture);
                        win = (w[1], At(3), At(5), At(7), At(9));
                        // A win committed leaves no match to resume.
                        if (win.Value.gap == "after") expected = null;
                        Interlocked.Increment(ref tally.winKills);
                        break;
                    case "SAVED":
                        var parts = line.Split(' ', 4);
                        expected = (int.Parse(parts[1], CultureInfo.InvariantCulture), parts[3]);
                        Interlocked.Increment(ref tally.saves);
                        break;
                    case "NEW":
                    case "ENDED":
                        expected = null;
                        if (word == "ENDED") Interlocked.Increment(ref tally.ended);
                        break;
                    case "KILL":
                        // SIGKILL: nothing of the child runs after this, as in a crash or a power cut.
                        child.Kill();
                        gotKill = true;
                        killed = true;
                        Interlocked.Increment(ref tally.kills);
                        Interlocked.Increment(ref endless ? ref tally.endlessKills : ref tally.levelKills);
                        var moment = line.Split(' ')[1];
                        tally.moments.AddOrUpdate(moment, 1, (_, n) => n + 1);
                        break;
                    case "LOG":
                    case "BAD":
                        tally.faults.Enqueue(line);
                        break;
                }
            }
            child.WaitForExit();
            if (kind != "none" && !gotKill)
                tally.faults.Enqueue($"a child ended without being killed (exit {child.ExitCode}): {Tail(errors.Result)}");
        }

        /// <summary>The first line of a child: what it found in the store after the last kill.</summary>
        private void Judge(string line)
        {
            if (!killed)
            {
                expected = null;
                return;
            }
            killed = false;
            if (win is { } w && JudgeWin(w)) return;
            if (line.StartsWith("NEW", StringComparison.Ordinal))
            {
                if (expected == null) Interlocked.Increment(ref tally.identical);
                else
                {
                    Interlocked.Increment(ref tally.lost);
                    tally.faults.Enqueue($"save {expected.Value.seq} committed, but nothing was resumed");
                }
                return;
            }
            var parts = line.Split(' ', 4);
            var seq = int.Parse(parts[1], CultureInfo.InvariantCulture);
            var view = parts[3];
            if (expected == null)
            {
                Interlocked.Increment(ref tally.different);
                tally.faults.Enqueue($"save {seq} resumed, but the match had ended");
            }
            else if (seq < expected.Value.seq)
            {
                Interlocked.Increment(ref tally.lost);
                tally.faults.Enqueue($"save {expected.Value.seq} committed, but save {seq} was resumed");
            }
            else if (seq != expected.Value.seq || view != expected.Value.view)
            {
                Interlocked.Increment(ref tally.different);
                tally.faults.Enqueue($"save {seq} resumed differently:\n  saved   {expected.Value.view}\n  resumed {view}");
            }
            else
            {
                Interlocked.Increment(ref tally.identical);
            }
            expected = (seq, view);
        }

        /// <summary>After a kill in a win: before its commit nothing of the win is stored (the match resumes as it was
        /// saved, judged as any other kill); after it, all of it is. True when the win's stores are wrong (counted lost).</summary>
        private bool JudgeWin((string gap, int level, int stars, int frontier, int before) w)
        {
            win = null;
            var stars = w.level < found.stars.Length ? found.stars[w.level] : 0;
            var whole = w.gap == "after"
                ? stars >= w.stars && (w.frontier != w.level || w.stars <= w.before || found.frontier > w.level)
                : stars == w.before && found.frontier == w.frontier;
            if (whole) return false;
            Interlocked.Increment(ref tally.lost);
            tally.faults.Enqueue($"killed {w.gap} the commit of a win of level {w.level + 1} ({w.stars} stars, {w.before} before, frontier {w.frontier + 1}): " +
                                 $"stored {stars} stars, frontier {found.frontier + 1}");
            return true;
        }

        private static string Tail(string text)
        {
            text = text.Trim();
            return text.Length > 400 ? text[^400..] : text;
        }
    }
}
