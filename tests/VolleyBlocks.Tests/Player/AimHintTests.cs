/*
 * Follows the aiming hint through its life in a running match, then checks the rule for when it is
 * due. The state that outlasts a level start is GameData.AimHintSeen: the first real aim sets it,
 * and the hint then stays away.
 */
using System.Numerics;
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
        // Drawing the preview by itself must not count as an aim, so the flag is still unset here.
        Assert.True(hint.finger!.activeSelf);
        Assert.False(GameData.AimHintSeen);

        // A press below the launcher, where the display's buttons are, is not an aim.
        match.Host.PressWorld(match.Launcher!.transform.position - new Vector3(0, 1f, 0));
        match.Host.Step();
        match.Host.Release();
        match.Host.Step();
        Assert.True(hint.gameObject.activeSelf);
        Assert.False(GameData.AimHintSeen);
        // Nor does its release fire along the hint's line.
        Assert.False(match.BallsOut || match.Launcher!.isShooting);

        // The press alone ends the hint; nothing is released before the checks.
        match.Host.PressWorld(match.AimAt(70f));
        match.Host.Step();
        Assert.False(hint.gameObject.activeSelf);
        Assert.True(GameData.AimHintSeen);

        // Starts the same level again, so only the flag can keep the hint away.
        match.StartLevel(0);
        match.Host.Step(30);
        Assert.Null(GameObject.FindObjectOfType<AimHint>());
    }

    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 0, true, false)]  // seen before
    [InlineData(1, 1, false, false)] // level 2
    [InlineData(2, 0, false, false)] // endless
    public void The_hint_is_due_on_level_one_only_until_seen(int mode, int level, bool seen, bool due)
    {
        using var match = new MatchFixture();
        // Set after the fixture is made, so its own set-up cannot replace these values. Only mode
        // 1 with level 0 and the flag unset gives true; the other rows change one value each.
        GameData.GAME_MODE = mode;
        GameData.CurrentLevelID = level;
        GameData.AimHintSeen = seen;
        Assert.Equal(due, AimHint.Due);
    }
}
