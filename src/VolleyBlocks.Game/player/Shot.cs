using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Tweens;

namespace VolleyBlocks.Game;

/// <summary>One ball: flies at constant speed, damages the tiles it hits, bends down once it has touched a tile
/// or the top wall, and slides (or is recalled) to the launcher, where it counts itself back in.</summary>
public sealed class Shot : ObjectPooling
{
    public const int FlightLayer = 8;
    /// <summary>Collides with nothing, so a recalled ball flies straight through the board.</summary>
    public const int RecalledLayer = 14;
    private const float GravityStep = 0.002f;
    private const float GravityCap = 0.1f;

    public float speed = 15f;
    public int damage = 1;
    public float moveBackTime = 0.2f;
    public float skipTurnTime = 0.4f;
    internal LevelController? levelController;
    internal bool isHit;
    internal SpriteRenderer? spriteRenderer;
    internal Rigidbody2D? rb2D;
    internal CircleCollider2D? circleCollider2D;

    private Player? returnTo;
    // Made with the component, so a copy gets its own bound to it when it is made, not when a pooled copy first wakes.
    private Action arrived;

    public Shot() => arrived = Arrived;

    protected internal override void Awake()
    {
        levelController = GameObject.FindObjectOfType<LevelController>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        rb2D = GetComponent<Rigidbody2D>();
        circleCollider2D = GetComponent<CircleCollider2D>();
    }

    public void Setup(BallData ballData)
    {
        if (spriteRenderer != null) spriteRenderer.sprite = ballData.sprite;
        var radius = MathF.Min(ballData.size / 100f - 0.1f, 0.15f);
        if (circleCollider2D != null) circleCollider2D.radius = radius;
        // The picture follows the collider so a small ball looks small.
        if (spriteRenderer != null) spriteRenderer.size = new Vector2(radius * 2f, radius * 2f);
    }

    public void AddVelocity(Vector3 aim)
    {
        isHit = false;
        gameObject.layer = FlightLayer;
        if (rb2D == null) return;
        rb2D.isKinematic = false;
        rb2D.gravityScale = 0f;
        var dir = new Vector2(aim.X, aim.Y);
        rb2D.velocity = dir.LengthSquared() > 0 ? Vector2.Normalize(dir) * speed : Vector2.Zero;
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        var tile = collision.gameObject.GetComponent<Tile>();
        if (tile != null)
        {
            levelController ??= GameObject.FindObjectOfType<LevelController>();
            levelController?.PlayBallHitSound();
            isHit = true;
            tile.TakeDamage(damage);
            return;
        }
        if (!isHit && collision.gameObject.CompareTag("Top")) isHit = true;
    }

    protected internal override void OnCollisionExit2D(Collision2D collision)
    {
        // A recall drops the ball out of its contacts; their ends must not send it off again at full speed.
        if (rb2D == null || gameObject.layer == RecalledLayer) return;
        // Bounces may lose or gain speed; every ball keeps the same pace.
        var v = rb2D.velocity;
        if (v.LengthSquared() > 0) rb2D.velocity = Vector2.Normalize(v) * speed;
        if (isHit) rb2D.gravityScale = MathF.Min(rb2D.gravityScale + GravityStep, GravityCap);
    }

    public void MoveBack(Player newPlayer)
    {
        if (rb2D != null)
        {
            rb2D.velocity = Vector2.Zero;
            rb2D.isKinematic = true;
        }
        var p = transform.position;
        var target = newPlayer.transform.position;
        transform.position = new Vector3(p.X, target.Y, p.Z);
        returnTo = newPlayer;
        Tween.MoveX(gameObject, target.X, moveBackTime).SetOnComplete(arrived);
    }

    public void SkipTurn(Player newplayer)
    {
        if (rb2D != null) rb2D.velocity = Vector2.Zero;
        gameObject.layer = RecalledLayer;
        // Drops a slide's completion, so a ball recalled while sliding is counted once, at the end of the recall.
        Tween.Cancel(gameObject);
        returnTo = newplayer;
        Tween.Move(gameObject, newplayer.transform.position, skipTurnTime).SetOnComplete(arrived);
    }

    private void Arrived()
    {
        var target = returnTo;
        returnTo = null;
        target?.AddShot(1);
        ReturnObject();
    }
}
