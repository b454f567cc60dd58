using System.Globalization;

namespace VolleyBlocks.Bench.Physics;

/// <summary>`physics` mode: our physics and Aether.Physics2D on the same board, side by side, as a table.</summary>
public static class PhysicsBench
{
    private const int Steps = 500;
    // The peer's largest run can take minutes; past this it stops early and reports the steps it made.
    private const double PeerBudgetSeconds = 60;

    public static int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 100, 1_000, 10_000 };

        // Warm-up, not reported: enough steps for the JIT to settle on its optimised code for both engines.
        for (var i = 0; i < 8; i++) OurPhysicsRun.Run(new BenchBoard(100, seed: i), Steps);
        for (var i = 0; i < 3; i++) AetherRun.Run(new BenchBoard(200, seed: i), Steps, PeerBudgetSeconds);

        Console.WriteLine($"Board 9 x 9, 40 tiles (squares and triangles), walls on four sides; balls r {BenchBoard.BallRadius} at speed {BenchBoard.Speed}, no gravity;");
        Console.WriteLine($"{Steps} timed steps of {BenchBoard.Step} s after one settling step; one thread. The peer stops early after {PeerBudgetSeconds} s.");
        Console.WriteLine();
        Console.WriteLine("| balls | engine | steps | µs / ball-step | ms / step | bytes / step | escaped | peer / ours |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|");
        foreach (var n in counts)
        {
            var board = new BenchBoard(n);
            var ours = OurPhysicsRun.Run(board, Steps);
            var heard = OurPhysicsRun.Run(board, Steps, listening: true);
            var peer = AetherRun.Run(board, Steps, PeerBudgetSeconds);
            var ratio = peer.MicrosecondsPerBallStep / ours.MicrosecondsPerBallStep;
            Console.WriteLine(Row(n, "VolleyBlocks", ours, ""));
            Console.WriteLine(Row(n, "VolleyBlocks, balls listening", heard, ""));
            Console.WriteLine(Row(n, "Aether.Physics2D 2.2.0", peer, ratio.ToString("0.0", CultureInfo.InvariantCulture) + "x"));
        }
        Console.WriteLine();
        Console.WriteLine("Listening balls queue every contact for dispatch; their bytes are the queue doubling when a step is busier than any before.");
        var pool = PoolCycleRun.BytesPerCycle(new BenchBoard(1_000), cycles: 20);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Pool cycle (1,000 listening balls deactivated, reactivated elsewhere, 10 steps), after 3 sizing cycles: {0:n0} bytes per cycle.", pool));
        return 0;
    }

    private static string Row(int n, string engine, RunResult r, string ratio) => string.Format(CultureInfo.InvariantCulture,
        "| {0:n0} | {1} | {2} | {3:0.000} | {4:0.000} | {5:0} | {6} | {7} |",
        n, engine, r.steps, r.MicrosecondsPerBallStep, r.MillisecondsPerStep, r.BytesPerStep, r.escaped, ratio);
}
