/*
 * When its number reaches zero, plays the column effect at its x, then destroys the tiles a ray up
 * that column finds.
 */
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>A bomb tile that clears its column.</summary>
public sealed class BoomVer : Tile
{
    public int mask;
    public BoomVerEffect? boomVerEffect;

    private readonly List<RaycastHit2D> hits = new();

    protected override void Death()
    {
        var x = transform.position.X;
        ReturnEffect.Spawn<BoomVerEffect>(boomVerEffect)?.Play(x);
        BoardLines.Column(x, mask, hits);
        // Another bomb in the column explodes inside this call, and its ray cannot set this one
        // off again.
        BoardLines.DestroyTiles(hits);
    }
}
