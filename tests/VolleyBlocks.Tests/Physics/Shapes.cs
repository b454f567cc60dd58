using System.Numerics;

namespace VolleyBlocks.Tests.Physics;

/// <summary>Plain distance maths for checking the world from outside: box and triangle tiles.</summary>
internal static class Shapes
{
    /// <summary>Distance from p to an axis-aligned box; negative inside (depth to the nearest side).</summary>
    public static float BoxDistance(Vector2 p, Vector2 center, Vector2 size)
    {
        var half = size / 2;
        var d = Vector2.Abs(p - center) - half;
        var outside = Vector2.Max(d, Vector2.Zero).Length();
        return outside > 0 ? outside : MathF.Max(d.X, d.Y);
    }

    /// <summary>Distance from p to a triangle given by its vertices; negative inside.</summary>
    public static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var edges = MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        return Inside(p, a, b, c) ? -edges : edges;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Cross(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0, 1);
        return (p - (a + e * t)).Length();
    }
}
