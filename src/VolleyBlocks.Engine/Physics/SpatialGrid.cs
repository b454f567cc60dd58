/*
 * Finds colliders near a box by sorting them into square cells. Insert shrinks a collider's box,
 * asks Range for the cells it covers and records that range, or a slot in the large list, on the
 * collider itself. Remove relies on this record rather than on the current box, so the box may
 * change before Update or Remove is called. A query walks the cells of its Range and then the
 * large list, and can meet one collider in several cells.
 */
using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>A uniform grid over the board. Each indexed collider is listed in every cell its box covers;
/// colliders reaching outside the grid or covering very many cells go to a short list that every query scans.</summary>
internal sealed class SpatialGrid
{
    /// <summary>
    /// A box over 8 by 8 cells is still binned; 9 by 8 makes 72 and goes to the large list.
    /// </summary>
    private const int MaxCellsPerCollider = 64;
    // Boxes are shrunk by this before they are binned, so a tile filling its cell exactly sits in one cell.
    private const float BinShrink = 1e-4f;

    private Vector2 origin;
    private float cellSize, inverseCell;
    private int columns, rows;
    private Collider2D[][] cells = Array.Empty<Collider2D[]>();
    private int[] counts = Array.Empty<int>();
    private Collider2D[] large = new Collider2D[8];
    private int largeCount;

    public SpatialGrid(Vector2 min, Vector2 max, float cellSize) => Configure(min, max, cellSize);

    public Vector2 Origin => origin;
    public float CellSize => cellSize;
    public int Columns => columns;
    public int Rows => rows;
    public Vector2 Max => origin + new Vector2(columns, rows) * cellSize;
    public int LargeCount => largeCount;
    public Collider2D Large(int i) => large[i];

    /// <summary>
    /// Empties the grid but leaves the colliders' own records (indexed, largeSlot, cell range) as
    /// they were.
    /// </summary>
    public void Configure(Vector2 min, Vector2 max, float size)
    {
        if (!(size > 0)) throw new ArgumentOutOfRangeException(nameof(size), size, "cell size must be positive");
        origin = min;
        cellSize = size;
        inverseCell = 1f / size;
        // Rounds up to whole cells, so Max can lie beyond the requested corner: a width of 10.5
        // with cells of 1 gives 11 columns.
        columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * inverseCell));
        rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) * inverseCell));
        cells = new Collider2D[columns * rows][];
        counts = new int[columns * rows];
        largeCount = 0;
    }

    public int CellCount(int cell) => counts[cell];
    public Collider2D[] CellItems(int cell) => cells[cell];

    /// <summary>Clamped cell range of a box; false when the box lies wholly outside the grid.</summary>
    public bool Range(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        var fx0 = (min.X - origin.X) * inverseCell;
        var fy0 = (min.Y - origin.Y) * inverseCell;
        var fx1 = (max.X - origin.X) * inverseCell;
        var fy1 = (max.Y - origin.Y) * inverseCell;
        x0 = y0 = x1 = y1 = 0;
        // Written so NaN fails every test.
        if (!(fx1 >= 0 && fy1 >= 0 && fx0 < columns && fy0 < rows)) return false;
        x0 = fx0 <= 0 ? 0 : (int)fx0;
        y0 = fy0 <= 0 ? 0 : (int)fy0;
        // The far edge belongs to the last cell: with 10 columns, fx1 = 10 gives 9. A box from
        // -2.5 to 3.2 in cell units covers columns 0 to 3.
        x1 = fx1 >= columns ? columns - 1 : (int)fx1;
        y1 = fy1 >= rows ? rows - 1 : (int)fy1;
        return true;
    }

    public void Insert(Collider2D c)
    {
        var shrink = new Vector2(BinShrink);
        var min = c.aabbMin + shrink;
        // A box thinner than twice the shrink would turn inside out, so max is held at min or
        // above. With cells of 1 from 0, a tile from 2 to 3 becomes 2.0001 to 2.9999 and stays in
        // column 2.
        var max = Vector2.Max(c.aabbMax - shrink, min);
        var inside = min.X >= origin.X && min.Y >= origin.Y && max.X < Max.X && max.Y < Max.Y;
        if (inside && Range(min, max, out var x0, out var y0, out var x1, out var y1)
            && (x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerCollider)
        {
            c.cellX0 = x0;
            c.cellY0 = y0;
            c.cellX1 = x1;
            c.cellY1 = y1;
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    AddToCell(y * columns + x, c);
        }
        else
        {
            if (largeCount == large.Length) Array.Resize(ref large, largeCount * 2);
            c.largeSlot = largeCount;
            large[largeCount++] = c;
        }
        c.indexed = true;
    }

    public void Remove(Collider2D c)
    {
        if (!c.indexed) return;
        c.indexed = false;
        if (c.largeSlot >= 0)
        {
            // The last entry fills the gap and learns its new slot. When c is itself the last,
            // these writes hit c, so clearing the array place and setting largeSlot to -1 must
            // come after them.
            var last = large[--largeCount];
            large[c.largeSlot] = last;
            last.largeSlot = c.largeSlot;
            large[largeCount] = null!;
            c.largeSlot = -1;
            return;
        }
        // Uses the range stored by Insert, since aabbMin and aabbMax may have moved on already.
        for (var y = c.cellY0; y <= c.cellY1; y++)
            for (var x = c.cellX0; x <= c.cellX1; x++)
                RemoveFromCell(y * columns + x, c);
    }

    /// <summary>Re-bins a collider whose box changed; nothing to do when it still covers the same cells.</summary>
    public void Update(Collider2D c)
    {
        // Colliders in the large list skip this shortcut and are binned afresh, which lets them
        // return to cells once they fit.
        if (c.indexed && c.largeSlot < 0)
        {
            var shrink = new Vector2(BinShrink);
            var min = c.aabbMin + shrink;
            var max = Vector2.Max(c.aabbMax - shrink, min);
            var inside = min.X >= origin.X && min.Y >= origin.Y && max.X < Max.X && max.Y < Max.Y;
            if (inside && Range(min, max, out var x0, out var y0, out var x1, out var y1)
                && x0 == c.cellX0 && y0 == c.cellY0 && x1 == c.cellX1 && y1 == c.cellY1)
                return;
        }
        Remove(c);
        Insert(c);
    }

    private void AddToCell(int cell, Collider2D c)
    {
        var items = cells[cell];
        var n = counts[cell];
        // Cell arrays are created on first use, so CellItems can be null where CellCount is 0.
        if (items == null)
        {
            items = new Collider2D[4];
            cells[cell] = items;
        }
        else if (n == items.Length)
        {
            Array.Resize(ref items, n * 2);
            cells[cell] = items;
        }
        items[n] = c;
        counts[cell] = n + 1;
    }

    private void RemoveFromCell(int cell, Collider2D c)
    {
        var items = cells[cell];
        var n = counts[cell];
        for (var i = 0; i < n; i++)
        {
            if (items[i] != c) continue;
            // Moving the last item into the gap avoids shifting but changes the order within the
            // cell; the freed place is cleared so it holds no reference.
            items[i] = items[n - 1];
            items[n - 1] = null!;
            counts[cell] = n - 1;
            return;
        }
    }
}
