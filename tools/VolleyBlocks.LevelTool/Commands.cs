/*
 * Carries out the level tool's sub-commands: checking a level folder, drawing a set, letting a bot
 * play it and recording par. Each command reads its options first and calls RejectUnknown before
 * its main work, so a mistyped option stops it early, and returns a process exit code. Generate,
 * Verify and Par pass a folder and level numbers to Workers.PlayAll, and Worker is the child's
 * side that plays a single level. Level numbers count from 1 while file names and ids count from
 * 0, hence the "- 1" at each crossing.
 */
using System.Diagnostics;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;
using VolleyBlocks.LevelTool.Generation;
using VolleyBlocks.LevelTool.Validation;
using VolleyBlocks.LevelTool.Verification;

namespace VolleyBlocks.LevelTool;

public static class Commands
{
    /// <summary>The hidden sub-command a verify run starts its child processes with.</summary>
    public const string WorkerCommand = "play-one";

    /// <summary>
    /// The defaults quoted here are plain text repeated from the methods below, such as 8 for
    /// --attempts, so changing one there means changing it here too.
    /// </summary>
    public const string Usage = """
        usage: VolleyBlocks.LevelTool <command> [options]

          validate [DIR]                   check every level file and the level count (default assets/mapDatas);
                                           exit code 1 when anything is wrong
          generate --seed S --count N      draw a level set along the difficulty curve
                   [--out DIR]             where to write it (default assets/mapDatas)
                   [--verify]              let the bot play every level and draw each lost one again, easier
                   [--attempts A]          with --verify: how many times a level may be drawn again (default 8)
                   [--jobs J] [--table F]  as for verify
                   [--show]                print each level as a drawing
          verify [--levels a-b]            the bot plays the levels headless and reports a table
                 [--jobs J]                parallel processes (default: the core count)
                 [--dir DIR]               the level folder (default assets/mapDatas)
                 [--table FILE]            also write the table as markdown (docs/levels.md)
                 [--candidates K]          aims played out per turn (default 8; 1 plays the planner's
                                           first choice only, like the in-window autoplay)
          par [--jobs J] [--dir DIR]       the eight-aim bot's turns on every level, written beside the levels
              [--table FILE]               (levelPars.json), then the one-aim bot's against them; the table as
                                           for verify, with both

        Levels are numbered as the player sees them: 1 is levelData0.json.
        """;

    public static int Validate(Args args)
    {
        // No option has been read at this point, so any option at all is refused; the folder comes
        // as a plain word.
        args.RejectUnknown();
        var dir = args.Words.Count > 0 ? args.Words[0] : RepoPaths.LevelFolder();
        var warnings = new List<LevelFault>();
        // Warnings go to a list of their own and are printed, but only faults decide the exit
        // code.
        var faults = LevelValidator.ValidateFolder(dir, warnings);
        foreach (var w in warnings) Console.WriteLine(w);
        foreach (var f in faults) Console.WriteLine(f);
        // The count serves the message only. The folder is tested first because enumerating a
        // missing one throws.
        var count = Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "levelData*.json").Count() : 0;
        Console.WriteLine(faults.Count == 0 ? $"{dir}: {count} levels, no faults" : $"{dir}: {faults.Count} faults");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Writes the complete set first, and without --verify stops there with 0. With it, rounds of
    /// playing and redrawing follow until each level is won or has used up its attempts, and Report
    /// then judges the last run of each.
    /// </summary>
    public static int Generate(Args args)
    {
        var seed = args.Int("--seed", 1);
        var count = args.Int("--count", 200);
        var dir = args.Text("--out") ?? RepoPaths.LevelFolder();
        var verify = args.Has("--verify");
        var maxAttempts = args.Count("--attempts", 8);
        var jobs = args.Count("--jobs", Environment.ProcessorCount);
        var table = args.Text("--table");
        var show = args.Has("--show");
        args.RejectUnknown();
        if (count < 1) throw new UsageException("--count wants at least 1 level");
        if (count > GameData.MaxLevelCount) throw new UsageException($"--count is over the game's limit of {GameData.MaxLevelCount:n0} levels");
        if (File.Exists(dir)) throw new UsageException($"--out {dir} is a file, not a folder");

        // Redraws per level, with 0 for the first draw; the number is handed to the generator as
        // the attempt.
        var attempts = new int[count];
        var levels = Enumerable.Range(0, count).Select(i => Draw(seed, i, 0)).ToList();
        LevelFiles.WriteSet(dir, levels);
        if (show)
            for (var i = 0; i < count; i++) Console.WriteLine($"level {i + 1}:\n{LevelGenerator.Generate(seed, i).Draw()}");
        Console.WriteLine($"wrote {count} levels to {dir} (seed {seed})");
        if (!verify) return 0;

        var clock = Stopwatch.StartNew();
        // Indexed by level - 1 and kept across rounds, so a level won early keeps its run while
        // the others are played again.
        var runs = new LevelRun[count];
        var todo = Enumerable.Range(1, count).ToList();
        // With --attempts 2 a level is played at most three times: draws 0, 1 and 2. After the
        // third loss its count is 2, 2 < 2 fails, and it stays in runs as lost.
        while (todo.Count > 0)
        {
            foreach (var run in Workers.PlayAll(dir, todo, jobs, Console.Out, new LevelBot().candidates)) runs[run.Level - 1] = run;
            // Made into a list now, so that the choice is fixed before the loop below raises the
            // counts it depends on.
            todo = todo.Where(l => !runs[l - 1].Won && attempts[l - 1] < maxAttempts).ToList();
            foreach (var l in todo)
            {
                attempts[l - 1]++;
                levels[l - 1] = Draw(seed, l - 1, attempts[l - 1]);
                // The new draw must replace the file on disk, since PlayAll is given the folder
                // and not the levels in memory.
                File.WriteAllText(Path.Combine(dir, LevelFiles.FileName(l - 1)), LevelFiles.Write(levels[l - 1]));
                Console.WriteLine($"level {l} lost; drawn again, easier (attempt {attempts[l - 1]})");
            }
        }
        // A level 12 that was drawn again twice shows as "12:2"; levels kept from the first draw
        // are left out.
        var redrawn = Enumerable.Range(0, count).Where(i => attempts[i] > 0).Select(i => $"{i + 1}:{attempts[i]}");
        Console.WriteLine($"levels drawn again (level:attempt): {string.Join(' ', redrawn)}");
        return Report(runs, jobs, clock.Elapsed.TotalSeconds, table);
    }

