using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Moves its object each physics step: velocity, plus world gravity times <see cref="gravityScale"/>
/// unless kinematic. The transform is read at the start of the step (so game code that moved it wins) and
/// written back after. A kinematic body moves only by its velocity or its transform and is never pushed out.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;
    public float gravityScale = 1f;
    public bool isKinematic;

    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value, transform.position.Z);
    }

    internal PhysicsWorld? world;
    /// <summary>Place in the world's list of bodies that drive no ball, or −1.</summary>
    internal int slot = -1;
    /// <summary>The ball circle this body drives, if its object has one.</summary>
    internal CircleCollider2D? ball;

    protected internal override void Awake()
    {
        world = null;
        slot = -1;
        ball = null;
    }

    protected internal override void OnEnable() => Runtime.Current.Physics.AddBody(this);

    protected internal override void OnDisable() => world?.RemoveBody(this);
}
