namespace VolleyBlocks.Game;

/// <summary>One level: its rows from the bottom of the board upwards.</summary>
public sealed class LevelData
{
    public List<RowData> rowDatas = new();
    public int LevelID;
}
