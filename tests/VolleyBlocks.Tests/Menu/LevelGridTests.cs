/*
 * Checks the level grid, which shows any number of levels through at most fifty buttons that are
 * moved and relabelled as the content scrolls. OpenGrid builds a MenuFixture, sets the stored
 * progress and opens the menu past its start screen; the tests then scroll, drag, tap or call the
 * recycling directly. AssertWindowCoversView holds the main invariant and is run after movements,
 * often on every frame. Level ids start at 0, five to a row, with row 0 at the bottom, so
 * scrolling to higher levels makes the content's y more negative.
 */
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

public class LevelGridTests
{
    /// <summary>
    /// Distance from one row to the next. Content resting with row n at the bottom of the view has
    /// a y of -n * RowStep.
    /// </summary>
    private static readonly float RowStep = MenuConfig.LevelGrid.ButtonSize.Y + MenuConfig.LevelGrid.Spacing.Y;

    /// <summary>
    /// The order matters: the fixture's constructor resets the game's statics, so progress is
    /// stored after it, and before Open, which builds the grid from it. The 0.3 seconds outlast the
    /// start screen's quarter-second fade, so taps reach the grid. The caller disposes the result.
    /// </summary>
    private static MenuFixture OpenGrid(int levelCount, int frontier, Action? store = null)
    {
        var f = new MenuFixture(levelCount);
        GameData.CurrentLevelUnlockID = frontier;
        store?.Invoke();
        f.Open();
        f.Menu.ButtonPlay();
        f.Host.RunFor(0.3f);
        return f;
    }

    /// <summary>
    /// Keeps the order of ListButton, so the first and last entries are the ends of the window.
    /// </summary>
    private static int[] Ids(PanelSelectLevel grid) => grid.ListButton.Select(b => b.levelScore.LevelID).ToArray();

    /// <summary>Every button of the window is in its grid cell, the ids run on without gaps, and every level
    /// whose cell shows in the viewport has its button.</summary>
    private static void AssertWindowCoversView(MenuFixture f)
    {
        var grid = f.Grid;
        var ids = Ids(grid);
        // With fewer than fifty levels there is one button per level: 30 levels give 30 buttons.
        Assert.Equal(Math.Min(50, grid.numLevel), ids.Length);
        for (var i = 1; i < ids.Length; i++) Assert.Equal(ids[i - 1] + 1, ids[i]);
        foreach (var button in grid.ListButton)
        {
            var id = button.levelScore.LevelID;
            // Integer division gives the row and the remainder the column: id 57 sits in row 11,
            // column 2.
            Assert.Equal(id / 5 * RowStep, button.rect!.anchoredPosition.Y);
            Assert.Equal(id % 5 * (MenuConfig.LevelGrid.ButtonSize.X + MenuConfig.LevelGrid.Spacing.X), button.rect.anchoredPosition.X);
        }
        var content = grid.levelContentArea!;
        var viewHeight = grid.scrollRect!.viewport!.rect.height;
        // Turns the content's offset into rows: a y of -11 * RowStep makes row 11 the lowest in
        // view. The loop below clamps both ends to rows that exist, because the view may also show
        // empty space past the levels.
        var lowest = (int)MathF.Floor(-content.anchoredPosition.Y / RowStep);
        var highest = (int)MathF.Floor((-content.anchoredPosition.Y + viewHeight) / RowStep);
        var lastRow = (grid.numLevel - 1) / 5;
        for (var row = Math.Max(0, lowest); row <= Math.Min(highest, lastRow); row++)
            Assert.Contains(row * 5, ids);
    }

    /// <summary>
    /// Worked cases: frontier 57 is in row 57 / 5 = 11, so the content rests at -11 rows and the
    /// window starts two rows lower, at 9 * 5 = 45. Frontier 372 is in row 74, and there the window
    /// is held at its last possible start, 400 - 50 = 350.
    /// </summary>
    [Theory]
    // levels, frontier, first id of the window, content y in row steps
    [InlineData(200, 0, 0, 0)]
    [InlineData(200, 57, 45, -11)]     // the frontier's row two rows above the window's bottom
    [InlineData(30, 0, 0, 0)]          // fewer levels than the window
    [InlineData(400, 372, 350, -74)]   // within the last 50
    public void The_grid_opens_scrolled_to_the_frontier(int levels, int frontier, int firstId, int rows)
    {
        using var f = OpenGrid(levels, frontier);
        var ids = Ids(f.Grid);
        Assert.Equal(firstId, ids[0]);
        Assert.Equal(rows * RowStep, f.Grid.levelContentArea!.anchoredPosition.Y);
        Assert.Equal(Math.Min(50, levels), f.Grid.levelContentArea.transform.childCount);
        // There is one gap fewer than there are rows, plus 300 of extra height: 200 levels make 40
        // rows and 39 gaps. The level counts used are multiples of five, so the division loses no
        // row.
        var contentHeight = MenuConfig.LevelGrid.ButtonSize.Y * (levels / 5) + MenuConfig.LevelGrid.Spacing.Y * (levels / 5 - 1) + 300;
        Assert.Equal(contentHeight, f.Grid.levelContentArea.rect.height);
        AssertWindowCoversView(f);
    }

