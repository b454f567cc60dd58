using System.Numerics;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>A bomb tile that destroys every tile in a box around itself.</summary>
public sealed class Boom : Tile
{
    public int xRange;
    public int yRange;
    public int mask;
    public BoomDieEffect? boomDieEffect;

    // Neighbours two cells away only touch a box of whole cells; shaving it keeps them out even when a slide
    // has left a position a hair off its row.
    private const float EdgeMargin = 0.02f;

    private readonly List<Collider2D> inBlast = new();

    protected override void Death()
    {
        var p = transform.position;
        inBlast.Clear();
        Physics2D.OverlapBox(new Vector2(p.X, p.Y), new Vector2(xRange - EdgeMargin, yRange - EdgeMargin), mask, inBlast);
        for (var i = 0; i < inBlast.Count; i++)
        {
            var tile = inBlast[i].gameObject.GetComponent<Tile>();
            if (tile != null && tile != this) tile.DestroyByBoom();
        }
        ReturnEffect.Spawn<BoomDieEffect>(boomDieEffect)?.Play(p);
    }
}
