namespace VolleyBlocks.Game;

/// <summary>One board item of a row: its kind and its column (0 to 8).</summary>
public sealed class ItemMapData
{
    public ItemMapID name;
    public int Xposition;
}