    [Fact]
    public void With_every_level_won_the_grid_opens_on_the_last_levels_within_the_scroll_range()
    {
        // The frontier equals the level count, one past the last id of 99. Its row would be 20
        // while the rows end at 19, so the position has to be held to the scroll range.
        using var f = OpenGrid(100, 100);
        Assert.Equal(50, Ids(f.Grid)[0]);
        var content = f.Grid.levelContentArea!;
        var range = content.rect.height - f.Grid.scrollRect!.viewport!.rect.height;
        Assert.Equal(-range, content.anchoredPosition.Y);
        AssertWindowCoversView(f);
        // The view starts where a drag can hold it: the first touch does not jump.
        f.Host.PointerAt(f.Grid.scrollRect.viewport.ScreenCenter(), false);
        // A positive wheel step moves towards higher levels, and the content already stands at
        // that limit, so its position must stay the same.
        f.Runtime.Pointer.ReportScroll(1);
        f.Host.Step();
        Assert.Equal(-range, content.anchoredPosition.Y);
    }

    [Fact]
    public void A_fresh_grid_shows_level_1_open_with_unlit_stars_and_the_rest_locked()
    {
        using var f = OpenGrid(200, 0);
        var first = f.Grid.ListButton[0];
        Assert.Equal("1", first.levelText!.text);
        Assert.False(first.Lock!.activeSelf);
        Assert.Equal("level_on", first.LevelImg!.sprite!.name);
        // An open level without a win shows its stars unlit, while a locked one below hides them
        // altogether.
        Assert.All(first.Stars, s => Assert.True(s.gameObject.activeSelf && s.sprite!.name == "star_off"));
        var second = f.Grid.ListButton[1];
        Assert.True(second.Lock!.activeSelf);
        Assert.Equal("level_off", second.LevelImg!.sprite!.name);
        Assert.All(second.Stars, s => Assert.False(s.gameObject.activeSelf));
    }

    [Fact]
    public void Stars_and_locks_follow_the_stored_record()
    {
        // The stars add up to 3 + 2 + 1 + 1 = 7, the total expected in the top bar. Ids 0 to 3 are
        // open through the frontier and id 7 through its own star, while its neighbour 8 stays
        // locked.
        using var f = OpenGrid(200, 3, () =>
        {
            var score = GameData.GameScore;
            score.levelScores[0].StarCount = 3;
            score.levelScores[1].StarCount = 2;
            score.levelScores[2].StarCount = 1;
            score.levelScores[7].StarCount = 1; // won out of order: open though past the frontier
            GameData.GameScore = score;
        });
        Assert.Equal("7", f.Menu.starCountText!.text);
        string[] Lit(Level b) => b.Stars.Select(s => s.sprite!.name).ToArray();
        Assert.Equal(new[] { "star_on", "star_on", "star_off" }, Lit(f.Grid.ListButton[1]));
        var locked = f.Grid.ListButton.Where(b => b.Lock!.activeSelf).Select(b => b.levelScore.LevelID).ToArray();
        Assert.DoesNotContain(3, locked);
        Assert.DoesNotContain(7, locked);
        Assert.Contains(4, locked);
        Assert.Contains(8, locked);
    }

