using VolleyBlocks.Desktop.Rendering;

namespace VolleyBlocks.Tests.Desktop;

public class CoverageGridTests
{
    private static CoverageGrid MarkedAt(float x0, float y0, float x1, float y1)
    {
        // 320 x 640: cells of 10 x 20 pixels.
        var grid = new CoverageGrid();
        grid.Resize(320, 640);
        grid.Mark(x0, y0, x1, y1);
        return grid;
    }

    [Theory]
    // A mark over (100..130, 200..250), asked about other rectangles.
    [InlineData(110, 210, 120, 220, true)]   // inside
    [InlineData(0, 0, 320, 640, true)]       // the whole window
    [InlineData(125, 245, 500, 900, true)]   // overlapping a corner, reaching past the window
    [InlineData(131, 200, 135, 250, true)]   // beside it within the same cells: the grid errs on the safe side
    [InlineData(141, 200, 150, 250, false)]  // a cell clear to the right
    [InlineData(100, 261, 130, 270, false)]  // a cell clear below
    [InlineData(-50, -50, -1, -1, false)]    // off the window
    [InlineData(float.NaN, 0, 10, 10, false)]
    public void ARectangleTouchesWhatIsMarkedAndNothingCellsAway(float x0, float y0, float x1, float y1, bool touches) =>
        Assert.Equal(touches, MarkedAt(100, 200, 130, 250).Touches(x0, y0, x1, y1));

    [Fact]
    public void MarksOffTheWindowAreNotKeptAndClearingForgetsEverything()
    {
        var grid = MarkedAt(-400, 0, -10, 640);
        Assert.True(grid.IsEmpty);
        Assert.False(grid.Touches(0, 0, 320, 640));

        grid.Mark(300, 600, 2000, 2000);
        Assert.True(grid.Touches(319, 639, 320, 640));
        grid.Clear();
        Assert.False(grid.Touches(0, 0, 320, 640));
    }

    [Fact]
    public void ResizingFitsTheCellsToTheNewWindow()
    {
        var grid = MarkedAt(0, 0, 5, 5);
        grid.Resize(3200, 6400);
        Assert.False(grid.Touches(0, 0, 320, 640));
        grid.Mark(3190, 6390, 3200, 6400);
        Assert.True(grid.Touches(3150, 6300, 3160, 6310));
        Assert.False(grid.Touches(0, 0, 3000, 6000));
    }
}
