/*
 * Measures the engine's physics against outside engines on one board and writes a markdown table.
 * Run prepares the peers in a temporary folder, then for each ball count saves the board as text,
 * collects one Row per engine and formats it with Line. Ours goes through a second process of this
 * program, which Program routes to RunChild; Box2D and Rapier are separate programs as well, while
 * Aether runs in this process. Child processes answer with one line on stdout that Parse reads, so
 * the text of RunChild, the peers and ResultRegex must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using VolleyBlocks.Bench.Report;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Bench.Physics;

/// <summary>Our physics against the field's reference engines, like for like: Box2D (C++, Debian's libbox2d-dev,
/// built here with -O2) and Rapier 2D (WebAssembly in node), and Aether.Physics2D. Each steps the same seeded board
/// (radius, speed, step, restitution 1, no friction, balls never meeting balls, balls continuous), warmed with the same
/// untimed steps, and counts the ball contacts begun in the timed steps; a ratio is printed only beside a count within
/// 2 % of ours. Ours runs in a child process without tiered compilation, so no step runs unoptimised code.</summary>
internal static partial class ReferenceBench
{
    public const string ChildMode = "physics-ours";
    // Steps by ball-steps, within bounds: a small board warms the caches and clocks as long as a big one, and a big one
    // stays within minutes in the slowest engine (Box2D took over 13 µs a ball-step at 50,000 balls).
    private const int WarmBallSteps = 400_000, TimedBallSteps = 3_000_000;
    /// <summary>
    /// Untimed steps: 400,000 ball-steps divided among the balls, held between 20 and 4,000. 50
    /// balls would give 8,000 and get 4,000, 1,000 balls get 400, and 50,000 would give 8 and get
    /// 20. Math.Max keeps a count of zero from dividing by zero.
    /// </summary>
    private static int Warm(int balls) => Math.Clamp(WarmBallSteps / Math.Max(1, balls), 20, 4_000);
    /// <summary>
    /// Timed steps by the same division: up to 10,000 balls reach the ceiling of 300, 20,000 get
    /// 150 and 50,000 get 60.
    /// </summary>
    private static int Timed(int balls) => Math.Clamp(TimedBallSteps / Math.Max(1, balls), 60, 300);
    private const double Agree = 0.02;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    /// <summary>
    /// One line of the table. With a null result Line prints the problem in its place; once a
    /// result was parsed, the problem is not shown.
    /// </summary>
    private sealed record Row(string engine, int threads, RunResult? result, string? problem);

    public static void Run(TextWriter o, int[] counts, int threads, bool withAether)
    {
        var work = Directory.CreateTempSubdirectory("volley-physics-peers-").FullName;
        try
        {
            // A null path means the engine could not be prepared: its note is printed above the
            // table and its rows are left out, while the others still run.
            var box2d = BuildBox2D(work, out var box2dNote);
            var rapier = PrepareRapier(work, out var rapierNote);
            o.WriteLine($"Reference engines on the same board: {WarmBallSteps:n0} ball-steps untimed (20 to 4,000 steps), then {TimedBallSteps:n0} timed (60 to 300 steps); contacts are the bounces of the timed steps (a ball whose velocity a step changed, counted between the timed steps in every engine). " +
                $"Ours runs without tiered compilation (no tier-0 code), with every ball listening; ratios are against ours on one thread, printed only where the contacts agree within {Agree:P0}. " +
                $"Load average {Machine.LoadAverage()} at the start.");
            if (box2dNote != null) o.WriteLine($"(Box2D: {box2dNote})");
            if (rapierNote != null) o.WriteLine($"(Rapier: {rapierNote})");
            o.WriteLine();
            o.WriteLine("| balls | engine | threads | µs / ball-step | contacts | against ours | ours faster |");
            o.WriteLine("|---:|---|---:|---:|---:|---:|---:|");
            foreach (var n in counts)
            {
                // The Box2D and Rapier programs read this board from the file, but our child
                // rebuilds it from n alone, so BenchBoard has to give the same board for the same
                // count.
                var board = new BenchBoard(n);
                var file = Path.Combine(work, $"board-{n}.txt");
                File.WriteAllText(file, Describe(board));
                // The single-thread run of ours must stay first, because rows[0] is the baseline
                // for contacts and speed below.
                var rows = new List<Row>
                {
                    Ours(n, 1),
                    Ours(n, threads),
                };
                if (box2d != null) rows.Add(Peer(n, "Box2D 2.4.1 (C++, -O2)", box2d, [file]));
                if (rapier != null) rows.Add(Peer(n, "Rapier 2D 0.21.0 (WebAssembly, node)", "node", [rapier, file], Path.GetDirectoryName(rapier)));
                // Past a thousand balls Aether takes minutes a board (the table below has it at 10,000 on a time budget).
                if (withAether && n <= 1_000) rows.Add(Aether(board));
                var ours = rows[0].result;
                foreach (var r in rows) o.WriteLine(Line(n, r, ours));
            }
            o.WriteLine();
            o.WriteLine($"Load average {Machine.LoadAverage()} at the end.");
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Contacts decide whether speed is compared: 10,150 against our 10,000 is +1.5% and gets a
    /// ratio, 10,300 is +3.0% and gets a ✗ and no ratio. The ratio is the other engine's time over
    /// ours, so 2.4 µs against 0.8 µs prints 3.0x.
    /// </summary>
    private static string Line(int n, Row r, RunResult? ours)
    {
        if (r.result is not { } x) return $"| {n:n0} | {r.engine} | {r.threads} | ? | ? | | ({(r.problem is { Length: > 0 } p ? p : "stopped before it finished")}) |";
        // NaN when ours has no result or no contacts; it fails the comparison below, so neither
        // percentage nor ratio is printed.
        var against = ours is { contacts: > 0 } o ? (x.contacts - o.contacts) / (double)o.contacts : double.NaN;
        var agrees = Math.Abs(against) <= Agree;
        var faster = ours is { } b && agrees && !r.engine.StartsWith("VolleyBlocks", StringComparison.Ordinal)
            ? (x.MicrosecondsPerBallStep / b.MicrosecondsPerBallStep).ToString("0.0", Invariant) + "x" : "";
        var vs = double.IsNaN(against) ? "" : against.ToString("+0.0%;-0.0%;0.0%", Invariant) + (agrees ? "" : " ✗");
        return string.Create(Invariant, $"| {n:n0} | {r.engine} | {r.threads} | {x.MicrosecondsPerBallStep:0.000} | {x.contacts:n0} | {vs} | {faster} |");
    }

    /// <summary>The board as the peers read it: radius, step, warm and timed steps; walls; tiles as points; balls.</summary>
    private static string Describe(BenchBoard board)
    {
        var s = new StringBuilder();
        var n = board.ballPositions.Length;
        s.Append(Invariant, $"{BenchBoard.BallRadius} {BenchBoard.Step} {Warm(n)} {Timed(n)}\n");
        var walls = BenchBoard.Walls();
        s.Append(Invariant, $"{walls.Length}\n");
        foreach (var (c, size) in walls) s.Append(Invariant, $"{c.X} {c.Y} {size.X} {size.Y}\n");
        s.Append(Invariant, $"{board.tiles.Count}\n");
        foreach (var (cell, shape) in board.tiles)
        {
            // A negative shape is a unit box, written as its four corners counter-clockwise, so
            // the peers get boxes and triangles alike as point lists.
            var points = shape < 0 ? [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)] : BenchBoard.Triangle(shape);
            s.Append(Invariant, $"{cell.X} {cell.Y} {points.Length}");
            foreach (var p in points) s.Append(Invariant, $" {p.X} {p.Y}");
            s.Append('\n');
        }
        s.Append(Invariant, $"{board.ballPositions.Length}\n");
        for (var i = 0; i < board.ballPositions.Length; i++)
        {
            var (p, v) = (board.ballPositions[i], board.ballVelocities[i]);
            s.Append(Invariant, $"{p.X:R} {p.Y:R} {v.X:R} {v.Y:R}\n");
        }
        return s.ToString();
    }

    private static Row Ours(int n, int threads)
    {
        // The runtime reads these settings as it starts, so they need a new process to take
        // effect.
        var env = new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0", ["DOTNET_TieredPGO"] = "0" };
        var run = Child.Run(Self(out var pre), [.. pre, ChildMode, n.ToString(Invariant), threads.ToString(Invariant)], Timeout, env);
        return new Row("VolleyBlocks, balls listening", threads, Parse(run, n), run.exitCode == 0 ? null : run.Tail());
    }

    /// <summary>The child's side: one run of ours, printed as the peers print theirs.</summary>
    public static int RunChild(string[] args)
    {
        var n = int.Parse(args[0], Invariant);
        var threads = int.Parse(args[1], Invariant);
        var r = OurPhysicsRun.Run(new BenchBoard(n), Timed(n), listening: true, threads: threads, warm: Warm(n), countBounces: true);
        // The fixed format matters: ResultRegex accepts digits and dots for the seconds, so an
        // exponent or a decimal comma would not match.
        Console.WriteLine(string.Create(Invariant, $"steps {r.steps} seconds {r.seconds:0.000000} contacts {r.contacts} escaped {r.escaped}"));
        return 0;
    }

    /// <summary>
    /// Runs in this process, so neither the Timeout nor the compilation settings of Ours apply, and
    /// an exception leaving AetherRun would end the whole table.
    /// </summary>
    private static Row Aether(BenchBoard board)
    {
        var n = board.ballPositions.Length;
        var r = AetherRun.Run(board, Timed(n), 120, Warm(n), skinned: true);
        return new Row("Aether.Physics2D 2.2.0 (C#)", 1, r, null);
    }

    private static Row Peer(int n, string engine, string program, string[] args, string? directory = null)
    {
        var run = Child.Run(program, args, Timeout, workingDirectory: directory);
        return new Row(engine, 1, Parse(run, n), run.exitCode == 0 ? null : run.Tail());
    }

    /// <summary>
    /// Takes the first match in stdout, whatever the exit code. The line gives contacts before
    /// escaped while RunResult takes escaped first, hence group 4 before group 3. Bytes are 0
    /// because the line carries none.
    /// </summary>
    private static RunResult? Parse(Child run, int balls)
    {
        var m = ResultRegex().Match(run.stdout);
        if (!m.Success) return null;
        var steps = int.Parse(m.Groups[1].Value, Invariant);
        return new RunResult(balls, steps, double.Parse(m.Groups[2].Value, Invariant), 0, int.Parse(m.Groups[4].Value, Invariant),
            long.Parse(m.Groups[3].Value, Invariant));
    }

    /// <summary>
    /// Under the dotnet host the process path is dotnet itself, so the assembly's path has to come
    /// before the mode; a program with its own executable needs no prefix.
    /// </summary>
    private static string Self(out string[] pre)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        pre = Path.GetFileNameWithoutExtension(self) == "dotnet" ? [typeof(ReferenceBench).Assembly.Location] : [];
        return self;
    }

    private static string? BuildBox2D(string work, out string? note)
    {
        note = null;
        if (!File.Exists("/usr/include/box2d/box2d.h"))
        {
            note = "not run: libbox2d-dev is not installed (apt-get install -y libbox2d-dev)";
            return null;
        }
        var source = Path.Combine(PeersFolder(), "box2d_run.cpp");
        var binary = Path.Combine(work, "box2d_run");
        var run = Child.Run("g++", ["-O2", "-std=c++17", "-o", binary, source, "-lbox2d"], Timeout);
        if (run.exitCode == 0) return binary;
        note = $"not run: g++ failed: {run.Tail()}";
        return null;
    }

    private static string? PrepareRapier(string work, out string? note)
    {
        note = null;
        var folder = Path.Combine(work, "rapier");
        Directory.CreateDirectory(folder);
        // Copied out of the source tree so that npm installs into the temporary folder, which Run
        // deletes with the rest.
        foreach (var name in new[] { "package.json", "rapier_run.mjs" }) File.Copy(Path.Combine(PeersFolder(), name), Path.Combine(folder, name));
        var install = Child.Run("npm", ["install", "--no-audit", "--no-fund", "--silent"], Timeout, workingDirectory: folder);
        if (install.exitCode == 0) return Path.Combine(folder, "rapier_run.mjs");
        note = $"not run: npm install @dimforge/rapier2d-compat failed: {install.Tail()}";
        return null;
    }

    /// <summary>bench/peers, found from the working folder or the program's own.</summary>
    private static string PeersFolder()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Climbs from the start folder to the root; box2d_run.cpp is the marker, so a
            // bench/peers folder without it is passed over.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "bench", "peers");
                if (File.Exists(Path.Combine(candidate, "box2d_run.cpp"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("bench/peers (the reference engines' programs) not found above the working folder");
    }

    [GeneratedRegex(@"steps ([0-9]+) seconds ([0-9.]+) contacts ([0-9]+) escaped ([0-9]+)")]
    private static partial Regex ResultRegex();
}