    [Fact]
    public void Tapping_the_frontier_starts_it_and_a_locked_level_shakes_and_says_which_level_opens_it()
    {
        using var f = OpenGrid(200, 2);
        // Id 3 is shown as level 4 and comes right after the frontier, id 2, so winning level 3
        // opens it. Id 7 lies further on, so its notice names level 3 only as the one to win
        // first.
        var locked = f.Grid.ListButton[3];
        var home = locked.rect!.anchoredPosition;
        f.Tap(locked.gameObject);
        Assert.Equal(0, f.GameLoads);
        Assert.Empty(f.Host.Audio.Played.Skip(1)); // only the play button's click
        Assert.Equal("Win level 3 to open this one", f.Menu.NoticeShown);
        // Three frames land in the middle of the shake. Half a second later the button must be
        // back exactly where it was, or it would leave its grid cell.
        f.Host.Step(3);
        Assert.NotEqual(home, locked.rect.anchoredPosition);
        f.Host.RunFor(0.5f);
        Assert.Equal(home, locked.rect.anchoredPosition);
        f.Tap(f.Grid.ListButton[7].gameObject);
        Assert.Equal("Win level 3 first", f.Menu.NoticeShown);
        f.Host.RunFor(3f);
        Assert.Null(f.Menu.NoticeShown);
        Assert.Equal(UIMenu.GridTitle, f.Menu.gridTitle!.text);

        // The mode is set to endless beforehand so that the check below proves the tap itself
        // switches it to LEVEL.
        GameData.GAME_MODE = GameMode.ENDLESS;
        f.Tap(f.Grid.ListButton[2].gameObject);
        Assert.Equal(1, f.GameLoads);
        Assert.Equal(2, GameData.CurrentLevelID);
        Assert.Equal(GameMode.LEVEL, GameData.GAME_MODE);
    }

    [Fact]
    public void A_level_that_cannot_be_read_shows_as_unplayable_and_a_tap_says_why_without_opening_it()
    {
        // OpenGrid does not fit here: the level files have to be changed after the constructor has
        // written them and before Open, and its callback has no access to the fixture's folder.
        using var f = new MenuFixture(200);
        File.WriteAllText(Path.Combine(f.Assets, "mapDatas", "levelData2.json"),
            """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":4},{"name":0,"startHP":3,"Xposition":4}]}],"LevelID":2}""");
        File.Delete(Path.Combine(f.Assets, "mapDatas", "levelData4.json"));
        GameData.CurrentLevelUnlockID = 2;
        f.Open();
        f.Menu.ButtonPlay();
        f.Host.RunFor(0.3f);

        var broken = f.Grid.ListButton[2];
        Assert.True(broken.unreadableText!.gameObject.activeSelf);
        Assert.False(broken.Lock!.activeSelf);
        Assert.All(broken.Stars, s => Assert.False(s.gameObject.activeSelf));
        Assert.Equal("level_off", broken.LevelImg!.sprite!.name);
        Assert.False(f.Grid.ListButton[1].unreadableText!.gameObject.activeSelf);
        // Id 4 lies past the frontier of 2, yet it shows as unreadable, and its tap reports the
        // missing file rather than which level to win.
        Assert.True(f.Grid.ListButton[4].unreadableText!.gameObject.activeSelf);

        f.Tap(broken.gameObject);
        Assert.Equal(0, f.GameLoads);
        Assert.Equal("level 3 cannot be read: row 0, tile 1: column 4 is already taken by tile 0: two objects in one cell", f.Menu.NoticeShown);
        // Too long for one line of the title: it takes two or three, each within the title's width.
        var lines = f.Menu.gridTitle!.text.Split('\n');
        Assert.InRange(lines.Length, 2, 3);
        // Estimates a line's width at 0.6 of the font size per character and compares it with the
        // title's rectangle.
        Assert.All(lines, l => Assert.True(l.Length * 0.6f * f.Menu.gridTitle.fontSize <= f.Menu.gridTitle.GetComponent<VolleyBlocks.Engine.Ui.RectTransform>()!.rect.width, l));
        f.Tap(f.Grid.ListButton[4].gameObject);
        Assert.Equal("level 5 cannot be read: is missing", f.Menu.NoticeShown);
        Assert.Equal(0, f.GameLoads);
    }

