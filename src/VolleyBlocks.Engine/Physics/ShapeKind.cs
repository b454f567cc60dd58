namespace VolleyBlocks.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>No usable shape (a polygon with fewer than three distinct points): takes part in nothing.</summary>
    None,
    Circle,
    Polygon,
}
