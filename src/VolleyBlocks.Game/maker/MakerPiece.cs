namespace VolleyBlocks.Game;

/// <summary>What one cell of a level being made holds: nothing, a tile of a kind with its hit points, or an item.</summary>
public readonly record struct MakerPiece(bool IsItem, int Kind, int HP)
{
    public static readonly MakerPiece Empty = new(false, -1, 0);

    public bool IsEmpty => Kind < 0;
    public bool IsTile => !IsItem && Kind >= 0;

    public static MakerPiece Tile(TileID kind, int hp) => new(false, (int)kind, hp);
    public static MakerPiece Item(ItemMapID kind) => new(true, (int)kind, 0);
}
