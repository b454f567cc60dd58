namespace VolleyBlocks.Game;

/// <summary>Several levels in one document (for tools); the game reads one level per asset.</summary>
public sealed class MapData
{
    public List<LevelData> levelDatas = new();
}
