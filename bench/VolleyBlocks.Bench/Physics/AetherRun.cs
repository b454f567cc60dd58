/*
 * Runs a BenchBoard in Aether and measures it. Run builds the bodies, takes its untimed steps,
 * then steps under a stopwatch until the step count or the time budget is reached, and finally
 * counts the balls that left the board. Solid and A serve the building: one gives walls and tiles
 * their shared surface and filter, the other converts vectors.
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
    /// <summary>With <paramref name="skinned"/> the balls are smaller by the skin Aether keeps round polygons, so they
    /// bounce where the other engines' balls do.</summary>
    public static RunResult Run(BenchBoard board, int steps, double budgetSeconds, int warm = 0, bool skinned = false)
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
            if (shape < 0) Solid(tile.CreateRectangle(1, 1, 1, AVector2.Zero));
            else Solid(tile.CreatePolygon(new nkast.Aether.Physics2D.Common.Vertices(BenchBoard.Triangle(shape).Select(A)), 1));
        }
        var balls = new Body[board.ballPositions.Length];
        for (var i = 0; i < balls.Length; i++)
        {
            var b = world.CreateBody(A(board.ballPositions[i]), 0, BodyType.Dynamic);
            // A ball moves 15 x 0.02 = 0.3 units a step, more than its 0.2 diameter, so it needs
            // continuous collision to avoid skipping past a corner.
            b.IsBullet = true;
            b.FixedRotation = true;
            // A sleeping body would drop out of the solver and make later steps cheaper.
            b.SleepingAllowed = false;
            b.LinearDamping = 0;
            var f = b.CreateCircle(skinned ? BenchBoard.BallRadius - nkast.Aether.Physics2D.Settings.PolygonRadius : BenchBoard.BallRadius, 1);
            f.Restitution = 1;
            f.Friction = 0;
            f.CollisionCategories = Category.Cat1;
            f.CollidesWith = Category.Cat2;
            b.LinearVelocity = A(board.ballVelocities[i]);
            balls[i] = b;
        }

        // One settling step is always taken, even with no warm steps, so first-step work stays out
        // of the timing.
        world.Step(BenchBoard.Step);
        for (var s = 0; s < warm; s++) world.Step(BenchBoard.Step);
        var clock = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var done = 0;
        long contacts = 0;
        var before = new AVector2[balls.Length];
        // The clock runs only around Step, so the budget limits stepping time alone, and the
        // result carries the steps really made.
        while (done < steps && clock.Elapsed.TotalSeconds < budgetSeconds)
        {
            // Bounces (a velocity the step changed) are counted outside the timing, as in every engine.
            if (skinned)
                for (var i = 0; i < balls.Length; i++) before[i] = balls[i].LinearVelocity;
            clock.Start();
            world.Step(BenchBoard.Step);
            clock.Stop();
            done++;
            if (!skinned) continue;
            // The limit is on the squared length, so a change above 0.001 units per second counts;
            // a ball that hits two tiles in one step counts once.
            for (var i = 0; i < balls.Length; i++)
                if ((balls[i].LinearVelocity - before[i]).LengthSquared() > 1e-6f) contacts++;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var escaped = 0;
        foreach (var b in balls)
            if (!BenchBoard.OnBoard(new NVector2(b.Position.X, b.Position.Y))) escaped++;
        return new RunResult(balls.Length, done, clock.Elapsed.TotalSeconds, allocated, escaped, contacts);
    }

    /// <summary>
    /// Cat2 meeting only Cat1 mirrors the filter on the balls; both sides must accept a pair, so
    /// balls hit these fixtures but not each other.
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
