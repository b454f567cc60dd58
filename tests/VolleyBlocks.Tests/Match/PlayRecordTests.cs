/*
 * Checks GameData's par lookups directly, then plays whole matches to see what each ending leaves
 * in the stored play record. The par tests set AssetPaths.Root and call GameData.ForgetPars before
 * they read, because both act on static state that outlives a test. The match tests end a match by
 * a win or by closing the continue panel, then compare GameData.PlayRecord with the controller's
 * own numbers and check that the saved match is gone.
 */
using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Levels;

namespace VolleyBlocks.Tests.Match;

/// <summary>Par, and the record of one's play as matches end: a win, a loss, the daily board's one attempt.</summary>
public class PlayRecordTests
{
    [Fact]
    public void Every_shipped_level_has_a_par_for_its_own_file()
    {
        AssetPaths.Root = LevelFolders.RepoAssets();
        GameData.ForgetPars();
        var count = GameData.TotalLevelCount.count;
        Assert.Equal(200, count);
        // Ids count from 0 and the message from 1. A missing par comes back as null, and null >= 1
        // is false, so it fails here just as a par of 0 would.
        for (var id = 0; id < count; id++) Assert.True(GameData.ParOf(id) >= 1, $"level {id + 1} has no par");
    }

    /// <summary>
    /// At par means from 1 turn up to the par itself: against 2, both 1 and 2 pass and 3 does not.
    /// 0 turns is below the par and still reads false.
    /// </summary>
    [Theory]
    [InlineData(1, "1 turn (par 2)", true)]
    [InlineData(2, "2 turns (par 2)", true)]
    [InlineData(3, "3 turns (par 2)", false)]
    [InlineData(0, "0 turns (par 2)", false)]
    public void Turns_read_against_par(int turns, string text, bool atPar)
    {
        AssetPaths.Root = LevelFolders.RepoAssets();
        GameData.ForgetPars();
        // Level 6's par is 2.
        Assert.Equal(text, GameData.TurnsText(5, turns));
        Assert.Equal(atPar, GameData.AtPar(5, turns));
    }

    [Fact]
    public void A_par_for_another_version_of_the_level_file_is_not_shown()
    {
        // A temporary folder, because the test rewrites the level file and must not touch the
        // shipped one.
        var assets = LevelFolders.TempAssets();
        var maps = Path.Combine(assets, "mapDatas");
        foreach (var name in new[] { "levelData0.json", "totalLevelCount.json", "levelPars.json" })
            File.Copy(Path.Combine(LevelFolders.Shipped(), name), Path.Combine(maps, name));
        AssetPaths.Root = assets;
        var level = GameData.ReadLevel(0);
        GameData.ForgetPars();
        // The untouched copy still has its par, so the null further down can only come from the
        // edit.
        Assert.Equal(1, GameData.ParOf(0));

        // One more HP on a single tile is enough to part the level from its par, while
        // levelPars.json stays as it was.
        level.rowDatas.First(r => r.tileDatas.Count > 0).tileDatas[0].startHP += 1;
        File.WriteAllText(Path.Combine(maps, "levelData0.json"), Json.Write(level, GameJsonContext.Default.LevelData));
        GameData.ForgetPars();
        Assert.Null(GameData.ParOf(0));
        Assert.Equal("4 turns", GameData.TurnsText(0, 4));
    }

    [Fact]
    public void A_win_shows_its_turns_against_par_and_goes_into_the_record_with_the_match_dropped()
    {
        AssetPaths.Root = LevelFolders.RepoAssets();
        // The bot finds the aims in a run of its own; the match under test then only replays them.
        var aims = new LevelBot().Play(5).aims;
        var match = new BotMatch(5);
        match.Replay(aims);
        Assert.Equal(TurnStatus.Won, match.status);

        var win = GameObject.FindObjectOfType<PanelWin>()!;
        Assert.Equal("2 turns (par 2)  AT PAR!", win.turnsText!.text);
        var record = GameData.PlayRecord;
        var best = GameData.LevelRecordOf(record, 5);
        Assert.Equal((match.Controller.CurrentScore, 2, 3), (best.bestScore, best.fewestTurns, best.stars));
        var t = record.totals;
        Assert.Equal((1, 0), (t.matchesWon, t.matchesLost));
        Assert.Equal(match.Controller.TotalTileCount, t.tilesBurst);
        // The win takes two turns of 50 balls: at least 51 shows the second volley was counted
        // too, and 100 is both in full.
        Assert.InRange(t.ballsFired, 51, 100);
        Assert.InRange(t.bestVolleyTiles, 1, match.Controller.TotalTileCount);
        Assert.True(t.bestVolleyScore >= 10 && t.secondsPlayed > 0);
        Assert.False(Prefs.HasKey(MatchSave.Key));
    }

    [Fact]
    public void The_daily_boards_one_attempt_ends_with_the_loss_in_the_record_and_is_not_offered_again()
    {
        using var match = new MatchFixture();
        GameData.FixedUtcNow = new DateTime(2027, 1, 3, 20, 0, 0, DateTimeKind.Utc);
        GameData.DailyDate = GameData.Today;
        var controller = match.StartEndless();
        var random = new Random(5);
        // The seed gives the same aims on each run, and the cap of 60 turns ends the loop if the
        // match is never lost.
        for (var turn = 0; turn < 60 && !controller.gameOver; turn++) Assert.True(match.PlayTurn(match.RandomAim(random)), match.State());
        Assert.True(controller.gameOver);
        // Game over alone does not use up the attempt, since the continue offer is still open;
        // closing that panel does.
        Assert.False(GameData.DailyScoreOf("2027-01-03")!.done);
        match.Host.RunFor(0.5f);

        GameObject.FindObjectOfType<PanelContinue>()!.ButtonClose();

        var day = GameData.DailyScoreOf("2027-01-03")!;
        Assert.True(day.done);
        Assert.Equal(controller.CurrentScore, day.score);
        var t = GameData.PlayRecord.totals;
        Assert.Equal((0, 1), (t.matchesWon, t.matchesLost));
        Assert.True(t.ballsFired >= 1);
        Assert.Empty(GameData.PlayRecord.levels);
        Assert.False(Prefs.HasKey(MatchSave.Key));
        Assert.Equal(0, GameData.HS_Endless);
        // A second end (a tap on home from a panel) adds nothing.
        Assert.Empty(controller.PlayRecordAtEnd(MatchOutcome.Left));
    }

    [Fact]
    public void A_save_in_the_middle_of_a_volley_keeps_the_turn_starts_tally_and_a_resume_goes_on_from_it()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(40, "", "", "SSSS.SSSS", "S.S.S.S.S", "", "", "", "", "........S"));
        match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAt(70f)), match.State());
        var afterOne = match.Controller.Tally.ballsFired;
        Assert.True(afterOne > 0);
        match.Host.AimAndRelease(match.AimAt(100f));
        // Waits until the running tally is well past the turn's start, so that saving the wrong
        // one of the two would show.
        Assert.True(match.Host.RunUntil(() => match.Controller.Tally.ballsFired > afterOne + 5, 5f));

        GameObject.FindObjectOfType<UIGamePlay>()!.ButtonBoom();

        var saved = MatchSave.Load()!;
        Assert.Equal(afterOne, saved.tally.ballsFired);
        MatchSave.Resume(saved);
        match.Runtime.Scenes.LoadSceneNow("Game");
        Assert.True(match.AwaitTurn());
        Assert.Equal(afterOne, match.Controller.Tally.ballsFired);
    }
}
