namespace VolleyBlocks.Game;

/// <summary>Tile kinds as stored in level files. Each name is also the pool tag of that kind's tiles.</summary>
public enum TileID
{
    SQUARE_TILE = 0,
    TRIANGLE_TILE_1 = 1,
    TRIANGLE_TILE_2 = 2,
    TRIANGLE_TILE_3 = 3,
    TRIANGLE_TILE_4 = 4,
    BOOM = 5,
    BOOM_HOR = 6,
    BOOM_VER = 7,
    BOOM_ALL = 8,
}