    /// <summary>
    /// The index counts from 0 and is used both to generate the level and to convert it, so the two
    /// must stay the same number.
    /// </summary>
    private static LevelData Draw(int seed, int index, int attempt) =>
        LevelFiles.ToLevelData(LevelGenerator.Generate(seed, index, attempt), index);

    /// <summary>
    /// Plays levels already in the folder without changing them. A folder with faults returns 1
    /// before any level is played.
    /// </summary>
    public static int Verify(Args args)
    {
        var dir = args.Text("--dir") ?? RepoPaths.LevelFolder();
        var jobs = args.Count("--jobs", Environment.ProcessorCount);
        var table = args.Text("--table");
        var range = args.Range("--levels");
        var candidates = args.Count("--candidates", new LevelBot().candidates);
        args.RejectUnknown();
        if (!Valid(dir)) return 1;
        var count = GameDataCount(dir);
        // Without --levels the whole set is played. Range has already refused a first level below
        // 1 or a reversed range, so only the upper end needs checking here.
        var (first, last) = range ?? (1, count);
        if (last > count) throw new UsageException($"there are only {count} levels");
        var clock = Stopwatch.StartNew();
        // Enumerable.Range takes a length, not an end: levels 5-8 give 8 - 5 + 1 = 4 numbers from
        // 5.
        var runs = Workers.PlayAll(dir, Enumerable.Range(first, last - first + 1).ToList(), jobs, Console.Out, candidates);
        return Report(runs, jobs, clock.Elapsed.TotalSeconds, table);
    }

