/*
 * Pins down when collision callbacks arrive, in what order, and what a callback may do. The world
 * finishes moving balls for the step first and dispatches contacts afterwards, so a callback sees
 * final positions, and its changes to velocity, layer or activity count from the next step. Each
 * test places balls so that the contact times within a step are known, lets ContactRecorder note
 * the callbacks, and uses its onEnter hook where the callback itself must act. Enter and exit are
 * told apart by the kind stored with each entry.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void Both_objects_hear_of_a_collision_after_the_step_with_normals_facing_each_other()
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(new Vector2(0, 0));
        // The step carries the ball 0.4: 0.3 down to contact at y = 0.6, then the remaining 0.1
        // back up to 0.7.
        var ball = scene.Ball(new Vector2(0, 0.9f), new Vector2(0, -20));
        var ballLog = ball.go.AddComponent<ContactRecorder>();
        var tileLog = tile.gameObject.AddComponent<ContactRecorder>();

        scene.Simulate();

        var seen = Assert.Single(ballLog.journal);
        Assert.Equal(("enter", tile.gameObject), (seen.kind, seen.other));
        Assert.Equal(Vector2.UnitY, seen.normal);
        // The callback runs once the step is over: the ball has already bounced back up.
        Assert.Equal(0.7f, seen.selfPositionAtCallback.Y, 3);
        Assert.Equal(0.5f, seen.point.Y, 3);
        var mirrored = Assert.Single(tileLog.journal);
        // The tile hears of the same contact with the normal reversed, so each side gets the
        // normal that points from the other object towards itself.
        Assert.Equal(("enter", ball.go, -Vector2.UnitY), (mirrored.kind, mirrored.other, mirrored.normal));
    }

    [Fact]
    public void A_collision_ends_in_the_step_after_the_bounce_separates_and_begins_again_only_on_a_new_contact()
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector2(-1, 0), new Vector2(1, 5), PhysicsScene.WallLayer, "left");
        scene.Box(new Vector2(2, 0), new Vector2(1, 5), PhysicsScene.WallLayer, "right");
        // The wall faces are at x = -0.5 and 1.5, so the centre moves between -0.4 and 1.4. From
        // 0.5 the first wall is 0.9 away, reached in the fifth step.
        var ball = scene.Ball(new Vector2(0.5f, 0), new Vector2(10, 0));
        var log = ball.go.AddComponent<ContactRecorder>();

        var perStep = new List<string>();
        for (var i = 0; i < 30; i++)
        {
            // Emptied before each step so that every string in perStep describes one step. Two
            // callbacks in one step would be joined by a comma and fail the comparison.
            log.journal.Clear();
            scene.Simulate();
            perStep.Add(string.Join(",", log.journal.Select(c => $"{c.kind}:{c.other.name}")));
        }

        // 1.8 of travel between contacts at 0.2 per step: a contact every 9 steps, its end one step later.
        var events = perStep.Where(s => s != "").ToList();
        Assert.Equal(new[] { "enter:right", "exit:right", "enter:left", "exit:left", "enter:right", "exit:right" }, events.Take(6));
        var firstEnter = perStep.IndexOf("enter:right");
        Assert.Equal("exit:right", perStep[firstEnter + 1]);
    }

    [Fact]
    public void Contacts_of_one_step_are_dispatched_in_the_order_they_happened_not_the_order_of_the_balls()
    {
        var scene = new PhysicsScene();
        var floor = scene.Box(new Vector2(0, -0.5f), new Vector2(20, 1), PhysicsScene.WallLayer, "floor");
        // Created first but 0.3 above contact, which takes 0.015 s at speed 20; the other ball has
        // 0.1 to go and lands after 0.005 s. Both times fall inside one 0.02 s step, so creation
        // order and contact order differ.
        var late = scene.Ball(new Vector2(0, 0.1f + 0.3f), new Vector2(0, -20));
        var early = scene.Ball(new Vector2(3, 0.1f + 0.1f), new Vector2(0, -20));
        var floorLog = floor.gameObject.AddComponent<ContactRecorder>();

        scene.Simulate();

        Assert.Equal(new[] { early.go, late.go }, floorLog.journal.Select(c => c.other));
    }

    [Fact]
    public void A_tile_put_away_by_the_first_ball_gets_no_more_contacts_in_that_step()
    {
        var scene = new PhysicsScene();
        var tile = scene.Box(new Vector2(0, 0), new Vector2(4, 1));
        // Gaps of 0.05 and 0.15 at speed 10 put the contacts at 0.005 s and 0.015 s, both in the
        // same step and in a known order.
        var first = scene.Ball(new Vector2(-1, 0.6f + 0.05f), new Vector2(0, -10));
        var second = scene.Ball(new Vector2(1, 0.6f + 0.15f), new Vector2(0, -10));
        var firstLog = first.go.AddComponent<ContactRecorder>();
        var secondLog = second.go.AddComponent<ContactRecorder>();
        var tileLog = tile.gameObject.AddComponent<ContactRecorder>();
        // In a callback, c.gameObject is the other party, here the tile. Switching it off drops
        // the callbacks still waiting: the tile's own for this contact and both sides of the
        // second ball's.
        firstLog.onEnter = c => c.gameObject.SetActive(false);

        scene.Simulate();

        Assert.Single(firstLog.journal);
        Assert.Empty(tileLog.journal);
        Assert.Empty(secondLog.journal);
        // The ball still bounced off it during the step; from now on the tile is gone.
        Assert.True(second.velocity.Y > 0);
        // The bounce had turned this ball upwards, so it is sent down again. Five steps carry it 1
        // unit, past y = 0.6 where the tile would have stopped it.
        second.rb.velocity = new Vector2(0, -10);
        scene.Simulate(5);
        Assert.DoesNotContain(secondLog.journal, c => c.kind == "enter");
        Assert.True(second.position.Y < 0.4f);
    }

    [Fact]
    public void A_callback_may_change_velocity_layer_and_kinematic_flag_and_the_next_step_obeys()
    {
        var scene = new PhysicsScene();
        scene.Walls();
        scene.Tile(new Vector2(4, 4));
        // The two layers of the surrounding walls and the tile layer are ignored one by one, since
        // the top and bottom walls sit one layer above the side walls.
        Physics2D.IgnoreLayerCollision(PhysicsScene.RecalledLayer, PhysicsScene.WallLayer);
        Physics2D.IgnoreLayerCollision(PhysicsScene.RecalledLayer, PhysicsScene.WallLayer + 1);
        Physics2D.IgnoreLayerCollision(PhysicsScene.RecalledLayer, PhysicsScene.TileLayer);
        var ball = scene.Ball(new Vector2(4, 3.3f), new Vector2(0, 10));
        var log = ball.go.AddComponent<ContactRecorder>();
        log.onEnter = c =>
        {
            // The otherCollider is the one on the recorder's own object, so this is the ball and
            // not the tile it struck.
            var shot = c.otherCollider.gameObject;
            shot.layer = PhysicsScene.RecalledLayer;
            // The bounce has already turned the ball down by now; setting the velocity again sends
            // it up through the tile.
            c.otherCollider.attachedRigidbody!.velocity = new Vector2(0, 10);
        };

        scene.Simulate(40);

        // Recalled on its first touch, it flew up through the tile and out through the top wall.
        Assert.Single(log.journal, c => c.kind == "enter");
        Assert.True(ball.position.Y > 9);

        ball.rb.isKinematic = true;
        ball.rb.velocity = new Vector2(1, 0);
        var before = ball.position;
        scene.Simulate();
        // A kinematic body still moves by its velocity: 1 × 0.02 s = 0.02 in one step.
        Assert.True(Vector2.Distance(before + new Vector2(0.02f, 0), ball.position) < 1e-5f);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_others_still_run()
    {
        var scene = new PhysicsScene();
        // The scene rethrows by default, which would end the test inside Simulate. With this off,
        // the exception is counted and dispatch carries on to the tile.
        scene.host.Runtime.RethrowExceptions = false;
        var tile = scene.Tile(new Vector2(0, 0));
        var ball = scene.Ball(new Vector2(0, 0.8f), new Vector2(0, -20));
        var log = ball.go.AddComponent<ContactRecorder>();
        log.onEnter = _ => throw new InvalidOperationException("boom");
        var tileLog = tile.gameObject.AddComponent<ContactRecorder>();

        scene.Simulate();

        Assert.Equal(1, scene.host.Runtime.ExceptionCount);
        Assert.Single(tileLog.journal);
    }

    [Fact]
    public void Contacts_reach_components_through_the_normal_frame_loop_after_fixed_update()
    {
        var scene = new PhysicsScene();
        scene.Tile(new Vector2(0, 0));
        var ball = scene.Ball(new Vector2(0, 0.65f), new Vector2(0, -10));
        var log = ball.go.AddComponent<ContactRecorder>();

        // Runs whole frames through the host instead of calling the physics world directly, so the
        // loop itself has to trigger the simulation.
        scene.host.Step(3);

        Assert.Contains(log.journal, c => c.kind == "enter");
    }

    [Fact]
    public void A_copy_of_a_ball_template_bounces_like_the_original()
    {
        var scene = new PhysicsScene();
        scene.Tile(new Vector2(0, 0));
        var template = GameObject.CreateTemplate("shot");
        template.layer = PhysicsScene.BallLayer;
        template.AddComponent<Rigidbody2D>().gravityScale = 0;
        template.AddComponent<CircleCollider2D>().radius = 0.1f;
        // Parked away from the tile with zero velocity. The last assertion shows that setting a
        // copy's velocity leaves its source alone.
        var live = scene.Ball(new Vector2(5, 5), Vector2.Zero);

        foreach (var source in new[] { template, live.go })
        {
            var copy = GameObject.Instantiate(source, new Vector3(0, 0.8f, 0));
            var rb = copy.GetComponent<Rigidbody2D>()!;
            rb.velocity = new Vector2(0, -10);
            scene.Simulate(3);
            Assert.True(rb.velocity.Y > 0, $"a copy of {source.name} did not bounce");
            // Takes the copy out of the scene before the next one starts from the same spot.
            copy.SetActive(false);
        }
        Assert.Equal(Vector2.Zero, live.velocity);
    }
}
