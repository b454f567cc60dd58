/*
 * Checks MakerBoard's editing steps and its conversion to and from level data, without a scene.
 * Set, InsertRow and DeleteRow each add a step that Undo and Redo walk through.
 */
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Maker;

public class MakerBoardTests
{
    private static readonly MakerPiece Square = MakerPiece.Tile(TileID.SQUARE_TILE, 5);

    [Fact]
    public void Rows_go_in_and_out_under_the_pieces_and_every_step_undoes_and_redoes()
    {
        var board = new MakerBoard();
        board.Set(0, 4, Square);
        // Inserting at 0 pushes the square from row 0 to row 1; deleting row 1 later removes it
        // and brings the row count back.
        board.InsertRow(0);
        Assert.Equal(MakerPiece.Empty, board.At(0, 4));
        Assert.Equal(Square, board.At(1, 4));
        board.Set(0, 0, MakerPiece.Item(ItemMapID.ADD_BALL));
        board.DeleteRow(1);
        Assert.Equal(MakerPiece.Empty, board.At(1, 4));
        Assert.Equal(MakerConfig.NewLevelRows, board.RowCount);

        Assert.True(board.Undo());
        Assert.Equal(Square, board.At(1, 4));
        // The steps come back in reverse order: the delete, then the item, then the insert, which
        // puts the square back in row 0.
        Assert.True(board.Undo());
        Assert.True(board.Undo());
        Assert.Equal(Square, board.At(0, 4));
        Assert.True(board.Redo());
        Assert.Equal(Square, board.At(1, 4));

        // A new edit after an undo drops what could have been redone.
        board.Set(5, 5, Square);
        Assert.False(board.Redo());
    }

    [Fact]
    public void A_change_that_changes_nothing_is_no_step_and_the_last_row_stays()
    {
        var board = new MakerBoard();
        board.Set(2, 2, Square);
        Assert.False(board.Set(2, 2, Square));
        // Columns run from 0 to 8, so column 9 is off the board and the call is refused with
        // false.
        Assert.False(board.Set(0, 9, Square));
        for (var i = 0; i < MakerConfig.NewLevelRows; i++) board.DeleteRow(0);
        Assert.Equal(1, board.RowCount);
        Assert.Equal(0, board.TileCount);
        board.Undo();
        board.Undo();
        // Two undos give two rows, not three, because the delete on the single remaining row also
        // counts as a step.
        Assert.Equal(2, board.RowCount);
    }

    [Fact]
    public void The_level_file_keeps_gaps_between_rows_but_not_empty_rows_above_the_last()
    {
        var level = Read(FixtureLevel.Json(7, "S...B...1", "", "..+.h.4.A"));
        var board = MakerBoard.FromLevel(level);
        // Three rows are padded to a new level's height for editing, and ToLevel trims the padding
        // again while the empty middle row stays.
        Assert.Equal(MakerConfig.NewLevelRows, board.RowCount);

        var back = board.ToLevel();
        Assert.Equal(3, back.rowDatas.Count);
        Assert.Equal(MakerFiles.Text(level), MakerFiles.Text(back));
    }

    private static LevelData Read(string json) => LevelReader.Read(json, "fixture").Level ?? throw new InvalidOperationException("fixture does not read");
}
