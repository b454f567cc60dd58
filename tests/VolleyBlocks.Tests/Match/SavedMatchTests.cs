/*
 * Plays matches in a MatchFixture, breaks them off by loading the "Game" scene again, and compares
 * what MatchSave brings back with what stood before. Board turns the live match into text, so two
 * states can be compared as strings, and Resume takes the steps from stored record to a turn ready
 * for input. The record is one string under MatchSave.Key in Prefs, which lets a test copy it, put
 * an earlier one back or damage it. Further tests look at how a match ends and at how many commits
 * the store makes.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

/// <summary>The saved match: what a closed match comes back as, when the record is dropped, and a record that
/// cannot be read.</summary>
public sealed class SavedMatchTests
{
    /// <summary>Everything a player could tell apart on the board, and what the next turns read.</summary>
    private static string Board(MatchFixture match)
    {
        var controller = match.Controller;
        var launcher = match.Launcher;
        // Sorted as text, because a resumed match may create its tiles in another order. Position,
        // HP now and at the start, and picture all count; a shift that two decimals do not show is
        // ignored.
        var tiles = match.Live<Tile>()
            .Select(t => $"{t.poolTag} {t.transform.position.X:F2},{t.transform.position.Y:F2} {t.CurrentHP}/{t.GetStartHP()} p{t.PictureIndex()}")
            .Order();
        var items = match.Live<ItemMap>().Select(i => $"{i.poolTag} {i.transform.position.X:F2},{i.transform.position.Y:F2}").Order();
        // The random state is part of the text: two boards that look alike but would draw
        // different numbers next do not compare equal.
        return $"turn {controller.TurnNumber} score {controller.CurrentScore} stars {controller.CurrentStar} " +
            $"destroyed {controller.DestroyedTileCount} row {controller.CurrentRowIndex} " +
            $"launcher {launcher?.transform.position.X:F3} balls {launcher?.currentShotCount} x3 {Player.x3On} " +
            $"random {GameRandom.State:x}\n" + string.Join("\n", tiles) + "\n" + string.Join("\n", items);
    }

    /// <summary>What the start screen's button does, on the fixture's scene.</summary>
    private static LevelController Resume(MatchFixture match)
    {
        var record = MatchSave.Load();
        Assert.NotNull(record);
        // The record has to be handed over before the scene loads, as the new match picks it up
        // while starting. The controller is read last because the load replaces the old one.
        MatchSave.Resume(record);
        match.Runtime.Scenes.LoadSceneNow("Game");
        Assert.True(match.AwaitTurn());
        return match.Controller;
    }

    public static TheoryData<string> EveryKind()
    {
        var data = new TheoryData<string>();
        // Each character becomes a case of its own, 13 in all, kept as a string so that it can be
        // set straight into a row of the level.
        foreach (var c in "S1234BHVA+hva") data.Add(c.ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_saved_board_comes_back_as_it_stood_for_every_tile_and_item_kind(string kind)
    {
        using var match = new MatchFixture();
        // The kind on rows 3 and 5, among squares of a number high enough to show random pictures.
        match.WriteLevel(0, FixtureLevel.Json((40, "S......S."), (1, ""), (1, ""), (7, $"{kind}...S...."), (1, ""), (9, $"..{kind}......"), (40, "........S")));
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        // Brings the HP below its starting value, so a resume that merely built the level afresh
        // would fail. Tiles of 1 or 2 HP are left out, since 2 damage would destroy them.
        foreach (var tile in match.Live<Tile>())
            if (tile.GetStartHP() > 2) tile.TakeDamage(2);
        // Saved by hand: the damage was dealt outside a volley, so the record from the turn's
        // opening does not hold it.
        match.Controller.Save();
        var before = Board(match);

        Resume(match);

        Assert.Equal(before, Board(match));
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void From_a_resumed_match_the_same_aims_give_the_same_turns(int mode)
    {
        using var match = new MatchFixture();
        // Four empty rows first, so a few turns pass before the tiles come near the bottom.
        match.WriteLevel(0, FixtureLevel.Json((1, ""), (1, ""), (1, ""), (1, ""), (30, "S1S2+S3S4"), (12, "SBS.hSVS."),
            (25, ".S4S.SaS1"), (8, "HS.+S.SAS"), (40, "S.S.S.S.S"), (16, "2S3v.S1SS"), (33, "SS.SS+SS."), (9, "S.B.S.H.S")));
        // Seeded before the start, so that what is drawn while the board is built is the same on
        // each run.
        GameRandom.Seed(11);
        // Mode 1 is the level, 2 the endless match; both have to resume alike.
        if (mode == 1) match.StartLevel(0);
        else match.StartEndless();
        Assert.True(match.PlayTurn(match.AimAt(70f)), match.State());
        Assert.True(match.PlayTurn(match.AimAt(115f)), match.State());
        Assert.Equal(3, match.Controller.TurnNumber);
        // Two turns are played, so this is the record written as the third opened. The three turns
        // that follow overwrite it in Prefs, hence the copy.
        var third = Prefs.GetString(MatchSave.Key);
        var aims = new[] { 62f, 101f, 80f };
        foreach (var a in aims) Assert.True(match.PlayTurn(match.AimAt(a)));
        var played = Board(match);

        // Back to the third turn's opening, as if the window had closed during its volley.
        Prefs.SetString(MatchSave.Key, third);
        Resume(match);
        Assert.Equal(3, match.Controller.TurnNumber);
        foreach (var a in aims) Assert.True(match.PlayTurn(match.AimAt(a)));

        // Equal text includes the random state, so both runs also drew the same amount of random
        // numbers.
        Assert.Equal(played, Board(match));
    }

    [Fact]
    public void A_match_closed_mid_volley_resumes_at_that_turn_start_with_its_booster_still_spent()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(30, "", "", "SSSS.SSSS", "S.S.S.S.S", "", "", "", "", "........S"));
        match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAt(70f)));
        // Taken as the second turn opens, before its volley and before either booster: this is the
        // board the resume must return to.
        var opening = Board(match);
        var bombs = GameData.Boom;
        match.Host.AimAndRelease(match.AimAt(100f));
        Assert.True(match.Host.RunUntil(() => match.BallsOut, 5f));
        match.Host.RunFor(0.5f);
        var hud = GameObject.FindObjectOfType<UIGamePlay>()!;
        // Both are pressed with balls in flight, when the board itself can no longer be saved as
        // it stands; what must be kept is that they were used.
        hud.ButtonBoom();
        hud.ButtonX3();
        match.Host.RunFor(0.3f);

        Resume(match);

        Assert.Equal(bombs - 1, GameData.Boom);
        var record = MatchSave.Load()!;
        // Each booster is counted once, and the triple has raised the balls from 50 to 70.
        Assert.Equal((1, 1, true, 70), (record.boomUses, record.x3Uses, record.x3Used, record.balls));
        // The turn's board as it opened, with the booster's balls kept.
        Assert.Equal(opening.Replace("balls 50 x3 False", "balls 70 x3 True"), Board(match));
    }

    [Fact]
    public void A_match_closed_at_the_continue_offer_resumes_at_the_offer_and_a_paid_continue_at_its_clearing()
    {
        using var match = new MatchFixture();
        // One ball against tiles of 999 HP clears nothing, so the lowest row comes down and the
        // match is lost after a single turn.
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, "S+.......", "S.h......", "S..+.....", "SSSS.....", "", "", "", "", "........S"));
        match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAt(60f)));
        Assert.True(match.Controller.gameOver);
        Assert.True(MatchSave.Load()!.atOffer);

        var controller = Resume(match);
        match.Host.RunFor(1f);
        Assert.True(controller.gameOver);
        var panel = GameObject.FindObjectOfType<PanelContinue>()!;
        Assert.True(panel.isShown);

        var gems = GameData.Gem;
        panel.ButtonPlayOn();
        // Paying takes the gems and marks the clearing as due in the record before it is carried
        // out. Closed at this point, the player must neither lose the gems nor pay twice.
        var paid = MatchSave.Load()!;
        Assert.True(paid.continueDue);
        Assert.Equal(gems - GameSceneConfig.Prices.GemToPlayOn, GameData.Gem);
        controller = Resume(match);
        match.Host.RunFor(1f);

        Assert.False(controller.gameOver);
        // After one turn the level's first four rows stand at heights -1, 0, 1 and 2. The continue
        // clears the lowest three, and the four tiles of SSSS at height 2 stay.
        Assert.Equal(new[] { 0, 0, 0, 4 }, new[] { -1, 0, 1, 2 }.Select(h => match.ActiveTilesAt(h)));
        // The mark goes once the clearing is done, so a further resume does not clear again; the
        // gems are down by one price only.
        Assert.False(MatchSave.Load()!.continueDue);
        Assert.Equal(gems - GameSceneConfig.Prices.GemToPlayOn, GameData.Gem);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("decline")]
    [InlineData("home")]
    [InlineData("another match")]
    public void The_saved_match_is_dropped_when_the_match_ends_or_is_left(string how)
    {
        using var match = new MatchFixture();
        match.Runtime.Scenes.Register("Menu", MenuScene.Build);
        Player.startShotCount = how == "decline" ? 1 : 50;
        // To decline, the match must be lost in one turn: one ball and a 999 HP tile in the lowest
        // row. The other cases get a single tile of 1 HP, which the first hit destroys for a win.
        match.WriteLevel(0, how == "decline" ? FixtureLevel.Json(999, "S........") : FixtureLevel.Json(1, "", "", "", "....S...."));
        match.WriteLevel(1, FixtureLevel.Json(5, "", "", "", "SSS......"));
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        // Shows there is a record to drop; without this the Null at the end could pass for a match
        // that was never saved.
        Assert.NotNull(MatchSave.Load());

        switch (how)
        {
            case "win":
                Assert.True(match.PlayTurn(match.AimAtATile()));
                Assert.True(match.Controller.IsWon);
                break;
            case "decline":
                Assert.True(match.PlayTurn(match.AimAt(60f)));
                // At the offer the match is still saved; closing the panel is what drops it.
                Assert.NotNull(MatchSave.Load());
                GameObject.FindObjectOfType<PanelContinue>()!.ButtonClose();
                break;
            case "home":
                GameObject.FindObjectOfType<UIGamePlay>()!.ButtonPause();
                GameObject.FindObjectOfType<PanelPause>()!.ButtonHome();
                break;
            case "another match":
                // The offer taken, then another level started before the match scene came up.
                MatchSave.Resume(MatchSave.Load()!);
                match.StartLevel(1);
                // Turn 0 means that the new level did not take over the resumed match and has not
                // opened a turn yet, so the Null below is about the old record and not one of its
                // own.
                Assert.Equal(0, match.Controller.TurnNumber);
                break;
        }

        Assert.Null(MatchSave.Load());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":99}")]
    [InlineData("level file changed")]
    [InlineData("tile off the board")]
    public void A_record_that_cannot_be_read_is_not_offered_and_kept_aside_with_one_log_line(string damage)
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "SSS......"));
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        var text = Prefs.GetString(MatchSave.Key);
        // The level file case leaves the record alone and changes the level under it, from 5 HP to
        // 6. The off-board case puts a 4 before each y, so a y of 3 becomes 43.
        text = damage switch
        {
            "level file changed" => text,
            "tile off the board" => text.Replace("\"y\":", "\"y\":4", StringComparison.Ordinal),
            _ => damage,
        };
        Prefs.SetString(MatchSave.Key, text);
        if (damage == "level file changed") match.WriteLevel(0, FixtureLevel.Json(6, "", "", "", "SSS......"));
        var before = match.LogLines.Lines.Count;

        Assert.Null(MatchSave.Load());
        // Loaded twice on purpose: the first call moves the record aside, so the second finds no
        // key and must not log again.
        Assert.Null(MatchSave.Load());

        Assert.False(Prefs.HasKey(MatchSave.Key));
        var line = Assert.Single(match.LogLines.Lines.Skip(before), l => l.Contains("saved match", StringComparison.Ordinal));
        // The log line gives the new key in quotes, and the part after the first quote mark is
        // that key.
        var aside = line.Split('"')[1];
        Assert.StartsWith(MatchSave.AsidePrefix, aside);
        // The text is kept as it was, character for character, so nothing of the damaged record is
        // lost.
        Assert.Equal(text, Prefs.GetString(aside));
    }

    [Theory]
    [InlineData("bomb", GameData.BOOM_COUNT)]
    [InlineData("triple", GameData.X3_COUNT)]
    [InlineData("pack", GameData.GEM)]
    public void A_spend_in_a_match_and_the_match_it_leaves_are_one_commit(string spend, string key)
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(8, "", "", "SSSS.SSSS", "", "", "", "", "", "........S"));
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        var store = (MemoryKeyValueStore)Prefs.Store;
        // The -1 stands for a key that was never stored, so a first write also counts as a change.
        var before = (value: Prefs.GetInt(key, -1), record: Prefs.GetString(MatchSave.Key), commits: store.CommitCount);
        var hud = GameObject.FindObjectOfType<UIGamePlay>()!;

        switch (spend)
        {
            case "bomb": hud.ButtonBoom(); break;
            case "triple": hud.ButtonX3(); break;
            case "pack": GameObject.FindObjectOfType<ItemPack>()!.Buy(); break;
        }

        // Exactly one commit: with two, a stop between them could leave a spent booster without
        // its effect, or the effect without the spend.
        Assert.Equal(before.commits + 1, store.CommitCount);
        Assert.NotEqual(before.value, Prefs.GetInt(key, -1));
        var saved = MatchSave.Load()!;
        Assert.NotEqual(before.record, Prefs.GetString(MatchSave.Key));
        // The bomb took this tile from 8 HP to 4, and the record already says so although no turn
        // has been played since.
        if (spend == "bomb") Assert.Equal(4, saved.tiles.Single(t => t.y == 2 && t.x == 0).hp);
        if (spend == "triple") Assert.Equal(70, saved.balls);
    }

    [Fact]
    public void A_level_that_cannot_be_read_never_opens_the_grid_says_why_and_the_saved_match_stays()
    {
        using var match = new MatchFixture();
        match.Runtime.Scenes.Register("Menu", MenuScene.Build);
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "SSS......"));
        // Its only row holds an item and no tile. The file is valid JSON, so it is the check of
        // the content that has to refuse it.
        match.WriteLevel(1, """{"rowDatas":[{"tileDatas":[],"itemMapDatas":[{"name":0,"Xposition":4}]}],"LevelID":1}""");
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        var saved = Prefs.GetString(MatchSave.Key);

        match.StartLevel(1);
        // A few frames for the refused match to give way to the menu, where the notice is read.
        match.Host.Step(3);

        Assert.Equal("Menu", match.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("level 2 cannot be read: holds no tiles: only a destroyed tile can win a level, so it can never be won",
            GameObject.FindObjectOfType<UIMenu>()!.NoticeShown);
        Assert.Equal(saved, Prefs.GetString(MatchSave.Key));
        Assert.Empty(match.Live<Tile>());
        // The player's notice leaves out the path, but the log names it. Level id 1 is shown as
        // level 2 and read from levelData1.json.
        Assert.Contains(match.LogLines.Lines, l => l.Contains("level 2 cannot be read: mapDatas/levelData1.json: holds no tiles", StringComparison.Ordinal));
    }
}
