namespace VolleyBlocks.Game;

/// <summary>Damages every tile of its row and of its column.</summary>
public sealed class DamageAll : DamageItem
{
    public DamageHorEffect? damageHorEffect;
    public DamageVerEffect? damageVerEffect;

    public override void Damage()
    {
        var p = transform.position;
        if (ShowsLine())
        {
            ReturnEffect.Spawn<DamageHorEffect>(damageHorEffect)?.Play(p.Y);
            ReturnEffect.Spawn<DamageVerEffect>(damageVerEffect)?.Play(p.X);
        }
        RowDamage(p.Y);
        ColumnDamage(p.X);
    }
}
