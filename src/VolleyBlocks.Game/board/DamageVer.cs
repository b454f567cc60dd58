namespace VolleyBlocks.Game;

/// <summary>Damages every tile of its column.</summary>
public sealed class DamageVer : DamageItem
{
    public DamageVerEffect? damageVerEffect;

    public override void Damage()
    {
        var x = transform.position.X;
        if (ShowsLine()) ReturnEffect.Spawn<DamageVerEffect>(damageVerEffect)?.Play(x);
        ColumnDamage(x);
    }
}
