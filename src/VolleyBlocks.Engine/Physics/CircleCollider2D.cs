using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>A circle; its world radius is <see cref="radius"/> times the transform's x scale.
/// With a non-kinematic body on the same object it is a ball: swept continuously, bouncing exactly.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            shapeVersion++;
        }
    }

    internal override void ComputeBounds(Vector2 position, Vector2 scale, out Vector2 min, out Vector2 max)
    {
        var c = position + offset * scale;
        var r = new Vector2(radiusValue * MathF.Abs(scale.X));
        min = c - r;
        max = c + r;
    }

    internal override void RefreshShape(Vector2 position, Vector2 scale)
    {
        kind = ShapeKind.Circle;
        center = position + offset * scale;
        worldRadius = radiusValue * MathF.Abs(scale.X);
        aabbMin = center - new Vector2(worldRadius);
        aabbMax = center + new Vector2(worldRadius);
    }
}
