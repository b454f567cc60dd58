/*
 * Plays the first level through MatchFixture and watches the aiming hint from its appearance to
 * its end. The hint moves the launcher's own preview dots, so tests wait for an active dot in
 * aimBalls to know that it is running. GameData.AimHintSeen records that the player has aimed, and
 * it is checked together with the hint's object, since both must change on the first real aim. The
 * remaining tests cover when the hint is due and which words it shows for the device used last.
 */
using System.Numerics;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Launcher;

public class AimHintTests
{
    private static readonly string Level = FixtureLevel.Json(3, "", "", "", "", "", "", "", "", "S.......S");

    [Fact]
    public void Level_one_shows_the_hint_once_it_draws_the_preview_by_itself_and_the_first_aim_ends_it_for_good()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, Level);
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        var hint = GameObject.FindObjectOfType<AimHint>()!;
        Assert.NotNull(hint);
        // Nobody touches: the finger drags and the real preview follows it.
        Assert.True(match.Host.RunUntil(() => match.Launcher!.aimBalls.Any(d => d.activeSelf), 3f));
        Assert.True(hint.finger!.activeSelf);
        Assert.False(GameData.AimHintSeen);

        // A press below the launcher, where the display's buttons are, is not an aim.
        match.Host.PressWorld(match.Launcher!.transform.position - new Vector3(0, 1f, 0));
        // One step with the press down and one after the release let the game see both events
        // before the hint is checked.
        match.Host.Step();
        match.Host.Release();
        match.Host.Step();
        Assert.True(hint.gameObject.activeSelf);
        Assert.False(GameData.AimHintSeen);
        // Nor does its release fire along the hint's line.
        Assert.False(match.BallsOut || match.Launcher!.isShooting);

        // The hint must end on the press itself: both checks run while the pointer is still down,
        // before any shot.
        match.Host.PressWorld(match.AimAt(70f));
        match.Host.Step();
        Assert.False(hint.gameObject.activeSelf);
        Assert.True(GameData.AimHintSeen);

        match.StartLevel(0);
        // Thirty steps give the hint time to appear, so finding none means it was not created for
        // this start.
        match.Host.Step(30);
        Assert.Null(GameObject.FindObjectOfType<AimHint>());
    }

    /// <summary>
    /// Level ids count from zero, so id 0 is level one. The first row is the only one where the
    /// hint is due; each of the others changes one condition.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 0, true, false)]  // seen before
    [InlineData(1, 1, false, false)] // level 2
    [InlineData(2, 0, false, false)] // endless
    public void The_hint_is_due_on_level_one_only_until_seen(int mode, int level, bool seen, bool due)
    {
        using var match = new MatchFixture();
        GameData.GAME_MODE = mode;
        GameData.CurrentLevelID = level;
        GameData.AimHintSeen = seen;
        Assert.Equal(due, AimHint.Due);
    }

    // How the player aims: a turn then fire, or fire at once; the volley goes where the keys point, never along
    // the hint's line.
    [Theory]
    [InlineData("keys", true)]
    [InlineData("keys", false)]
    [InlineData("pad", true)]
    [InlineData("pad", false)]
    public void Keys_and_the_pad_end_the_hint_as_a_drag_does_and_fire_where_they_aim(string device, bool turn)
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, Level);
        var pad = device == "pad";
        // The pad must be reported as connected before its buttons are tapped.
        if (pad) match.Runtime.Gamepad.ReportConnected(true);
        // Used in the menus before: the hint speaks of it.
        if (pad) match.Host.TapPad(PadButton.B);
        else match.Host.TapKey(Key.Tab);
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        var hint = GameObject.FindObjectOfType<AimHint>()!;
        var launcher = match.Launcher!;
        Assert.True(match.Host.RunUntil(() => launcher.aimBalls.Any(d => d.activeSelf), 3f));
        Assert.Equal(pad ? "stick to aim, A to fire" : "Left and Right to aim, Space to fire", hint.words!.text);
        // By now the hint's line has moved, so a shot that wrongly followed it would miss the
        // expected angle.
        match.Host.Step(20); // well into the finger's drag

        // Without a turn the shot must keep this starting angle. With one, expected is replaced by
        // the key aim, and the NotEqual check makes sure that firing really has to change
        // lastShotAngle.
        var expected = Game.Player.lastShotAngle;
        if (turn)
        {
            if (pad) match.Host.TapPad(PadButton.DpadLeft);
            else match.Host.TapKey(Key.Left);
            Assert.False(hint.gameObject.activeSelf);
            Assert.True(GameData.AimHintSeen);
            match.Host.Step(5);
            Assert.True(launcher.aimBalls.Any(d => d.activeSelf), "the keys' own preview shows");
            expected = launcher.keyAngle;
            Assert.NotEqual(Game.Player.lastShotAngle, expected);
        }
        // In the cases without a turn the hint is still up here, so the fire key alone has to mark
        // it as seen.
        if (pad) match.Host.TapPad(PadButton.A);
        else match.Host.TapKey(Key.Space);
        Assert.True(launcher.isShooting);
        Assert.True(GameData.AimHintSeen);
        Assert.Equal(expected, Game.Player.lastShotAngle, 0.01f);
    }

    [Fact]
    public void The_hint_speaks_of_dragging_when_the_pointer_was_used_last()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, Level);
        match.Host.TapKey(Key.Tab);
        // The click comes after the key, which makes the pointer the device used last when the
        // level starts.
        match.Host.ClickScreen(new Vector2(5f, 5f));
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        Assert.True(match.Host.RunUntil(() => match.Launcher!.aimBalls.Any(d => d.activeSelf), 3f));
        Assert.Equal("drag to aim, release to fire", GameObject.FindObjectOfType<AimHint>()!.words!.text);
    }
}
