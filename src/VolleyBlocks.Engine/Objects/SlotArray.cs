namespace VolleyBlocks.Engine.Objects;

/// <summary>Shared trimming of the engine's slot arrays (items keep their slot number until a trim renumbers them).</summary>
internal static class SlotArray
{
    /// <summary>Closes the holes keeping the order, tells each item its new slot, forgets the free slots and
    /// shrinks the array to a power of two no smaller than <paramref name="minSize"/>. The free-slot stack keeps
    /// room for every slot, so a crowd going inactive at once never grows it.</summary>
    public static void Compact<T>(ref T?[] items, ref int count, Stack<int> free, int minSize, Action<T, int> renumber)
        where T : class
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var item = items[read];
            if (item == null) continue;
            renumber(item, write);
            items[write++] = item;
        }
        Array.Clear(items, write, count - write);
        count = write;
        free.Clear();
        free.TrimExcess();
        items = Shrunk(items, count, minSize);
        free.EnsureCapacity(items.Length);
    }

    /// <summary>The array itself, or a copy cut to the power of two that holds <paramref name="used"/>.</summary>
    public static T[] Shrunk<T>(T[] items, int used, int minSize)
    {
        var size = Math.Max(minSize, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(used, 1)));
        if (size >= items.Length) return items;
        Array.Resize(ref items, size);
        return items;
    }
}
