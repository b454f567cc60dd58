using VolleyBlocks.Desktop.Rendering;

namespace VolleyBlocks.Tests.Desktop;

public class NineSliceTests
{
    // The buttons' art: 256 x 144 with borders 64, 52, 64, 64; the UI draws picture pixels at the canvas scale.
    private const float SourceW = 256, SourceH = 144, L = 64, T = 52, R = 64, B = 64;

    private static NineSlice.Cell[] Cells(float w, float h, float scale)
    {
        var cells = new NineSlice.Cell[9];
        var n = NineSlice.Layout(w, h, scale, 100, 200, SourceW, SourceH, L, T, R, B, cells);
        return cells[..n];
    }

    [Theory]
    [InlineData(98f, 98f, 0.5f)]     // the menu's square caption buttons at 540 wide: a middle of 34 px for 128 atlas pixels
    [InlineData(66f, 66f, 0.5f)]     // just above the borders: a sliver of middle
    [InlineData(150f, 50f, 0.5f)]    // a booster button, squeezed in height
    [InlineData(55f, 55f, 0.5f)]     // smaller than its borders: corners only
    [InlineData(280f, 65f, 0.5f)]    // a wide panel button
    [InlineData(600f, 300f, 1.2f)]   // drawn larger than the art
    public void No_cell_is_sampled_sparser_than_the_corners_and_the_cells_tile_the_quad(float w, float h, float scale)
    {
        var cells = Cells(w, h, scale);
        var corner = cells[0];
        var densityX = corner.SourceWidth / corner.Width;
        var densityY = corner.SourceHeight / corner.Height;
        foreach (var c in cells)
        {
            // A sparser cell makes the GPU pick a smaller texture level for it than for its neighbours: a dark strip.
            Assert.True(c.SourceWidth / c.Width <= densityX * 1.001f + 1f / c.Width, $"cell at {c.X},{c.Y} is {c.SourceWidth / c.Width:0.00} px/px across, corners {densityX:0.00}");
            Assert.True(c.SourceHeight / c.Height <= densityY * 1.001f + 1f / c.Height, $"cell at {c.X},{c.Y} is {c.SourceHeight / c.Height:0.00} px/px down, corners {densityY:0.00}");
            Assert.InRange(c.SourceX, 100f, 100f + SourceW - c.SourceWidth + 0.001f);
            Assert.InRange(c.SourceY, 200f, 200f + SourceH - c.SourceHeight + 0.001f);
        }
        Assert.Equal(w * h, cells.Sum(c => c.Width * c.Height), 2);
        Assert.Equal(-w / 2, cells.Min(c => c.X), 3);
        Assert.Equal(w / 2, cells.Max(c => c.X + c.Width), 3);
    }

    [Fact]
    public void A_middle_wide_enough_shows_the_whole_picture_between_the_borders()
    {
        var cells = Cells(600, 300, 0.5f);
        Assert.Equal(9, cells.Length);
        var middle = cells[4];
        Assert.Equal((100 + L, SourceW - L - R), (middle.SourceX, middle.SourceWidth));
        Assert.Equal((200 + T, SourceH - T - B), (middle.SourceY, middle.SourceHeight));
        Assert.Equal((L * 0.5f, T * 0.5f), (cells[0].Width, cells[0].Height));
    }
}
