using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The row and column damage items: every ball through one strikes again until the next board move
/// takes it away. The three kinds differ only in what <see cref="Damage"/> sweeps.</summary>
public abstract class DamageItem : ItemMap
{
    public int damage = 1;
    public int mask;

    protected readonly List<RaycastHit2D> hits = new();
    private int shownFrame = -1;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.gameObject;
        if (!obj.CompareTag("Shot")) return;
        isHit = true;
        if (obj.GetComponent<Shot>() != null) Damage();
    }

    public abstract void Damage();

    /// <summary>Whether this strike's line is still to be shown this frame. Every ball through it strikes, but lines
    /// started in one frame would be drawn as copies over each other: thousands a frame in a big volley, for one
    /// picture.</summary>
    protected bool ShowsLine()
    {
        if (shownFrame == Time.frameCount) return false;
        shownFrame = Time.frameCount;
        return true;
    }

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
