using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>A contact recorded during a step: <see cref="self"/> is the collider that moved into it.</summary>
internal struct ContactEvent
{
    public ContactEventKind kind;
    public Collider2D self, other;
    public Vector2 point;
    /// <summary>From other toward self.</summary>
    public Vector2 normal;
    /// <summary>Other's velocity minus self's.</summary>
    public Vector2 relativeVelocity;
    /// <summary>Seconds into the step.</summary>
    public float time;

    public ContactEvent(ContactEventKind kind, Collider2D self, Collider2D other, Vector2 point, Vector2 normal,
        Vector2 relativeVelocity, float time)
    {
        this.kind = kind;
        this.self = self;
        this.other = other;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
        this.time = time;
    }
}
