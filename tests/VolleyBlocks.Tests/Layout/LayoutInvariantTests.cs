/*
 * Lays out each showcase screen in many window sizes and text sizes and gathers what overlaps,
 * leaves the window or falls under the smallest text size. OnScreen resets the static state,
 * reaches a screen once through a LayoutRun, passes the run to the test and cleans up afterwards.
 * The test asks the run for a LayoutReport per size, and Check adds a line to a shared list for
 * each broken rule, calling CheckPointer when there is a board. The list is asserted on only at
 * the end, so one run shows the faults of many shapes.
 */
using System.Numerics;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Layout;

/// <summary>Every screen in every window shape: reached once headless, then the window resized under it. The board
/// is whole and clear of the HUD, every button that takes input is inside the window and apart from the others, no
/// text lies over another widget, the level grid shows three rows, and the pointer lands on the cell drawn under it.</summary>
public class LayoutInvariantTests
{
    /// <summary>
    /// Width and height in pixels, from upright phones such as 360x800 through the square 1024x1024
    /// to the very wide 3440x1440.
    /// </summary>
    private static readonly (int w, int h)[] Shapes =
    {
        (540, 960), (720, 1280), (360, 800), (768, 1024), (1024, 1024), (1280, 1024), (1920, 1080), (2560, 1080), (3440, 1440), (180, 320), (1920, 1200),
        (960, 540), (800, 600), (1366, 768),
    };