    [Fact]
    public void Scrolling_up_and_down_recycles_the_same_fifty_buttons()
    {
        using var f = OpenGrid(300, 0);
        // Remembers the button objects before any scrolling, so the set comparison at the end can
        // tell reuse from replacement.
        var buttons = f.Grid.ListButton.ToHashSet();
        // The most negative y the content can take, where the highest levels are in view.
        var top = -(f.Grid.levelContentArea!.rect.height - f.Grid.scrollRect!.viewport!.rect.height);

        f.ScrollTo(-20 * RowStep);
        AssertWindowCoversView(f);
        Assert.True(Ids(f.Grid)[0] > 0);
        Assert.True(f.Count("RunScroll") > 0);

        // Larger steps move further between frames, so recycling has to keep up with faster
        // scrolling too.
        f.ScrollTo(top, step: 150f);
        AssertWindowCoversView(f);
        Assert.Equal(299, Ids(f.Grid)[^1]);

        f.ScrollTo(0, step: 150f);
        Assert.Equal(Enumerable.Range(0, 50), Ids(f.Grid));
        Assert.True(buttons.SetEquals(f.Grid.ListButton), "recycling never makes or drops a button");
        Assert.Equal(50, f.Grid.levelContentArea.transform.childCount);
        Assert.Equal(0, f.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_drag_with_inertia_and_the_wheel_keep_the_view_covered()
    {
        using var f = OpenGrid(300, 100);
        var viewport = f.Grid.scrollRect!.viewport!;
        var start = viewport.ScreenCenter();
        f.Host.PointerAt(start, true);
        f.Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            // The pointer's y drops by 40 a frame for eight frames, 320 in all. The release comes
            // at that last point, so inertia alone moves the content during the 90 frames that
            // follow.
            f.Host.PointerAt(start - new System.Numerics.Vector2(0, 40 * i), true);
            f.Host.Step();
            AssertWindowCoversView(f);
        }
        f.Host.PointerAt(start - new System.Numerics.Vector2(0, 320), false);
        for (var i = 0; i < 90; i++)
        {
            f.Host.Step();
            AssertWindowCoversView(f);
        }
        // Returns the pointer to the viewport's centre, unpressed, so that the wheel acts on the
        // grid.
        f.Host.PointerAt(start, false);
        var beforeWheel = f.Grid.levelContentArea!.anchoredPosition.Y;
        for (var i = 0; i < 30; i++)
        {
            f.Runtime.Pointer.ReportScroll(1);
            f.Host.Step();
            AssertWindowCoversView(f);
        }
        Assert.True(f.Grid.levelContentArea.anchoredPosition.Y < beforeWheel - 20 * RowStep);
        Assert.Equal(0, f.Runtime.ExceptionCount);
    }

    [Fact]
    public void Recycling_stops_at_the_last_and_the_first_level()
    {
        using var f = OpenGrid(60, 0);
        var grid = f.Grid;
        // No frame runs between setting the position and calling ChangePosBtn, so the test decides
        // when recycling happens. With 60 levels and 50 buttons the window can start no higher
        // than id 10, and a second call at either end must change nothing.
        grid.levelContentArea!.anchoredPosition = new System.Numerics.Vector2(0, -11 * RowStep);
        grid.ChangePosBtn(true);
        Assert.Equal(Enumerable.Range(10, 50), Ids(grid));
        grid.ChangePosBtn(true);
        Assert.Equal(Enumerable.Range(10, 50), Ids(grid));

        grid.levelContentArea.anchoredPosition = new System.Numerics.Vector2(0, 0);
        grid.ChangePosBtn(false);
        Assert.Equal(Enumerable.Range(0, 50), Ids(grid));
        grid.ChangePosBtn(false);
        Assert.Equal(Enumerable.Range(0, 50), Ids(grid));
        Assert.True(f.Count("Break") >= 1);
    }

    [Theory]
    [InlineData(1920, 1080, 57)] // F11 on a 16:9 monitor, then off again
    [InlineData(1920, 1080, 1)]
    [InlineData(1920, 1080, 12)]
    [InlineData(2560, 1440, 199)]
    [InlineData(1366, 768, 30)]
    public void After_a_trip_to_fullscreen_and_back_the_grid_opens_as_it_would_have(int w, int h, int frontier)
    {
        // Opens a fresh grid with or without the resize and returns where its content rests. The
        // fixture is disposed before the function returns, which matters because two fixtures
        // would share the same statics.
        float Opened(bool trip)
        {
            using var f = new MenuFixture(200);
            GameData.CurrentLevelUnlockID = frontier;
            f.Open();
            var screen = f.Runtime.Screen;
            if (trip)
            {
                screen.width = w;
                screen.height = h;
                f.Host.Step(3);
                // 540 by 960 is the size the fixture starts with, so both runs open the grid on
                // the same screen. The frames after each change let the layout follow it.
                screen.width = 540;
                screen.height = 960;
                f.Host.Step(3);
            }
            f.Menu.ButtonPlay();
            f.Host.RunFor(0.5f);
            // Single throws if the frontier has no button or more than one. The next check then
            // requires that a tap at its centre reaches it.
            var button = f.Grid.ListButton.Single(b => b.levelScore.LevelID == frontier);
            Assert.Same(button.GetComponent<UiButton>(), MenuFixture.ButtonUnder(button.gameObject));
            return f.Grid.levelContentArea!.anchoredPosition.Y;
        }
        Assert.Equal(Opened(trip: false), Opened(trip: true));
    }
}
