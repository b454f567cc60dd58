using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

public sealed class Collision2D
{
    public Collider2D collider = null!;
    public Collider2D otherCollider = null!;
    public Vector2 point;
    public Vector2 normal;
    public GameObject gameObject => collider.gameObject;
}