    /// <summary>
    /// Takes the names from the showcase itself, so a screen added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var screen in VolleyBlocks.Automation.Showcase.Screens) data.Add(screen.name);
        return data;
    }

    private static readonly string[] Hud = { "Game UI/Top Bar", "Game UI/Bottom Bar", "Game UI/Skip Turn Bar" };

    /// <summary>
    /// A prefix match, so the widgets inside a bar count as HUD along with the bar.
    /// </summary>
    private static bool IsHud(Widget w) => Array.Exists(Hud, prefix => w.name.StartsWith(prefix, StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_shape_lays_the_screen_out_whole_and_apart(string scene)
    {
        var faults = new List<string>();
        OnScreen(scene, run =>
        {
            Assert.True(run.Reached, $"{scene} not reached: {run.Director.failure}");
            // At every text size the player can pick: a grown text must still keep to its own place.
            foreach (var scale in GameData.TextScales)
            {
                // Set before run.At, so that the report is made with this text size. The scales
                // are percentages: 100 becomes 1.
                run.Runtime.Ui.textScale = scale / 100f;
                foreach (var (w, h) in Shapes) Check(run.At(w, h), $"{scene} at {scale}%", faults);
            }
        });
        // The message stops at 400 faults, since one bad rule can repeat over each shape and text
        // size.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(400)));
    }

    [Fact]
    public void The_level_grid_takes_eight_columns_beside_and_five_again_above_keeping_the_frontier_in_view()
    {
        OnScreen("levels", run =>
        {
            Assert.True(run.Reached);
            // Wide and tall take turns in the same run, so the grid has to change its columns in
            // both directions and not only on first opening.
            foreach (var (w, h, columns) in new[] { (1920, 1080, 8), (540, 960, 5), (2560, 1080, 8), (768, 1024, 5) })
            {
                var report = run.At(w, h);
                var levels = report.buttons.Where(b => !b.covered && b.name.EndsWith("/Content/Level", StringComparison.Ordinal)).ToList();
                // Buttons of one column share a left edge, so the number of different edges is the
                // number of columns. Rounding keeps fractions of a pixel from splitting a column
                // in two.
                Assert.Equal(columns, levels.Select(b => MathF.Round(b.rect.x)).Distinct().Count());
                // The frontier of the showcase's progress (level 58) stays on screen.
                var numbers = report.texts.Where(t => !t.covered && t.name.EndsWith("/Level/Number", StringComparison.Ordinal))
                    .Select(t => t.obj.GetComponent<VolleyBlocks.Engine.Ui.UiText>()!.text).ToList();
                Assert.True(numbers.Contains("58"), $"{w}x{h} shows {string.Join(" ", numbers)}");
            }
        });
    }

    /// <summary>Reaches the screen headless on a fresh store, hands it to the check, and leaves nothing behind.</summary>
    private static void OnScreen(string scene, Action<LayoutRun> check)
    {
        // The game's and the engine's static state is cleared before the run, so nothing from an
        // earlier test reaches the screen.
        GameStatics.Reset();
        EngineStatics.Reset(assetRoot: Path.Combine(AppContext.BaseDirectory, "assets"));
        // Stays null when the constructor throws; the cleanup below then skips the objects and
        // still resets the statics.
        LayoutRun? run = null;
        try
        {
            run = new LayoutRun(scene, 540, 960, log: new Log());
            check(run);
        }
        finally
        {
            if (run != null)
            {
                var all = new List<GameObject>();
                // The objects are copied to a list of their own first, so destroying them does not
                // disturb the walk. Only those without a parent are destroyed directly.
                run.Runtime.Objects.CopyObjects(all);
                foreach (var obj in all)
                    if (obj.transform.parent == null) GameObject.Destroy(obj);
            }
            // Static, so a screen that slowed or stopped time would otherwise pass that on to the
            // next test.
            Time.timeScale = 1f;
            GameStatics.Reset();
            EngineStatics.Reset();
        }
    }

    private static void Check(LayoutReport r, string scene, List<string> faults)
    {
        var at = $"{scene} {r.width}x{r.height}:";
        // A covered button takes no input, so it may overlap others or leave the window without
        // being a fault.
        var live = r.buttons.Where(b => !b.covered).ToList();
        var shownTexts = r.texts.Where(t => !t.covered).ToList();

        // A screen without a board reports null here and skips the board and pointer checks.
        if (r.board is { } board)
        {
            if (!board.Inside(r.width, r.height)) faults.Add($"{at} board {board} leaves the window");
            // Goes through the full lists, not the uncovered ones: the HUD must keep off the board
            // even while something covers it.
            foreach (var w in r.buttons.Concat(r.texts).Where(IsHud))
                if (w.rect.Overlaps(board)) faults.Add($"{at} {w.name} lies over the board");
            // At this size the board must be at least 0.85 x 1080 = 918 pixels tall.
            if (r.width == 1920 && r.height == 1080 && board.h < 0.85f * r.height) faults.Add($"{at} board only {board.h / r.height:P0} of the height");
            if (r.shape == ScreenShape.Columns)
            {
                // However wide the window, the HUD's columns stand beside the board, not at the window's far edges.
                var reach = GameSceneConfig.Framing.ColumnMaxWidth * ScreenLayout.For(r.width, r.height).scale;
                foreach (var w in r.buttons.Concat(r.texts).Where(IsHud))
                {
                    // The sideways gap on whichever side the widget stands. With a board from x
                    // 600 to 1300, a widget starting at 1320 gives 20 and one ending at 560 gives
                    // 40.
                    var gap = w.rect.x >= board.right ? w.rect.x - board.right : board.x - w.rect.right;
                    if (gap > reach) faults.Add($"{at} {w.name} stands {gap:F0} px from the board");
                }
            }
            CheckPointer(r, board, at, faults);
        }
        if (r.label is { } label)
        {
            if (!label.Inside(r.width, r.height)) faults.Add($"{at} the launcher's count leaves the window");
            // Capital height is the font size times CapHeight. The 0.05 pixels allow for rounding,
            // and the rule is asked only where the report says the floor holds.
            if (r.textFloorHolds && r.labelPixels * TextFloor.CapHeight < TextFloor.CapPixels - 0.05f)
                faults.Add($"{at} the launcher's count has capitals {r.labelPixels * TextFloor.CapHeight:F1} px tall, under the floor");
            foreach (var w in r.buttons.Concat(r.texts))
                if (w.rect.Overlaps(label)) faults.Add($"{at} {w.name} covers the launcher's count");
        }

        foreach (var b in live)
            if (!b.rect.Inside(r.width, r.height)) faults.Add($"{at} {b.name} {b.rect} is off the window");
        // Starting j after i compares each pair once. Nested pairs are left out, because a widget
        // inside another overlaps it by design.
        for (var i = 0; i < live.Count; i++)
            for (var j = i + 1; j < live.Count; j++)
                if (live[i].rect.Overlaps(live[j].rect) && !Nested(live[i], live[j])) faults.Add($"{at} {live[i].name} overlaps {live[j].name}");

        foreach (var t in shownTexts)
        {
            if (r.textFloorHolds && t.capPixels < TextFloor.CapPixels - 0.05f)
                faults.Add($"{at} {t.name} has capitals {t.capPixels:F1} px tall, under the floor of {TextFloor.CapPixels} px");
            if (!t.rect.Inside(r.width, r.height)) faults.Add($"{at} {t.name} is off the window");
            // Two texts meet twice in this loop, once from each side. If "A lies over B" is
            // already listed for this layout, the turn of B finds that line and adds no second
            // one. A button is met only from the text's side, so it needs no such check.
            foreach (var o in shownTexts.Concat(live))
                if (o != t && !Nested(t, o) && t.rect.Overlaps(o.rect) && !(o.obj.GetComponent<VolleyBlocks.Engine.Ui.UiText>() != null && faults.Contains($"{at} {o.name} lies over {t.name}")))
                    faults.Add($"{at} {t.name} lies over {o.name}");
        }

        if (scene == "levels")
        {
            var full = live.Where(b => b.name.Contains("/Content/Level", StringComparison.Ordinal)).ToList();
            var tallest = full.Count == 0 ? 0 : full.Max(b => b.rect.h);
            var rows = full.Where(b => b.rect.h >= tallest - 0.5f).Select(b => MathF.Round(b.rect.y)).Distinct().Count();
            if (rows < 3) faults.Add($"{at} the level grid shows {rows} whole rows");
        }
    }

    /// <summary>A pointer at the middle of a cell, as the report draws the board, lands on that cell.</summary>
    private static void CheckPointer(LayoutReport r, PixelRect board, string at, List<string> faults)
    {
        // Goes the way back from the picture to the world: it works out the pixel of a cell's
        // middle from the reported board, then lets the camera turn it into a world position.
        var camera = Camera.main!;
        var bottom = GameSceneConfig.Board.BottomWallTop;
        var span = GameSceneConfig.Board.Top - bottom;
        // The four corners of a nine by nine block and one cell inside it, so a shift, a wrong
        // scale or a flipped axis shows up.
        foreach (var (i, j) in new[] { (0, 0), (8, 8), (4, 2), (0, 8), (8, 0) })
        {
            // The board is nine columns wide: cell 4 gives 4.5 / 9, the exact middle.
            var x = board.x + (i + 0.5f) / 9f * board.w;
            var y = board.bottom - (j - bottom) / span * board.h;
            // The report counts y down from the top and the camera counts it up from the bottom,
            // hence the height minus y.
            var world = camera.ScreenToWorldPoint(new Vector2(x, r.height - y));
            // Cells are centred on whole world coordinates, so rounding gives the cell, with half
            // a cell of room on each side.
            var cell = ((int)MathF.Round(world.X), (int)MathF.Round(world.Y));
            if (cell != (i, j)) faults.Add($"{at} a pointer on cell {(i, j)} lands on {cell}");
        }
    }

    /// <summary>
    /// Under looks in one direction only, so both orders are asked.
    /// </summary>
    private static bool Nested(Widget a, Widget b) => LayoutReport.Under(a.obj, b.obj) || LayoutReport.Under(b.obj, a.obj);
}