    /// <summary>Par is the eight-aim bot's turns to win (its seeds are fixed, so a run gives the same figures
    /// again); the one-aim bot, closer to a player, is measured against it.</summary>
    public static int Par(Args args)
    {
        var dir = args.Text("--dir") ?? RepoPaths.LevelFolder();
        var jobs = args.Count("--jobs", Environment.ProcessorCount);
        var table = args.Text("--table");
        args.RejectUnknown();
        if (!Valid(dir)) return 1;
        var levels = Enumerable.Range(1, GameDataCount(dir)).ToList();
        var clock = Stopwatch.StartNew();
        var eight = Workers.PlayAll(dir, levels, jobs, Console.Out, 8);
        // The callback loads a level from its id, which counts from 0. The "!" after Level relies
        // on the folder having passed Valid above.
        var pars = ParFile.From(eight, id =>
        {
            var name = LevelFiles.FileName(id);
            return LevelReader.Read(File.ReadAllText(Path.Combine(dir, name)), name).Level!;
        });
        var parPath = Path.Combine(dir, ParFile.FileName);
        // Written before the one-aim bot starts, so the pars are already on disk if that second
        // pass fails.
        File.WriteAllText(parPath, ParFile.Write(pars));
        Console.WriteLine($"par of {pars.pars.Count} levels written to {parPath}");
        var one = Workers.PlayAll(dir, levels, jobs, Console.Out, 1);
        // Read after both passes, so the time in the table covers the two bots together.
        var seconds = clock.Elapsed.TotalSeconds;
        foreach (var line in LevelTable.Bands(eight, one)) Console.WriteLine(line);
        if (table != null)
        {
            // Made absolute first: a bare "levels.md" has an empty directory name, which
            // CreateDirectory rejects.
            var path = Path.GetFullPath(table);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelTable.Markdown(eight, jobs, seconds, one));
            Console.WriteLine($"table written to {path}");
        }
        // Only the eight-aim bot's losses fail the command; the one-aim bot may lose levels and
        // the result is still 0.
        return eight.All(r => r.Won) ? 0 : 1;
    }

    /// <summary>Prints the folder's faults, if any: the bot plays only valid levels.</summary>
    private static bool Valid(string dir)
    {
        var faults = LevelValidator.ValidateFolder(dir);
        if (faults.Count == 0) return true;
        foreach (var f in faults) Console.WriteLine(f);
        Console.WriteLine("fix the level files first (validate)");
        return false;
    }

    /// <summary>
    /// Takes the number of levels from the count file rather than by counting level files. An
    /// unreadable file or a missing count gives 0, and the faults gathered here are dropped because
    /// both callers have run Valid beforehand.
    /// </summary>
    private static int GameDataCount(string dir)
    {
        var faults = new List<LevelFault>();
        return TextAssets.TryRead(Path.Combine(dir, LevelValidator.CountFile), out var text, out _)
            ? LevelValidator.ReadCount(LevelValidator.CountFile, text, faults) ?? 0
            : 0;
    }

    /// <summary>
    /// Shared ending of Generate and Verify: prints the runs, writes the markdown table if a path
    /// was given, and turns the runs into the exit code.
    /// </summary>
    private static int Report(IReadOnlyList<LevelRun> runs, int jobs, double seconds, string? table)
    {
        Console.WriteLine();
        Console.WriteLine("| Level | Result | Turns | Score | Stars |");
        foreach (var r in runs) Console.WriteLine($"| {r.Level} | {r.Result} | {r.Turns} | {r.Score:n0} | {r.Stars} |");
        var won = runs.Count(r => r.Won);
        // The first time is elapsed time for the whole job, the second the mean of the runs' own
        // times: ten runs of 4 s each show 4.0 s per level however many jobs shared them. Max
        // keeps an empty list from dividing by zero.
        Console.WriteLine($"{won} of {runs.Count} won in {seconds:0} s on {jobs} jobs; {runs.Sum(r => r.Seconds) / Math.Max(1, runs.Count):0.0} s per level on one core");
        if (table != null)
        {
            var path = Path.GetFullPath(table);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelTable.Markdown(runs, jobs, seconds));
            Console.WriteLine($"table written to {path}");
        }
        // A win without a star counts as a failure too, so the exit code can be 1 even when the
        // line above says that all were won.
        return won == runs.Count && runs.All(r => r.Stars >= 1) ? 0 : 1;
    }

    /// <summary>A child of verify: plays one level and prints its verdict.</summary>
    public static int Worker(Args args)
    {
        var dir = args.Text("--dir") ?? RepoPaths.LevelFolder();
        var level = args.Int("--level", 1);
        var candidates = args.Count("--candidates", new LevelBot().candidates);
        args.RejectUnknown();
        // Must be set before Play, because the game looks its levels up under this root. The path
        // is made absolute since AssetsRootFor needs its parent folder, which a bare "mapDatas"
        // lacks.
        AssetPaths.Root = AssetsRootFor(Path.GetFullPath(dir), level - 1);
        var verdict = LevelVerdict.Play(level - 1, candidates);
        var (result, again) = (verdict.result, verdict.replay);
        // Errors from both the play and its replay go to standard error, which leaves standard
        // output to the run line.
        foreach (var line in result.errorLines.Concat(again.errorLines)) Console.Error.WriteLine(line);
        var run = new LevelRun(level, verdict.outcome, result.turns, result.score, result.stars, result.tiles, result.seconds, again.errors);
        Console.WriteLine(run.ToLine());
        // A lost level returns 0 as well; the outcome travels in the printed line, not in the exit
        // code.
        return 0;
    }

    /// <summary>The game reads levels as "mapDatas/levelDataN" under its assets root; a folder named otherwise
    /// is served through a temporary root holding a copy of the one level and the count.</summary>
    private static string AssetsRootFor(string levelDir, int id)
    {
        // A folder already called mapDatas is used in place: "/x/assets/mapDatas" gives the root
        // "/x/assets", and nothing is copied.
        if (Path.GetFileName(levelDir) == "mapDatas") return Path.GetDirectoryName(levelDir)!;
        // The process id in the name keeps workers running side by side from sharing a root.
        var root = Path.Combine(Path.GetTempPath(), $"volley-levels-{Environment.ProcessId}");
        var maps = Path.Combine(root, "mapDatas");
        Directory.CreateDirectory(maps);
        // Overwriting is allowed because process ids are reused, and a folder left by an earlier
        // worker may already hold these files.
        File.Copy(Path.Combine(levelDir, LevelFiles.FileName(id)), Path.Combine(maps, LevelFiles.FileName(id)), true);
        File.Copy(Path.Combine(levelDir, LevelValidator.CountFile), Path.Combine(maps, LevelValidator.CountFile), true);
        return root;
    }
}
