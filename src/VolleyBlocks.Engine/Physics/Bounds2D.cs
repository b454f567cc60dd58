/*
 * Stores an axis-aligned box as a centre and a size, and works out its corners from them on
 * demand.
 */
using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds2D
{
    public Bounds2D(Vector2 center, Vector2 size)
    {
        this.center = center;
        // Abs keeps min at or below max, so FromMinMax with swapped corners still gives the same
        // box.
        this.size = Vector2.Abs(size);
    }

    public Vector2 center { get; }
    public Vector2 size { get; }
    public Vector2 extents => size * 0.5f;
    public Vector2 min => center - extents;
    public Vector2 max => center + extents;

    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Edges count as inside.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;

    public override string ToString() => $"Bounds2D(center {center}, size {size})";
}
