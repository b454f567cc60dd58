/*
 * Plays the same seeded scene with different thread counts and compares the outcomes as text.
 * Volley builds a bare physics scene and records ball states per step, while its Journal
 * components write callbacks into one shared list, so the order of callbacks is compared too.
 * PlayBurst does the like for a whole match, frame by frame. The world's spreadSteps counter shows
 * whether steps really were spread, without which equal results would prove nothing. Floats are
 * written with the R format, so a difference in the last bit changes the text.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Physics;

/// <summary>Many balls are stepped on several threads; nothing a player or a replay can see may change.</summary>
public class SpreadStepTests
{
    /// <summary>Writes every callback of its object into one journal shared by the whole board; a tile goes
    /// out after a few hits, so later contacts meet a collider that is gone.</summary>
    private sealed class Journal : Component
    {
        public List<string> lines = null!;
        /// <summary>
        /// Counts down on collision entries only. The default is too large to run out, so just the
        /// objects given a smaller number switch themselves off.
        /// </summary>
        public int hitsLeft = int.MaxValue;

        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            lines.Add($"enter {name} {c.gameObject.name} {c.point.X:R} {c.point.Y:R} {c.normal.X:R} {c.normal.Y:R}");
            // Deactivates the object from inside the callback, while the step may still have
            // contacts with it to report. This is the case where the order of handling matters
            // most.
            if (--hitsLeft == 0) gameObject.SetActive(false);
        }

        protected internal override void OnCollisionExit2D(Collision2D c) => lines.Add($"exit {name} {c.gameObject.name}");

        protected internal override void OnTriggerEnter2D(Collider2D other) => lines.Add($"trigger {name} {other.gameObject.name}");
    }

    private sealed class Volley
    {
        public readonly PhysicsScene scene = new();
        public readonly List<Ball> balls = new();
        public readonly List<string> journal = new();
        public readonly List<Collider2D> tiles = new();

        /// <summary>
        /// Draws everything from one seeded Random, so two volleys with the same seed and ball
        /// count are equal at the start. The order and number of draws is part of that: a draw
        /// added or moved here changes the tiles and balls that come after it.
        /// </summary>
        public Volley(int seed, int ballCount, int threads)
        {
            scene.World.threads = threads;
            var random = new Random(seed);
            scene.Walls();
            for (var y = 2; y < 9; y++)
            {
                for (var x = 0; x < 9; x++)
                {
                    // Keeps about 35 in 100 of the 63 cells. A skipped cell uses up one draw, a
                    // filled one three.
                    if (random.NextDouble() > 0.35) continue;
                    var cell = new Vector2(x, y);
                    var kind = random.Next(5);
                    // Kinds 0 to 3 are cast to the triangle's corner; 4 gives a full box.
                    Collider2D tile = kind == 4 ? scene.Tile(cell) : scene.Triangle(cell, (Corner)kind);
                    tile.gameObject.name = $"tile{x},{y}";
                    var j = tile.gameObject.AddComponent<Journal>();
                    j.lines = journal;
                    // Between 20 and 79 hits, so that tiles go at different times during a long
                    // run.
                    j.hitsLeft = 20 + random.Next(60);
                    tiles.Add(tile);
                }
            }
            for (var i = 0; i < 3; i++)
            {
                var item = scene.Box(new Vector2(1 + 3 * i, 1), new Vector2(0.4f, 0.4f), PhysicsScene.ItemLayer, $"item{i}");
                item.isTrigger = true;
                item.gameObject.AddComponent<Journal>().lines = journal;
            }
            for (var i = 0; i < ballCount; i++)
            {
                var angle = random.NextDouble() * Math.PI;
                var speed = 8 + (float)random.NextDouble() * 12;
                // The highest start is y 1.3 and the largest radius 0.18, so a ball reaches at
                // most 1.48 and stays clear of the lowest tiles, whose faces begin at 1.5.
                var p = new Vector2(-0.3f + (float)random.NextDouble() * 8.6f, -0.3f + (float)random.NextDouble() * 1.6f);
                var ball = scene.Ball(p, new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * speed, 0.06f + (float)random.NextDouble() * 0.12f);
                ball.go.name = $"ball{i}";
                // Gravity on some balls and a journal on others, at strides of 7 and 3, mixes the
                // kinds of ball along the list instead of grouping them.
                if (i % 7 == 0) ball.rb.gravityScale = 1;
                if (i % 3 == 0) ball.go.AddComponent<Journal>().lines = journal;
                balls.Add(ball);
            }
        }

        /// <summary>Every ball's pose and velocity after each step, and the journal, as exact text.</summary>
        public (List<string> states, List<string> journal) Run(int steps)
        {
            var states = new List<string>();
            for (var s = 0; s < steps; s++)
            {
                // Game code moving a solid onto balls: the step pushes them out.
                if (s % 40 == 39 && tiles[s / 40 % tiles.Count].isActiveAndEnabled)
                    tiles[s / 40 % tiles.Count].transform.position += new Vector3(0, -0.25f, 0);
                scene.Simulate();
                var line = new System.Text.StringBuilder();
                foreach (var b in balls)
                    line.Append(FormattableString.Invariant($"{b.position.X:R},{b.position.Y:R},{b.velocity.X:R},{b.velocity.Y:R};"));
                states.Add(line.ToString());
            }
            return (states, journal);
        }
    }

    [Fact]
    public void A_volley_stepped_on_several_threads_is_bit_for_bit_the_one_thread_volley()
    {
        var balls = PhysicsWorld.SpreadFrom * 3;
        var one = new Volley(seed: 3, balls, threads: 1);
        var (oneStates, oneJournal) = one.Run(240);
        Assert.Equal(0, one.scene.World.spreadSteps);

        var many = new Volley(seed: 3, balls, threads: 6);
        var (manyStates, manyJournal) = many.Run(240);
        Assert.Equal(240, many.scene.World.spreadSteps);

        // These three checks guard the comparison itself: the run must have had many contacts,
        // trigger entries and at least one tile lost, or the two volleys could agree for lack of
        // events.
        Assert.True(oneJournal.Count > 1000, $"a busy volley: {oneJournal.Count} callbacks");
        Assert.Contains(oneJournal, l => l.StartsWith("trigger", StringComparison.Ordinal));
        Assert.Contains(one.tiles, t => !t.isActiveAndEnabled);
        // Compared step by step, so a failure names the first step that differs.
        for (var s = 0; s < oneStates.Count; s++) Assert.True(oneStates[s] == manyStates[s], $"balls differ after step {s + 1}");
        Assert.Equal(oneJournal, manyJournal);
    }

    /// <summary>Steps where one ball's step would read or write what another's does stay on one thread, and
    /// spread again once the cause is gone.</summary>
    [Theory]
    [InlineData("a ball under another object")]
    [InlineData("a second circle on a ball's body")]
    [InlineData("a box on a ball's object")]
    [InlineData("a ball joining beside a box")]
    public void A_step_where_balls_share_state_stays_on_one_thread_until_they_no_longer_do(string shared)
    {
        // The count must go 2, 2, 5: two spread steps, three that stay on one thread while the
        // state is shared, then three spread again after undo.
        var volley = new Volley(seed: 5, PhysicsWorld.SpreadFrom * 2, threads: 4);
        volley.Run(2);
        Assert.Equal(2, volley.scene.World.spreadSteps);

        var ball = volley.balls[10].go;
        var holder = new GameObject("holder");
        Action undo;
        switch (shared)
        {
            case "a ball under another object":
                ball.transform.SetParent(holder.transform);
                undo = () => ball.transform.SetParent(null);
                break;
            case "a second circle on a ball's body":
                var second = ball.AddComponent<CircleCollider2D>();
                second.radius = 0.05f;
                undo = () => second.enabled = false;
                break;
            // Here the circle is switched off and on around adding the box, so it joins an object
            // that already has one. In the default case the box arrives beside a circle already in
            // place. Both orders must be noticed.
            case "a ball joining beside a box":
                var circle = volley.balls[10].circle;
                circle.enabled = false;
                var beside = ball.AddComponent<BoxCollider2D>();
                beside.size = new Vector2(0.1f, 0.1f);
                circle.enabled = true;
                undo = () => beside.enabled = false;
                break;
            default:
                var box = ball.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.1f, 0.1f);
                undo = () => box.enabled = false;
                break;
        }
        volley.Run(3);
        Assert.Equal(2, volley.scene.World.spreadSteps);

        undo();
        volley.Run(3);
        Assert.Equal(5, volley.scene.World.spreadSteps);
    }

    /// <summary>
    /// One ball short of SpreadFrom, eight threads must make no difference.
    /// </summary>
    [Fact]
    public void Few_balls_stay_on_the_calling_thread()
    {
        var volley = new Volley(seed: 5, PhysicsWorld.SpreadFrom - 1, threads: 8);
        volley.Run(3);
        Assert.Equal(0, volley.scene.World.spreadSteps);
    }

    /// <summary>The real match: a burst of balls from the launcher's place into a board that breaks, frame by
    /// frame every ball's pose and every tile's number, and the score at the end.</summary>
    private static List<string> PlayBurst(int threads)
    {
        using var match = new MatchFixture();
        match.Runtime.Physics.threads = threads;
        match.WriteLevel(0, FixtureLevel.Json((500, "........."), (500, "S.S1S.S2S"), (25, ".S3S.S4S."), (500, "SS.SBS.SS"), (40, "S.S.S.S.S")));
        match.StartLevel(0);
        Assert.True(match.AwaitTurn());
        var origin = match.Launcher!.transform.position;
        for (var i = 0; i < PhysicsWorld.SpreadFrom * 2; i++)
        {
            var ball = MyPools.GetObject(GameSceneConfig.Ball.PoolTag)!;
            ball.transform.position = origin;
            // The fraction of i * 0.61803 scatters the balls over -1.2 to 1.2 radians from
            // straight up without a random source: ball 0 gets -1.2, ball 1 about 0.28. The cosine
            // stays above 0.36, so they all start upwards.
            var turn = (i * 0.61803f % 1f * 2f - 1f) * 1.2f;
            ball.GetComponent<Shot>()!.AddVelocity(new Vector3(MathF.Sin(turn), MathF.Cos(turn), 0));
        }
        var frames = new List<string>();
        var shots = new List<Shot>();
        var tiles = new List<Tile>();
        for (var f = 0; f < 120; f++)
        {
            match.Host.Step();
            var line = new System.Text.StringBuilder();
            shots.Clear();
            GameObject.FindObjectsOfType(shots);
            foreach (var s in shots)
            {
                var p = s.transform.position;
                var v = s.GetComponent<Rigidbody2D>()!.velocity;
                line.Append(FormattableString.Invariant($"{p.X:R},{p.Y:R},{v.X:R},{v.Y:R};"));
            }
            tiles.Clear();
            GameObject.FindObjectsOfType(tiles);
            foreach (var t in tiles) line.Append(FormattableString.Invariant($"{t.transform.position.X},{t.transform.position.Y}:{t.CurrentHP};"));
            frames.Add(line.ToString());
        }
        var spread = match.Runtime.Physics.spreadSteps;
        // The 120 frames hold 100 physics steps. One thread must spread none of them; several must
        // spread more than 90, which leaves room for a few that do not qualify.
        Assert.True(threads == 1 ? spread == 0 : spread > 90, $"{spread} of 100 steps spread");
        Assert.Equal(0, match.Runtime.ExceptionCount);
        return frames;
    }

    [Fact]
    public void A_match_burst_plays_the_same_on_one_thread_and_on_several()
    {
        var one = PlayBurst(threads: 1);
        var many = PlayBurst(threads: 6);
        // Makes sure that something moved, since two matches standing still would agree as well.
        Assert.NotEqual(one[0], one[^1]);
        for (var f = 0; f < one.Count; f++) Assert.True(one[f] == many[f], $"frame {f + 1} differs");
    }
}
