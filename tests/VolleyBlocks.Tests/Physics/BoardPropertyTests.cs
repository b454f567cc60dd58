/*
 * Drops random balls onto a random 9 by 9 board, steps the physics 3000 times, and checks after
 * every step that no ball has sunk into a tile or left the walls. Board lays out walls and tiles
 * first and Shoot then places balls in the free space, so tiles must exist before shots. The check
 * rebuilds each active tile as an Outline and measures distances from plain geometry instead of
 * asking the engine for contacts. The seeded generator is shared by layout, shots and later rows,
 * so adding or reordering a draw changes every board that follows.
 */
using System.Numerics;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Tests.Physics;

/// <summary>Random boards and random shots, thousands of steps each: the invariants every bounce must keep.</summary>
public class BoardPropertyTests
{
    /// <summary>
    /// Slack for float rounding, in world units: a ball of radius 0.1 may come as near as 0.0999 to
    /// a tile before the check fails.
    /// </summary>
    private const float Penetration = 1e-4f;

    private sealed class Board
    {
        public readonly PhysicsScene scene = new();
        public readonly List<(Collider2D collider, Corner? corner)> tiles = new();
        public readonly List<Ball> balls = new();
        public readonly Random random;
        public readonly float bottom;

        public Board(int seed, float fill, float bottom = -0.5f)
        {
            // Must be set before the loop below, because both the fill test and AddTile draw from
            // it.
            random = new Random(seed);
            this.bottom = bottom;
            scene.Walls(bottom);
            for (var y = 0; y < 9; y++)
                for (var x = 0; x < 9; x++)
                    if (random.NextDouble() < fill) AddTile(new Vector2(x, y));
        }

        public void AddTile(Vector2 cell)
        {
            // Five equally likely kinds: 0 to 3 are cast straight to Corner, 4 is the full square.
            // Corner's numeric values therefore matter here.
            var kind = random.Next(5);
            if (kind == 4) tiles.Add((scene.Tile(cell), null));
            else tiles.Add((scene.Triangle(cell, (Corner)kind), (Corner)kind));
        }

        public void Shoot(int count, Func<float> speed)
        {
            // Rejection sampling: a candidate that touches a wall or lies within 0.01 of a tile is
            // thrown away and drawn again, so every ball starts in the clear. Overlapping balls
            // are accepted. The loop has no retry limit, so the board needs enough free room for
            // the count asked.
            while (balls.Count < count)
            {
                var r = 0.08f + (float)random.NextDouble() * 0.1f;
                // Covers x from -0.5 to 8.5 and y from bottom to 8.5; with bottom at -3 the factor
                // is 11.5.
                var p = new Vector2((float)random.NextDouble() * 9 - 0.5f, bottom + (float)random.NextDouble() * (9 - bottom - 0.5f));
                if (p.X < -0.5f + r || p.X > 8.5f - r || p.Y < bottom + r || p.Y > 8.5f - r) continue;
                if (tiles.Any(t => Distance(t, p) < r + 0.01f)) continue;
                var angle = (float)(random.NextDouble() * Math.PI * 2);
                balls.Add(scene.Ball(p, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed(), r));
            }
        }

        public static float Distance((Collider2D collider, Corner? corner) tile, Vector2 p) =>
            Outline.Of(tile).Distance(p);

        public void AssertNoBallInsideOrOutside(int step)
        {
            // Taken afresh on each call because tiles move between steps, but once for all balls,
            // since nothing moves during the check.
            var outlines = tiles.Where(t => t.collider.isActiveAndEnabled).Select(Outline.Of).ToArray();
            foreach (var b in balls)
            {
                var p = b.position;
                var r = b.circle.radius;
                // Written as a negated "inside" test so that a NaN position fails too: every
                // comparison with NaN is false, and the negation turns that into a failure.
                if (!(p.X >= -0.5f + r - Penetration && p.X <= 8.5f - r + Penetration
                    && p.Y >= bottom + r - Penetration && p.Y <= 8.5f - r + Penetration))
                    Assert.Fail($"step {step}: ball escaped to {p}");
                foreach (var o in outlines)
                {
                    var d = o.Distance(p);
                    if (d < r - Penetration) Assert.Fail($"step {step}: ball at {p} is {r - d} inside the tile at {o.center}");
                }
            }
        }
    }

