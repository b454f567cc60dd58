namespace VolleyBlocks.Game;

/// <summary>A level being made: its rows from the bottom of the board up, nine cells each, with undo and redo of
/// every edit. It turns into the level file's records and back.</summary>
public sealed class MakerBoard
{
    public const int Columns = 9;
    /// <summary>Deep enough for any level a player would make, shallow enough that undo stays cheap.</summary>
    public const int MaxRows = 500;
    private const int UndoDepth = 200;

    private List<MakerPiece[]> rows = new();
    private readonly List<List<MakerPiece[]>> undo = new();
    private readonly List<List<MakerPiece[]>> redo = new();

    /// <summary>Bumped by every change, so a view redraws only when something changed.</summary>
    public int Version { get; private set; }

    public MakerBoard() => Reset(MakerConfig.NewLevelRows);

    public int RowCount => rows.Count;
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    public MakerPiece At(int row, int column) =>
        row >= 0 && row < rows.Count && column >= 0 && column < Columns ? rows[row][column] : MakerPiece.Empty;

    public int TileCount
    {
        get
        {
            var n = 0;
            foreach (var row in rows)
                foreach (var cell in row)
                    if (cell.IsTile) n++;
            return n;
        }
    }

    /// <summary>Puts a piece in a cell (the empty piece clears it); false when nothing changed.</summary>
    public bool Set(int row, int column, MakerPiece piece)
    {
        if (row < 0 || row >= rows.Count || column < 0 || column >= Columns || rows[row][column] == piece) return false;
        Remember();
        rows[row][column] = piece;
        return true;
    }

    /// <summary>An empty row at <paramref name="at"/>; the rows from there up move one higher.</summary>
    public bool InsertRow(int at)
    {
        if (rows.Count >= MaxRows) return false;
        Remember();
        rows.Insert(Math.Clamp(at, 0, rows.Count), NewRow());
        return true;
    }

    /// <summary>Takes a row out; the last row stays (emptied), so the board never vanishes.</summary>
    public bool DeleteRow(int at)
    {
        if (at < 0 || at >= rows.Count) return false;
        Remember();
        rows.RemoveAt(at);
        if (rows.Count == 0) rows.Add(NewRow());
        return true;
    }

    /// <summary>Puts another level on the board as one step, so an undo brings back what was there.</summary>
    public void Replace(LevelData level)
    {
        Remember();
        rows = FromLevel(level).rows;
    }

    public bool Undo() => Swap(undo, redo);

    public bool Redo() => Swap(redo, undo);

    private bool Swap(List<List<MakerPiece[]>> from, List<List<MakerPiece[]>> to)
    {
        if (from.Count == 0) return false;
        to.Add(rows);
        rows = from[^1];
        from.RemoveAt(from.Count - 1);
        Version++;
        return true;
    }

    private void Remember()
    {
        undo.Add(Copy(rows));
        if (undo.Count > UndoDepth) undo.RemoveAt(0);
        redo.Clear();
        Version++;
    }

    private static List<MakerPiece[]> Copy(List<MakerPiece[]> from)
    {
        var copy = new List<MakerPiece[]>(from.Count);
        foreach (var row in from) copy.Add((MakerPiece[])row.Clone());
        return copy;
    }

    private static MakerPiece[] NewRow()
    {
        var row = new MakerPiece[Columns];
        Array.Fill(row, MakerPiece.Empty);
        return row;
    }

    private void Reset(int count)
    {
        rows = new List<MakerPiece[]>();
        for (var i = 0; i < count; i++) rows.Add(NewRow());
        undo.Clear();
        redo.Clear();
        Version++;
    }

    /// <summary>The level file's records: rows bottom up, tiles and items by column. Empty rows above the last
    /// filled one are left off; the ones between stay, as they are gaps the player meant.</summary>
    public LevelData ToLevel()
    {
        var level = new LevelData();
        var last = rows.Count - 1;
        while (last > 0 && Array.TrueForAll(rows[last], c => c.IsEmpty)) last--;
        for (var r = 0; r <= last; r++)
        {
            var data = new RowData();
            for (var x = 0; x < Columns; x++)
            {
                var cell = rows[r][x];
                if (cell.IsTile) data.tileDatas.Add(new TileData { name = (TileID)cell.Kind, startHP = cell.HP, Xposition = x });
                else if (cell.IsItem) data.itemMapDatas.Add(new ItemMapData { name = (ItemMapID)cell.Kind, Xposition = x });
            }
            level.rowDatas.Add(data);
        }
        return level;
    }

    /// <summary>A board holding <paramref name="level"/>, at least as many rows as the board shows at once.
    /// Anything off the board is left out (the one reader refuses such files before they get here).</summary>
    public static MakerBoard FromLevel(LevelData level)
    {
        var board = new MakerBoard();
        board.Reset(Math.Clamp(level.rowDatas.Count, MakerConfig.NewLevelRows, MaxRows));
        for (var r = 0; r < level.rowDatas.Count && r < MaxRows; r++)
        {
            var row = level.rowDatas[r];
            foreach (var tile in row.tileDatas)
                if (tile.Xposition is >= 0 and < Columns) board.rows[r][tile.Xposition] = MakerPiece.Tile(tile.name, tile.startHP);
            foreach (var item in row.itemMapDatas)
                if (item.Xposition is >= 0 and < Columns) board.rows[r][item.Xposition] = MakerPiece.Item(item.name);
        }
        return board;
    }
}
