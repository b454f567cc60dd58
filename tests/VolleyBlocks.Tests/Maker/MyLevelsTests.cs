/*
 * Follows made levels through the menu's list, the maker and the match, and checks what happens to
 * files dropped on the window. Each test writes files into a temporary data folder before opening
 * the menu, then taps rows or reports drops and steps the host. Bests live in Prefs under a prefix
 * and the file name, apart from the level files, so saving a level has to keep them in line with
 * its content.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;
using VolleyBlocks.Tests.Menu;

namespace VolleyBlocks.Tests.Maker;

/// <summary>The "My levels" tab and files dropped onto the window, on the real menu and maker.</summary>
public sealed class MyLevelsTests : IDisposable
{
    /// <summary>
    /// The fixture is built before the constructor body runs, so the data folder is set once its
    /// own setup is done.
    /// </summary>
    private readonly MenuFixture menu = new(levelCount: 20);
    private readonly string data = Directory.CreateTempSubdirectory("volley-mine-").FullName;

    public MyLevelsTests()
    {
        DataPaths.SetFolder(data);
        menu.Runtime.Scenes.Register(GameApp.MakerScene, MakerScene.Build);
        GameData.START_SCREEN_ON = false;
    }

    public void Dispose()
    {
        // The menu is shut down before its data folder is deleted.
        menu.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// One bottom row in which each tile has 3 hit points, the figure that the later tile checks
    /// expect.
    /// </summary>
    private static LevelData Level(string cells) => LevelReader.Read(FixtureLevel.Json(3, cells), "fixture").Level!;

    /// <summary>
    /// Null when the maker is not open, which the broken-drop test relies on.
    /// </summary>
    private static LevelMaker? Maker => GameObject.FindObjectOfType<LevelMaker>();

    [Fact]
    public void The_tab_lists_the_folder_with_each_best_and_opens_a_level_in_the_maker_or_the_match()
    {
        MakerFiles.Save(Level("S........"), null, out _);
        MakerFiles.Save(Level("....B...."), null, out _);
        Directory.CreateDirectory(MakerFiles.Folder);
        File.WriteAllText(Path.Combine(MakerFiles.Folder, "broken.json"), "{\"rowDatas\":");
        // Written straight to the store under the key that MakerPlay reads, so the list has a best
        // to show without a match being won.
        Prefs.SetString(MakerPlay.RecordPrefix + "level-2.json", "{\"bestScore\":1234,\"StarCount\":2}");
        menu.Open();

        menu.Tap("LevelSelect/TabMyLevels");
        menu.Host.Step();
        Assert.Equal("not won yet", MenuFixture.Get<UiText>("LevelSelect/MyLevels/Content/Row level-1.json/Best").text);
        Assert.Equal("best 1,234 · 2 stars", MenuFixture.Get<UiText>("LevelSelect/MyLevels/Content/Row level-2.json/Best").text);
        Assert.StartsWith("cannot be read", MenuFixture.Get<UiText>("LevelSelect/MyLevels/Content/Row broken.json/Best").text);
        // The broken file still gets a row that gives the reason, but without a play button.
        Assert.Null(MenuFixture.Find("LevelSelect/MyLevels/Content/Row broken.json").transform.Find("ButtonPlay"));

        menu.Tap("LevelSelect/MyLevels/Content/Row level-2.json/ButtonPlay");
        menu.Host.Step(2);
        Assert.Equal(1, menu.GameLoads);
        Assert.Equal("level-2.json", MakerPlay.current!.File);
        Assert.Equal(GameApp.MenuScene, MakerPlay.HomeScene);

        // Loading the menu directly stands for coming home from the match. The tab must be open
        // without another tap, since play was started from it.
        menu.Runtime.Scenes.LoadSceneNow(GameApp.MenuScene);
        menu.Host.Step();
        Assert.True(GameObject.FindObjectOfType<UIMenu>()!.myLevels!.isOpen);
        menu.Tap("LevelSelect/MyLevels/Content/Row level-1.json/ButtonEdit");
        menu.Host.Step(2);
        Assert.Equal(MakerPiece.Tile(TileID.SQUARE_TILE, 3), Maker!.board.At(0, 0));
        Assert.Equal("level-1.json", Maker.file);

        // Its best stands while the file holds the level it was won on, and goes with a change saved over it.
        Prefs.SetString(MakerPlay.RecordPrefix + "level-1.json", "{\"bestScore\":50,\"StarCount\":1}");
        // Nothing was edited since the level was opened, so this save writes the same level and
        // the best stays.
        Maker.Save();
        Assert.NotNull(MakerPlay.Best("level-1.json"));
        // Adds a square with default hit points at row 4, which makes the next save a different
        // level and drops the best.
        Maker.TapCell(4, 4);
        Maker.Save();
        Assert.Null(MakerPlay.Best("level-1.json"));
        // A file that does not read falls back to an empty piece, so the comparison fails instead
        // of throwing.
        Assert.Equal(MakerPiece.Tile(TileID.SQUARE_TILE, MakerConfig.DefaultHP), MakerFiles.Open("level-1.json").Level is { } saved ? MakerBoard.FromLevel(saved).At(4, 4) : MakerPiece.Empty);
    }

    [Fact]
    public void A_file_dropped_on_the_menu_opens_in_the_maker_and_one_dropped_there_is_an_undoable_step()
    {
        // Both files lie in the data folder itself, not in the levels folder below it, so they
        // count as coming from elsewhere.
        var first = Path.Combine(data, "first.json");
        File.WriteAllText(first, MakerFiles.Text(Level("..V......")));
        var second = Path.Combine(data, "second.json");
        File.WriteAllText(second, MakerFiles.Text(Level("........A")));
        menu.Open();

        menu.Runtime.Drops.Report(first);
        // Gives the menu time to take the drop and change to the maker scene; the second drop
        // lands in an open maker and needs one step.
        menu.Host.Step(3);
        Assert.NotNull(Maker);
        Assert.Equal(MakerPiece.Tile(TileID.BOOM_VER, 3), Maker.board.At(0, 2));
        // A file from elsewhere is saved as a new level of the folder, never over the dropped one.
        Assert.Null(Maker.file);

        menu.Runtime.Drops.Report(second);
        menu.Host.Step();
        Assert.Equal(MakerPiece.Tile(TileID.BOOM_ALL, 3), Maker.board.At(0, 8));
        // A single undo takes back the whole dropped level and restores the first one, so opening
        // it counts as one step.
        Maker.Undo();
        Assert.Equal(MakerPiece.Tile(TileID.BOOM_VER, 3), Maker.board.At(0, 2));
    }

    [Fact]
    public void A_dropped_file_that_does_not_read_says_why_and_changes_nothing()
    {
        var broken = Path.Combine(data, "broken.json");
        // Valid JSON with a tile kind of 42, so the refusal comes from checking the content and
        // the notice can name the number.
        File.WriteAllText(broken, "{\"rowDatas\":[{\"tileDatas\":[{\"name\":42,\"startHP\":1,\"Xposition\":0}],\"itemMapDatas\":[]}],\"LevelID\":0}");
        menu.Open();

        menu.Runtime.Drops.Report(broken);
        menu.Host.Step(2);

        Assert.Null(Maker);
        Assert.StartsWith("broken.json cannot be opened: ", menu.Menu.NoticeShown);
        Assert.Contains("unknown tile kind number 42", menu.Menu.NoticeShown);
        // No draft key means that the refused file did not reach the stored edit either.
        Assert.False(Prefs.HasKey(MakerDraft.Key));
    }
}
