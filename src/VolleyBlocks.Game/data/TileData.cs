namespace VolleyBlocks.Game;

/// <summary>One tile of a row: its kind, its hit points when placed and its column (0 to 8).</summary>
public sealed class TileData
{
    public TileID name;
    public int startHP;
    public int Xposition;
}
