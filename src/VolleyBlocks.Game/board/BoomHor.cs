/*
 * When its number reaches zero, plays the row effect at its height, then destroys the tiles a ray
 * along that row finds.
 */
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>A bomb tile that clears its row.</summary>
public sealed class BoomHor : Tile
{
    public int mask;
    public BoomHorEffect? boomHorEffect;

    private readonly List<RaycastHit2D> hits = new();

    protected override void Death()
    {
        var y = transform.position.Y;
        ReturnEffect.Spawn<BoomHorEffect>(boomHorEffect)?.Play(y);
        BoardLines.Row(y, mask, hits);
        // If the ray also reports this bomb, its number is already zero, so TakeDamage returns at
        // once.
        BoardLines.DestroyTiles(hits);
    }
}
