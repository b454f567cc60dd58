using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>A 2D shape on its object's physics layer, solid or a trigger. The world pose is the transform's
/// position plus <see cref="offset"/>, scaled by the transform's lossy scale; rotation is ignored.
/// A collider takes part in the world while it is active and enabled.</summary>
public abstract class Collider2D : Component
{
    private bool triggerValue;

    /// <summary>Triggers never stop anything; colliders entering them fire OnTriggerEnter2D on both objects.</summary>
    public bool isTrigger
    {
        get => triggerValue;
        set
        {
            if (triggerValue == value) return;
            triggerValue = value;
            // A solid circle with a body is a ball; a trigger one is not.
            if (world != null && role != ColliderRole.None) world.Reclassify(this);
        }
    }

    private Vector2 offsetValue;
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            offsetValue = value;
            shapeVersion++;
        }
    }

    /// <summary>The live body on the same object, if any.</summary>
    public Rigidbody2D? attachedRigidbody => isLive ? body : FindBody();

    /// <summary>The world-space box around the shape, from the transform as it is now.</summary>
    public Bounds2D bounds
    {
        get
        {
            var (pos, scale) = Pose();
            ComputeBounds(pos, scale, out var min, out var max);
            return Bounds2D.FromMinMax(min, max);
        }
    }

    // World-space shape, refreshed by the world when the pose or the shape changes.
    internal ShapeKind kind;
    internal Vector2 center;
    internal float worldRadius;
    internal Vector2[] verts = Array.Empty<Vector2>();
    internal Vector2[] normals = Array.Empty<Vector2>();
    internal int vertCount;
    internal Vector2 aabbMin, aabbMax;
    internal int shapeVersion;
    internal int syncedVersion = -1;
    internal Vector2 syncedPosition, syncedScale;

    // Membership in the world.
    internal PhysicsWorld? world;
    internal ColliderRole role;
    internal int slot = -1;
    internal int generation;
    internal int id;
    internal Rigidbody2D? body;
    internal int stamp;
    internal int movedStep;
    internal bool indexed;
    internal int cellX0, cellY0, cellX1, cellY1;
    internal int largeSlot = -1;
    internal ContactList contacts = new();
    internal ListenerScan listenerScan = ListenerScan.None;

    // A ball's pose as the world last wrote it: anything else means it was placed by game code.
    internal bool placed;
    internal Vector2 lastPosition;
    internal float lastRadius;
    internal int lastLayer;

    internal abstract void ComputeBounds(Vector2 position, Vector2 scale, out Vector2 min, out Vector2 max);

    /// <summary>Recomputes the world-space shape and box.</summary>
    internal abstract void RefreshShape(Vector2 position, Vector2 scale);

    internal (Vector2 position, Vector2 scale) Pose()
    {
        var t = transform;
        var p = t.position;
        var s = t.lossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(s.X, s.Y));
    }

    internal Rigidbody2D? FindBody()
    {
        var list = gameObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Rigidbody2D rb && rb.isLive) return rb;
        return null;
    }

    internal override void OnCopied()
    {
        // A copy made from a live object starts with that object's bookkeeping: start clean, and make the
        // copy's own contact list and listeners now rather than when it first wakes or first touches.
        world = null;
        role = ColliderRole.None;
        id = 0;
        slot = -1;
        largeSlot = -1;
        indexed = false;
        body = null;
        placed = false;
        syncedVersion = -1;
        verts = Array.Empty<Vector2>();
        normals = Array.Empty<Vector2>();
        contacts = new ContactList();
        listenerScan = ListenerScan.None;
        ContactListeners.Of(this);
    }

    protected internal override void OnEnable() => Runtime.Current.Physics.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);
}
