/*
 * Checks what happens when tiles move, vanish or return while balls are about. Tiles are shifted
 * through their transform or a tween and not by physics, so the next simulation step has to find
 * the overlap and push the ball out. Each test first places tiles and ball apart, then makes the
 * change and steps again.
 */
using System.Numerics;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Tweens;

namespace VolleyBlocks.Tests.Physics;

public class MovingColliderTests
{
    [Theory]
    [InlineData(0.3f, 0f, 1f, 0f)]   // tile lands mostly to the left of the ball: out to the right
    [InlineData(0f, -0.35f, 0f, -1f)] // tile came down onto the ball from above: out below
    public void A_tile_moved_onto_a_ball_pushes_it_out_the_shortest_way_and_the_ball_keeps_its_velocity(
        float ballX, float ballY, float outX, float outY)
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(new Vector2(0, 5));
        var ball = scene.Ball(new Vector2(ballX, ballY), new Vector2(0.3f, 0.4f));
        var log = ball.go.AddComponent<ContactRecorder>();
        // Run with the tile still far away, so the tile's arrival is a move between two steps and
        // not its starting place.
        scene.Simulate();
        var before = ball.velocity;

        tile.transform.position = Vector3.Zero;
        scene.Simulate();

        var p = ball.position;
        var expectedSide = new Vector2(outX, outY);
        Assert.True(Shapes.BoxDistance(p, Vector2.Zero, Vector2.One) >= 0.1f - 1e-4f, $"still inside at {p}");
        // Being out is not enough: the centre must lie past the expected face. For the first case
        // the way right is about 0.3, against 0.6 up or down and 0.9 left.
        Assert.True(Vector2.Dot(p - Vector2.Zero, expectedSide) >= 0.5f, $"pushed the long way, to {p}");
        // Compares the speed alone, so the direction is left open.
        Assert.Equal(before.Length(), ball.velocity.Length(), 5);
        Assert.Equal(tile.gameObject, Assert.Single(log.journal, c => c.kind == "enter").other);
    }

    [Fact]
    public void A_ball_in_a_gap_is_not_pushed_into_the_neighbouring_tile()
    {
        var scene = new PhysicsScene();
        scene.Tile(new Vector2(1, 0));
        scene.Tile(new Vector2(-1, 0));
        var moving = scene.Tile(new Vector2(0, 5));
        // Near the right side of the cell, but the tile on the right blocks that way: out the top instead.
        var ball = scene.Ball(new Vector2(0.3f, 0.3f), Vector2.Zero);
        scene.Simulate();

        moving.transform.position = Vector3.Zero;
        scene.Simulate();

        Assert.Equal(0.6f, ball.position.Y, 3);
    }

    [Fact]
    public void A_row_sliding_down_by_tween_sweeps_a_ball_ahead_of_it_instead_of_swallowing_it()
    {
        var scene = new PhysicsScene();
        var tiles = Enumerable.Range(0, 9).Select(x => scene.Tile(new Vector2(x, 2))).ToList();
        // The row's underside starts at y = 1.5, just 0.05 above the ball, and ends at 0.5. The
        // ball has no velocity or gravity of its own, so only the row can move it.
        var ball = scene.Ball(new Vector2(4, 1.35f), new Vector2(0, 0));

        foreach (var t in tiles) Tween.MoveY(t.gameObject, 1f, 0.2f);
        // Tweens advance with the host's frames, so the host is run here; 0.4 s leaves time to
        // spare after the 0.2 s slide.
        scene.host.RunFor(0.4f);

        Assert.Equal(1f, tiles[4].transform.position.Y, 4);
        Assert.True(ball.position.Y <= 0.5f - 0.1f + 1e-4f, $"ball at {ball.position}");
    }

    [Fact]
    public void Deactivated_tiles_take_no_part_and_come_back_when_reactivated()
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(new Vector2(0, 0));
        tile.gameObject.SetActive(false);
        var ball = scene.Ball(new Vector2(0, 2), new Vector2(0, -10));
        scene.Simulate(20);
        // Four units of travel take the ball from y = 2 to -2, straight through where the tile
        // stands.
        Assert.True(ball.position.Y < -1);

        tile.gameObject.SetActive(true);
        ball.go.transform.position = new Vector3(0, 2, 0);
        ball.rb.velocity = new Vector2(0, -10);
        scene.Simulate(20);
        Assert.True(ball.position.Y > 0.6f - 1e-4f);
        Assert.True(ball.velocity.Y > 0);
    }
}
