using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Engine.Rendering;

/// <summary>Base of everything drawn in the world. Live renderers are listed for the host to draw,
/// lower <see cref="sortingOrder"/> first.</summary>
public abstract class Renderer : Component
{
    public int sortingOrder;
    public Color color = Color.White;
    internal int renderSlot = -1;

    protected internal override void OnEnable() => Runtime.Current.Render.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Render.Remove(this);
}
