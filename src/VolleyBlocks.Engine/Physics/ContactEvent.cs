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
}
