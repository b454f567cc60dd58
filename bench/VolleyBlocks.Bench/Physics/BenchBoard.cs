using System.Numerics;

namespace VolleyBlocks.Bench.Physics;

/// <summary>The scene both engines run: a 9 x 9 board half filled with squares and corner triangles, four walls,
/// and balls at speed 15 in random directions from the empty cells. Plain data, seeded.</summary>
internal sealed class BenchBoard
{
    public const float BallRadius = 0.1f, Speed = 15f, Step = 0.02f;
    public const float Left = -0.5f, Right = 8.5f, Bottom = -0.5f, Top = 8.5f;

    /// <summary>Cell centre and shape: -1 a square, 0..3 a triangle with its right angle in that corner
    /// (bottom-left, bottom-right, top-right, top-left).</summary>
    public readonly List<(Vector2 cell, int shape)> tiles = new();
    public readonly Vector2[] ballPositions;
    public readonly Vector2[] ballVelocities;

    public BenchBoard(int balls, int seed = 7)
    {
        var random = new Random(seed);
        var cells = Enumerable.Range(0, 81).OrderBy(_ => random.Next()).ToArray();
        var filled = new HashSet<int>(cells.Take(40));
        foreach (var i in filled.Order())
            tiles.Add((new Vector2(i % 9, i / 9), random.Next(2) == 0 ? -1 : random.Next(4)));
        var empty = cells.Skip(40).ToArray();

        ballPositions = new Vector2[balls];
        ballVelocities = new Vector2[balls];
        for (var b = 0; b < balls; b++)
        {
            var cell = empty[random.Next(empty.Length)];
            var jitter = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.7f;
            ballPositions[b] = new Vector2(cell % 9, cell / 9) + jitter;
            var angle = random.NextDouble() * Math.PI * 2;
            ballVelocities[b] = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * Speed;
        }
    }

    public static Vector2[] Triangle(int corner)
    {
        Vector2 bl = new(-0.5f, -0.5f), br = new(0.5f, -0.5f), tr = new(0.5f, 0.5f), tl = new(-0.5f, 0.5f);
        return corner switch
        {
            0 => new[] { bl, br, tl },
            1 => new[] { br, tr, bl },
            2 => new[] { tr, tl, br },
            _ => new[] { tl, bl, tr },
        };
    }

    /// <summary>Walls one unit thick around the board: centre and size.</summary>
    public static (Vector2 center, Vector2 size)[] Walls() => new[]
    {
        (new Vector2(Left - 0.5f, 4f), new Vector2(1, 11)),
        (new Vector2(Right + 0.5f, 4f), new Vector2(1, 11)),
        (new Vector2(4f, Top + 0.5f), new Vector2(11, 1)),
        (new Vector2(4f, Bottom - 0.5f), new Vector2(11, 1)),
    };

    public static bool OnBoard(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
}
