namespace VolleyBlocks.Game;

/// <summary>Damages every tile of its row and of its column.</summary>
public sealed class DamageAll : DamageItem
{
    public DamageHorEffect? damageHorEffect;
    public DamageVerEffect? damageVerEffect;

    public override void Damage()
    {
        var p = transform.position;
        ShowLine(damageHorEffect, p.Y, ref rowShown);
        ShowLine(damageVerEffect, p.X, ref columnShown);
        RowDamage(p.Y);
        ColumnDamage(p.X);
    }
}
