using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Tweens;

namespace VolleyBlocks.Game;

/// <summary>A numbered block of the board. Every kind of damage goes through <see cref="TakeDamage"/>; at zero
/// the tile is reported, runs its death and goes back to its pool, exactly once per life.</summary>
public abstract class Tile : ObjectPooling
{
    protected int startHP;
    protected int currentHP;
    public TextLabel? HPtext;
    protected LevelController? levelController;
    public ParticleSystem? hitEffect;
    /// <summary>The tile's picture, which swells on a hit, and the glow laid over it.</summary>
    public SpriteRenderer? picture;
    public SpriteRenderer? flash;
    private Vector2 pictureSize;
    private float glow;

    protected internal override void Awake()
    {
        if (picture != null) pictureSize = picture.size;
        // The sparks make their buffer on their first burst; make it now, while the pool grows, not mid-volley.
        if (hitEffect == null) return;
        hitEffect.Play();
        hitEffect.Stop();
    }

    protected internal override void Start() => levelController = GameObject.FindObjectOfType<LevelController>();

    public virtual void Setup(int startHP)
    {
        this.startHP = startHP;
        currentHP = startHP;
        // Every number below is shown on the way down: made now, not hit by hit.
        NumberText.Reserve(startHP);
        glow = 0;
        ShowHit();
        RefreshHPText();
    }

    // A few frames of swell and glow after each hit: a float and two field writes per tile, nothing made.
    protected internal override void Update()
    {
        if (glow <= 0) return;
        glow = MathF.Max(0, glow - Time.deltaTime / GameSceneConfig.HitFeel.FlashTime);
        ShowHit();
    }

    private void ShowHit()
    {
        if (picture != null) picture.size = pictureSize * (1 + GameSceneConfig.HitFeel.Swell * glow);
        if (flash == null) return;
        flash.enabled = glow > 0;
        flash.color = GameSceneConfig.HitFeel.FlashColor.WithAlpha(GameSceneConfig.HitFeel.FlashColor.a * glow);
    }

    public virtual void TakeDamage(int damage)
    {
        if (currentHP <= 0) return;
        currentHP -= damage;
        if (hitEffect != null && !hitEffect.isPlaying) hitEffect.Play();
        RefreshHPText();
        if (currentHP > 0)
        {
            // The swell and glow are motion a player may have turned off.
            glow = Settings.reducedMotion ? 0 : 1;
            ShowHit();
            return;
        }
        // Zero before anyone hears of it: damage arriving while this death runs (a bomb's own ray, a chain)
        // stops at the first test above.
        currentHP = 0;
        // A tile can be hit in the frame it was placed, before its first frame looked the controller up.
        levelController ??= GameObject.FindObjectOfType<LevelController>();
        levelController?.TileDestroyed();
        levelController?.ShowBurstScore(transform.position);
        Death();
        MyPools.ReturnObject(poolTag, gameObject);
    }

    protected virtual void Death() { }

    /// <summary>Destroys a living tile whatever its number.</summary>
    public void DestroyByBoom() => TakeDamage(currentHP);

    public int GetStartHP() => startHP;

    internal int CurrentHP => currentHP;

    /// <summary>Where the last slide takes the tile: a save taken mid-slide stores the row it is arriving at.</summary>
    private float slideTarget;

    /// <summary>The tile's row once any slide under way has ended.</summary>
    internal int SettledRow => (int)MathF.Round(Tween.IsTweening(gameObject) ? slideTarget : transform.position.Y);

    /// <summary>Slides one row down from where the tile stands now.</summary>
    public void MoveDown()
    {
        slideTarget = transform.position.Y - 1;
        Tween.MoveY(gameObject, slideTarget, GameData.MAP_MOVE_TIME);
    }

    /// <summary>Puts back a saved tile: its numbers as they were, and the picture it showed (the picture's draw is
    /// not repeated, so the shared random stream goes on from the saved state).</summary>
    internal virtual void Restore(int startHP, int hp, int picture)
    {
        this.startHP = startHP;
        currentHP = hp;
        NumberText.Reserve(hp);
        RefreshHPText();
    }

    /// <summary>The position of the shown picture in its list; −1 for kinds with one picture.</summary>
    internal virtual int PictureIndex() => -1;

    private void RefreshHPText()
    {
        // The number of a destroyed tile is never seen; showing 0 spares a string per overkill hit.
        if (HPtext != null) HPtext.text = NumberText.Of(Math.Max(0, currentHP));
    }
}
