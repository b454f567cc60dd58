/*
 * Drives whole matches through simulated keys, pad and pointer, and reads the results from the
 * launcher, the panels and GameData. StartAiming or StartLevel brings a match to an open turn;
 * input is then reported to the host, which has to step before the game reacts. The launcher keeps
 * its key aim in keyAngle, in degrees, and firing turns that into the same mousePosition that a
 * drag would set. The later tests follow fast-forward, whose choice must outlive turns, pauses and
 * scene changes while its effect stops outside play.
 */
using System.Numerics;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;
using static VolleyBlocks.Tests.Launcher.Moves;

namespace VolleyBlocks.Tests.Launcher;

/// <summary>The match played with keys and the pad, and the pointer's press that belongs to a button.</summary>
public class KeyControlTests
{
    /// <summary>
    /// Gives the direction of the shot in degrees, counted from the right and turning left, the
    /// scale keyAngle uses. A target straight above the launcher gives 90, and one at offset (-3,
    /// 3) gives 135.
    /// </summary>
    private static float AngleOf(Player p)
    {
        var d = p.mousePosition - p.transform.position;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>Taps the aim keys until the key aim is within a degree of <paramref name="degrees"/>.</summary>
    private static void TurnTo(MatchFixture match, float degrees)
    {
        var launcher = match.Launcher!;
        // The first tap starts the key aim, so keyAngle holds this turn's value before the loop
        // reads it. A tap turns one degree, so some step lands within 0.5 of a reachable target
        // and the 0.6 tolerance cannot be jumped over. The cap of 400 ends the loop if the target
        // lies beyond the side limits; the method then returns without failing.
        match.Host.TapKey(Key.Left);
        for (var i = 0; i < 400 && MathF.Abs(launcher.keyAngle - degrees) > 0.6f; i++)
            match.Host.TapKey(launcher.keyAngle < degrees ? Key.Left : Key.Right);
    }

    [Fact]
    public void A_press_on_pause_dragged_onto_the_board_and_released_there_fires_nothing()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var pause = GameObject.Find("Game UI")!.transform.Find("Top Bar")!.Find("Pause")!.gameObject.GetComponent<RectTransform>()!;
        var host = match.Host;
        host.PointerAt(pause.ScreenCenter(), true);
        host.Step();
        host.DragWorld(new Vector3(5, 4, 0), 5);
        // The pointer is over the board by now, but the press began on the button, so it must not
        // draw a preview.
        Assert.Equal(0, ActiveCount(launcher.aimBalls));
        host.Release();
        host.Step(30);
        Assert.False(launcher.isShooting);
        Assert.False(match.BallsOut);
        Assert.False(Player.uiOn, "released off the button: no pause either");
        // The next press on the board is the player's again.
        host.AimAndRelease(new Vector3(5, 4, 0));
        // This shows that the ignored press left nothing behind: an ordinary aim still fires.
        Assert.True(match.Host.RunUntil(() => match.BallsOut, 2f));
    }

