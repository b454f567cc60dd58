using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Engine.Rendering;

/// <summary>The live world renderers and canvases, for a host to draw without searching the scene.</summary>
public sealed class RenderRegistry
{
    private Renderer?[] items = new Renderer?[256];
    private int count;
    // Never more free slots than slots: sized with them, so a volley of renderers going inactive at once allocates nothing.
    private readonly Stack<int> free = new(256);
    private readonly List<Canvas> canvases = new();
    private readonly List<Camera> cameras = new();

    /// <summary>Draw each sprite's <see cref="Sprite.safeTwin"/> where it has one (the player's colour-safe look).</summary>
    public bool colourSafe;

    public int SlotCount => count;
    public Renderer? this[int slot] => items[slot];
    public IReadOnlyList<Canvas> Canvases => canvases;
    public IReadOnlyList<Camera> Cameras => cameras;

    internal void Add(Renderer r)
    {
        if (r.renderSlot >= 0) return;
        if (free.Count > 0) r.renderSlot = free.Pop();
        else
        {
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                free.EnsureCapacity(items.Length);
            }
            r.renderSlot = count++;
        }
        items[r.renderSlot] = r;
    }

    internal void Remove(Renderer r)
    {
        if (r.renderSlot < 0) return;
        items[r.renderSlot] = null;
        free.Push(r.renderSlot);
        r.renderSlot = -1;
    }

    /// <summary>Closes the holes, keeping the drawing order, and shrinks the array (see Runtime.TrimExcess).</summary>
    internal void TrimExcess() => SlotArray.Compact(ref items, ref count, free, 256, static (r, slot) => r.renderSlot = slot);

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);
}
