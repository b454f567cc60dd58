using System.Numerics;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

/// <summary>The level board: the opening rows, the rows that come in after a turn end, and the board's move.</summary>
public class BoardTests
{
    private static readonly Vector3 StraightUp = GameSceneConfig.Board.LauncherStart + new Vector3(0, 4, 0);

    private static string[] Rows(int count, string cells)
    {
        var rows = new string[count];
        Array.Fill(rows, cells);
        return rows;
    }

    [Fact]
    public void The_opening_lays_out_nine_rows_and_counts_every_tile_of_the_level()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(5, Rows(12, "S.+.S.S.S")));
        var controller = match.StartLevel(0);

        Assert.Equal(9, controller.CurrentRowIndex);
        Assert.Equal(48, controller.TotalTileCount);
        Assert.Equal(480, controller.MaxLevelScore);
        for (var h = 0; h <= 8; h++) Assert.Equal(4, match.ActiveTilesAt(h));
        Assert.Equal(0, match.ActiveTilesAt(9));
        Assert.Equal(9, controller.ItemsOnMap.Count);
    }

    // After the first turn end the board has moved one row; the scan then brings in enough rows to bring the
    // lowest tile row down to height 4, at least one, cut to the rows the level has left.
    // Columns: the level's rows (bottom first), rows expected to come in, height the lowest tile ends at.
    public static TheoryData<string[], int, int> TurnEnds => new()
    {
        { Level(lowest: 8, total: 19), 4, 4 },  // lowest at 7 after the move: 4 rows, it ends at 4
        { Level(lowest: 3, total: 19), 1, 2 },  // lowest at 2: one row
        { Level(lowest: 12, total: 19), 5, 7 }, // an empty board: 5 rows, of which the fourth holds the first tile
        { Level(lowest: 8, total: 10), 1, 7 },  // a scan of 4 but only one row left
    };

    private static string[] Level(int lowest, int total)
    {
        var rows = new string[total];
        for (var i = 0; i < total; i++) rows[i] = i >= lowest ? "....S...." : "";
        return rows;
    }

    [Theory]
    [MemberData(nameof(TurnEnds))]
    public void After_a_turn_end_the_scan_brings_in_as_many_rows_as_the_room_at_the_bottom_calls_for(string[] rows, int comingIn, int lowestEndsAt)
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, rows));
        var controller = match.StartLevel(0);
        var before = controller.CurrentRowIndex;

        Assert.True(match.PlayTurn(StraightUp + new Vector3(0.37f, 0, 0)));
        match.Host.RunFor(1.5f); // every row in, every slide done

        Assert.Equal(before + comingIn, controller.CurrentRowIndex);
        Assert.Equal(lowestEndsAt, match.Live<Tile>().Min(t => t.transform.position.Y), 3);
        Assert.False(controller.gameOver);
    }

    [Fact]
    public void A_short_level_fills_the_lowest_rows_and_brings_nothing_more()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        match.WriteLevel(0, FixtureLevel.Json(999, "", "S", "S", "S", "S"));
        var controller = match.StartLevel(0);
        Assert.Equal(new[] { 0, 1, 1, 1, 1 }, Enumerable.Range(0, 5).Select(h => match.ActiveTilesAt(h)));

        Assert.True(match.PlayTurn(StraightUp + new Vector3(2.1f, 0, 0)));
        match.Host.RunFor(1f);
        Assert.Equal(5, controller.CurrentRowIndex);
        Assert.Equal(4, controller.TilesOnMap.Count);
        Assert.Equal(1, match.ActiveTilesAt(0));
    }

    [Fact]
    public void Items_alone_do_not_hold_a_row()
    {
        using var match = new MatchFixture();
        Player.startShotCount = 1;
        var rows = Rows(14, "");
        rows[1] = "+h......v";
        rows[10] = "....S....";
        match.WriteLevel(0, FixtureLevel.Json(999, rows));
        var controller = match.StartLevel(0);

        Assert.True(match.PlayTurn(StraightUp + new Vector3(3.3f, 0, 0)));
        match.Host.RunFor(1.5f);
        Assert.Equal(9 + 5, controller.CurrentRowIndex); // an empty board: five rows
    }
}
