using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Which components of an object hear its contacts, as found when it had <see cref="componentCount"/>
/// components. Never changed once made.</summary>
internal sealed class ListenerScan
{
    public static readonly ListenerScan None = new(-1, Array.Empty<Component>());

    public readonly int componentCount;
    public readonly Component[] listeners;

    public ListenerScan(int componentCount, Component[] listeners)
    {
        this.componentCount = componentCount;
        this.listeners = listeners;
    }
}
