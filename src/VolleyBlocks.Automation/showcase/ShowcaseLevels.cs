using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>Picks shipped levels for the screens that need a particular opening board, from the level files
/// themselves, so the screens follow the levels when they are regenerated.</summary>
public static class ShowcaseLevels
{
    /// <summary>Rows on the board when a level opens (heights 0 to 8).</summary>
    private const int OpeningRows = 9;

    public readonly record struct Chain(int levelId, int column, int height, int bombs, int tiles);

    /// <summary>The level whose opening board holds the longest bomb chain, and the bomb that sets it off: most bombs
    /// going off, then most tiles cleared, then the earliest level.</summary>
    public static Chain? LongestBombChain(int levelCount)
    {
        Chain? best = null;
        for (var id = 0; id < levelCount; id++)
        {
            var board = Opening(GameData.ReadLevel(id));
            foreach (var (cell, kind) in board)
            {
                if (!IsBomb(kind)) continue;
                var (bombs, tiles) = Blast(board, cell);
                if (bombs < 2) continue;
                if (best is not { } b || bombs > b.bombs || (bombs == b.bombs && tiles > b.tiles))
                    best = new Chain(id, cell.x, cell.y, bombs, tiles);
            }
        }
        return best;
    }

    /// <summary>A level wholly on its opening board that the bomb booster alone can clear (every number at least 2,
    /// since the booster takes half of it, rounded to even), with the most tiles: clearing it in one go earns
    /// three stars once it has five tiles or more.</summary>
    public static int? ClearableByBoosters(int levelCount)
    {
        int? best = null;
        var bestTiles = 4;
        for (var id = 0; id < levelCount; id++)
        {
            var level = GameData.ReadLevel(id);
            if (level.rowDatas.Count == 0 || level.rowDatas.Count > OpeningRows) continue;
            var tiles = 0;
            var fits = true;
            foreach (var row in level.rowDatas)
                foreach (var tile in row.tileDatas)
                {
                    tiles++;
                    if (tile.startHP < 2) fits = false;
                }
            if (fits && tiles > bestTiles)
            {
                best = id;
                bestTiles = tiles;
            }
        }
        return best;
    }

    /// <summary>The first level whose opening board holds a tile or an item the test accepts.</summary>
    public static int? FirstOpeningWith(int levelCount, Func<TileID, bool> tile, Func<ItemMapID, bool> item)
    {
        for (var id = 0; id < levelCount; id++)
        {
            var rows = GameData.ReadLevel(id).rowDatas;
            for (var h = 0; h < OpeningRows && h < rows.Count; h++)
                if (rows[h].tileDatas.Exists(t => tile(t.name)) || rows[h].itemMapDatas.Exists(i => item(i.name))) return id;
        }
        return null;
    }

    private static Dictionary<(int x, int y), TileID> Opening(LevelData level)
    {
        var cells = new Dictionary<(int x, int y), TileID>();
        for (var h = 0; h < OpeningRows && h < level.rowDatas.Count; h++)
            foreach (var tile in level.rowDatas[h].tileDatas)
                cells[(tile.Xposition, h)] = tile.name;
        return cells;
    }

    private static bool IsBomb(TileID kind) => kind is TileID.BOOM or TileID.BOOM_HOR or TileID.BOOM_VER or TileID.BOOM_ALL;

    /// <summary>Bombs set off and tiles cleared when the bomb at <paramref name="start"/> goes, following the chain.</summary>
    private static (int bombs, int tiles) Blast(Dictionary<(int x, int y), TileID> board, (int x, int y) start)
    {
        var gone = new HashSet<(int x, int y)> { start };
        var queue = new Queue<(int x, int y)>();
        queue.Enqueue(start);
        var bombs = 0;
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            bombs++;
            var kind = board[at];
            foreach (var (cell, other) in board)
            {
                if (gone.Contains(cell) || !Reaches(kind, at, cell)) continue;
                gone.Add(cell);
                if (IsBomb(other)) queue.Enqueue(cell);
            }
        }
        return (bombs, gone.Count);
    }

    private static bool Reaches(TileID kind, (int x, int y) at, (int x, int y) cell) => kind switch
    {
        TileID.BOOM => Math.Abs(cell.x - at.x) <= GameSceneConfig.Bombs.BlastWidth / 2 && Math.Abs(cell.y - at.y) <= GameSceneConfig.Bombs.BlastHeight / 2,
        TileID.BOOM_HOR => cell.y == at.y,
        TileID.BOOM_VER => cell.x == at.x,
        TileID.BOOM_ALL => cell.x == at.x || cell.y == at.y,
        _ => false,
    };
}
