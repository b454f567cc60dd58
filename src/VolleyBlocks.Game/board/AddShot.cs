using System.Numerics;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>The +1 ball: the first ball through it earns one ball for the next turn, and it drops to the bottom.</summary>
public sealed class AddShot : ItemMap
{
    private SpriteRenderer? spriteRenderer;
    private Rigidbody2D? rb2D;
    public AddShotEffect? addShotEffect;

    // Fall speed of a collected +1, as a multiple of gravity.
    private const float FallGravityScale = 5f;

    protected internal override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        rb2D = GetComponent<Rigidbody2D>();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (rb2D != null)
        {
            rb2D.gravityScale = 0;
            // A pooled +1 handed back while falling would otherwise drift off its new cell.
            rb2D.velocity = Vector2.Zero;
        }
        SetUpSprite();
    }

    public void SetUpSprite()
    {
        if (spriteRenderer != null && Data.data != null) spriteRenderer.sprite = Data.data.GetShotSprite(GameData.CurrentBallID);
    }

    public bool GetHit() => isHit;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.gameObject;
        if (obj.CompareTag("Shot"))
        {
            if (isHit) return;
            Player.shotAdded += 1;
            isHit = true;
            if (rb2D != null) rb2D.gravityScale = FallGravityScale;
        }
        else if (obj.CompareTag("Bot"))
        {
            ReturnEffect.Spawn<AddShotEffect>(addShotEffect)?.Play(transform.position);
            MyPools.ReturnObject(poolTag, gameObject);
        }
    }
}
