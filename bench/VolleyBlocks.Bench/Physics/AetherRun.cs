/*
 * Runs the board in Aether as the counterpart to other runs of the same BenchBoard. Run builds
 * walls, tiles and balls from the board, takes one unmeasured step, then steps until the count or
 * the time budget is reached. The result carries the steps really done, the time, the bytes
 * allocated and the balls found off the board.
 */
using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace VolleyBlocks.Bench.Physics;

/// <summary>The same scene in Aether.Physics2D: static walls and tiles, bullet balls with restitution 1 and no
/// friction, balls filtered from each other by collision categories.</summary>
internal static class AetherRun
{
    public static RunResult Run(BenchBoard board, int steps, double budgetSeconds)
    {
        var world = new World(AVector2.Zero);
        foreach (var (center, size) in BenchBoard.Walls())
        {
            var wall = world.CreateBody(A(center), 0, BodyType.Static);
            Solid(wall.CreateRectangle(size.X, size.Y, 1, AVector2.Zero));
        }
        foreach (var (cell, shape) in board.tiles)
        {
            var tile = world.CreateBody(A(cell), 0, BodyType.Static);
            // A negative shape is a full unit square; other values select one of the board's
            // triangles.
            if (shape < 0) Solid(tile.CreateRectangle(1, 1, 1, AVector2.Zero));
            else Solid(tile.CreatePolygon(new nkast.Aether.Physics2D.Common.Vertices(BenchBoard.Triangle(shape).Select(A)), 1));
        }
        var balls = new Body[board.ballPositions.Length];
        for (var i = 0; i < balls.Length; i++)
        {
            var b = world.CreateBody(A(board.ballPositions[i]), 0, BodyType.Dynamic);
            // Continuous collision keeps a fast ball from passing through a thin body between two
            // steps.
            b.IsBullet = true;
            b.FixedRotation = true;
            // A sleeping ball would drop out of the simulation and make later steps cheaper.
            b.SleepingAllowed = false;
            b.LinearDamping = 0;
            var f = b.CreateCircle(BenchBoard.BallRadius, 1);
            f.Restitution = 1;
            f.Friction = 0;
            f.CollisionCategories = Category.Cat1;
            f.CollidesWith = Category.Cat2;
            b.LinearVelocity = A(board.ballVelocities[i]);
            balls[i] = b;
        }

        // The first step carries one-time costs such as creating the initial contacts, so it stays
        // outside the clock and the byte count.
        world.Step(BenchBoard.Step);
        var clock = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        var done = 0;
        // The budget is checked between steps, so the last one may run past it and done may stay
        // below steps.
        while (done < steps && clock.Elapsed.TotalSeconds < budgetSeconds)
        {
            world.Step(BenchBoard.Step);
            done++;
        }
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var escaped = 0;
        foreach (var b in balls)
            if (!BenchBoard.OnBoard(new NVector2(b.Position.X, b.Position.Y))) escaped++;
        return new RunResult(balls.Length, done, clock.Elapsed.TotalSeconds, allocated, escaped);
    }

    /// <summary>
    /// Mirror image of the ball filter: Cat2 meets only Cat1, so both sides agree and balls touch
    /// walls and tiles but not each other.
    /// </summary>
    private static void Solid(Fixture f)
    {
        f.Restitution = 1;
        f.Friction = 0;
        f.CollisionCategories = Category.Cat2;
        f.CollidesWith = Category.Cat1;
    }

    private static AVector2 A(NVector2 v) => new(v.X, v.Y);
}
