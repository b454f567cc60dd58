/*
 * Wins a small level under uneven frame lengths and checks the replay that GameData keeps of that
 * win. WinAtVaryingFrameRate plays and returns score and turns; a test then hands the stored
 * replay to GameData.WatchNext and loads the "Game" scene, where the controller's Driver plays it.
 * Other tests cover when a replay is refused, not kept, or not replaced.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

public class ReplayTests
{
    /// <summary>
    /// One test changes the level by replacing the text "startHP":9, so with another HP here that
    /// replace would find nothing and the level would stay the same.
    /// </summary>
    private static readonly string Level = FixtureLevel.Json(9, "", "", "", "SSS...SSS", "..S1S2S..", "S.S.S.S.S", "+..SSS..+", "SS.....SS");

    /// <summary>Each frame a length between 1/20 and 1/144 of a second, as a busy machine gives.</summary>
    private static Action VaryingFrames(MatchFixture match, int seed)
    {
        // The upper bound of Next is exclusive: 0 to 124 is added to 20, which gives 20 to 144
        // frames a second. The returned action sets one length, so it has to run again for each
        // frame.
        var random = new Random(seed);
        return () => match.Host.FrameDelta = 1f / (20 + random.Next(0, 125));
    }

    private static (int score, int turns) WinAtVaryingFrameRate(MatchFixture match)
    {
        match.WriteLevel(0, Level);
        match.EachFrame = VaryingFrames(match, 7);
        var controller = match.StartLevel(0);
        for (var turn = 0; turn < 30 && !controller.IsWon; turn++) Assert.True(match.PlayTurn(match.AimAtATile()), match.State());
        Assert.True(controller.IsWon, match.State());
        return (controller.CurrentScore, controller.TurnNumber);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    [InlineData(0.25f)]
    public void A_win_at_a_varying_frame_rate_plays_back_to_the_same_score_and_turns_at_any_speed(float speed)
    {
        using var match = new MatchFixture();
        var (score, turns) = WinAtVaryingFrameRate(match);
        // With a single volley the test would not show that the board left by one volley is the
        // right start for the next.
        Assert.True(turns >= 2, "the fixture level is won in one volley");
        var replay = GameData.BestReplayOf(0)!;
        Assert.Equal((score, turns, turns), (replay.score, replay.turns, replay.volleys.Count));
        var stored = Prefs.GetString(GameData.GAME_SCORE);
        // Not a real record, only a text to recognise: it must still be there, unchanged, after
        // the watching.
        Prefs.SetString(MatchSave.Key, "{\"kept\":true}");

        // Set before the scene loads, and the controller is read after it, because the load brings
        // up a new match.
        GameData.WatchNext = replay;
        match.Runtime.Scenes.LoadSceneNow("Game");
        var controller = match.Controller;
        controller.Driver!.SetSpeed(speed);
        // Another seed than the 7 of the win, so the playback cannot agree merely by repeating the
        // same frame lengths.
        var frames = VaryingFrames(match, 99);
        Assert.True(match.Host.RunUntil(() =>
        {
            frames();
            // Stopping at offTrack as well makes a replay that drifts fail at once instead of
            // after 600 seconds.
            return controller.IsWon || controller.Driver.offTrack;
        }, 600f), match.State());

        Assert.False(controller.Driver.offTrack);
        Assert.Equal((score, turns), (controller.CurrentScore, controller.TurnNumber));
        // Watching stores nothing: neither stars nor record nor replay, and the saved match stays.
        Assert.Equal(stored, Prefs.GetString(GameData.GAME_SCORE));
        // The 1 is the win that was played; a watched win counted too would make it 2.
        Assert.Equal(1, GameData.PlayRecord.totals.matchesWon);
        Assert.Equal("{\"kept\":true}", Prefs.GetString(MatchSave.Key));
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_replay_whose_level_changed_says_so_and_is_not_played()
    {
        using var match = new MatchFixture();
        WinAtVaryingFrameRate(match);
        var replay = GameData.BestReplayOf(0)!;
        Assert.Null(GameData.ReplayFault(replay));

        match.WriteLevel(0, Level.Replace("\"startHP\":9", "\"startHP\":8"));

        Assert.Equal("Level 1 has changed since this win: its replay cannot be played", GameData.ReplayFault(replay));
    }

    [Fact]
    public void A_win_with_a_booster_keeps_no_replay_and_a_worse_win_keeps_the_better_one()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, Level);
        var controller = match.StartLevel(0);
        Assert.True(match.AwaitInput());
        GameObject.FindObjectOfType<UIGamePlay>()!.ButtonBoom();
        for (var turn = 0; turn < 30 && !controller.IsWon; turn++) Assert.True(match.PlayTurn(match.AimAtATile()), match.State());
        Assert.True(controller.IsWon);
        Assert.Null(GameData.BestReplayOf(0));

        // No win can score above int.MaxValue, so the next one is surely worse. The digest is
        // taken from the current level file, which ties this replay to the level as it now stands.
        var kept = new BestReplay { LevelID = 0, digest = GameData.LevelDigest(GameData.ReadLevel(0)), score = int.MaxValue, turns = 1 };
        Prefs.Write(GameData.BestReplayWrites(kept));
        match.StartLevel(0);
        for (var turn = 0; turn < 30 && !match.Controller.IsWon; turn++) Assert.True(match.PlayTurn(match.AimAtATile()), match.State());
        Assert.Equal(int.MaxValue, GameData.BestReplayOf(0)!.score);
    }
}
