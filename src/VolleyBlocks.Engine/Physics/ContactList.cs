using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>One pair a collider is in: touching a solid, or inside a trigger.</summary>
internal struct Contact
{
    public Collider2D other;
    /// <summary>The other's registration when the pair began; a recycled (re-registered) collider is a new pair.</summary>
    public int otherGeneration;
    public int lastStep;
    public bool trigger;
    public Vector2 point, normal;
}

/// <summary>The pairs one collider is in. Kept on the collider and reused across activations, so pooled
/// objects cost no allocation once their list has grown.</summary>
internal sealed class ContactList
{
    public Contact[] items = new Contact[4];
    public int count;

    public int IndexOf(Collider2D other)
    {
        for (var i = 0; i < count; i++)
            if (items[i].other == other) return i;
        return -1;
    }

    public ref Contact Add(Collider2D other, bool trigger, int step)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        ref var c = ref items[count++];
        c.other = other;
        c.otherGeneration = other.generation;
        c.trigger = trigger;
        c.lastStep = step;
        c.point = c.normal = default;
        return ref c;
    }

    public void RemoveAt(int i)
    {
        items[i] = items[--count];
        items[count] = default;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }
}
