using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Bench.Physics;

/// <summary>Pooled balls go away and come back every turn: bytes allocated by deactivating every ball,
/// reactivating it at a new place and stepping, after a few cycles that size the world's lists
/// (the contact queue grows to the busiest step it has seen).</summary>
internal static class PoolCycleRun
{
    public static long BytesPerCycle(BenchBoard board, int cycles)
    {
        var host = new HeadlessHost();
        var world = host.Runtime.Physics;
        foreach (var (center, size) in BenchBoard.Walls())
        {
            var wall = new GameObject("wall") { layer = 10 };
            wall.transform.position = new Vector3(center, 0);
            wall.AddComponent<BoxCollider2D>().size = size;
        }
        foreach (var (cell, shape) in board.tiles)
        {
            var tile = new GameObject("tile") { layer = 12 };
            tile.transform.position = new Vector3(cell, 0);
            if (shape < 0) tile.AddComponent<BoxCollider2D>();
            else tile.AddComponent<PolygonCollider2D>().points = BenchBoard.Triangle(shape);
        }
        var balls = new GameObject[board.ballPositions.Length];
        for (var i = 0; i < balls.Length; i++)
        {
            // The game's ball template adds its collider before its body.
            var ball = new GameObject("ball") { layer = 8 };
            ball.AddComponent<CircleCollider2D>().radius = BenchBoard.BallRadius;
            ball.AddComponent<Rigidbody2D>().gravityScale = 0;
            ball.AddComponent<BallListener>();
            balls[i] = ball;
        }
        // One frame, so the components have had their Start (until then each activation queues it again).
        host.Step();

        const int sizing = 3;
        long bytes = 0;
        for (var cycle = 0; cycle < sizing + cycles; cycle++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < balls.Length; i++) balls[i].SetActive(false);
            for (var i = 0; i < balls.Length; i++)
            {
                var ball = balls[i];
                ball.SetActive(true);
                ball.transform.position = new Vector3(board.ballPositions[(i + cycle) % balls.Length], 0);
                ball.GetComponent<Rigidbody2D>()!.velocity = board.ballVelocities[i];
            }
            for (var s = 0; s < 10; s++) world.Simulate(BenchBoard.Step);
            if (cycle >= sizing) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes / cycles;
    }
}
