using System.Numerics;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Desktop.Demo;

/// <summary>A ball of the renderer demo: straight flight at constant speed, bouncing inside the board's box. It does not
/// touch the tiles; the demo only has to move many sprites the way a volley does.</summary>
public sealed class DemoBall : Component
{
    public Vector2 velocity;
    public float radius = 0.15f;
    public float minX = -0.5f, maxX = 8.5f, minY = -1.25f, maxY = 9.5f;

    protected internal override void Update()
    {
        var dt = VolleyBlocks.Engine.Time.Time.deltaTime;
        var p = transform.localPosition;
        var x = p.X + velocity.X * dt;
        var y = p.Y + velocity.Y * dt;
        if (x < minX + radius) { x = minX + radius; velocity.X = MathF.Abs(velocity.X); }
        else if (x > maxX - radius) { x = maxX - radius; velocity.X = -MathF.Abs(velocity.X); }
        if (y < minY + radius) { y = minY + radius; velocity.Y = MathF.Abs(velocity.Y); }
        else if (y > maxY - radius) { y = maxY - radius; velocity.Y = -MathF.Abs(velocity.Y); }
        transform.localPosition = new Vector3(x, y, p.Z);
    }
}
