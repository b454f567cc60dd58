namespace VolleyBlocks.Game;

/// <summary>One row of the board; both lists empty is an empty row.</summary>
public sealed class RowData
{
    public List<TileData> tileDatas = new();
    public List<ItemMapData> itemMapDatas = new();
}
