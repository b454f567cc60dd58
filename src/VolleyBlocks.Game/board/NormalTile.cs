namespace VolleyBlocks.Game;

/// <summary>A plain square or triangle tile: its picture follows its number, and it bursts when destroyed.</summary>
public sealed class NormalTile : Tile
{
    private ChangeSprite? changeSprite;
    public TileDieEffcect? tileDieEffcect;

    protected internal override void Awake()
    {
        base.Awake();
        changeSprite = GetComponent<ChangeSprite>();
    }

    public override void Setup(int startHP)
    {
        base.Setup(startHP);
        changeSprite?.ChangeRandomSprite(startHP);
    }

    public override void TakeDamage(int damage)
    {
        base.TakeDamage(damage);
        changeSprite?.ChangeRandomSprite(currentHP);
    }

    protected override void Death() => PlayDieEffect();

    private void PlayDieEffect() => ReturnEffect.Spawn<TileDieEffcect>(tileDieEffcect)?.Play(transform.position);
}
