/*
 * Provides the scene, ball and recorder that the physics tests are built from. A PhysicsScene owns
 * one headless host; its helpers create game objects in that runtime, and Simulate advances the
 * physics world alone by fixed steps. Ball bundles an object with its body and collider and reads
 * position and velocity live. ContactRecorder, added to an object before stepping, copies each
 * callback into a journal for the test to inspect.
 */
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Tests.Physics;

public enum Corner { BottomLeft, BottomRight, TopRight, TopLeft }

/// <summary>A headless runtime with helpers to lay out tiles, walls and balls the way the board does.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Seconds per physics step. Speed times this is the travel per step, so 5 units a second is
    /// 0.1, a figure on which many tests base their step counts.
    /// </summary>
    public const float Step = 0.02f;
    public const int BallLayer = 8, WallLayer = 10, TileLayer = 12, ItemLayer = 13, RecalledLayer = 14;

    public readonly HeadlessHost host = new();

    /// <summary>
    /// An exception thrown in a component callback reaches the test and fails it; a test that
    /// expects one turns this off.
    /// </summary>
    public PhysicsScene() => host.Runtime.RethrowExceptions = true;

    public PhysicsWorld World => host.Runtime.Physics;

    public void Simulate(int steps = 1)
    {
        // Calls the world directly, without running frames. Whatever depends on the frame loop,
        // such as tweens, needs the host instead.
        for (var i = 0; i < steps; i++) World.Simulate(Step);
    }

    public BoxCollider2D Box(Vector2 center, Vector2 size, int layer = TileLayer, string name = "tile")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(center, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    public BoxCollider2D Tile(Vector2 cell) => Box(cell, Vector2.One);

    /// <summary>A right triangle filling half the unit cell, its right angle in <paramref name="corner"/>.</summary>
    public PolygonCollider2D Triangle(Vector2 cell, Corner corner, int layer = TileLayer)
    {
        var go = new GameObject("triangle") { layer = layer };
        go.transform.position = new Vector3(cell, 0);
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.points = TrianglePoints(corner);
        return poly;
    }

    public static Vector2[] TrianglePoints(Corner corner)
    {
        // Points are relative to the cell's centre. Each triangle starts at its right angle and
        // runs counter-clockwise; for BottomLeft that is (-0.5, -0.5), (0.5, -0.5), (-0.5, 0.5).
        Vector2 bl = new(-0.5f, -0.5f), br = new(0.5f, -0.5f), tr = new(0.5f, 0.5f), tl = new(-0.5f, 0.5f);
        return corner switch
        {
            Corner.BottomLeft => new[] { bl, br, tl },
            Corner.BottomRight => new[] { br, tr, bl },
            Corner.TopRight => new[] { tr, tl, br },
            _ => new[] { tl, bl, tr },
        };
    }

    /// <summary>Walls one unit thick closing the board x −0.5…8.5, y <paramref name="bottom"/>…8.5.</summary>
    public void Walls(float bottom = -0.5f, float top = 8.5f)
    {
        var height = top - bottom;
        var midY = (top + bottom) / 2;
        // Centred half a unit outside the board so the inner face falls on x = -0.5. The 2 extra
        // units of height make the side walls overlap the top and bottom ones and leave no gap in
        // the corners.
        Box(new Vector2(-1f, midY), new Vector2(1, height + 2), WallLayer, "left");
        Box(new Vector2(9f, midY), new Vector2(1, height + 2), WallLayer, "right");
        // Top and bottom use the layer after WallLayer, so a test that lets balls through all four
        // walls must ignore both layers.
        Box(new Vector2(4f, top + 0.5f), new Vector2(11, 1), WallLayer + 1, "top");
        Box(new Vector2(4f, bottom - 0.5f), new Vector2(11, 1), WallLayer + 1, "bottom");
    }

    public Ball Ball(Vector2 position, Vector2 velocity, float radius = 0.1f, int layer = BallLayer)
    {
        var go = new GameObject("ball") { layer = layer, tag = "Shot" };
        go.transform.position = new Vector3(position, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        // No gravity unless a test sets it later, which keeps paths straight and contact times
        // easy to work out.
        rb.gravityScale = 0;
        rb.velocity = velocity;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        return new Ball(go, rb, circle);
    }

    public static T Recorder<T>(Collider2D c) where T : Component, new() => c.gameObject.AddComponent<T>();
}

internal sealed record Ball(GameObject go, Rigidbody2D rb, CircleCollider2D circle)
{
    /// <summary>
    /// Read from the transform at each call, so a value from before a step must be stored by the
    /// test if it is needed afterwards.
    /// </summary>
    public Vector2 position => new(go.transform.position.X, go.transform.position.Y);
    public Vector2 velocity => rb.velocity;
}

/// <summary>One callback as a component saw it (the engine's Collision2D is reused, so it is copied).</summary>
internal readonly record struct Callback(string kind, GameObject self, GameObject other, Vector2 normal, Vector2 point, Vector2 selfPositionAtCallback);

/// <summary>Writes every contact callback of its object into a shared journal.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Grows until the test clears it; entries stay in the order the callbacks came.
    /// </summary>
    public List<Callback> journal = new();
    public Action<Collision2D>? onEnter;

    private Vector2 Here => new(transform.position.X, transform.position.Y);

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        // Recorded before the hook runs, so the entry survives even if the hook throws or switches
        // an object off.
        journal.Add(new Callback("enter", gameObject, c.gameObject, c.normal, c.point, Here));
        onEnter?.Invoke(c);
    }

    protected internal override void OnCollisionExit2D(Collision2D c) =>
        journal.Add(new Callback("exit", gameObject, c.gameObject, c.normal, c.point, Here));

    /// <summary>
    /// Triggers supply a collider and no collision data, so normal and point are stored as zero.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other) =>
        journal.Add(new Callback("trigger", gameObject, other.gameObject, default, default, Here));
}
