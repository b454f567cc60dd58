/*
 * Drives the maker scene through the real menu with taps and keys. OpenMaker registers the scene,
 * opens the menu and taps its way in, and the tests then read the result from the live LevelMaker.
 * Input takes effect as the host steps, so steps follow the taps and keys before anything is
 * asserted, with two where a scene changes.
 */
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Menu;

namespace VolleyBlocks.Tests.Maker;

public class MakerSceneTests
{
    private static MenuFixture OpenMaker(int width = 540, int height = 960)
    {
        var menu = new MenuFixture(levelCount: 20, width: width, height: height);
        menu.Runtime.Scenes.Register(GameApp.MakerScene, MakerScene.Build);
        GameData.START_SCREEN_ON = false;
        menu.Open();
        menu.Tap("LevelSelect/ButtonMaker");
        menu.Host.Step(2);
        return menu;
    }

    /// <summary>
    /// Looked up anew on each use, because leaving and re-entering the maker gives a different
    /// scene; it throws when the maker is not open.
    /// </summary>
    private static LevelMaker Maker => GameObject.FindObjectOfType<LevelMaker>() ?? throw new InvalidOperationException("not in the maker");

    /// <summary>
    /// A tall, a square and a wide window, so the same paths must be there and tappable in each
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1024, 1024)]
    [InlineData(1920, 1080)]
    public void Taps_on_the_palette_and_the_board_place_pieces_and_play_opens_the_match_with_them(int width, int height)
    {
        using var menu = OpenMaker(width, height);
        menu.Tap("Maker/Body/Brush6");
        menu.Tap("Maker/Body/Board/Cell0_4");
        // The raised hit points apply to pieces placed from now on. The bomb already at row 0
        // keeps the default, and the next tile gets one more, shown as 11.
        menu.Tap("Maker/Body/ButtonHPUp");
        menu.Tap("Maker/Body/Brush3");
        menu.Tap("Maker/Body/Board/Cell8_8");
        menu.Tap("Maker/Body/Brush10");
        menu.Tap("Maker/Body/Board/Cell2_0");
        menu.Host.Step();

        var board = Maker.board;
        Assert.Equal(MakerPiece.Tile(TileID.BOOM, MakerConfig.DefaultHP), board.At(0, 4));
        Assert.Equal(MakerPiece.Tile(TileID.TRIANGLE_TILE_2, MakerConfig.DefaultHP + 1), board.At(8, 8));
        Assert.Equal(MakerPiece.Item(ItemMapID.ADD_BALL), board.At(2, 0));
        Assert.Equal("11", MenuFixture.Get<VolleyBlocks.Engine.Ui.UiText>("Maker/Body/Board/Cell8_8/HP").text);
        menu.Host.RunFor(4f);
        // The status counts rows from one, so "row 1" is the bomb's row 0.
        Assert.Contains("row 1 is lost after the first turn", Maker.StatusLine);

        menu.Tap("Maker/Body/ButtonPlay");
        menu.Host.Step(2);
        Assert.Equal(1, menu.GameLoads);
        // One tile in row 8 and one in row 0 make two; the pick-up in row 2 is an item and is not
        // in tileDatas.
        Assert.Equal(2, MakerPlay.current!.Level.rowDatas[8].tileDatas.Count + MakerPlay.current.Level.rowDatas[0].tileDatas.Count);
    }

    [Fact]
    public void Keys_alone_place_a_tile_and_undo_it_and_the_way_back_keeps_the_edit()
    {
        using var menu = OpenMaker();
        var host = menu.Host;
        // The first key shows the focus (on PLAY); up from there reaches the palette, then the board.
        host.TapKey(Key.Down);
        host.Step();
        for (var i = 0; i < 4; i++)
        {
            // Each press gets its own step, so the focus moves one place at a time and Enter lands
            // on a board cell.
            host.TapKey(Key.Up);
            host.Step();
        }
        host.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(1, Maker.board.TileCount);

        Maker.Undo();
        Assert.Equal(0, Maker.board.TileCount);
        Maker.Redo();
        var edited = Maker.board;

        host.TapKey(Key.Escape);
        host.Step(2);
        Assert.NotNull(GameObject.FindObjectOfType<UIMenu>());
        menu.Tap("LevelSelect/ButtonMaker");
        host.Step(2);
        // The very same board object must come back, not a copy read from the draft, which is why
        // its undo history is still there.
        Assert.Same(edited, Maker.board);
        Assert.Equal(1, Maker.board.TileCount);
        Assert.True(Maker.board.CanUndo);
    }

    [Fact]
    public void A_level_with_no_tile_says_why_it_cannot_be_played_and_stays_in_the_maker()
    {
        using var menu = OpenMaker();
        // Brush 10 places an add-ball item, so the board is not empty and the refusal must come
        // from counting tiles.
        menu.Tap("Maker/Body/Brush10");
        menu.Tap("Maker/Body/Board/Cell3_3");
        menu.Tap("Maker/Body/ButtonPlay");
        menu.Host.Step(2);

        Assert.Equal(0, menu.GameLoads);
        Assert.Contains("no tiles", Maker.StatusLine);
    }
}
