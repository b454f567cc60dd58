using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>A bomb tile that clears its row and its column.</summary>
public sealed class BoomAll : Tile
{
    public int mask;
    public BoomHorEffect? boomHorEffect;
    public BoomVerEffect? boomVerEffect;

    private readonly List<RaycastHit2D> hits = new();

    protected override void Death()
    {
        var p = transform.position;
        ReturnEffect.Spawn<BoomHorEffect>(boomHorEffect)?.Play(p.Y);
        ReturnEffect.Spawn<BoomVerEffect>(boomVerEffect)?.Play(p.X);
        BoardLines.Row(p.Y, mask, hits);
        BoardLines.DestroyTiles(hits);
        // The row is done before the column is asked for, so one list serves both.
        BoardLines.Column(p.X, mask, hits);
        BoardLines.DestroyTiles(hits);
    }
}
