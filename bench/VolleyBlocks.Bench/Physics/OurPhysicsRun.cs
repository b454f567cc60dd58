using System.Diagnostics;
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Bench.Physics;

/// <summary>The scene built from engine objects and components, stepped by the runtime's own physics world.</summary>
internal static class OurPhysicsRun
{
    /// <summary>
    /// Balls have a layer of their own so that ball against ball can be switched off without
    /// touching walls or tiles.
    /// </summary>
    private const int BallLayer = 8, WallLayer = 10, TileLayer = 12;

    /// <summary>Steps the board <paramref name="warm"/> times untimed, then <paramref name="steps"/> timed; with
    /// <paramref name="countBounces"/> the result's contacts are the bounces of the timed steps.</summary>
    public static RunResult Run(BenchBoard board, int steps, bool listening = false, int threads = 1, int warm = 0, bool countBounces = false)
    {
        var host = new HeadlessHost();
        var world = host.Runtime.Physics;
        world.threads = threads;
        Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);
        foreach (var (center, size) in BenchBoard.Walls())
        {
            var wall = new GameObject("wall") { layer = WallLayer };
            wall.transform.position = new Vector3(center, 0);
            wall.AddComponent<BoxCollider2D>().size = size;
        }
        foreach (var (cell, shape) in board.tiles)
        {
            var tile = new GameObject("tile") { layer = TileLayer };
            tile.transform.position = new Vector3(cell, 0);
            if (shape < 0) tile.AddComponent<BoxCollider2D>();
            else tile.AddComponent<PolygonCollider2D>().points = BenchBoard.Triangle(shape);
        }
        var bodies = new Rigidbody2D[board.ballPositions.Length];
        for (var i = 0; i < bodies.Length; i++)
        {
            var ball = new GameObject("ball") { layer = BallLayer, tag = "Shot" };
            ball.transform.position = new Vector3(board.ballPositions[i], 0);
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
            rb.velocity = board.ballVelocities[i];
            ball.AddComponent<CircleCollider2D>().radius = BenchBoard.BallRadius;
            if (listening) ball.AddComponent<BallListener>();
            bodies[i] = rb;
        }

        // The first step takes in the shapes assigned after the colliders were added; it is not timed.
        world.Simulate(BenchBoard.Step);
        for (var s = 0; s < warm; s++) world.Simulate(BenchBoard.Step);
        var clock = new Stopwatch();
        long bounces = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (countBounces)
        {
            // A bounce is a ball whose velocity a step changed; counted between the timed steps, as the peers count.
            var before = new Vector2[bodies.Length];
            allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var s = 0; s < steps; s++)
            {
                for (var i = 0; i < bodies.Length; i++) before[i] = bodies[i].velocity;
                clock.Start();
                world.Simulate(BenchBoard.Step);
                clock.Stop();
                for (var i = 0; i < bodies.Length; i++)
                    if ((bodies[i].velocity - before[i]).LengthSquared() > 1e-6f) bounces++;
            }
        }
        else
        {
            clock.Start();
            for (var s = 0; s < steps; s++) world.Simulate(BenchBoard.Step);
            clock.Stop();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var escaped = 0;
        foreach (var rb in bodies)
            if (!BenchBoard.OnBoard(rb.position)) escaped++;
        return new RunResult(bodies.Length, steps, clock.Elapsed.TotalSeconds, allocated, escaped, bounces);
    }
}
