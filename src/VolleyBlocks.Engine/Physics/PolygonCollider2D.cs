/*
 * Turns local polygon points into the world-space vertices, outward normals and bounding box held
 * in the collider's inherited fields. RefreshShape places the points, drops repeated neighbours,
 * fixes the winding, then derives normals and box. ComputeBounds works from the raw points alone
 * and also supplies the box when RefreshShape finds no usable polygon.
 */
using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>A convex polygon, its <see cref="points"/> local to the object (either winding).
/// Assign a new array to change the shape.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] pointsValue = Array.Empty<Vector2>();

    public Vector2[] points
    {
        get => pointsValue;
        set
        {
            pointsValue = value ?? Array.Empty<Vector2>();
            // Only assignment raises the version; writing to an element of the returned array
            // leaves it unchanged.
            shapeVersion++;
        }
    }

    internal override void ComputeBounds(Vector2 position, Vector2 scale, out Vector2 min, out Vector2 max)
    {
        if (pointsValue.Length == 0)
        {
            min = max = position + offset * scale;
            return;
        }
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        foreach (var p in pointsValue)
        {
            var w = position + (offset + p) * scale;
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
    }

    internal override void RefreshShape(Vector2 position, Vector2 scale)
    {
        var n = pointsValue.Length;
        // The buffers only grow, so they can be longer than the polygon; vertCount marks the part
        // in use.
        if (verts.Length < n)
        {
            verts = new Vector2[n];
            normals = new Vector2[n];
        }
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var w = position + (offset + pointsValue[i]) * scale;
            if (count > 0 && (w - verts[count - 1]).LengthSquared() < 1e-12f) continue;
            verts[count++] = w;
        }
        // A closing point that repeats the first would give a zero-length edge, whose normal is
        // NaN.
        if (count > 1 && (verts[0] - verts[count - 1]).LengthSquared() < 1e-12f) count--;

        // Twice the signed area: the unit square (0,0), (1,0), (1,1), (0,1) sums to +2, and
        // reversed to -2.
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = verts[i];
            var b = verts[(i + 1) % count];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (count < 3 || MathF.Abs(area) < 1e-9f)
        {
            kind = ShapeKind.None;
            vertCount = 0;
            ComputeBounds(position, scale, out aabbMin, out aabbMax);
            return;
        }
        // Positive winding is needed below: edge (1,0) gives normal (0,-1), which points out of
        // that square. Mirroring by a negative scale is corrected here too.
        if (area < 0) Array.Reverse(verts, 0, count);

        kind = ShapeKind.Polygon;
        vertCount = count;
        aabbMin = new Vector2(float.PositiveInfinity);
        aabbMax = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var e = verts[(i + 1) % count] - verts[i];
            normals[i] = Vector2.Normalize(new Vector2(e.Y, -e.X));
            aabbMin = Vector2.Min(aabbMin, verts[i]);
            aabbMax = Vector2.Max(aabbMax, verts[i]);
        }
    }
}
