using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>A ray hit; the default value is "no hit" and converts to false.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider2D? collider { get; }
    public Vector2 point { get; }
    /// <summary>Surface normal at the hit; minus the ray's direction when the ray starts inside the collider.</summary>
    public Vector2 normal { get; }
    /// <summary>Distance from the origin along the ray, in world units; 0 when the ray starts inside.</summary>
    public float distance { get; }
    public Transform? transform => collider?.transform;
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public bool hit => collider != null;

    public static implicit operator bool(RaycastHit2D h) => h.collider != null;

    public override string ToString() => hit ? $"hit {collider} at {point} (distance {distance}, normal {normal})" : "no hit";
}
