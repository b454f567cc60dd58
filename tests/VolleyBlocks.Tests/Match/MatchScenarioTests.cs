/*
 * Plays whole matches in the headless scene and checks what a player would meet: winning, losing,
 * paying to continue, items, skipping a turn, endless rows and the shop. A typical test draws a
 * small level bottom row first, sets the starting balls, starts the match, sends aims through the
 * pointer and then reads the board, the panels and the stored values. The order matters, since the
 * fixture's constructor resets the static state and the match must find its settings when it
 * starts. Tiles numbered 999 are there to outlast the volleys, so that they move down instead of
 * breaking.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

/// <summary>Whole matches played through the pointer, as a player would.</summary>
public class MatchScenarioTests
{
    /// <summary>
    /// An advertisement that stays open until the test ends it: the callback is kept and not run,
    /// so the state in between can be looked at.
    /// </summary>
    private sealed class LateAds : IAdService
    {
        public Action? pending;
        public int shown;
        public bool IsPresent => true;
        public void ShowInterstitial(Action afterwards)
        {
            shown++;
            pending = afterwards;
        }
        public void ShowBanner() { }
        public void HideBanner() { }
    }

    /// <summary>
    /// A panel counts as shown only when it rests exactly at the centre. One still sliding fails,
    /// which is why tests run the clock before asking.
    /// </summary>
    private static bool Shown(Popup panel) => panel.GetComponent<RectTransform>()!.anchoredPosition == Vector2.Zero;

    [Fact]
    public void A_small_level_is_won_by_aiming_and_stores_its_stars()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(1, "", "", "", "", "", "", "", "", "...SSS..."));
        var controller = match.StartLevel(0);

        // Eight turns bound the loop, so a level that cannot be won fails the test instead of
        // hanging it. PlayTurn also returns true when the match is won.
        for (var turn = 0; turn < 8 && !controller.IsWon; turn++)
            Assert.True(match.PlayTurn(match.AimAtATile()));

        Assert.True(controller.IsWon);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameData.CurrentLevelScore.StarCount >= 1);
        // Winning level 0 opens level 1.
        Assert.Equal(1, GameData.CurrentLevelUnlockID);
        // Gives the win panel time to reach its place.
        match.Host.RunFor(1f);
        Assert.True(Shown(GameObject.FindObjectOfType<PanelWin>()!));
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Fact]
    public void With_an_advertising_service_the_win_is_stored_before_the_advertisement()
    {
        using var match = new MatchFixture();
        var ads = new LateAds();
        Ads.service = ads;
        match.WriteLevel(0, FixtureLevel.Json(1, "", "", "", "", "", "", "", "", "..S......"));
        var controller = match.StartLevel(0);
        // Stops at the request for the advertisement, not at the win, because the checks that
        // follow belong to the time before the callback has run.
        for (var turn = 0; turn < 8 && ads.pending == null; turn++)
            Assert.True(match.PlayTurn(match.AimAtATile()));

        // A player who closes the game during the advertisement keeps the win.
        Assert.Equal(1, ads.shown);
        Assert.True(GameData.CurrentLevelScore.StarCount >= 1);
        Assert.Equal(1, GameData.CurrentLevelUnlockID);
        // The saved match must already be gone, or the finished level could be resumed.
        Assert.False(Prefs.HasKey(MatchSave.Key));
        // The advertisement ends here, and the match must then stand as won.
        ads.pending!();
        Assert.True(controller.IsWon);
    }

    [Fact]
    public void A_tile_on_the_lowest_row_loses_at_the_first_turn_end_and_refuses_input()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 3;
        match.WriteLevel(0, FixtureLevel.Json(999, "S........", "", "", "", "", "", "", "", "........S"));
        var controller = match.StartLevel(0);

        // True on a lost match too, since AwaitTurn looks at the launcher and not at gameOver.
        Assert.True(match.PlayTurn(match.AimAt(80f)));
        Assert.True(controller.gameOver);
        Assert.NotNull(GameObject.FindObjectOfType<TileHitBotEffect>());
        Assert.Null(GameObject.FindObjectOfType<WarningEffect>());
        match.Host.RunFor(0.5f);
        Assert.True(Shown(GameObject.FindObjectOfType<PanelContinue>()!));

        Player.uiOn = false; // even with the panel out of the way the launcher stays quiet
        // Sent straight to the host, because PlayTurn first waits for input, which a lost match
        // does not give, and would return false without releasing anything.
        match.Host.AimAndRelease(match.AimAt(60f));
        match.Host.RunFor(0.5f);
        Assert.False(match.BallsOut);
        // No ball left the launcher, so all three are still there.
        Assert.Equal(3, match.Launcher!.currentShotCount);
    }

    [Fact]
    public void The_bottom_limits_end_the_match_as_a_tile_slides_onto_the_lose_line_and_take_items_away()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, "S.......+", "", "", "", "", "", "", "", "........S"));
        var controller = match.StartLevel(0);
        Assert.True(match.AwaitInput());
        // The steps of PlayTurn are written out here because it would run on to the next turn,
        // past the moment under test.
        match.Host.AimAndRelease(match.AimAt(90f));
        // Waiting for the ball to leave comes first: before the release no ball is out either, so
        // the second wait alone would end at once.
        Assert.True(match.Host.RunUntil(() => match.BallsOut, 2f));
        Assert.True(match.Host.RunUntil(() => !match.BallsOut, 10f));

        match.Host.RunFor(0.3f); // the board has moved; the lose-line test comes at 0.5 seconds
        Assert.True(controller.gameOver);
        // The extra ball item shared the lowest row with the tile and must go in the same move.
        Assert.Empty(match.Live<AddShot>());
    }

    [Fact]
    public void A_tile_on_the_danger_row_raises_the_warning_and_play_goes_on()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        // One row higher than in the losing levels, so a single move brings the tile to the last
        // row it may stand on.
        match.WriteLevel(0, FixtureLevel.Json(999, "", "S........", "", "", "", "", "", "", "........S"));
        var controller = match.StartLevel(0);

        Assert.True(match.PlayTurn(match.AimAt(80f)));
        Assert.False(controller.gameOver);
        Assert.Single(match.Live<WarningEffect>());
    }

    [Fact]
    public void The_lose_line_is_drawn_where_a_tile_ends_the_match_and_glows_while_the_row_above_it_is_taken()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, "", "S........", "", "", "", "", "", "", "........S"));
        var controller = match.StartLevel(0);
        var line = GameObject.FindObjectOfType<LoseLineView>()!;
        // Distinct leaves one height only if the dashes all lie on one level line.
        var y = Assert.Single(line.dashes.Select(d => d.transform.position.Y).Distinct());
        Assert.All(line.dashes, d => Assert.InRange(d.transform.position.X, GameSceneConfig.Board.Left, GameSceneConfig.Board.Right));
        Assert.False(line.inDanger);

        Assert.True(match.PlayTurn(match.AimAt(80f)));
        // One move takes the second row from the bottom to height 0. Tiles are placed by their
        // centre, so its lower edge, where the line belongs, is at -0.5.
        var lowest = match.Live<Tile>().Min(t => t.transform.position.Y);
        Assert.False(controller.gameOver);
        Assert.True(line.inDanger);
        // The line is the edge between the last row a tile may stand on and the row that loses.
        Assert.Equal(lowest - 0.5f, y, 3);

        // The second move takes the tile from height 0 to -1, below the line.
        Assert.True(match.PlayTurn(match.AimAt(80f)));
        Assert.True(controller.gameOver);
        GameObject.FindObjectOfType<PanelContinue>()!.ButtonPlayOn();
        // Long enough for the rows to be cleared one after another before the line is asked again.
        match.Host.RunFor(1f);
        Assert.False(controller.gameOver);
        Assert.False(line.inDanger);
    }

    [Fact]
    public void A_paid_continue_clears_the_three_lowest_rows_scores_them_and_gives_input_back()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        // After the first move: a tile and an item on each of heights -1, 0 and 1; tiles at 2 stay.
        match.WriteLevel(0, FixtureLevel.Json(999, "S+.......", "S.h......", "S..+.....", "SSSS.....", "", "", "", "", "........S"));
        var controller = match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAt(60f)));
        Assert.True(controller.gameOver);
        // Read before paying, so the check is on the price taken and not on a fixed balance.
        var gems = GameData.Gem;

        GameObject.FindObjectOfType<PanelContinue>()!.ButtonPlayOn();
        Assert.Equal(gems - GameSceneConfig.Prices.GemToPlayOn, GameData.Gem);
        // A tenth of a second catches the clearing half done: the lowest row is gone and the one
        // above it still stands.
        match.Host.RunFor(0.1f);
        Assert.Equal(0, match.ActiveTilesAt(-1));
        Assert.Equal(1, match.ActiveTilesAt(0)); // the next row waits a quarter second
        match.Host.RunFor(0.8f);

        Assert.False(controller.gameOver);
        // Counts the tiles at heights -1, 0, 1 and 2. The three cleared rows are empty and the
        // four tiles of the fourth row remain.
        Assert.Equal(new[] { 0, 0, 0, 4 }, new[] { -1, 0, 1, 2 }.Select(h => match.ActiveTilesAt(h)));
        Assert.Empty(match.Live<ItemMap>());
        Assert.Equal(3, controller.DestroyedTileCount);
        // Cleared tiles score as a chain, so the three bursts bring 10, 20 and 30 points, 60 in
        // all.
        Assert.Equal(10 + 20 + 30, controller.CurrentScore);
        Assert.True(match.PlayTurn(match.AimAt(100f))); // input is back
    }

    [Fact]
    public void A_continue_the_store_cannot_pay_for_leaves_the_offer_open_and_the_gems_untouched()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, "S+.......", "S.h......", "S..+.....", "SSSS.....", "", "", "", "", "........S"));
        var controller = match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAt(60f)));
        var gems = GameData.Gem;
        // The cast holds because the fixture runs on a memory store, whose commits can be made to
        // fail.
        var store = (VolleyBlocks.Engine.Storage.MemoryKeyValueStore)VolleyBlocks.Engine.Storage.Prefs.Store;
        store.FailCommit = _ => true; // the disk is full

        var panel = GameObject.FindObjectOfType<PanelContinue>()!;
        panel.ButtonPlayOn();
        match.Host.RunFor(1f);

        Assert.True(controller.gameOver);
        // The panel has to stay up, because it is pressed again once the store works.
        Assert.True(panel.isShown);
        Assert.Equal(gems, GameData.Gem);
        Assert.Equal(1, match.ActiveTilesAt(-1)); // nothing cleared for free
        // Commits go through again, and the same panel must now complete the purchase.
        store.FailCommit = null;
        panel.ButtonPlayOn();
        match.Host.RunFor(1f);
        Assert.False(controller.gameOver);
        // Two presses but one price: the failed attempt must not have been charged.
        Assert.Equal(gems - GameSceneConfig.Prices.GemToPlayOn, GameData.Gem);
    }

    [Fact]
    public void A_paid_continue_also_clears_a_tile_pushed_below_the_lose_line_by_incoming_rows()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        // The tile on row 0 crosses the lose line at the first turn end; the high tile then calls in two rows,
        // whose extra move pushes the lost tile out of reach of the three cleared rows.
        match.WriteLevel(0, FixtureLevel.Json(999, "S........", "", "", "", "", "", "....S....", "", "",
            "........S", "........S", "........S", "........S"));
        var controller = match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAt(60f)));
        Assert.True(controller.gameOver);
        // Confirms the setup before paying: the lost tile has passed -1 and lies at -2, below the
        // lowest of the three rows a continue clears.
        Assert.Equal(0, match.ActiveTilesAt(-1));
        Assert.Equal(1, match.ActiveTilesAt(-2));

        GameObject.FindObjectOfType<PanelContinue>()!.ButtonPlayOn();
        match.Host.RunFor(1f);

        Assert.False(controller.gameOver);
        Assert.DoesNotContain(match.Live<Tile>(), t => t.transform.position.Y < 0);
        // Only the tile below the line is counted as destroyed; the others stand above the cleared
        // rows.
        Assert.Equal(1, controller.DestroyedTileCount);
    }

    [Fact]
    public void Declining_the_continue_shows_the_loss_panel()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, "S........"));
        match.StartLevel(0);
        Assert.True(match.PlayTurn(match.AimAt(60f)));

        GameObject.FindObjectOfType<PanelContinue>()!.ButtonClose();
        // Covers the offer leaving and the loss panel coming to rest.
        match.Host.RunFor(1.5f);
        Assert.True(Shown(GameObject.FindObjectOfType<PanelLose>()!));
    }

    [Fact]
    public void An_extra_ball_item_gives_exactly_one_ball_at_the_next_turn()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 5;
        match.WriteLevel(0, FixtureLevel.Json(999, "", "", "", "....+....", "", "", "", "", "S"));
        match.StartLevel(0);

        // Five balls go straight up towards one item, so an item that paid out once per ball would
        // give more than one.
        Assert.True(match.PlayTurn(match.AimAt(90f)));
        // The launcher's own count and the match's total are kept apart, and both must have grown
        // from 5 to 6.
        Assert.Equal(6, match.Launcher!.currentShotCount);
        Assert.Equal(6, Player.totalShotCount);
    }

    [Fact]
    public void A_damage_item_strikes_its_row_once_per_ball_and_leaves_at_the_next_move()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 3;
        match.WriteLevel(0, FixtureLevel.Json(50, "", "", "", "SS..h..SS", "", "", "", "", "........S"));
        var controller = match.StartLevel(0);
        // The rows below are empty and the list starts with the lowest tiles, so the first four
        // are those beside the item. The tile on the top row is left out.
        var row = controller.TilesOnMap.Take(4).ToArray();

        Assert.True(match.PlayTurn(match.AimAt(90f)));
        // Straight up and straight down again: each of the three balls passes the item twice.
        Assert.All(row, t => Assert.Equal("44", t.HPtext!.text));
        // The item is used up and has left the board with the move that ended the turn.
        Assert.Empty(match.Live<DamgeHor>());
    }

    [Fact]
    public void Balls_through_a_strike_in_one_frame_each_strike_and_play_a_line_but_one_line_is_drawn()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(50, "", "", "", "SS..h..SS", "", "", "", "", "........S"));
        var controller = match.StartLevel(0);
        var row = controller.TilesOnMap.Take(4).ToArray();
        var strike = Assert.Single(match.Live<DamgeHor>());

        // Called directly with no host step in between, so the three strikes fall in one frame.
        for (var i = 0; i < 3; i++) strike.Damage();
        // Damage is not merged even though the drawing is: 50 - 3 = 47.
        Assert.All(row, t => Assert.Equal("47", t.HPtext!.text));
        var lines = match.Live<DamageHorEffect>();
        Assert.Equal(3, lines.Count);
        // All three effects are live, but two have their line switched off.
        Assert.Single(lines, l => l.lineRenderer!.enabled);

        match.Host.Step();
        strike.Damage();
        // In a new frame a line may be drawn again. The first is still showing, which makes two.
        Assert.Equal(2, match.Live<DamageHorEffect>().Count(l => l.lineRenderer!.enabled));
    }

    [Fact]
    public void The_first_ball_back_places_the_launcher_and_every_ball_gathers_there()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 12;
        match.WriteLevel(0, FixtureLevel.Json(999, "", "", "", "", "", "", "SSS...SSS", "", ""));
        match.StartLevel(0);
        Assert.True(match.AwaitTurn());
        match.Host.AimAndRelease(match.AimAt(63f));

        Assert.True(match.Host.RunUntil(() => BotWall.firstBallHit, 20f));
        // The launcher is taken from the wall, because match.Launcher can be null while a volley
        // is out.
        var wall = GameObject.FindObjectOfType<BotWall>()!;
        var launcher = wall.player!;
        // A landed ball is kinematic. Single works because the wait stops at the first landing,
        // before a second ball is down.
        var landed = match.Live<Shot>().Single(s => s.rb2D!.isKinematic);
        Assert.Equal(landed.transform.position.X, launcher.transform.position.X, 4);
        Assert.Equal(GameSceneConfig.Board.LauncherStart.Y, launcher.transform.position.Y, 4);
        // Kept to show that later balls do not move the launcher again.
        var x = launcher.transform.position.X;

        Assert.True(match.AwaitTurn());
        // The next turn must use the same launcher object, not a new one.
        Assert.Same(launcher, match.Launcher!.gameObject);
        Assert.Equal(x, launcher.transform.position.X, 4);
        Assert.Equal(12, match.Launcher!.currentShotCount);
    }

    [Fact]
    public void Skip_turn_recalls_every_ball_and_counts_each_once()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 30;
        match.WriteLevel(0, FixtureLevel.Json(999, "", "", "", "", "", "", "SSS...SSS", "", ""));
        match.StartLevel(0);
        Assert.True(match.AwaitTurn());
        match.Host.AimAndRelease(match.AimAt(70f));
        // Right after the last ball has left, some balls are sliding home and the rest still fly.
        Assert.True(match.Host.RunUntil(() => match.Launcher == null || (BotWall.firstBallHit && !match.Live<Player>().Any(p => p.isShooting)), 20f));

        GameObject.FindObjectOfType<UIGamePlay>()!.ButtonSkipTurn();
        // Five seconds instead of the usual thirty, since the balls are called back and not waited
        // for.
        Assert.True(match.AwaitTurn(5f));
        // A ball already sliding home when the recall comes must not be counted a second time.
        Assert.Equal(30, match.Launcher!.currentShotCount);
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }

    [Fact]
    public void After_the_first_endless_turn_rows_stand_at_five_six_and_eight()
    {
        using var match = new MatchFixture();
        // Configure runs before the controller wakes, so the opening rows already use this table.
        // One sure entry fills all nine cells of a row.
        match.Configure = c =>
        {
            c.objectProbs.Clear();
            c.objectProbs.Add(new ObjectProb("SQUARE_TILE", 100));
        };
        var controller = match.StartEndless();
        Assert.True(match.AwaitTurn());
        // The match opens with full rows at 6 and 7 and nothing at 5 or 8.
        Assert.Equal(new[] { 0, 9, 9, 0 }, new[] { 5, 6, 7, 8 }.Select(h => match.ActiveTilesAt(h)));
        Assert.Equal(1, match.Launcher!.currentShotCount);

        Assert.True(match.PlayTurn(match.AimAt(50f)));
        // Rows are nine tiles wide, so index / 9 gives the row, for example tile 18 is in row 2.
        // The index is taken before broken tiles are filtered out, or it would shift. Distinct
        // leaves one pair per row only if its tiles share a height.
        var rows = controller.TilesOnMap.Select((t, i) => (t, row: i / 9)).Where(p => p.t.gameObject.activeInHierarchy)
            .Select(p => (p.row, y: p.t.transform.position.Y)).Distinct().OrderBy(p => p.row).ToArray();
        Assert.Equal(new[] { (0, 5f), (1, 6f), (2, 8f) }, rows);
        Assert.Equal(0, match.ActiveTilesAt(7));
    }

    [Fact]
    public void A_short_volley_keeps_the_time_scale_at_one()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, "", "", "", "", "", "", "", "", "S"));
        match.StartLevel(0);
        Assert.True(match.AwaitTurn());
        match.Host.AimAndRelease(match.AimAt(30f, 2f));
        var highest = 1f;
        Assert.True(match.Host.RunUntil(() =>
        {
            // Sampled inside the wait, because the scale read at the end would miss a speed-up
            // that came and went during the volley.
            highest = MathF.Max(highest, Time.timeScale);
            return match.Launcher is { canShoot: true };
        }, 10f));
        Assert.Equal(1f, highest);
    }

    [Fact]
    public void The_shop_of_the_match_slides_in_over_it_and_keeps_the_launcher_quiet()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "", "S"));
        match.StartLevel(0);
        // AwaitInput and not AwaitTurn, since it also requires Player.uiOn to be down, the flag
        // the shop is about to raise.
        Assert.True(match.AwaitInput());

        GameObject.FindObjectOfType<UIGamePlay>()!.ButtonShop();
        match.Host.RunFor(0.5f);
        var shop = GameObject.FindObjectOfType<PanelShop>()!;
        Assert.Equal(Vector2.Zero, shop.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.True(Player.uiOn);

        shop.ButtonClose();
        // Succeeds only once closing the shop has lowered Player.uiOn again.
        Assert.True(match.AwaitInput(2f));
        Assert.Equal(0, match.Runtime.ExceptionCount);
    }
}
