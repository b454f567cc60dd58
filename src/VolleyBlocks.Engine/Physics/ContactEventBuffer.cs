using System.Numerics;

namespace VolleyBlocks.Engine.Physics;

/// <summary>Contacts of one chunk of balls, recorded on whichever thread steps the chunk and handed to the
/// queue afterwards in chunk order.</summary>
internal sealed class ContactEventBuffer
{
    public ContactEvent[] items;
    public int count;

    public ContactEventBuffer(int capacity) => items = new ContactEvent[capacity];

    public void Add(ContactEventKind kind, Collider2D self, Collider2D other, Vector2 point, Vector2 normal,
        Vector2 relativeVelocity, float time)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = new ContactEvent(kind, self, other, point, normal, relativeVelocity, time);
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }
}
