/*
 * Plays small hand-written levels on a real board and checks what happens to tiles when they are
 * hit, blown up, moved or reused. Each test writes level 0 as strings of cells, starts it through
 * the match fixture, finds a tile by its board position and acts on it directly, without firing a
 * ball. The results are read from the controller's destroyed count, from the objects still live in
 * the match, and from the pool.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

/// <summary>Tiles and bomb tiles on a real board: damage, death, reuse, and the chains bombs start.</summary>
public class TileTests
{
    /// <summary>
    /// Positions are compared exactly, so a tile is found only while it rests on whole coordinates.
    /// Single throws when no tile or more than one stands on the cell, which makes a wrong board
    /// fail here.
    /// </summary>
    private static Tile At(MatchFixture match, int x, int y) =>
        match.Live<Tile>().Single(t => t.transform.position == new Vector3(x, y, 0));

    [Fact]
    public void A_fatal_hit_reports_the_tile_once_bursts_where_it_stood_and_hands_it_back()
    {
        using var match = new MatchFixture();
        // Rows are listed from y = 0 upwards and characters from x = 0, so "..S" as the third row
        // puts a tile at (2, 2).
        match.WriteLevel(0, FixtureLevel.Json((3, ""), (3, ""), (3, "..S"), (40, "...S")));
        var controller = match.StartLevel(0);
        var tile = At(match, 2, 2);

        tile.TakeDamage(5);
        // The second hit lands on a tile that is already dead and must not raise the count to 2.
        tile.TakeDamage(5);
        Assert.False(tile.gameObject.activeInHierarchy);
        Assert.Equal(1, controller.DestroyedTileCount);
        Assert.Equal(new Vector3(2, 2, 0), match.Live<TileDieEffcect>().Single().transform.position);

        var strong = At(match, 3, 3);
        // The bomb path ignores the 40 this tile started with, and calling it twice moves the
        // count only from 1 to 2.
        strong.DestroyByBoom();
        strong.DestroyByBoom();
        Assert.Equal(2, controller.DestroyedTileCount);
    }

    [Fact]
    public void A_burst_takes_the_colour_of_the_tiles_picture_even_from_a_reused_effect()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json((3, ""), (3, ""), (3, "S2.S")));
        match.StartLevel(0);
        var colors = GameSceneConfig.Tiles.BurstColors;

        // One burst at a time, so the pool hands the same effect back each time.
        (int x, string picture, Color color)[] cases =
        {
            (0, "tile_square_4", colors[4]),
            (1, "tile_tri_6", colors[6]),
            (3, "white", Color.White), // a picture of no colour family: not the last burst's colour
        };
        foreach (var (x, picture, color) in cases)
        {
            var tile = At(match, x, 2);
            // Only the picture is swapped, so the expected colour must follow from the sprite's
            // name at the moment of the burst.
            tile.GetComponentInChildren<SpriteRenderer>()!.sprite = Sprite.Get(picture);
            tile.DestroyByBoom();
            var burst = match.Live<TileDieEffcect>().Single().GetComponent<ParticleSystem>()!;
            Assert.Equal(color, burst.color);
            Assert.True(burst.isPlaying);
            Assert.Equal(0f, burst.endColor.a);
            // Runs just past the effect's life so that it leaves the live set; otherwise the next
            // round's Single would meet two bursts.
            match.Host.RunFor(GameSceneConfig.Tiles.DieEffectLife + 0.1f);
        }
    }

    [Fact]
    public void A_reused_tile_shows_its_new_number_and_picture()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json((30, ""), (30, ""), (30, "S")));
        var controller = match.StartLevel(0);
        var tile = controller.TilesOnMap[0];
        // Leaves the tile worn down from 30 before it dies, so stale state would show up after
        // reuse.
        tile.TakeDamage(28);
        tile.DestroyByBoom();

        var again = MyPools.GetObject("SQUARE_TILE")!.GetComponent<Tile>()!;
        Assert.Same(tile, again);
        again.Setup(4);
        Assert.Equal("4", again.HPtext!.text);
        Assert.Equal("tile_square_3", again.GetComponent<VolleyBlocks.Engine.Rendering.SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void Two_moves_in_one_frame_slide_a_tile_one_row()
    {
        using var match = new MatchFixture();
        match.WriteLevel(0, FixtureLevel.Json(5, "", "", "", "", "S"));
        match.StartLevel(0);
        var tile = At(match, 0, 4);
        // Starting from row 4, the second call in the same frame must not add a row: the tile ends
        // at 3, not 2.
        tile.MoveDown();
        tile.MoveDown();
        match.Host.RunFor(0.5f);
        Assert.Equal(3f, tile.transform.position.Y);
    }

    // Boards of row 4 up (rows below it empty), the bomb set off, and how many tiles end destroyed.
    public static TheoryData<string, string[], (int x, int y), int> Chains => new()
    {
        { "a row bomb in a full row", new[] { "SSSSHSSSS" }, (4, 4), 9 },
        { "two row bombs in one row", new[] { "SSHSSSHSS" }, (2, 4), 9 },
        { "a column bomb reaching a row bomb", new[] { "....V....", "....S....", "SSSSHSSSS", "....S...." }, (4, 4), 4 + 8 },
        { "an area bomb and its eight neighbours", new[] { "SSSSSSSSS", "SSSSSSSSS", "SSSSBSSSS", "SSSSSSSSS", "SSSSSSSSS" }, (4, 6), 9 },
        { "a row-and-column bomb", new[] { "....S....", "SSSSASSSS", "....S...." }, (4, 5), 8 + 3 },
        { "items on the row are left alone", new[] { "S+h.H.v+S" }, (4, 4), 3 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_bomb_destroys_what_it_reaches_and_every_tile_is_reported_once(string board, string[] rowsFrom4, (int x, int y) bomb, int destroyed)
    {
        _ = board;
        using var match = new MatchFixture();
        // Four empty rows push the first string of the case up to y = 4, the row from which the
        // bomb coordinates are counted.
        var rows = new List<string> { "", "", "", "" };
        rows.AddRange(rowsFrom4);
        match.WriteLevel(0, FixtureLevel.Json(50, rows.ToArray()));
        var controller = match.StartLevel(0);
        var items = match.Live<ItemMap>().Count;

        At(match, bomb.x, bomb.y).DestroyByBoom();

        // No frame runs between the explosion and this check, so the whole chain must finish
        // inside the one call. In the column case, 4 tiles go in column 4, and the row bomb at (4,
        // 6) adds the 8 others of its row, 12 in all.
        Assert.Equal(destroyed, controller.DestroyedTileCount);
        Assert.Equal(controller.TotalTileCount - destroyed, match.Live<Tile>().Count);
        Assert.Equal(items, match.Live<ItemMap>().Count);
    }

    [Fact]
    public void The_area_blast_stops_short_of_tiles_two_cells_away()
    {
        using var match = new MatchFixture();
        // The bomb stands at (4, 5) inside a ring two cells away on every side, so the count of 1
        // is the bomb itself.
        match.WriteLevel(0, FixtureLevel.Json(50, "", "", "", "..SSSSS..", "..S...S..", "..S.B.S..", "..S...S..", "..SSSSS.."));
        var controller = match.StartLevel(0);
        At(match, 4, 5).DestroyByBoom();
        Assert.Equal(1, controller.DestroyedTileCount);
    }
}
