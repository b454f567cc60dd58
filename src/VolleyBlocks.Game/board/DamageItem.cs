using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>The row and column damage items: every ball through one strikes again until the next board move
/// takes it away. The three kinds differ only in what <see cref="Damage"/> sweeps.</summary>
public abstract class DamageItem : ItemMap
{
    public int damage = 1;
    public int mask;

    protected readonly List<RaycastHit2D> hits = new();

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.gameObject;
        if (!obj.CompareTag("Shot")) return;
        isHit = true;
        if (obj.GetComponent<Shot>() != null) Damage();
    }

    public abstract void Damage();

    protected void RowDamage(float y)
    {
        BoardLines.Row(y, mask, hits);
        BoardLines.DamageTiles(hits, damage);
    }

    protected void ColumnDamage(float x)
    {
        BoardLines.Column(x, mask, hits);
        BoardLines.DamageTiles(hits, damage);
    }
}
