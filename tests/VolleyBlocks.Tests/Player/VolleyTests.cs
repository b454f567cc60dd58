/*
 * Checks how a volley leaves the launcher: the spacing of the balls, the picture and size they
 * carry, and the bars that swap when the last one is gone. Each test opens a turn with
 * StartAiming, may change the ball count or interval, and then fires with AimAndRelease.
 * Departures are measured by watching currentShotCount fall from one frame to the next. The count,
 * picture and pause state must be set before the frames that use them.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;
using static VolleyBlocks.Tests.Launcher.Moves;

namespace VolleyBlocks.Tests.Launcher;

public class VolleyTests
{
    [Fact]
    public void Balls_leave_one_per_frame_at_most_strictly_more_than_the_interval_apart_and_not_while_paused()
    {
        // Frames of 1/64 s and an interval of 1/8 s are exact in binary: eight frames are exactly the interval,
        // so a ball may leave only on the ninth.
        using var match = new MatchFixture(frameDelta: 1f / 64f);
        var launcher = StartAiming(match);
        launcher.shotInterval = 0.125f;
        match.Host.AimAndRelease(new Vector3(5, 6, 0));
        Assert.True(launcher.isShooting);
        Assert.Equal(50, launcher.currentShotCount);

        var leftAt = new List<float>();
        var before = launcher.currentShotCount;
        while (leftAt.Count < 6)
        {
            match.Host.Step();
            var now = launcher.currentShotCount;
            // The drop in the count over one frame is the number of balls that left in it, here
            // none or one.
            Assert.InRange(before - now, 0, 1);
            if (now < before) leftAt.Add(Time.time);
            before = now;
        }
        // Nine frames of 1/64 s are 0.140625 s, just over the 0.125 s interval. Both are exact in
        // binary, so the comparison needs no tolerance.
        for (var i = 1; i < leftAt.Count; i++) Assert.Equal(9f / 64f, leftAt[i] - leftAt[i - 1]);

        var ui = GameObject.FindObjectOfType<UIGamePlay>()!;
        ui.ButtonPause();
        Assert.Equal(0f, Time.timeScale);
        var held = launcher.currentShotCount;
        // Frames still run while the time scale is 0, so an unchanged count shows that firing
        // follows game time.
        match.Host.RunFor(1f);
        Assert.Equal(held, launcher.currentShotCount);

        GameObject.FindObjectOfType<PanelPause>()!.ButtonResume();
        match.Host.RunFor(0.5f);
        Assert.True(launcher.currentShotCount < held);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    /// <summary>
    /// The seconds run from the first departure to the last, so 150 balls have 149 gaps of 7
    /// frames, about 17.4 s, which is under the limit and keeps the usual pace. The larger volleys
    /// are squeezed into 20 s; 1500 balls need 75 a second, more than the 60 frames available.
    /// </summary>
    [Theory]
    [InlineData(150, 149 * 7 / 60.0, 1)] // the usual pace: a ball every 7th frame
    [InlineData(400, 20.0, 1)]           // 0.05 s a ball
    [InlineData(1500, 20.0, 2)]          // 75 balls a second: two in some frames
    public void A_volley_too_big_for_the_usual_pace_fires_within_twenty_seconds(int balls, double seconds, int mostInAFrame)
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        // Adds the difference to the opening 50, so a row of 150 adds 100.
        launcher.AddShot(balls - launcher.currentShotCount);
        match.Host.AimAndRelease(new Vector3(5, 6, 0));
        Assert.True(launcher.isShooting);

        double first = -1, last = -1;
        var most = 0;
        var before = launcher.currentShotCount;
        // Ends when the last ball leaves, or after 2400 frames, which is 40 s, so a stalled volley
        // fails below instead of hanging.
        for (var frame = 0; frame < 60 * 40 && last < 0; frame++)
        {
            match.Host.Step();
            var gone = before - launcher.currentShotCount;
            before = launcher.currentShotCount;
            most = Math.Max(most, gone);
            if (gone > 0 && first < 0) first = Time.timeAsDouble;
            if (before == 0) last = Time.timeAsDouble;
        }
        Assert.True(last > 0, $"{before} balls still to fire");
        Assert.InRange(last - first, seconds - 0.1, seconds + 0.1);
        Assert.Equal(mostInAFrame, most);
        Assert.False(launcher.gameObject.activeSelf);
        // The time scale is 1 once the volley is out, so its pace is not left behind as a faster
        // clock.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Fact]
    public void Every_ball_carries_the_selected_picture_and_the_launcher_shows_it_too()
    {
        using var match = new MatchFixture();
        // The ball is selected before the level starts, because the launcher already shows the
        // picture when its turn opens.
        GameData.CurrentBallID = 3;
        var launcher = StartAiming(match);
        var picture = VolleyBlocks.Game.Data.data!.GetShotSprite(3);
        Assert.Same(picture, launcher.GetComponent<SpriteRenderer>()!.sprite);

        match.Host.AimAndRelease(new Vector3(5, 6, 0));
        Assert.True(match.Host.RunUntil(() => match.BallsOut, 1f));
        var ball = GameObject.FindObjectOfType<Shot>()!;
        Assert.Same(picture, ball.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(8, ball.gameObject.layer);
        Assert.Equal(ball.speed, ball.GetComponent<Rigidbody2D>()!.velocity.Length(), 3);
    }

    [Theory]
    [InlineData(20, 0.1f)]
    [InlineData(22, 0.12f)]
    [InlineData(25, 0.15f)]
    [InlineData(40, 0.15f)]
    public void A_balls_radius_follows_its_size_up_to_a_cap(int size, float radius)
    {
        using var match = new MatchFixture();
        StartAiming(match);
        var ball = DropBall(4, 4);
        ball.Setup(new BallData { id = 0, cost = 0, size = size, sprite = Sprite.Get("ball_5") });
        // The rows follow size / 100 - 0.1: size 22 gives 0.12 and 25 gives 0.15. Size 40 would
        // give 0.3 but stays at the cap of 0.15.
        Assert.Equal(radius, ball.GetComponent<CircleCollider2D>()!.radius, 5);
        Assert.Equal("ball_5", ball.GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void After_the_last_ball_the_launcher_leaves_and_the_skip_turn_bar_comes_up()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        launcher.AddShot(-49);
        var ui = GameObject.FindObjectOfType<UIGamePlay>()!;
        match.Host.AimAndRelease(new Vector3(4, 6, 0));
        // With a single ball left, one frame is enough to fire it and send the launcher back to
        // its pool.
        match.Host.Step();
        Assert.Null(match.Launcher);
        Assert.Equal("", launcher.shotCountText!.text);
        match.Host.RunFor(0.2f);
        Assert.Equal(UIGamePlay.BarShown, ui.SkipTurn!.anchoredPosition);
        Assert.Equal(UIGamePlay.BarHidden, ui.BotBar!.anchoredPosition);

        // The next turn puts the bottom bar back and the skip-turn bar away.
        Assert.True(match.AwaitTurn());
        match.Host.RunFor(0.2f);
        Assert.Equal(UIGamePlay.BarShown, ui.BotBar.anchoredPosition);
        Assert.Equal(UIGamePlay.BarHidden, ui.SkipTurn.anchoredPosition);
    }

    [Fact]
    public void A_pause_the_moment_a_turn_opens_lets_the_bars_finish_their_slides()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        launcher.AddShot(-49);
        var ui = GameObject.FindObjectOfType<UIGamePlay>()!;
        match.Host.AimAndRelease(new Vector3(4, 6, 0));
        Assert.True(match.AwaitTurn()); // stops on the frame the bars start moving
        try
        {
            ui.ButtonPause();
            Assert.Equal(0f, Time.timeScale);
            // The bars must arrive while the time scale is 0, so their slides cannot depend on
            // scaled time.
            match.Host.RunFor(0.2f);
            Assert.Equal(UIGamePlay.BarShown, ui.BotBar!.anchoredPosition);
            Assert.Equal(UIGamePlay.BarHidden, ui.SkipTurn!.anchoredPosition);
        }
        finally
        {
            // The time scale is static and the pause left it at 0, so it is restored even when an
            // assertion fails, to keep the stop out of later tests.
            Time.timeScale = 1f;
        }
    }
}
