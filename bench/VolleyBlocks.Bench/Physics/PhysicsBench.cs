using System.Globalization;

namespace VolleyBlocks.Bench.Physics;

/// <summary>`physics` mode: our physics and Aether.Physics2D on the same board, side by side, as a table.</summary>
public static class PhysicsBench
{
    private const int Steps = 500;
    // The peer's largest run can take minutes; past this it stops early and reports the steps it made.
    private const double PeerBudgetSeconds = 120;

    public static int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 100, 1_000, 10_000 };

        // JIT warm-up of both engines, not reported.
        OurPhysicsRun.Run(new BenchBoard(200, seed: 1), 200);
        AetherRun.Run(new BenchBoard(200, seed: 1), 200, PeerBudgetSeconds);

        Console.WriteLine($"Board 9 x 9, 40 tiles (squares and triangles), walls on four sides; balls r {BenchBoard.BallRadius} at speed {BenchBoard.Speed}, no gravity; {Steps} steps of {BenchBoard.Step} s; one thread.");
        Console.WriteLine();
        Console.WriteLine("| balls | engine | steps | µs / ball-step | ms / step | bytes / step | escaped | peer / ours |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|");
        foreach (var n in counts)
        {
            var board = new BenchBoard(n);
            var ours = OurPhysicsRun.Run(board, Steps);
            var peer = AetherRun.Run(board, Steps, PeerBudgetSeconds);
            var ratio = peer.MicrosecondsPerBallStep / ours.MicrosecondsPerBallStep;
            Console.WriteLine(Row(n, "VolleyBlocks", ours, ""));
            Console.WriteLine(Row(n, "Aether.Physics2D 2.2.0", peer, ratio.ToString("0.0", CultureInfo.InvariantCulture) + "x"));
        }
        return 0;
    }

    private static string Row(int n, string engine, RunResult r, string ratio) => string.Format(CultureInfo.InvariantCulture,
        "| {0:n0} | {1} | {2} | {3:0.000} | {4:0.000} | {5:0} | {6} | {7} |",
        n, engine, r.steps, r.MicrosecondsPerBallStep, r.MillisecondsPerStep, r.BytesPerStep, r.escaped, ratio);
}
