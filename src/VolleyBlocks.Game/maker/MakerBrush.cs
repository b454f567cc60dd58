namespace VolleyBlocks.Game;

/// <summary>What a tap on a cell puts there: one of the palette's pieces, or nothing (the eraser).</summary>
public readonly record struct MakerBrush(string Name, string Sprite, MakerPiece Piece, float Turn)
{
    /// <summary>The palette in order: the eraser, the five plain shapes, the four bombs, the four pick-ups.</summary>
    public static readonly MakerBrush[] Palette =
    {
        new("ERASE", "icon_close", MakerPiece.Empty, 0f),
        new("SQUARE", "tile_square_0", MakerPiece.Tile(TileID.SQUARE_TILE, 0), 0f),
        new("TRIANGLE 1", "tile_tri_0", MakerPiece.Tile(TileID.TRIANGLE_TILE_1, 0), 0f),
        new("TRIANGLE 2", "tile_tri_0", MakerPiece.Tile(TileID.TRIANGLE_TILE_2, 0), 90f),
        new("TRIANGLE 3", "tile_tri_0", MakerPiece.Tile(TileID.TRIANGLE_TILE_3, 0), 180f),
        new("TRIANGLE 4", "tile_tri_0", MakerPiece.Tile(TileID.TRIANGLE_TILE_4, 0), 270f),
        new("BOMB", "tile_boom", MakerPiece.Tile(TileID.BOOM, 0), 0f),
        new("ROW BOMB", "tile_boom_hor", MakerPiece.Tile(TileID.BOOM_HOR, 0), 0f),
        new("COLUMN BOMB", "tile_boom_ver", MakerPiece.Tile(TileID.BOOM_VER, 0), 0f),
        new("CROSS BOMB", "tile_boom_all", MakerPiece.Tile(TileID.BOOM_ALL, 0), 0f),
        new("+1 BALL", "item_add_ball", MakerPiece.Item(ItemMapID.ADD_BALL), 0f),
        new("ROW STRIKE", "item_damage_hor", MakerPiece.Item(ItemMapID.DAMAGE_HOR), 0f),
        new("COLUMN STRIKE", "item_damage_ver", MakerPiece.Item(ItemMapID.DAMAGE_VER), 0f),
        new("CROSS STRIKE", "item_damage_all", MakerPiece.Item(ItemMapID.DAMAGE_ALL), 0f),
    };

    /// <summary>The palette entry that draws <paramref name="piece"/>.</summary>
    public static MakerBrush Of(MakerPiece piece)
    {
        foreach (var brush in Palette)
            if (brush.Piece.IsItem == piece.IsItem && brush.Piece.Kind == piece.Kind) return brush;
        return Palette[0];
    }
}
