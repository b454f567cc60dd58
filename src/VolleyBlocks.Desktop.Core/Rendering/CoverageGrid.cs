namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Which parts of the window something waiting to be drawn covers, in 32 x 32 cells: a cheap, conservative
/// answer to "would this rectangle overlap any of them", asked once for every picture of the frame.</summary>
public sealed class CoverageGrid
{
    public const int Cells = 32;

    private readonly ulong[] rows = new ulong[Cells / 2];
    private float cellsPerPixelX = Cells, cellsPerPixelY = Cells;
    private bool empty = true;

    public bool IsEmpty => empty;

    /// <summary>Fits the cells to a window of this size, and clears them.</summary>
    public void Resize(int width, int height)
    {
        cellsPerPixelX = Cells / (float)Math.Max(1, width);
        cellsPerPixelY = Cells / (float)Math.Max(1, height);
        Clear();
    }

    public void Clear()
    {
        if (empty) return;
        Array.Clear(rows);
        empty = true;
    }

    /// <summary>Marks every cell the rectangle (window pixels, y down) touches; what lies outside the window is not kept.</summary>
    public void Mark(float x0, float y0, float x1, float y1)
    {
        if (!Range(x0, y0, x1, y1, out var cx0, out var cy0, out var cx1, out var cy1)) return;
        var bits = Bits(cx0, cx1);
        for (var y = cy0; y <= cy1; y++) rows[y >> 1] |= bits << ((y & 1) * Cells);
        empty = false;
    }

    /// <summary>True when the rectangle touches a marked cell.</summary>
    public bool Touches(float x0, float y0, float x1, float y1)
    {
        if (empty || !Range(x0, y0, x1, y1, out var cx0, out var cy0, out var cx1, out var cy1)) return false;
        var bits = Bits(cx0, cx1);
        for (var y = cy0; y <= cy1; y++)
            if ((rows[y >> 1] & (bits << ((y & 1) * Cells))) != 0) return true;
        return false;
    }

    private static ulong Bits(int cx0, int cx1) => ((1UL << (cx1 - cx0 + 1)) - 1) << cx0;

    private bool Range(float x0, float y0, float x1, float y1, out int cx0, out int cy0, out int cx1, out int cy1)
    {
        // NaN and rectangles wholly outside fall out here; the rest is clamped to the window's cells.
        cx0 = cy0 = cx1 = cy1 = 0;
        if (!(x1 >= 0 && y1 >= 0 && x0 * cellsPerPixelX < Cells && y0 * cellsPerPixelY < Cells && x0 <= x1 && y0 <= y1)) return false;
        cx0 = Math.Clamp((int)(x0 * cellsPerPixelX), 0, Cells - 1);
        cy0 = Math.Clamp((int)(y0 * cellsPerPixelY), 0, Cells - 1);
        cx1 = Math.Clamp((int)(x1 * cellsPerPixelX), 0, Cells - 1);
        cy1 = Math.Clamp((int)(y1 * cellsPerPixelY), 0, Cells - 1);
        return true;
    }
}