    [Fact]
    public void A_level_is_won_with_keys_alone()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(40, ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".S.....S.", "..S...S.."));
        var controller = match.StartLevel(0);
        // Thirty turns bound the test. If the level is not won by then, the check after the loop
        // fails and prints the match state.
        for (var turn = 0; turn < 30 && !controller.IsWon; turn++)
        {
            Assert.True(match.AwaitInput(), match.State());
            // Keys can only set an angle, so the tile's position is turned into one as seen from
            // the launcher.
            var target = match.AimAtATile() - match.Launcher!.transform.position;
            TurnTo(match, MathF.Atan2(target.Y, target.X) * 180f / MathF.PI);
            // Even turns fire with Space and odd ones with Enter, so both keys are covered in one
            // match.
            match.Host.TapKey(turn % 2 == 0 ? Key.Space : Key.Enter);
            // A launcher that is gone also ends the wait, since there would be no volley left to
            // wait for.
            Assert.True(match.Host.RunUntil(() => match.BallsOut || match.Launcher == null, 2f), "the volley left");
            Assert.True(match.AwaitTurn(120f), match.State());
        }
        Assert.True(controller.IsWon, match.State());
    }

    [Fact]
    public void Key_aim_shows_the_preview_starts_at_the_last_shot_and_keeps_the_pointers_limits()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var host = match.Host;
        // The first turn has no last shot: keys start straight up.
        host.TapKey(Key.Left);
        // Straight up is 90 and one tap to the left adds 1.
        Assert.Equal(91f, launcher.keyAngle, 0.01f);
        Assert.True(ActiveCount(launcher.aimBalls) > 0, "the dotted preview shows");
        Assert.True(ActiveCount(launcher.aimBalls2) > 0, "with its bounce");

        // Held, the aim turns faster and faster; it stops at the same limit as the pointer's.
        var before = launcher.keyAngle;
        // Reporting the key directly keeps it down across steps until it is reported up; TapKey
        // would release it.
        host.Runtime.Keyboard.Report(Key.Right, true);
        host.Step(10);
        // Both samples cover ten steps, one from the start of the hold and one after sixty more,
        // so a larger turn in the second means a higher speed.
        var early = before - launcher.keyAngle;
        host.Step(60);
        var mid = launcher.keyAngle;
        host.Step(10);
        Assert.True(mid - launcher.keyAngle > early, "turns faster once held");
        host.Step(240);
        host.Runtime.Keyboard.Report(Key.Right, false);
        host.Step();
        // CheckMousePosition returns true for an aim that cannot be used, so False is the good
        // result here.
        Assert.False(launcher.CheckMousePosition(), "the flattest key aim is still a usable one");
        var x = launcher.transform.position.X;
        // The limit is the line to the board's edge at x 8.5, half a unit above the launcher. With
        // the launcher at x 4 that is atan2(0.5, 4.5), about 6.34 degrees.
        Assert.Equal(MathF.Atan2(0.5f, 8.5f - x) * 180f / MathF.PI, launcher.keyAngle, 0.1f);

        // Shift turns in fine steps.
        host.Runtime.Keyboard.Report(Key.LeftShift, true);
        var fineFrom = launcher.keyAngle;
        host.HoldKey(Key.Left, 30);
        host.Runtime.Keyboard.Report(Key.LeftShift, false);
        // Thirty steps with Shift held turn only 2 to 4 degrees, while a single tap without it
        // turns a whole one.
        Assert.InRange(launcher.keyAngle - fineFrom, 2f, 4f);

        // Fire along the key aim; the next turn's keys start from it.
        TurnTo(match, 60f);
        var fired = launcher.keyAngle;
        // Up fires too, and the shot must leave at the key angle exactly as shown.
        host.TapKey(Key.Up);
        Assert.Equal(fired, AngleOf(launcher), 0.01f);
        Assert.True(match.AwaitTurn(120f), match.State());
        Assert.Equal(fired, Player.lastShotAngle, 0.01f);
        // D turns right like the arrow key, so the new turn starts one degree below the angle just
        // fired.
        match.Host.TapKey(Key.D);
        Assert.Equal(fired - 1f, match.Launcher!.keyAngle, 0.01f);
    }

    [Fact]
    public void The_pointers_aim_is_where_the_keys_start_on_the_next_turn()
    {
        using var match = new MatchFixture();
        StartAiming(match);
        Assert.True(match.PlayTurn(match.AimAt(130f)), match.State());
        // A turns left by one degree, so 131 proves that the start was the pointer's 130 and not
        // straight up.
        match.Host.TapKey(Key.A);
        Assert.Equal(131f, match.Launcher!.keyAngle, 0.05f);
    }

    // The booster and skip keys, on the keyboard and the pad.
    [Theory]
    [InlineData("B key", "bomb")]
    [InlineData("LB", "bomb")]
    [InlineData("X key", "triple")]
    [InlineData("RB", "triple")]
    public void Booster_keys_use_the_boosters(string press, string booster)
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        // Both boosters start at 2, so each result shows one spent and the other untouched.
        GameData.Boom = 2;
        GameData.X3 = 2;
        var balls = launcher.currentShotCount;
        Press(match, press);
        match.Host.Step(5);
        if (booster == "bomb") Assert.Equal((1, 2), (GameData.Boom, GameData.X3));
        else
        {
            Assert.Equal((2, 1), (GameData.Boom, GameData.X3));
            // The triple booster adds 20 balls to the count of the current turn.
            Assert.Equal(balls + 20, launcher.currentShotCount);
        }
    }

    /// <summary>
    /// Turns the names used in the test data into input. An unknown name throws, so a misspelt row
    /// fails instead of pressing nothing.
    /// </summary>
    private static void Press(MatchFixture match, string press)
    {
        switch (press)
        {
            case "B key": match.Host.TapKey(Key.B); break;
            case "X key": match.Host.TapKey(Key.X); break;
            case "S key": match.Host.TapKey(Key.S); break;
            case "Tab": match.Host.TapKey(Key.Tab); break;
            case "LB": match.Host.TapPad(PadButton.LeftShoulder); break;
            case "RB": match.Host.TapPad(PadButton.RightShoulder); break;
            case "Y": match.Host.TapPad(PadButton.Y); break;
            default: throw new ArgumentException(press);
        }
    }

    [Theory]
    [InlineData("S key")]
    [InlineData("Tab")]
    [InlineData("Y")]
    public void Skip_keys_skip_the_turn_only_while_its_button_is_up(string press)
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        var ui = GameObject.FindObjectOfType<UIGamePlay>()!;
        Assert.False(ui.skipTurnUp);
        Press(match, press);
        // The value is "paused" only when a pause panel exists and is shown, so the key must not
        // have opened it while there was no turn to skip.
        Assert.Null(GameObject.FindObjectOfType<PanelPause>() is { isShown: true } ? "paused" : null);

        // A long volley: every ball fired, the skip button comes up, the key brings them all back.
        match.Host.AimAndRelease(match.AimAt(88f));
        // The key only counts once skipTurnUp is set, so the test waits for that and then makes
        // sure that balls are still out.
        Assert.True(match.Host.RunUntil(() => ui.skipTurnUp, 20f), match.State());
        Assert.True(match.BallsOut);
        Press(match, press);
        Assert.True(match.Host.RunUntil(() => !match.BallsOut, 5f), "the balls came back at once");
        Assert.True(match.AwaitTurn(), match.State());
        Assert.NotNull(launcher);
    }

    [Fact]
    public void A_pad_plugged_in_mid_match_aims_with_its_stick_and_fires_with_A()
    {
        using var match = new MatchFixture();
        var launcher = StartAiming(match);
        match.Host.Step(30);
        var pad = match.Runtime.Gamepad;
        pad.ReportConnected(true);
        pad.ReportStick(-1f, 0f);
        match.Host.Step(20);
        // The stick is centred for one step before the angle is read, or the aim would still be
        // turning when it is compared with the shot.
        pad.ReportStick(0f, 0f);
        match.Host.Step();
        // The aim started at 90, so more than 100 shows that it kept turning while the stick was
        // held.
        Assert.True(launcher.keyAngle > 100f, $"the stick turned the aim left, to {launcher.keyAngle}");
        var aimed = launcher.keyAngle;
        match.Host.TapPad(PadButton.A);
        Assert.True(launcher.isShooting);
        Assert.Equal(aimed, AngleOf(launcher), 0.01f);
        // Unplugged, it lets go of everything.
        pad.ReportStick(1f, 0f);
        // The stick is still reported fully right when the pad goes, so leftX must be cleared by
        // the disconnect itself.
        pad.ReportConnected(false);
        match.Host.Step();
        Assert.Equal(0f, pad.leftX);
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_the_pads_start_does_the_same()
    {
        using var match = new MatchFixture();
        StartAiming(match);
        var pause = GameObject.FindObjectOfType<PanelPause>()!;
        match.Host.TapKey(Key.Escape);
        Assert.True(pause.isShown);
        // Pausing works through the time scale: 0 while the panel is shown and back to 1 after it.
        Assert.Equal(0f, Time.timeScale);
        match.Host.RunFor(0.5f);
        match.Host.TapKey(Key.Escape);
        Assert.False(pause.isShown);
        Assert.Equal(1f, Time.timeScale);
        match.Host.RunFor(0.5f);

        match.Runtime.Gamepad.ReportConnected(true);
        match.Host.TapPad(PadButton.Start);
        Assert.True(pause.isShown);
        match.Host.RunFor(0.5f);
        match.Host.TapPad(PadButton.Start);
        Assert.False(pause.isShown);
    }

    [Fact]
    public void On_the_continue_offer_Esc_does_nothing_and_the_keys_choose()
    {
        using var match = new MatchFixture();
        StartAiming(match);
        var offer = GameObject.FindObjectOfType<PanelContinue>()!;
        // The offer is opened by hand here, so the flag that keeps touches from the board is set
        // by hand as well.
        Player.uiOn = true;
        offer.Show();
        match.Host.RunFor(0.5f);
        // Esc and the pad's B are both tried, and neither may close the offer or open the pause
        // panel behind it.
        match.Host.TapKey(Key.Escape);
        match.Host.TapPad(PadButton.B);
        match.Host.RunFor(0.5f);
        Assert.True(offer.isShown);
        Assert.False(GameObject.FindObjectOfType<PanelPause>()!.isShown);
        // The focus opens on NO THANKS; up and Enter pick PLAY ON.
        var ui = match.Runtime.Ui;
        Assert.Equal("No Thanks", ui.focused!.gameObject.name);
        var gems = GameData.Gem;
        match.Host.TapKey(Key.Up);
        Assert.Equal("Play On", ui.focused!.gameObject.name);
        match.Host.TapKey(Key.Enter);
        Assert.False(offer.isShown);
        // The gems are read before the choice, so the check holds whatever the player owned:
        // exactly the price is taken.
        Assert.Equal(gems - offer.GemToPlayOn, GameData.Gem);
    }

    /// <summary>Frames from the fire key to the next open turn, on a board whose tiles outlast the volley.</summary>
    private static int FramesOfAVolley(bool fast, bool held = false)
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(900, "SSSSSSSSS", ".........", ".........", ".........", "SSSS.SSSS"));
        match.StartLevel(0);
        Assert.True(match.AwaitInput(), match.State());
        // The toggle is tapped before aiming and remains on; the held variant uses the pointer's
        // second button instead, reported down just before the shot and not let go.
        if (fast && !held) match.Host.TapKey(Key.F);
        TurnTo(match, 75f);
        if (held) match.Runtime.Pointer.ReportSecondary(true);
        match.Host.TapKey(Key.Space);
        // The counter is raised inside both wait conditions, so it grows once for each check, from
        // the fire key until the launcher can shoot again.
        var frames = 0;
        Assert.True(match.Host.RunUntil(() =>
        {
            frames++;
            return match.BallsOut;
        }, 2f));
        Assert.True(match.Host.RunUntil(() =>
        {
            frames++;
            return !match.BallsOut && match.Launcher is { canShoot: true, isShooting: false };
        }, 300f), match.State());
        var controls = GameObject.FindObjectOfType<MatchControls>()!;
        // The toggle stays on across turns; holding is only while held.
        Assert.Equal(fast && !held, controls.fastToggle);
        return frames;
    }

    [Fact]
    public void Fast_forward_plays_the_same_volley_in_at_most_half_the_frames()
    {
        // The three runs use the same board and the same angle of 75, so only the speed differs.
        // With 600 normal frames, the fast runs may take at most 300 each.
        var normal = FramesOfAVolley(fast: false);
        var toggled = FramesOfAVolley(fast: true);
        var held = FramesOfAVolley(fast: true, held: true);
        Assert.True(toggled * 2 <= normal, $"{toggled} frames fast against {normal}");
        Assert.True(held * 2 <= normal, $"{held} frames held fast against {normal}");
    }

    [Fact]
    public void Fast_forward_multiplies_the_time_scale_and_stops_while_paused()
    {
        using var match = new MatchFixture();
        StartAiming(match);
        var controls = GameObject.FindObjectOfType<MatchControls>()!;
        var hudButton = GameObject.Find("Game UI")!.transform.Find("Top Bar")!.Find("Fast Forward")!;
        match.Host.ClickScreen(hudButton.gameObject.GetComponent<RectTransform>()!.ScreenCenter());
        Assert.True(controls.fastToggle);
        Time.timeScale = 1.5f; // as the long-volley speed-up leaves it
        match.Host.Step();
        // The frame's delta is the product of the time scale, the fast-forward factor and a
        // sixtieth of a second.
        Assert.Equal(1.5f * Controls.FastForwardFactor / 60f, match.Runtime.Clock.deltaTime, 1e-5f);
        // Fast-forward is kept in its own multiplier, so the time scale set by the game must stay
        // as it was.
        Assert.Equal(1.5f, Time.timeScale);

        match.Host.TapKey(Key.Escape);
        match.Host.Step();
        Assert.Equal(0f, match.Runtime.Clock.deltaTime);
        // The pause resets the multiplier too, although a time scale of 0 already stops the clock.
        Assert.Equal(1f, Time.speedMultiplier);
        match.Host.TapKey(Key.Escape);
        match.Host.RunFor(0.5f);
        // fastToggle is the player's choice and fast whether it applies now; the choice survives
        // the pause, so fast comes back without another key.
        Assert.True(controls.fast, "on again after the pause");
        match.Host.TapKey(Key.F);
        match.Host.Step();
        Assert.Equal(1f, Time.speedMultiplier);
    }

    [Fact]
    public void Fast_forward_is_kept_across_retry_next_resume_and_launches()
    {
        using var match = new MatchFixture();
        // A second level is written so that NEXT has one to start after level id 0.
        match.WriteLevel(1, QuietLevel);
        // An empty scene stands for the menu, enough to leave the match and see the multiplier
        // reset.
        match.Runtime.Scenes.Register(GameApp.MenuScene, () => { });
        StartAiming(match);
        // The component is looked up on each call, since every restart builds a new match and an
        // earlier reference would be out of date.
        MatchControls Controls() => GameObject.FindObjectOfType<MatchControls>()!;
        match.Host.TapKey(Key.F);
        Assert.Equal(1, Prefs.GetInt(GameData.FAST_FORWARD)); // stored, so the next launch reads it
        // Waits for an open turn after a change of scene or panel, then checks both the flag on
        // the new controls and the multiplier actually in force.
        void Playing(string after)
        {
            Assert.True(match.AwaitInput(), match.State());
            match.Host.Step();
            Assert.True(Controls().fast, $"fast-forward off after {after}");
            // The local function above hides the class of the same name, so the class is reached
            // through Game.
            Assert.Equal(Game.Controls.FastForwardFactor, Time.speedMultiplier);
        }

        GameObject.FindObjectOfType<PanelPause>()!.ButtonRestart(); // RETRY
        match.Host.Step();
        Playing("a retry");
        GameObject.FindObjectOfType<UIGamePlay>()!.ButtonPause();
        match.Host.Step();
        Assert.Equal(1f, Time.speedMultiplier); // off while paused
        GameObject.FindObjectOfType<PanelPause>()!.ButtonResume();
        match.Host.RunFor(0.5f);
        Playing("a resume");
        // Reporting the win directly brings up the win panel without playing the level out.
        GameObject.FindObjectOfType<UIGamePlay>()!.GameWin(1, 100);
        match.Host.RunFor(0.5f);
        GameObject.FindObjectOfType<PanelWin>()!.ButtonNext();
        match.Host.Step();
        Playing("NEXT");
        match.Runtime.Scenes.LoadSceneNow(GameApp.MenuScene);
        match.Host.Step();
        Assert.Equal(1f, Time.speedMultiplier); // off in the menus

        match.StartEndless();
        Playing("a new match");
        // The second tap turns fast-forward off and stores 0, so the level started next must begin
        // at normal speed.
        match.Host.TapKey(Key.F);
        Assert.Equal(0, Prefs.GetInt(GameData.FAST_FORWARD));
        match.StartLevel(0);
        Assert.True(match.AwaitInput(), match.State());
        match.Host.Step();
        Assert.False(Controls().fast);
    }
}
