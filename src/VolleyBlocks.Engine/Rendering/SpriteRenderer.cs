using System.Numerics;

namespace VolleyBlocks.Engine.Rendering;

/// <summary>Draws a sprite centred on the object, <see cref="size"/> world units large (times the object's scale).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Vector2 size = Vector2.One;
    public bool flipX, flipY;
}