    /// <summary>A tile as plain geometry: a unit square, or a triangle's three corners.</summary>
    private readonly record struct Outline(Vector2 center, Vector2[]? triangle)
    {
        public static Outline Of((Collider2D collider, Corner? corner) tile)
        {
            var p = tile.collider.transform.position;
            var center = new Vector2(p.X, p.Y);
            // Corner points are relative to the tile's centre, so they are shifted to world space;
            // a null triangle marks a square.
            return new Outline(center, tile.corner == null ? null : PhysicsScene.TrianglePoints(tile.corner.Value).Select(q => q + center).ToArray());
        }

        public float Distance(Vector2 p) => triangle == null
            ? Shapes.BoxDistance(p, center, Vector2.One)
            : Shapes.TriangleDistance(p, triangle[0], triangle[1], triangle[2]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Gravity_free_balls_keep_their_speed_and_never_enter_a_tile_or_leave_the_walls(int seed)
    {
        var board = new Board(seed, fill: 0.45f);
        // Ball is a record that compares its object, body and collider. Position and velocity are
        // computed properties outside that comparison, so a moving ball remains a valid key.
        var speeds = new Dictionary<Ball, float>();
        // Speeds run from 5 to just under 100. At 0.02 s a step the fastest ball covers almost 2
        // units, twice a tile's width, so a mere overlap test at the step's end would miss hits.
        board.Shoot(40, () => 5 + (float)board.random.NextDouble() * 95);
        foreach (var b in board.balls) speeds[b] = b.velocity.Length();

        for (var step = 0; step < 3000; step++)
        {
            board.scene.Simulate();
            board.AssertNoBallInsideOrOutside(step);
            foreach (var b in board.balls)
                if (MathF.Abs(b.velocity.Length() - speeds[b]) > speeds[b] * 1e-4f)
                    Assert.Fail($"step {step}: speed {b.velocity.Length()} instead of {speeds[b]}");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Balls_under_gravity_never_enter_a_tile_or_leave_the_walls(int seed)
    {
        var board = new Board(seed, fill: 0.5f);
        board.Shoot(30, () => 15);
        // Set after Shoot, because the scene's Ball helper creates bodies with zero gravity. Speed
        // is not checked here, as gravity changes it.
        foreach (var b in board.balls) b.rb.gravityScale = 0.1f;

        for (var step = 0; step < 3000; step++)
        {
            board.scene.Simulate();
            board.AssertNoBallInsideOrOutside(step);
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void Rows_sliding_down_and_coming_in_push_balls_out_and_keep_their_speed(int seed)
    {
        // Room under the lowest row, as on the board, so a ball always has somewhere to go.
        var board = new Board(seed, fill: 0.4f, bottom: -3f);
        board.Shoot(30, () => 15);

        for (var step = 0; step < 3000; step++)
        {
            // A 40-step cycle: step 0 retires the lowest row, steps 0 to 9 lower the rest by 10 ×
            // 0.1 = 1 unit, step 10 snaps them and fills the vacated top row, and the others let
            // the balls fly among resting tiles.
            var phase = step % 40;
            if (phase == 0)
            {
                foreach (var t in board.tiles.Where(t => t.collider.isActiveAndEnabled && t.collider.transform.position.Y < 0.5f))
                    t.collider.gameObject.SetActive(false);
                board.tiles.RemoveAll(t => !t.collider.isActiveAndEnabled);
            }
            if (phase < 10)
            {
                // One row in 0.2 s, the way the board moves between turns.
                foreach (var t in board.tiles) t.collider.transform.position -= new Vector3(0, 0.1f, 0);
            }
            if (phase == 10)
            {
                foreach (var t in board.tiles)
                {
                    // Ten float subtractions of 0.1 drift slightly, so rows are rounded back to
                    // whole cells before the error can build up over the cycles.
                    var p = t.collider.transform.position;
                    t.collider.transform.position = new Vector3(p.X, MathF.Round(p.Y), 0);
                }
                for (var x = 0; x < 9; x++)
                    if (board.random.NextDouble() < 0.4) board.AddTile(new Vector2(x, 8));
            }

            board.scene.Simulate();
            board.AssertNoBallInsideOrOutside(step);
            foreach (var b in board.balls) Assert.Equal(15f, b.velocity.Length(), 2);
        }
    }
}
