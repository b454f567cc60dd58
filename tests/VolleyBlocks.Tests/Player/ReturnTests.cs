/*
 * Checks what happens to balls after they leave the launcher: coming home, being recalled by skip
 * turn, and gaining gravity from contacts. Most tests shorten the volley with a negative AddShot
 * on the opening 50 balls, fire or drop balls, and run frames until a state is reached. Launchers
 * and balls come from pools, so an inactive object means it has gone home, and the launcher that
 * gathers balls may not be the one that fired. BotWall.firstBallHit decides which ball places the
 * launcher, and Player.totalShotCount carries the count of balls.
 */
using System.Numerics;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;
using static VolleyBlocks.Tests.Launcher.Moves;

namespace VolleyBlocks.Tests.Launcher;

public class ReturnTests
{
    [Fact]
    public void The_first_ball_back_places_the_launcher_and_every_later_ball_slides_to_it()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var start = launcher.transform.position;
        // As after a volley has left: the launcher is back in its pool and no ball is home yet.
        launcher.AddShot(-launcher.currentShotCount);
        // Pooling the launcher means the first ball home has to bring one out, and clearing the
        // flag on the next line makes the wall treat the next arrival as that first ball.
        MyPools.ReturnObject("player", launcher.gameObject);
        BotWall.firstBallHit = false;

        // Both balls fall straight down, so the one starting at -0.9 lands well before the one at
        // 1.5, which fixes their order.
        var first = DropBall(2.7f, -0.9f);
        var later = DropBall(6.2f, 1.5f);
        Assert.True(match.Host.RunUntil(() => !first.gameObject.activeSelf && !later.gameObject.activeSelf, 3f));

