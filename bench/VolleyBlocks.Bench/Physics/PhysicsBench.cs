/*
 * Reads the options, optionally hands over to ReferenceBench, then prints its own table of step
 * costs. Both engines are warmed up first; after that each ball count gets one board, run by
 * OurPhysicsRun on one thread and on several, without and with listeners, and by AetherRun unless
 * the peer is switched off. Row formats each result, and a pool-cycle measurement closes the
 * output.
 */
using System.Globalization;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Bench.Physics;

/// <summary>`physics` mode: our physics and Aether.Physics2D on the same board, side by side, as a table.</summary>
public static class PhysicsBench
{
    private const int Steps = 500;
    // The peer's largest run can take minutes; past this it stops early and reports the steps it made.
    private const double PeerBudgetSeconds = 60;

    /// <summary>
    /// Used for the reference run when no counts are given; the table further down has its own,
    /// shorter default.
    /// </summary>
    private static readonly int[] ReferenceCounts = [100, 1_000, 10_000, 50_000];

    public static int Run(string[] args)
    {
        var threads = PhysicsWorld.DefaultThreads;
        var withPeer = true;
        var reference = true;
        var referenceOnly = false;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // The value is consumed together with its option, so "--threads 4 100 1000" gives 4
            // threads and the counts 100 and 1000.
            if (args[i] == "--threads" && i + 1 < args.Length) threads = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-peer") withPeer = false;
            else if (args[i] == "--no-reference") reference = false;
            else if (args[i] == "--reference-only") referenceOnly = true;
            else rest.Add(args[i]);
        }
        // Whatever was not recognised as an option is taken for a ball count, so a mistyped option
        // ends in a FormatException here.
        var asked = rest.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        // --reference-only wins over --no-reference: the reference run happens and the method
        // returns before the table.
        if (reference || referenceOnly)
        {
            ReferenceBench.Run(Console.Out, asked.Length > 0 ? asked : ReferenceCounts, threads, withAether: withPeer);
            if (referenceOnly) return 0;
            Console.WriteLine();
        }
        var counts = asked.Length > 0 ? asked : new[] { 100, 1_000, 10_000 };

        // Warm-up, not reported: enough steps for the JIT to settle on its optimised code for both engines.
        for (var i = 0; i < 8; i++) OurPhysicsRun.Run(new BenchBoard(100, seed: i), Steps);
        // More balls but only 500 / 5 = 100 steps, run with the requested thread count so that
        // setting is exercised before timing too.
        for (var i = 0; i < 3; i++) OurPhysicsRun.Run(new BenchBoard(2_000, seed: i), Steps / 5, threads: threads);
        // With --no-peer the condition fails at once and Aether is never run.
        for (var i = 0; i < 3 && withPeer; i++) AetherRun.Run(new BenchBoard(200, seed: i), Steps, PeerBudgetSeconds);

        Console.WriteLine($"Board 9 x 9, 40 tiles (squares and triangles), walls on four sides; balls r {BenchBoard.BallRadius} at speed {BenchBoard.Speed}, no gravity;");
        Console.WriteLine($"{Steps} timed steps of {BenchBoard.Step} s after one settling step. The peer runs on one thread and stops early after {PeerBudgetSeconds} s;");
        Console.WriteLine($"ours on one thread and on {threads} ({Environment.ProcessorCount} cores; balls are spread from {PhysicsWorld.SpreadFrom}). peer / ours is against ours on one thread.");
        Console.WriteLine();
        Console.WriteLine("| balls | engine | threads | steps | µs / ball-step | ms / step | bytes / step | escaped | peer / ours |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var n in counts)
        {
            // One board serves all the runs of this count. They only read it, so each starts from
            // the same tiles, positions and velocities.
            var board = new BenchBoard(n);
            // Kept in a variable because the peer's ratio below is taken against this
            // single-threaded, non-listening run.
            var ours = OurPhysicsRun.Run(board, Steps);
            Console.WriteLine(Row(n, "VolleyBlocks", 1, ours, ""));
            Console.WriteLine(Row(n, "VolleyBlocks", threads, OurPhysicsRun.Run(board, Steps, threads: threads), ""));
            Console.WriteLine(Row(n, "VolleyBlocks, balls listening", 1, OurPhysicsRun.Run(board, Steps, listening: true), ""));
            Console.WriteLine(Row(n, "VolleyBlocks, balls listening", threads, OurPhysicsRun.Run(board, Steps, listening: true, threads: threads), ""));
            if (!withPeer) continue;
            var peer = AetherRun.Run(board, Steps, PeerBudgetSeconds);
            // Costs per ball-step are compared, not total times, because the peer may have stopped
            // early. Above 1 means the peer was slower: 0.6 against 0.2 prints as 3.0x.
            var ratio = peer.MicrosecondsPerBallStep / ours.MicrosecondsPerBallStep;
            Console.WriteLine(Row(n, "Aether.Physics2D 2.2.0", 1, peer, ratio.ToString("0.0", CultureInfo.InvariantCulture) + "x"));
        }
        Console.WriteLine();
        Console.WriteLine("Listening balls queue every contact for dispatch; their bytes are the queue doubling when a step is busier than any before.");
        // Measured once on a board of its own, whatever counts were asked for.
        var pool = PoolCycleRun.BytesPerCycle(new BenchBoard(1_000), cycles: 20);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Pool cycle (1,000 listening balls deactivated, reactivated elsewhere, 10 steps), after 3 sizing cycles: {0:n0} bytes per cycle.", pool));
        return 0;
    }

    /// <summary>
    /// The invariant culture keeps separators the same on every machine, so 10000 balls print as
    /// 10,000. The columns must stay in the order of the header printed by Run; ratio is empty for
    /// our own rows.
    /// </summary>
    private static string Row(int n, string engine, int threads, RunResult r, string ratio) => string.Format(CultureInfo.InvariantCulture,
        "| {0:n0} | {1} | {2} | {3} | {4:0.000} | {5:0.000} | {6:0} | {7} | {8} |",
        n, engine, threads, r.steps, r.MicrosecondsPerBallStep, r.MillisecondsPerStep, r.BytesPerStep, r.escaped, ratio);
}
