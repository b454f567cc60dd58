/*
 * Plays hundreds of turns with seeded random aims, once on a dense level and once in endless mode,
 * to find hangs, exceptions and balls that leave the board. PlayTurn drives each turn, and its
 * false result is reported with the fixture's State text. Escapes are gathered in a list by the
 * EachFrame hook and asserted empty at the end.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

/// <summary>Long matches with random valid aims: every turn ends, nothing throws, no ball leaves the board.
/// A lost match is continued through the continue panel; a cleared level is played again.</summary>
public class LongRunTests
{
    /// <summary>
    /// The limits are the board's edges for a ball's centre. The hook runs only while AwaitTurn is
    /// waiting, so the frames before the first ball appears are not checked.
    /// </summary>
    private static void KeepBallsOnTheBoard(MatchFixture match, List<string> escapes)
    {
        foreach (var shot in match.Live<Shot>())
        {
            var p = shot.transform.position;
            if (p.X < -0.5f || p.X > 8.5f || p.Y < -1.5f || p.Y > 8.5f)
                escapes.Add($"ball at ({p.X:F2}, {p.Y:F2}) on layer {shot.gameObject.layer}");
        }
    }

    private static void ContinueIfLost(MatchFixture match)
    {
        if (!match.Controller.gameOver) return;
        // Topped up before each continue, so that repeated payments never run out of gems. Input
        // is not awaited here; the next PlayTurn waits until the loss is lifted.
        GameData.Gem = 1_000_000;
        match.Host.RunFor(0.5f); // the continue offer slides in
        GameObject.FindObjectOfType<PanelContinue>()!.ButtonPlayOn();
    }

    [Fact]
    public void Two_hundred_turns_on_a_dense_level_with_three_hundred_balls()
    {
        using var match = new MatchFixture();
        // Must be set before StartLevel, as the launcher takes its ball count from it when the
        // match is built.
        Player.startShotCount = 300;
        match.WriteLevel(0, FixtureLevel.Dense(seed: 7, rows: 200, maxHP: 60));
        var controller = match.StartLevel(0);
        var random = new Random(11);
        var escapes = new List<string>();
        match.EachFrame = () => KeepBallsOnTheBoard(match, escapes);

        for (var turn = 0; turn < 200; turn++)
        {
            // Starting the level again builds a new scene, so the old controller must be replaced
            // or IsWon would stay true.
            if (controller.IsWon) controller = match.StartLevel(0);
            Assert.True(match.PlayTurn(match.RandomAim(random), maxSeconds: 300f), $"turn {turn} did not end: {match.State()}");
            ContinueIfLost(match);
        }

        Assert.Empty(escapes);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Fact]
    public void Five_hundred_endless_turns_store_a_best_score_and_grow_the_ball_count()
    {
        using var match = new MatchFixture();
        // One controller serves all 500 turns, because a lost endless match is continued rather
        // than restarted.
        var controller = match.StartEndless();
        var random = new Random(5);
        var escapes = new List<string>();
        match.EachFrame = () => KeepBallsOnTheBoard(match, escapes);

        for (var turn = 0; turn < 500; turn++)
        {
            Assert.True(match.PlayTurn(match.RandomAim(random), maxSeconds: 300f), $"turn {turn} did not end: {match.State()}");
            ContinueIfLost(match);
        }

        Assert.Empty(escapes);
        Assert.Equal(0, match.Runtime.ExceptionCount);
        // The stored best may exceed the current score but must never lag behind it.
        Assert.True(GameData.HS_Endless >= controller.CurrentScore && GameData.HS_Endless > 0);
        Assert.True(match.Launcher!.currentShotCount > 20, $"{match.Launcher.currentShotCount} balls after 500 turns");
    }
}