        Assert.True(launcher.gameObject.activeSelf);
        // Only x comes from the ball; y and z stay those of the start position.
        Assert.Equal(new Vector3(2.7f, start.Y, start.Z), launcher.transform.position);
        // The second ball fell at 6.2 and ends at 2.7, so it slid to the launcher before it was
        // counted and pooled.
        Assert.Equal(2.7f, later.transform.position.X, 4);
        Assert.Equal(2, launcher.currentShotCount);
        Assert.Equal(2, Player.totalShotCount);
        Assert.Equal("x2", launcher.shotCountText!.text);
        Assert.True(BotWall.firstBallHit);
    }

    [Fact]
    public void A_ball_recalled_while_it_slides_home_is_counted_once()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        // Taking 49 from 50 leaves a single ball, so any double count shows up as 2.
        launcher.AddShot(-49);
        match.Host.AimAndRelease(new Vector3(4.3f, 6, 0));
        Assert.True(match.Host.RunUntil(() => match.BallsOut, 1f));
        var ball = GameObject.FindObjectOfType<Shot>()!;
        var body = ball.GetComponent<Rigidbody2D>()!;
        // The body turns kinematic when the ball stops flying and begins its slide home.
        Assert.True(match.Host.RunUntil(() => body.isKinematic, 10f));

        // Sliding: the launcher is out again, with nothing counted yet.
        var home = match.Launcher!;
        Assert.Equal(0, home.currentShotCount);
        Assert.Equal(ball.transform.position.X, home.transform.position.X, 4);
        GameObject.FindObjectOfType<UIGamePlay>()!.ButtonSkipTurn();
        // The recall moves the ball to layer 14, away from layer 8 on which it was fired.
        Assert.Equal(14, ball.gameObject.layer);

        // The slide would have ended by now; the ball counts only when its recall does.
        match.Host.RunFor(0.3f);
        Assert.True(ball.gameObject.activeSelf);
        Assert.Equal(0, home.currentShotCount);
        // The ball is still out at 0.3 s and home by 0.45 s, which brackets the length of the
        // recall.
        match.Host.RunFor(0.15f);
        Assert.False(ball.gameObject.activeSelf);
        Assert.Equal(1, home.currentShotCount);
        // A further second gives the interrupted slide the chance to count the ball again if it
        // had not been cancelled.
        match.Host.RunFor(1f);
        Assert.Equal(1, home.currentShotCount);
        Assert.Equal(1, Player.totalShotCount);
    }

    [Fact]
    public void Skip_turn_after_the_last_shot_stands_a_launcher_at_the_start_and_recalls_every_ball_to_it()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        // Three balls remain of the 50.
        launcher.AddShot(-47);
        // Off the start place, so the recall's own placement shows; aimed nearly straight up, so the volley
        // is over long before the first ball is home.
        launcher.transform.position = new Vector3(7.5f, launcher.transform.position.Y, 0);
        match.Host.AimAndRelease(new Vector3(7.6f, 8, 0));
        // A null launcher means the last ball has left and none has come home to place a new one.
        Assert.True(match.Host.RunUntil(() => match.Launcher == null, 1f));
        Assert.Equal(3, match.Live<Shot>().Count);

        GameObject.FindObjectOfType<UIGamePlay>()!.ButtonSkipTurn();
        var home = match.Launcher!;
        // The recall uses the fixed start place at x = 4, not the 7.5 the volley was fired from.
        Assert.Equal(new Vector3(4f, -1.31f, 0f), home.transform.position);
        Assert.True(BotWall.firstBallHit);
        // The wall must hold this same launcher, since later arrivals are sent to the one it
        // knows.
        Assert.Same(home.gameObject, GameObject.FindObjectOfType<BotWall>()!.player);

        // The recall takes 0.4 s; the extra 1/30 s is two frames of slack for its end to be
        // processed.
        match.Host.RunFor(0.4f + 1f / 30f);
        Assert.False(match.BallsOut);
        Assert.Equal(3, home.currentShotCount);
        Assert.Equal(3, Player.totalShotCount);
        Assert.Equal("x3", home.shotCountText!.text);

        // The next turn starts from there.
        Assert.True(match.AwaitTurn());
        Assert.Same(home, match.Launcher);
        Assert.Equal(4f, home.transform.position.X);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Allows a hundredth of a unit for a bar that has just finished moving; a missing bar counts
    /// as not there.
    /// </summary>
    private static bool BarAt(RectTransform? bar, Vector2 at) => bar != null && Vector2.Distance(bar.anchoredPosition, at) < 0.01f;

    [Fact]
    public void The_last_tile_calls_the_volley_home_at_once_and_the_win_panel_follows_within_a_second_and_a_half()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(1, "", "", "", "", "", "", "", "", "....S...."));
        var controller = match.StartLevel(0);
        Assert.True(match.AwaitInput());
        var ui = GameObject.FindObjectOfType<UIGamePlay>()!;
        match.Host.AimAndRelease(match.AimAtATile());
        Assert.True(match.Host.RunUntil(() => controller.LevelClear, 5f), match.State());

        var frames = 0;
        var panel = GameObject.FindObjectOfType<PanelWin>()!.GetComponent<RectTransform>()!;
        // The panel has arrived when its anchored position is zero. The condition runs once a
        // frame, so the counter gives the time in frames, and 1.5 s is 90 of them.
        Assert.True(match.Host.RunUntil(() => { frames++; return panel.anchoredPosition == Vector2.Zero; }, 5f), match.State());
        Assert.True(frames / 60f <= 1.5f, $"the win panel took {frames / 60f:0.00} s");

        // Every ball came home, fired or not, and nothing is left to skip.
        Assert.False(match.BallsOut);
        // Balls not yet fired and balls that came home can sit in different launchers, so the sum
        // runs over all live ones and must be back at 50.
        var held = 0;
        foreach (var launcher in match.Live<Player>()) held += launcher.currentShotCount;
        Assert.Equal(50, held);
        Assert.True(BarAt(ui.SkipTurn, UIGamePlay.BarHidden), $"skip turn at {ui.SkipTurn!.anchoredPosition}");
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Fact]
    public void Skip_turn_goes_once_every_ball_is_home()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var ui = GameObject.FindObjectOfType<UIGamePlay>()!;
        launcher.AddShot(-45);
        match.Host.AimAndRelease(new Vector3(5, 6, 0));
        Assert.True(match.Host.RunUntil(() => match.Launcher == null, 2f), match.State());
        // The bar slides into place, so its position is read only after 0.2 s.
        match.Host.RunFor(0.2f);
        Assert.True(BarAt(ui.SkipTurn, UIGamePlay.BarShown));
        Assert.True(match.Host.RunUntil(() => !match.BallsOut, 30f), match.State());
        match.Host.RunFor(0.2f);
        Assert.True(BarAt(ui.SkipTurn, UIGamePlay.BarHidden), $"skip turn at {ui.SkipTurn!.anchoredPosition}");
    }

    [Theory]
    [InlineData(3.0f, 0, false, "")]      // nothing held yet: no "x0"
    [InlineData(3.0f, 4, false, "x4")]    // far from the launcher still firing
    [InlineData(0.4f, 4, false, "")]      // its count would run into the firing one's
    [InlineData(0.4f, 4, true, "x4")]     // the firing launcher has gone
    public void A_gathering_launcher_shows_its_count_once_it_holds_a_ball_and_never_over_the_firing_ones(float dx, int held, bool firingDone, string shown)
    {
        using var match = new MatchFixture();
        var firing = StartAiming(match);
        // Straight up from the left, so no ball comes home during the check.
        firing.transform.position = new Vector3(1f, firing.transform.position.Y, 0);
        match.Host.AimAndRelease(new Vector3(1.1f, 8, 0));
        Assert.True(firing.isShooting);

        // A second launcher is taken from the pool to play the one gathering balls while the first
        // still fires.
        var gathering = MyPools.GetObject("player")!.GetComponent<Player>()!;
        gathering.transform.position = firing.transform.position + new Vector3(dx, 0, 0);
        gathering.AddShot(held);
        // With the firing launcher pooled there is no count left to collide with, so the near one
        // may show its own again.
        if (firingDone) MyPools.ReturnObject("player", firing.gameObject);
        match.Host.Step();
        Assert.Equal(shown, gathering.shotCountText!.text);
        // The firing launcher holds between 40 and 49 after this one frame, so its text starts
        // with x4 and stays visible in every row where it is still out.
        if (!firingDone) Assert.StartsWith("x4", firing.shotCountText!.text);
    }

    [Fact]
    public void The_bots_press_skip_turn_when_a_ball_is_still_out_thirty_seconds_after_the_last_left()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var patience = SkipTurnPatience.Attach();
        launcher.AddShot(-49);
        // A ball flying level between the side walls never bends down and would keep the turn open for good.
        var stray = DropBall(4, 1.5f);
        // Gravity starts only from a top wall or tile contact, so at this height the ball bounces
        // between the side walls without ever falling.
        stray.GetComponent<Rigidbody2D>()!.velocity = new Vector2(stray.speed, 0);
        match.Host.AimAndRelease(new Vector3(5, 6, 0));
        Assert.True(launcher.isShooting, match.State());
        Assert.True(match.Host.RunUntil(() => match.Launcher == null, 1f), match.State());

        // Game seconds: the speed-up runs the clock faster than the frames.
        var lastOut = Time.timeAsDouble;
        // At 29 game seconds the helper must not have pressed yet; the wait of 2 that follows
        // covers the thirtieth.
        Assert.True(match.Host.RunUntil(() => Time.timeAsDouble - lastOut >= 29, 30f));
        Assert.True(stray.gameObject.activeSelf);
        Assert.Equal(0, patience.skips);

        Assert.True(match.AwaitTurn(2f));
        Assert.Equal(1, patience.skips);
        // The fired ball and the stray both count, so the next turn has 2 although only one was
        // launched.
        Assert.Equal(2, match.Launcher!.currentShotCount);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData("Left Wall", 0f)]    // side walls alone never bend a ball
    [InlineData("Top Wall", 0.1f)]
    public void Gravity_grows_from_the_first_top_or_tile_contact_and_stops_at_its_cap(string wall, float after60)
    {
        using var match = new MatchFixture();
        StartAiming(match);
        var ball = DropBall(4, 4);
        var body = ball.GetComponent<Rigidbody2D>()!;
        // The contact is built by hand and the callbacks are called directly, so no physics step
        // adds contacts of its own.
        var contact = new Collision2D { collider = GameObject.Find(wall)!.GetComponent<Collider2D>()! };

        ball.OnCollisionEnter2D(contact);
        for (var i = 0; i < 49; i++) ball.OnCollisionExit2D(contact);
        // Each contact end adds 0.002 once gravity has started: 49 of them give 0.098. The 11 that
        // follow would make 0.12, but the cap holds it at 0.1.
        Assert.Equal(after60 == 0 ? 0f : 0.098f, body.gravityScale, 5);
        for (var i = 0; i < 11; i++) ball.OnCollisionExit2D(contact);
        Assert.Equal(after60, body.gravityScale, 5);

        // A bounce that changed the speed is put right at the end of the contact.
        body.velocity = new Vector2(3, 4);
        ball.OnCollisionExit2D(contact);
        Assert.Equal(ball.speed, body.velocity.Length(), 4);
        // (3, 4) has length 5, so x is 0.6 of it; the speed is restored while the direction stays.
        Assert.Equal(0.6f, body.velocity.X / body.velocity.Length(), 4);
    }

    [Fact]
    public void A_contact_that_ends_after_a_recall_does_not_send_the_ball_off_again()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var ball = DropBall(4, 4);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0.1f;
        var contact = new Collision2D { collider = GameObject.Find("Left Wall")!.GetComponent<Collider2D>()! };
        ball.OnCollisionEnter2D(contact);

        // The contact began before the recall and ends after it. Ending a contact normally resets
        // the ball to full speed, which here would tear it away from its path home.
        ball.SkipTurn(launcher);
        // The step after the recall: gravity has pulled a little, then the contact with the wall ends.
        body.velocity = new Vector2(0, -0.02f);
        ball.OnCollisionExit2D(contact);
        Assert.True(body.velocity.Length() < 0.1f, $"recalled ball moving at {body.velocity}");

        // Longer than the 0.4 s recall, so the ball has to be pooled by then.
        match.Host.RunFor(0.45f);
        Assert.False(ball.gameObject.activeSelf);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_tile_contact_costs_the_tile_the_balls_damage_and_starts_the_gravity()
    {
        using var match = new MatchFixture();
        StartAiming(match);
        var tile = MyPools.GetObject("SQUARE_TILE")!.GetComponent<Tile>()!;
        tile.transform.position = new Vector3(4, 4, 0);
        tile.Setup(10);
        var ball = DropBall(4, 2);
        var contact = new Collision2D { collider = tile.GetComponent<Collider2D>()! };

        ball.OnCollisionEnter2D(contact);
        ball.OnCollisionExit2D(contact);
        // Ten hit points less one hit leaves 9, so a ball does 1 damage.
        Assert.Equal("9", tile.HPtext!.text);
        // One contact end gives exactly one gravity step of 0.002.
        Assert.Equal(0.002f, ball.GetComponent<Rigidbody2D>()!.gravityScale, 5);
    }
}
