/*
 * Checks how made levels and the unfinished edit are stored. MakerFiles writes levels under the
 * data folder and LevelReader reads them back, while MakerDraft keeps the edit in the Prefs store.
 * Both rest on static state, so each test gets its own temporary folder and the statics are reset
 * before and after it.
 */
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Maker;

public sealed class MakerFileTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("volley-maker-").FullName;

    public MakerFileTests()
    {
        EngineStatics.Reset();
        GameStatics.Reset();
        // Set after the resets, so that the folder chosen here is the one in force when a test
        // starts.
        DataPaths.SetFolder(data);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        EngineStatics.Reset();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void A_made_level_saves_beside_the_progress_and_reads_back_whole_through_the_one_reader()
    {
        var board = new MakerBoard();
        board.Set(3, 0, MakerPiece.Tile(TileID.TRIANGLE_TILE_3, 12));
        board.Set(3, 8, MakerPiece.Tile(TileID.BOOM_ALL, 1));
        board.Set(5, 4, MakerPiece.Item(ItemMapID.DAMAGE_VER));

        // A null name asks for the next free one, here level-1.json; passing a name writes over
        // that file, as the later save does.
        var name = MakerFiles.Save(board.ToLevel(), null, out var reason);

        Assert.Equal("level-1.json", name);
        Assert.Equal("", reason);
        var path = Path.Combine(data, "my-levels", "level-1.json");
        var reading = LevelReader.Read(File.ReadAllText(path), "level-1.json");
        Assert.NotNull(reading.Level);
        Assert.Equal(MakerFiles.Text(board.ToLevel()), MakerFiles.Text(reading.Level));
        // Exactly one file in the folder also means that saving leaves no temporary file behind.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "my-levels")));
        Assert.Equal(MakerFiles.Text(board.ToLevel()), MakerFiles.Text(MakerBoard.FromLevel(reading.Level).ToLevel()));

        // The same level saved again under its name stays one file; a new one gets the next name.
        board.Set(0, 0, MakerPiece.Tile(TileID.SQUARE_TILE, 3));
        Assert.Equal("level-1.json", MakerFiles.Save(board.ToLevel(), name, out _));
        Assert.Equal("level-2.json", MakerFiles.Save(board.ToLevel(), null, out _));
        Assert.Equal(new[] { "level-1.json", "level-2.json" }, MakerFiles.List());
        // A stored name never leads out of the folder.
        Assert.Equal("escape.json", MakerFiles.Save(board.ToLevel(), "../../escape", out _));
        Assert.True(File.Exists(Path.Combine(data, "my-levels", "escape.json")));
    }

    [Fact]
    public void A_level_the_reader_would_refuse_is_not_written()
    {
        var board = new MakerBoard();
        // An item is not a tile, so this board has something on it and still counts as having no
        // tiles.
        board.Set(0, 0, MakerPiece.Item(ItemMapID.ADD_BALL));

        Assert.Null(MakerFiles.Save(board.ToLevel(), null, out var reason));
        Assert.Contains("no tiles", reason);
        // Passes whether the folder was never made or was made and left empty; only a written file
        // fails.
        Assert.False(Directory.Exists(Path.Combine(data, "my-levels")) && Directory.GetFiles(Path.Combine(data, "my-levels")).Length > 0);
    }

    /// <summary>
    /// The first text breaks off in mid-array and fails as JSON; the second is valid JSON, but
    /// column 12 lies outside 0 to 8.
    /// </summary>
    [Theory]
    [InlineData("{\"rowDatas\":[", "not valid JSON")]
    [InlineData("{\"rowDatas\":[{\"tileDatas\":[{\"name\":0,\"startHP\":1,\"Xposition\":12}],\"itemMapDatas\":[]}],\"LevelID\":0}", "column 12")]
    public void A_broken_file_opens_as_a_reason_not_a_level(string text, string said)
    {
        var path = Path.Combine(data, "dropped.json");
        File.WriteAllText(path, text);

        var reading = MakerFiles.Open(path);

        Assert.Null(reading.Level);
        Assert.Contains(said, reading.Reason);
    }

    [Fact]
    public void The_edit_in_progress_is_kept_in_the_store_and_comes_back_in_a_new_run()
    {
        var store = new MemoryKeyValueStore();
        Prefs.Store = store;
        var board = MakerDraft.Take();
        board.Set(1, 1, MakerPiece.Tile(TileID.BOOM, 4));
        MakerDraft.Keep(board, "level-3.json");

        // Stands for a restart: the static state goes, and the same store is put back, so the
        // board and its file name can only come from what Keep wrote there.
        GameStatics.Reset();
        Prefs.Store = store;
        var again = MakerDraft.Take();

        Assert.Equal(MakerPiece.Tile(TileID.BOOM, 4), again.At(1, 1));
        Assert.Equal("level-3.json", MakerDraft.file);
    }
}
