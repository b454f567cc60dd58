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

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.gameObject;
        if (!obj.CompareTag("Shot")) return;
        isHit = true;
        if (obj.GetComponent<Shot>() != null) Damage();
    }

    public abstract void Damage();

    /// <summary>Sets off this strike's line. Every ball through the strike sets one off, but the lines one strike
    /// starts in a frame are the same picture, copies over each other: thousands a frame in a big volley. The
    /// copies still play (the match goes as it always has, whatever is drawn); only the first is drawn.</summary>
    protected static void ShowLine<T>(T? template, float position, ref int shownFrame) where T : LineEffect
    {
        var first = shownFrame != Time.frameCount;
        shownFrame = Time.frameCount;
        var effect = ReturnEffect.Spawn<T>(template);
        if (effect == null) return;
        effect.Play(position);
        if (effect.lineRenderer != null) effect.lineRenderer.enabled = first;
    }

    // The frames in which this strike's row and column lines were last drawn.
    protected int rowShown = -1, columnShown = -1;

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
