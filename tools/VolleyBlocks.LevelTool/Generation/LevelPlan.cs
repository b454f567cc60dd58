/*
 * Holds a level while it is being drawn, as a list of rows that the generator fills from the
 * bottom up. AddRow appends empty rows, the caller writes cells straight into them, and TrimTop
 * drops the empty ones left on top. The totals are computed from the cells on each read, so they
 * follow later edits.
 */
namespace VolleyBlocks.LevelTool.Generation;

/// <summary>A level as a grid of cells, rows from the bottom of the board upwards, nine columns each.</summary>
public sealed class LevelPlan
{
    public const int Columns = 9;

    public List<Cell[]> Rows { get; } = new();

    public Cell[] AddRow()
    {
        // A new array holds default cells, which are Empty because that is the enum's zero value.
        // The caller gets the stored array itself, so writing to it changes the plan.
        var row = new Cell[Columns];
        Rows.Add(row);
        return row;
    }

    public int TileCount => Count(c => c.IsTile);
    public int ItemCount => Count(c => c.IsItem);
    public long TotalHp
    {
        get
        {
            long sum = 0;
            foreach (var row in Rows)
                foreach (var c in row)
                    if (c.IsTile) sum += c.Hp;
            return sum;
        }
    }

    public int MaxHp
    {
        get
        {
            var max = 0;
            foreach (var row in Rows)
                foreach (var c in row)
                    if (c.IsTile) max = Math.Max(max, c.Hp);
            return max;
        }
    }

    public int Count(Func<Cell, bool> what)
    {
        var n = 0;
        foreach (var row in Rows)
            foreach (var c in row)
                if (what(c)) n++;
        return n;
    }

    public static bool RowIsEmpty(Cell[] row) => Array.TrueForAll(row, c => c.IsEmpty);

    /// <summary>
    /// Removes rows from the top only, so the indexes of the remaining rows stay valid. A plan with
    /// no filled cell loses all its rows.
    /// </summary>
    public void TrimTop()
    {
        while (Rows.Count > 0 && RowIsEmpty(Rows[^1])) Rows.RemoveAt(Rows.Count - 1);
    }

    /// <summary>The level drawn as text, top row first, for the tool's output and for tests.</summary>
    public string Draw()
    {
        var sb = new System.Text.StringBuilder();
        for (var r = Rows.Count - 1; r >= 0; r--)
        {
            sb.Append(r.ToString().PadLeft(3)).Append(' ');
            foreach (var c in Rows[r]) sb.Append(Symbol(c.Kind));
            sb.AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>
    /// These signs are not the pattern book's: '-' is a DamageHor item here but a light tile in a
    /// Pattern, so a printed level cannot be pasted back as pattern art.
    /// </summary>
    public static char Symbol(CellKind kind) => kind switch
    {
        CellKind.Empty => '.',
        CellKind.Square => '#',
        CellKind.TriangleBottomLeft => 'L',
        CellKind.TriangleBottomRight => 'J',
        CellKind.TriangleTopRight => '7',
        CellKind.TriangleTopLeft => 'F',
        CellKind.Boom => 'B',
        CellKind.BoomHor => 'H',
        CellKind.BoomVer => 'V',
        CellKind.BoomAll => 'A',
        CellKind.AddBall => 'o',
        CellKind.DamageHor => '-',
        CellKind.DamageVer => '|',
        CellKind.DamageAll => 'x',
        _ => '?',
    };
}
