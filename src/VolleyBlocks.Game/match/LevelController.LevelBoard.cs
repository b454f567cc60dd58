using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Routines;

namespace VolleyBlocks.Game;

/// <summary>Level mode's board: the opening rows of the level, and after every turn end as many further rows
/// as bring the lowest tiles down to height 4.</summary>
public sealed partial class LevelController
{
    /// <summary>The row scan looks at the tiles only; items never occupy a row.</summary>
    private const int TileMask = 1 << 12;

    private const int TopRow = 8;

    private static readonly string[] tileTags = Enum.GetNames<TileID>();
    private static readonly string[] itemTags = Enum.GetNames<ItemMapID>();

    public void GetMapData()
    {
        totalTileCount = 0;
        maxLevelScore = 0;
        currentLevelData = MakerPlay.Active ? MakerPlay.current!.Level : GameData.CurrentLevelData;
        foreach (var row in currentLevelData.rowDatas)
            totalTileCount += row.tileDatas.Count;
        maxLevelScore = totalTileCount * 10;
    }

    private void MapSpawnStart()
    {
        currentRowIndex = 0;
        var rows = currentLevelData?.rowDatas;
        if (rows == null) return;
        for (var k = 0; k <= TopRow; k++)
        {
            if (currentRowIndex >= rows.Count) return;
            PlaceRow(rows[currentRowIndex], k);
            currentRowIndex++;
        }
    }

    private void MapSpawn(int spawn)
    {
        var rows = currentLevelData?.rowDatas;
        if (rows == null || currentRowIndex >= rows.Count) return;
        var n = CheckMap(spawn);
        if (currentRowIndex + n >= rows.Count) n = rows.Count - currentRowIndex;
        var coming = new RowData[n];
        rows.CopyTo(currentRowIndex, coming, 0, n);
        currentRowIndex += n;
        if (n == 0) return;
        rowsArriving++;
        StartRoutine(RowSpawn(coming));
    }

    /// <summary>How many rows to bring in: after a turn end (spawn not 0) enough to bring the lowest tile row
    /// down to height 4, at least one; after the bomb booster (spawn 0) four, and only onto an empty board.</summary>
    private int CheckMap(int spawn)
    {
        var count = spawn != 0 ? 1 : 0;
        for (var j = 0; j < TopRow; j++)
        {
            if (RowOccupied(j))
            {
                if (spawn == 0) return 0;
                return j < 4 ? 1 : count;
            }
            if (j > 3) count++;
        }
        return count;
    }

    private static bool RowOccupied(int height) =>
        Physics2D.Raycast(new Vector2(0, height), Vector2.UnitX, BoardLines.Length, TileMask);

    private IEnumerator RowSpawn(RowData[] rows)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            PlaceRow(rows[i], TopRow);
            if (i != rows.Length - 1) MoveMapDown();
            yield return Wait.Seconds(GameData.MAP_MOVE_TIME);
        }
        rowsArriving--;
    }

    /// <summary>Places a row's tiles, then its items, at height h. A kind without a pool abandons the rest of the row.</summary>
    private void PlaceRow(RowData row, int h)
    {
        foreach (var data in row.tileDatas)
        {
            var obj = MyPools.GetObject(TagOf(tileTags, (int)data.name, data.name));
            if (obj == null) return;
            obj.transform.position = new Vector3(data.Xposition, h, 0);
            var tile = obj.GetComponent<Tile>();
            if (tile == null)
            {
                Log.Error($"pool \"{obj.name}\" hands out objects without a tile; row abandoned");
                return;
            }
            tile.Setup(data.startHP);
            tilesOnMap.Add(tile);
        }
        foreach (var data in row.itemMapDatas)
        {
            var obj = MyPools.GetObject(TagOf(itemTags, (int)data.name, data.name));
            if (obj == null) return;
            obj.transform.position = new Vector3(data.Xposition, h, 0);
            var item = obj.GetComponent<ItemMap>();
            if (item == null)
            {
                Log.Error($"pool \"{obj.name}\" hands out objects without an item; row abandoned");
                return;
            }
            itemsOnMap.Add(item);
        }
    }

    private static string TagOf<T>(string[] names, int value, T kind) where T : struct, Enum =>
        value >= 0 && value < names.Length ? names[value] : kind.ToString();
}
