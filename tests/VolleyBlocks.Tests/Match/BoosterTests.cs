/*
 * Checks the bomb, the volley speed-up, the hit sound's limit and the triple-ball button inside a
 * headless match. Each test builds its own MatchFixture, writes level 0 before starting it, then
 * calls the controller or the HUD directly instead of playing a volley. Tiles are read back from
 * TilesOnMap, which lists them bottom row first and skips empty rows, so an index follows the
 * drawn level. Static state such as Player.totalShotCount and GameData.X3 is set by the tests too;
 * disposing the fixture resets the game's statics.
 */
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

public class BoosterTests
{
    private static string Number(Tile tile) => tile.HPtext!.text;

    [Fact]
    public void The_bomb_takes_half_of_each_start_number_rounded_half_to_even()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json((0, ""), (0, ""), (1, "S"), (9, "S"), (10, "S"), (11, "S"), (10, "S")));
        var controller = match.StartLevel(0);
        var tiles = controller.TilesOnMap;
        tiles[4].TakeDamage(7); // 10 hit down to 3

        controller.ItemBoomUse();

        // 1 keeps its 1 (half of 1 rounds to 0), 9 loses 4, 10 loses 5, 11 loses 6, and the worn 10 is gone.
        Assert.Equal(new[] { "1", "5", "5", "5" }, tiles.Take(4).Select(Number));
        // The damage comes from the start number, not from what is left: half of 10 is 5, more
        // than the 3 still on the tile, so it goes and is the only one counted as destroyed.
        Assert.False(tiles[4].gameObject.activeInHierarchy);
        Assert.Equal(1, controller.DestroyedTileCount);
    }

    /// <summary>
    /// A pooled tile can stand in TilesOnMap twice, so a bomb that walks the list naively would
    /// strike it twice. With a start number of 20, one strike leaves 10 and two would leave
    /// nothing.
    /// </summary>
    [Fact]
    public void A_tile_placed_again_in_the_same_match_takes_the_bomb_once()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(10, "", "", "S"));
        var controller = match.StartLevel(0);
        var first = controller.TilesOnMap[0];
        first.DestroyByBoom();
        controller.objectProbs.Clear();
        // A single entry at 100 fills every cell of the new row, so the pooled tile is sure to be
        // used again.
        controller.objectProbs.Add(new ObjectProb("SQUARE_TILE", 100));
        controller.tileStartHP = 19;
        Player.totalShotCount = 100;
        controller.RowSpawnE(); // the pool hands the destroyed tile out again: it is listed twice now

        Assert.Equal(2, controller.TilesOnMap.Count(t => ReferenceEquals(t, first)));
        controller.ItemBoomUse();
        // The row's number rises by a random 1 or 2 from 19, so the expectation is worked out from
        // the tile's actual start number: 20 leaves 10, and 21 leaves 11 because 10.5 rounds to
        // 10.
        var start = first.GetStartHP();
        Assert.Equal((start - (int)MathF.Round(start * 0.5f, MidpointRounding.ToEven)).ToString(), Number(first));
    }

    [Fact]
    public void A_bomb_that_clears_the_last_tiles_wins_at_once()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(1, "", "", "", "SSS"));
        var controller = match.StartLevel(0);
        // At a share of 1 the bomb takes each tile's whole start number, so one use clears the
        // board. The asserts follow without another frame, so the win has to be settled inside
        // ItemBoomUse.
        controller.boomTileDamagePerCent = 1f;
        match.Host.Step();

        controller.ItemBoomUse();

        Assert.True(controller.IsWon);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameData.CurrentLevelScore.StarCount > 0); // no advertising service: the result is stored at once
        Assert.Equal(1, GameData.CurrentLevelUnlockID);
    }

    [Fact]
    public void Bombed_tiles_score_in_the_turn_that_is_open()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json((1, "SSSSS"), (10, "SSS")));
        var controller = match.StartLevel(0);
        controller.boomTileDamagePerCent = 0.6f; // 1 loses 1, 10 loses 6
        Assert.True(match.AwaitTurn());

        controller.ItemBoomUse();
        // Five tiles burst in one chain, each worth 10 more than the last: 10 + 20 + 30 + 40 + 50
        // = 150. The tens are left at 4.
        Assert.Equal(150, controller.CurrentScore);
        controller.ItemBoomUse();
        // The second bomb's 6 finishes the tens. Their points go on from 60 because no turn has
        // ended in between, so the chain was not reset.
        Assert.Equal(150 + 60 + 70 + 80, controller.CurrentScore);
        Assert.True(controller.IsWon);
    }

    [Fact]
    public void A_long_volley_speeds_up_to_one_and_a_half_after_three_seconds_and_to_two_after_seven()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "", "S"));
        var controller = match.StartLevel(0);
        controller.StartSpeedUp();

        var scaleAt = new List<float>();
        foreach (var until in new[] { 2.9f, 3.1f, 6.9f, 7.1f, 20f })
        {
            // Waits are measured in unscaled time, since scaled time would itself run faster once
            // the speed-up begins. The sample points sit 0.1 seconds either side of the 3 and 7
            // second steps.
            match.Host.RunUntil(() => Time.unscaledTime >= until);
            scaleAt.Add(Time.timeScale);
        }
        Assert.Equal(new[] { 1f, 1.5f, 1.5f, 2f, 2f }, scaleAt);

        controller.StopSpeedUp();
        Assert.Equal(1f, Time.timeScale);

        // The next volley's speed-up starts from its first wait again, and a second start replaces the first.
        controller.StartSpeedUp();
        match.Host.RunUntil(() => Time.unscaledTime >= 22f);
        controller.StartSpeedUp();
        // This is 2.9 seconds after the second start but 4.9 after the first. Had the first run
        // survived, the scale would already be 1.5 here.
        match.Host.RunUntil(() => Time.unscaledTime >= 24.9f);
        Assert.Equal(1f, Time.timeScale);
        match.Host.RunUntil(() => Time.unscaledTime >= 25.1f);
        Assert.Equal(1.5f, Time.timeScale);
    }

    [Fact]
    public void A_burst_of_hits_plays_one_hit_sound()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "", "S"));
        var controller = match.StartLevel(0);
        int Hits() => match.Host.Audio.Played.Count(n => n == "hit");

        for (var i = 0; i < 10; i++) controller.PlayBallHitSound();
        // All ten calls fall in the same frame, so only the first is heard; two seconds later the
        // limit has run out and a new hit sounds again.
        Assert.Equal(1, Hits());
        match.Host.RunFor(2f);
        controller.PlayBallHitSound();
        Assert.Equal(2, Hits());
    }

    [Fact]
    public void The_triple_ball_booster_works_once_per_match()
    {
        using var match = new MatchFixture();
        GameData.X3 = 3;
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "", "S"));
        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        var hud = VolleyBlocks.Engine.Objects.GameObject.FindObjectOfType<UIGamePlay>()!;

        hud.ButtonX3();
        hud.ButtonX3();
        Assert.Equal(70, match.Launcher!.currentShotCount);
        // Two presses take one booster from the stock of 3, so the refused press costs nothing.
        // The new match below accepts the button again, which shows that the once-only mark does
        // not outlive its match.
        Assert.Equal(2, GameData.X3);

        match.StartLevel(0);
        Assert.True(match.AwaitInput());
        VolleyBlocks.Engine.Objects.GameObject.FindObjectOfType<UIGamePlay>()!.ButtonX3();
        Assert.Equal(70, match.Launcher!.currentShotCount);
    }
}
