using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>Picks a plain tile's picture from its number.</summary>
public sealed class ChangeSprite : Component
{
    public enum TYPE
    {
        SQUARE = 0,
        TRIANGLE = 1,
    }

    private NormalTile? tile;
    public TYPE type;
    private SpriteRenderer? spriteRenderer;

    protected internal override void Awake()
    {
        tile = GetComponent<NormalTile>();
        // A triangle's picture sits on a child, offset within its cell.
        spriteRenderer = GetComponentInChildren<SpriteRenderer>();
    }

    /// <summary>Set for a tile put back from a saved match: it keeps the picture it had, and its first frame draws
    /// no new one (a draw there would move the shared random stream off the saved state).</summary>
    internal bool keepPicture;

    protected internal override void Start()
    {
        if (keepPicture)
        {
            keepPicture = false;
            return;
        }
        if (tile != null) ChangeRandomSprite(tile.GetStartHP());
    }

    public void ChangeRandomSprite(int currentHP)
    {
        if (spriteRenderer == null || Data.data == null) return;
        if (type == TYPE.TRIANGLE) spriteRenderer.sprite = Data.data.GetTriangleSpriteByHP(currentHP);
        else if (type == TYPE.SQUARE) spriteRenderer.sprite = Data.data.GetSquareSpriteByHP(currentHP);
    }

    /// <summary>Shows picture <paramref name="index"/> of the shape's list; false when there is none at that place.</summary>
    public bool ShowPicture(int index)
    {
        var data = Data.data;
        if (spriteRenderer == null || data == null) return false;
        var pictures = type == TYPE.TRIANGLE ? data.triangle_tile_sprites : data.square_tile_sprites;
        if (index < 0 || index >= pictures.Count) return false;
        spriteRenderer.sprite = pictures[index];
        keepPicture = true;
        return true;
    }

    /// <summary>The position of the shown picture in its shape's list, which is also its colour family; −1 when
    /// it is none of them.</summary>
    public int PictureIndex()
    {
        var sprite = spriteRenderer?.sprite;
        var data = Data.data;
        if (sprite == null || data == null) return -1;
        var pictures = type == TYPE.TRIANGLE ? data.triangle_tile_sprites : data.square_tile_sprites;
        for (var i = 0; i < pictures.Count; i++)
            if (ReferenceEquals(pictures[i], sprite)) return i;
        return -1;
    }
}
