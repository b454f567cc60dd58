using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>A contact as seen by one of its two objects. The world reuses one instance for every callback:
/// read it inside the callback, do not keep it.</summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D collider { get; internal set; } = null!;
    /// <summary>Ours.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other's body, if it has one.</summary>
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    /// <summary>Contact point in world units (on the other's surface).</summary>
    public Vector2 point { get; internal set; }
    /// <summary>Unit normal pointing from the other collider toward us.</summary>
    public Vector2 normal { get; internal set; }
    /// <summary>The other's velocity minus ours, just before the contact.</summary>
    public Vector2 relativeVelocity { get; internal set; }
}
