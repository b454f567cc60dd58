/*
 * Checks when trigger entries fire: once per visit, on both objects, and without pushing anything.
 * A test places an item or a box, adds ContactRecorder components before the steps run, simulates
 * and then reads their journals. A step lasts 0.02 s, so speed times 0.02 gives the distance per
 * step on which the expected counts and positions rest.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Tests.Physics;

public class TriggerTests
{
    private const int TileLimitLayer = 15, ItemLimitLayer = 16;

    /// <summary>
    /// Builds a trigger circle on a kinematic body, so the item stays where it is put until a test
    /// moves it or makes the body dynamic.
    /// </summary>
    private static CircleCollider2D Item(PhysicsScene scene, Vector2 at, float radius = 0.3f)
    {
        var go = new GameObject("item") { layer = PhysicsScene.ItemLayer };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.isKinematic = true;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        return c;
    }

    private static int Triggers(ContactRecorder log) => log.journal.Count(c => c.kind == "trigger");

    [Fact]
    public void A_ball_flying_through_an_item_enters_it_once_on_both_sides_and_flies_on_undeflected()
    {
        var scene = new PhysicsScene();
        var item = Item(scene, Vector2.Zero);
        var itemLog = item.gameObject.AddComponent<ContactRecorder>();
        // Passes 0.1 off the item's centre, so a solid circle would turn it aside. Twenty steps at
        // 10 units/s make 4 units, from y -1 to 3.
        var ball = scene.Ball(new Vector2(0.1f, -1), new Vector2(0, 10));
        var ballLog = ball.go.AddComponent<ContactRecorder>();

        scene.Simulate(20);

        Assert.Equal(1, Triggers(ballLog));
        Assert.Equal(ball.go, Assert.Single(itemLog.journal).other);
        Assert.Equal(new Vector2(0, 10), ball.velocity);
        Assert.Equal(3f, ball.position.Y, 3);
    }

    [Fact]
    public void Entry_fires_again_only_after_the_ball_has_left()
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector2(-2, 0), new Vector2(1, 3), PhysicsScene.WallLayer);
        scene.Box(new Vector2(2, 0), new Vector2(1, 3), PhysicsScene.WallLayer);
        var item = Item(scene, Vector2.Zero, 0.5f);
        var itemLog = item.gameObject.AddComponent<ContactRecorder>();
        // Starts well inside the item and does not move, so it must be heard once however many
        // steps follow.
        var resting = scene.Ball(new Vector2(0, 0.1f), Vector2.Zero);
        var bouncing = scene.Ball(new Vector2(-1, 0), new Vector2(12, 0));

        // Lane −1.4…1.4 at 12 units/s: a crossing of the item every 2.8 / 12 s.
        scene.Simulate(70);

        var passes = itemLog.journal.Count(c => c.other == bouncing.go);
        Assert.Equal(6, passes);
        Assert.Equal(1, itemLog.journal.Count(c => c.other == resting.go));
    }

    [Fact]
    public void A_ball_that_crosses_a_small_trigger_between_two_steps_still_enters_it()
    {
        var scene = new PhysicsScene();
        var item = Item(scene, new Vector2(1, 0), 0.05f);
        var itemLog = item.gameObject.AddComponent<ContactRecorder>();
        // Covers 2 units in one step, from x 0 to 2. The item at x 1 overlaps it at neither end,
        // so only a check along the path can find it.
        scene.Ball(new Vector2(0, 0), new Vector2(100, 0), 0.05f);

        scene.Simulate();

        Assert.Single(itemLog.journal);
    }

    [Fact]
    public void A_kinematic_ball_placed_by_its_transform_enters_a_trigger()
    {
        var scene = new PhysicsScene();
        var item = Item(scene, new Vector2(3, 0));
        var itemLog = item.gameObject.AddComponent<ContactRecorder>();
        var ball = scene.Ball(Vector2.Zero, Vector2.Zero);
        ball.rb.isKinematic = true;

        scene.Simulate();
        Assert.Empty(itemLog.journal);
        // Puts the centres 0.1 apart, within the item's radius of 0.3. The ball has no velocity,
        // so the entry must come from the new position alone, and just once in three steps.
        ball.go.transform.position = new Vector3(2.9f, 0, 0);
        scene.Simulate(3);

        Assert.Single(itemLog.journal);
    }

    [Fact]
    public void Limits_hear_only_what_the_matrix_lets_them_meet_and_only_once_while_it_stays()
    {
        var scene = new PhysicsScene();
        for (var layer = 0; layer < 32; layer++)
        {
            // Leaves each limit layer a single partner: 15 meets tiles, 16 meets items. The two
            // limits lie in the same place, so a wrong entry in the matrix would show up in the
            // other's journal.
            if (layer != PhysicsScene.TileLayer) Physics2D.IgnoreLayerCollision(TileLimitLayer, layer);
            if (layer != PhysicsScene.ItemLayer) Physics2D.IgnoreLayerCollision(ItemLimitLayer, layer);
        }
        var tileLimit = scene.Box(new Vector2(4, -1), new Vector2(9, 0.5f), TileLimitLayer, "tile limit");
        tileLimit.isTrigger = true;
        var itemLimit = scene.Box(new Vector2(4, -1), new Vector2(9, 0.5f), ItemLimitLayer, "item limit");
        itemLimit.isTrigger = true;
        var tileLimitLog = tileLimit.gameObject.AddComponent<ContactRecorder>();
        var itemLimitLog = itemLimit.gameObject.AddComponent<ContactRecorder>();
        var tile = scene.Tile(new Vector2(2, 0));
        var tileLog = tile.gameObject.AddComponent<ContactRecorder>();
        var item = Item(scene, new Vector2(5, 0));

        // The limits reach up to y -0.75, while the tile ends at -0.5 and the item at -0.3, so
        // nothing overlaps yet.
        scene.Simulate(3);
        Assert.Empty(tileLimitLog.journal);
        tile.transform.position = new Vector3(2, -1, 0);
        item.transform.position = new Vector3(5, -1, 0);
        scene.Simulate(5);

        Assert.Equal(tile.gameObject, Assert.Single(tileLimitLog.journal).other);
        Assert.Equal(tileLimit.gameObject, Assert.Single(tileLog.journal).other);
        Assert.Equal(item.gameObject, Assert.Single(itemLimitLog.journal).other);
    }

    [Fact]
    public void A_falling_item_enters_the_solid_bottom_collider_and_falls_on_through_it()
    {
        var scene = new PhysicsScene();
        var bot = scene.Box(new Vector2(4, -1.5f), new Vector2(9, 0.2f), PhysicsScene.WallLayer + 1, "bot");
        var botLog = bot.gameObject.AddComponent<ContactRecorder>();
        var item = Item(scene, new Vector2(4, 0));
        var itemLog = item.gameObject.AddComponent<ContactRecorder>();
        var rb = item.GetComponent<Rigidbody2D>()!;
        // Item makes a kinematic body; falling needs a dynamic one.
        rb.isKinematic = false;
        rb.gravityScale = 5;

        scene.Simulate(50);

        // The box is solid, but the item is a trigger, so both sides get one entry and nothing
        // stops the fall. Ending below -3 puts the item well past the box's lower face at -1.6.
        Assert.Equal(bot.gameObject, Assert.Single(itemLog.journal).other);
        Assert.Equal(item.gameObject, Assert.Single(botLog.journal).other);
        Assert.True(item.transform.position.Y < -3);
    }
}
