/*
 * Covers the table that decides which layers collide, first through the static Physics2D calls and
 * then through balls in flight. The table belongs to Physics2D and not to a scene object, so each
 * test builds its scene first and sets the ignored pairs after that. Flight tests then read the
 * recorder's journal to see which objects were met.
 */
using System.Numerics;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void The_matrix_is_symmetric_starts_all_colliding_and_resets()
    {
        var scene = new PhysicsScene();
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 8));

        Physics2D.IgnoreLayerCollision(8, 12);
        Assert.True(Physics2D.GetIgnoreLayerCollision(12, 8));
        // The mask holds one bit per layer, set where the pair collides, so ignoring layer 12
        // clears just bit 12.
        Assert.Equal(~(1 << 12), Physics2D.GetLayerCollisionMask(8));
        Physics2D.IgnoreLayerCollision(12, 8, false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 12));

        Physics2D.IgnoreLayerCollision(3, 4);
        Physics2D.ResetLayerCollisions();
        Assert.False(Physics2D.GetIgnoreLayerCollision(3, 4));
        // Layers run from 0 to 31; 32 is the first value out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));
        _ = scene;
    }

    [Fact]
    public void An_ignored_pair_passes_through_while_the_rest_still_bounce()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box(new Vector2(0, 3), new Vector2(5, 1), PhysicsScene.WallLayer, "wall");
        scene.Tile(new Vector2(0, 1));
        Physics2D.IgnoreLayerCollision(PhysicsScene.BallLayer, PhysicsScene.TileLayer);
        var ball = scene.Ball(new Vector2(0, 0), new Vector2(0, 10));
        var log = ball.go.AddComponent<ContactRecorder>();

        // Twenty steps cover 4 units: up through the tile to the wall at y = 2.4, then 1.6 back
        // down to 0.8, inside the tile again and still without a contact.
        scene.Simulate(20);

        Assert.Equal(wall.gameObject, Assert.Single(log.journal, c => c.kind == "enter").other);
        Assert.True(ball.velocity.Y < 0);
    }

    [Fact]
    public void A_ball_moved_to_a_layer_that_meets_nothing_flies_through_walls()
    {
        var scene = new PhysicsScene();
        scene.Walls();
        for (var layer = 0; layer < 32; layer++) Physics2D.IgnoreLayerCollision(PhysicsScene.RecalledLayer, layer);
        var ball = scene.Ball(new Vector2(4, 4), new Vector2(0, 20), layer: PhysicsScene.RecalledLayer);
        var log = ball.go.AddComponent<ContactRecorder>();

        // At 0.4 a step the ball climbs 20 units to y = 24, far beyond the top wall.
        scene.Simulate(50);

        Assert.Empty(log.journal);
        Assert.True(ball.position.Y > 20);
    }

    [Fact]
    public void Balls_never_meet_balls_even_on_a_layer_that_meets_itself()
    {
        var scene = new PhysicsScene();
        var a = scene.Ball(new Vector2(0, 0), new Vector2(5, 0));
        var b = scene.Ball(new Vector2(1, 0), new Vector2(-5, 0));
        var log = a.go.AddComponent<ContactRecorder>();

        // The balls close in at 0.1 a step each and meet halfway after five steps; after ten they
        // have swapped places.
        scene.Simulate(10);

        Assert.Empty(log.journal);
        Assert.Equal(new Vector2(5, 0), a.velocity);
        Assert.True(a.position.X > b.position.X);
    }
}
