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

    protected internal override void Start()
    {
        if (tile != null) ChangeRandomSprite(tile.GetStartHP());
    }

    public void ChangeRandomSprite(int currentHP)
    {
        if (spriteRenderer == null || Data.data == null) return;
        if (type == TYPE.TRIANGLE) spriteRenderer.sprite = Data.data.GetTriangleSpriteByHP(currentHP);
        else if (type == TYPE.SQUARE) spriteRenderer.sprite = Data.data.GetSquareSpriteByHP(currentHP);
    }
}
