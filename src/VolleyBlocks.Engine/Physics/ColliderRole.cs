namespace VolleyBlocks.Engine.Physics;

/// <summary>How the world treats a registered collider.</summary>
internal enum ColliderRole : byte
{
    None,
    /// <summary>Indexed in the grid: static shapes, shapes moved by their transform, triggers.</summary>
    Indexed,
    /// <summary>A solid circle with a body (a ball): swept each step, never indexed, never meets another ball.</summary>
    Ball,
}
