using VolleyBlocks.Engine.Rendering;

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

    internal override void Restore(int startHP, int hp, int picture)
    {
        base.Restore(startHP, hp, picture);
        if (changeSprite == null) return;
        if (!changeSprite.ShowPicture(picture)) changeSprite.ChangeRandomSprite(hp);
    }

    internal override int PictureIndex() => changeSprite?.PictureIndex() ?? -1;

    protected override void Death() => PlayDieEffect();

    private void PlayDieEffect()
    {
        var effect = ReturnEffect.Spawn<TileDieEffcect>(tileDieEffcect);
        if (effect == null) return;
        // Pooled bursts keep their last colour, so every one is set, white when the picture is not a known one.
        var colors = GameSceneConfig.Tiles.BurstColors;
        var index = changeSprite?.PictureIndex() ?? -1;
        effect.SetColor(index >= 0 && index < colors.Length ? colors[index] : Color.White);
        effect.Play(transform.position);
    }
}
