/*
 * Checks that matches repeat exactly and that the bot wins by aiming as a player could. Fixed aims
 * go through Play, which records each turn for comparison, while BotWin.Check lets the LevelBot
 * win a shipped level and replays its aims. The planner is also held against the launcher's own
 * test of an aim, and AutoPlay is run over two small fixture levels. AssetPaths.Root is static and
 * has to be set before a match is made.
 */
using System.Numerics;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Levels;

/// <summary>
/// Level ids count from zero, so ids 0 and 99 are the levels shown as 1 and 100.
/// </summary>
public class LevelBotTests
{
    [Fact]
    public void TheSameAimsGiveTheSameMatch()
    {
        AssetPaths.Root = LevelFolders.RepoAssets();
        float[] aims = { 62f, 118f, 84.5f, 97f };

        var first = Play(79, aims);
        var second = Play(79, aims);

        Assert.Equal(first, second);
        Assert.True(first[0].outcome.score > 0, "the first volley destroyed nothing");
        // Two turns that came out the same would mean the comparison above proves little.
        Assert.NotEqual(first[0], first[1]);
    }

    private static List<(TurnOutcome outcome, float launcherX, string hp)> Play(int levelId, float[] aims)
    {
        var match = new BotMatch(levelId);
        var turns = new List<(TurnOutcome, float, string)>();
        foreach (var aim in aims)
        {
            match.Play(aim);
            var board = match.Board();
            // One text per board, with position and hp for each tile: a tile at 4, 10 with 3 hp
            // reads "4/10:3". Comparing texts covers positions, hp and order at once.
            var hp = string.Join(",", board.tiles.Select(t => $"{t.position.X:0.###}/{t.position.Y:0.###}:{t.hp}"));
            turns.Add((match.Outcome(), board.launcher.X, hp));
            // Checked after the turn is added, so the turn that ends the match is in the list,
            // which may then be shorter than the aims.
            if (match.status != TurnStatus.Aiming) break;
        }
        Assert.Equal(0, match.ErrorCount);
        return turns;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void TheBotWinsASampleOfTheShippedLevels(int levelId) => BotWin.Check(levelId);

    [Theory]
    [InlineData(4f)]
    [InlineData(0.1f)]
    [InlineData(8.4f)]
    public void EveryPlannedAimIsOneTheLauncherTakes(float launcherX)
    {
        var assets = LevelFolders.TempAssets();
        LevelFolders.Write(Path.Combine(assets, "mapDatas"), 1,
            (0, FixtureLevel.Json(5, "", "", "S.......S", "", "...SSS...")));
        AssetPaths.Root = assets;
        var match = new BotMatch(0);
        var launcher = match.Launcher!;
        // Moved before Board is read, because the plan must start from this place. Only x changes.
        launcher.transform.position = new Vector3(launcherX, launcher.transform.position.Y, 0);

        var plan = new AimPlanner().Plan(match.Board());

        Assert.NotEmpty(plan);
        Assert.True(plan[0].value > 0, "the best aim reaches no tile");
        foreach (var aim in plan)
        {
            launcher.mousePosition = AimPlanner.AimPoint(new Vector2(launcherX, launcher.transform.position.Y), aim.angle);
            // CheckMousePosition returns true for an aim that is refused.
            Assert.False(launcher.CheckMousePosition(), $"the launcher at x {launcherX} refuses the aim at {aim.angle} degrees");
        }
        Assert.Equal(TurnStatus.Won, PlayOut(match, plan[0].angle));
    }

    /// <summary>
    /// Plays the given aim and then plans anew on each board, for at most 1 + 10 = 11 volleys.
    /// </summary>
    private static TurnStatus PlayOut(BotMatch match, float firstAim)
    {
        var planner = new AimPlanner();
        var status = match.Play(firstAim);
        for (var turn = 0; turn < 10 && status == TurnStatus.Aiming; turn++) status = match.Play(planner.Best(match.Board()).angle);
        return status;
    }

    [Fact]
    public void AutoplayWinsALevelAndGoesOnToTheNext()
    {
        using var fixture = new MatchFixture();
        fixture.WriteLevel(0, FixtureLevel.Json(2, "", "", "..SSSSS.."));
        fixture.WriteLevel(1, FixtureLevel.Json(3, "", "", ".S.S.S.S.", "", "...S+S..."));
        var autoplay = AutoPlay.Attach();
        Assert.Same(autoplay, AutoPlay.Attach());
        fixture.StartLevel(0);

        // Asking for the new id and for "not won" together keeps the win of level 1 from
        // satisfying the next wait.
        Assert.True(fixture.Host.RunUntil(() => GameData.CurrentLevelID == 1 && !fixture.Controller.IsWon, 60f), "level 1 was not won and left");
        Assert.True(fixture.Host.RunUntil(() => fixture.Controller.IsWon, 60f), "level 2 was not won");
        Assert.Equal(0, fixture.Runtime.ExceptionCount);
        GameObject.Destroy(autoplay.gameObject);
    }
}

/// <summary>The last level takes the bot longest: a class of its own runs beside the rest instead of after its
/// neighbours.</summary>
public class LastLevelBotTests
{
    [Fact]
    public void TheBotWinsTheLastLevel() => BotWin.Check(199);
}

internal static class BotWin
{
    public static void Check(int levelId)
    {
        AssetPaths.Root = LevelFolders.RepoAssets();

        var result = new LevelBot().Play(levelId);

        Assert.True(result.Won, $"level {levelId + 1}: {result.status} after {result.turns} turns");
        Assert.True(result.stars >= 1);
        Assert.Equal(0, result.errors);
        // The recorded aims alone must lead to the same end, so the win does not hang on anything
        // the bot did besides aiming.
        var again = LevelBot.Replay(levelId, result.aims);
        Assert.Equal((result.status, result.score, result.turns), (again.status, again.score, again.turns));
    }
}
