namespace VolleyBlocks.Engine.Physics;

/// <summary>A reusable list of colliders for one query; grows, never shrinks.</summary>
internal sealed class ColliderBuffer
{
    public Collider2D[] items = new Collider2D[16];
    public int count;

    public void Add(Collider2D c)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = c;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }
}
