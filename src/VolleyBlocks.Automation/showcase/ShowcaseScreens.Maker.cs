/*
 * Drives the level maker through taps alone: it seeds progress, opens the grid, enters the maker
 * and paints the board listed in a table. Entries run in table order, each choosing its brush
 * before any cell is tapped. The script ends with the maker still open on the painted board.
 */
using System.Collections;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>The level maker, reached from the grid and filled by taps as a player would.</summary>
public static partial class ShowcaseScreens
{
    /// <summary>Brush, then the cells (row from the bottom, column) it is tapped on; HP steps between.</summary>
    private static readonly (int brush, int hpSteps, (int row, int column)[] cells)[] MadeLevel =
    {
        (1, 0, new[] { (2, 1), (2, 2), (2, 3), (2, 5), (2, 6), (2, 7) }),
        (6, 0, new[] { (2, 4) }),
        (2, 5, new[] { (4, 0) }),
        (3, 0, new[] { (4, 8) }),
        (1, 5, new[] { (5, 2), (5, 3), (5, 5), (5, 6) }),
        (7, 0, new[] { (5, 4) }),
        (10, 0, new[] { (3, 4) }),
        (11, 0, new[] { (6, 1) }),
        (12, 0, new[] { (6, 7) }),
    };

    public static IEnumerator Maker()
    {
        // Gives ids 0 to 11 their stars and sets the unlock id to 12, before the grid opens.
        ShowcaseProgress.CompletedUpTo(12);
        yield return OpenGrid();
        var canvas = GameObject.Find("Canvas");
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(canvas, "LevelSelect/ButtonMaker"));
        yield return ShowcaseStep.Until(() => GameObject.FindObjectOfType<LevelMaker>() != null, "the level maker", 5f);
        // Looked up again once the maker exists, because every path below is searched under this
        // canvas.
        canvas = GameObject.Find("Canvas");
        foreach (var (brush, hpSteps, cells) in MadeLevel)
        {
            yield return ShowcaseHand.Tap(ShowcaseHand.Find(canvas, "Maker/Body/Brush" + brush));
            // HP taps come between brush and cells: the entry (2, 5, (4, 0)) taps Brush2,
            // ButtonHPUp five times, then Cell4_0.
            for (var i = 0; i < hpSteps; i++) yield return ShowcaseHand.Tap(ShowcaseHand.Find(canvas, "Maker/Body/ButtonHPUp"));
            foreach (var (row, column) in cells)
                yield return ShowcaseHand.Tap(ShowcaseHand.Find(canvas, $"Maker/Body/Board/Cell{row}_{column}"));
        }
        yield return ShowcaseStep.Seconds(MenuSettle);
    }
}
