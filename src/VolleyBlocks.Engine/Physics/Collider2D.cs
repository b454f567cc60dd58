using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

public abstract class Collider2D : Component
{
    public bool isTrigger;
}
