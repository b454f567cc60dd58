/*
 * Strikes the column at the item's current x; repeat strikes within a frame still damage, but
 * their lines stay undrawn.
 */
namespace VolleyBlocks.Game;

/// <summary>Damages every tile of its column.</summary>
public sealed class DamageVer : DamageItem
{
    public DamageVerEffect? damageVerEffect;

    public override void Damage()
    {
        var x = transform.position.X;
        ShowLine(damageVerEffect, x, ref columnShown);
        ColumnDamage(x);
    }
}
