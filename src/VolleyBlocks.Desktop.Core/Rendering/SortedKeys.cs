namespace VolleyBlocks.Desktop.Rendering;

/// <summary>A frame's renderer keys (sorting order above, registry slot below) put in order. Most frames list the same
/// renderers in the same orders as the last, and then the last sort still holds: listing and comparing cost a pass, a
/// sort of thousands of balls several. Arrays are reused, so a steady frame allocates nothing.</summary>
public sealed class SortedKeys
{
    private long[] listed = new long[512], last = new long[512], sorted = new long[512];
    private int lastCount = -1;

    /// <summary>Room for this frame's keys, in registry order, at least <paramref name="capacity"/> long.</summary>
    public long[] Listing(int capacity)
    {
        if (listed.Length < capacity)
        {
            var size = Math.Max(capacity, listed.Length * 2);
            listed = new long[size];
            last = new long[size];
            sorted = new long[size];
            lastCount = -1;
        }
        return listed;
    }

    /// <summary>The first <paramref name="count"/> keys of the listing, in order.</summary>
    public ReadOnlySpan<long> Sort(int count)
    {
        var now = listed.AsSpan(0, count);
        if (count != lastCount || !now.SequenceEqual(last.AsSpan(0, count)))
        {
            now.CopyTo(last);
            now.CopyTo(sorted);
            Array.Sort(sorted, 0, count);
            lastCount = count;
        }
        return sorted.AsSpan(0, count);
    }

    /// <summary>Key <paramref name="i"/> of the last <see cref="Sort"/>.</summary>
    public long this[int i] => sorted[i];
}
