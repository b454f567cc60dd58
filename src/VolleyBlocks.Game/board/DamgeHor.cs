/*
 * Reads y afresh on each strike, so the line and the damage follow the item as it moves down.
 */
namespace VolleyBlocks.Game;

/// <summary>Damages every tile of its row.</summary>
public sealed class DamgeHor : DamageItem
{
    public DamageHorEffect? damageHorEffect;

    public override void Damage()
    {
        var y = transform.position.Y;
        ShowLine(damageHorEffect, y, ref rowShown);
        RowDamage(y);
    }
}
