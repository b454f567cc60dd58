using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>An axis-aligned box of <see cref="size"/> (scaled by the transform) centred on the pose.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            shapeVersion++;
        }
    }

    internal override void ComputeBounds(Vector2 position, Vector2 scale, out Vector2 min, out Vector2 max)
    {
        var c = position + offset * scale;
        var half = Vector2.Abs(sizeValue * scale) * 0.5f;
        min = c - half;
        max = c + half;
    }

    internal override void RefreshShape(Vector2 position, Vector2 scale)
    {
        ComputeBounds(position, scale, out var min, out var max);
        kind = ShapeKind.Polygon;
        if (verts.Length != 4)
        {
            verts = new Vector2[4];
            // Exact axis normals, so a face bounce is an exact mirror.
            normals = new[] { -Vector2.UnitY, Vector2.UnitX, Vector2.UnitY, -Vector2.UnitX };
        }
        verts[0] = min;
        verts[1] = new Vector2(max.X, min.Y);
        verts[2] = max;
        verts[3] = new Vector2(min.X, max.Y);
        vertCount = 4;
        aabbMin = min;
        aabbMax = max;
    }
}
