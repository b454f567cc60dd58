using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>The current runtime's physics: gravity, the layer collision matrix and the queries.
/// Layer masks have bit i set for layer i; -1 is every layer.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    private static PhysicsWorld World => Runtime.Current.Physics;

    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or meet again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => World.GetLayerCollisionMask(layer);

    /// <summary>Every layer meets every layer again.</summary>
    public static void ResetLayerCollisions() => World.ResetLayerCollisions();

    /// <summary>The first collider along the ray (the direction need not be unit length).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>Clears <paramref name="results"/> and fills it with every collider the ray crosses within
    /// <paramref name="distance"/>, nearest first; returns how many.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results) =>
        World.RaycastAll(origin, direction, distance, layerMask, results);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var results = new List<RaycastHit2D>();
        World.RaycastAll(origin, direction, distance, layerMask, results);
        return results.ToArray();
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every collider overlapping the axis-aligned
    /// box (touching its edge is not overlapping); returns how many.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider2D> results) =>
        World.OverlapBox(center, size, layerMask, results);

    public static Collider2D[] OverlapBox(Vector2 center, Vector2 size, int layerMask = AllLayers)
    {
        var results = new List<Collider2D>();
        World.OverlapBox(center, size, layerMask, results);
        return results.ToArray();
    }
}
