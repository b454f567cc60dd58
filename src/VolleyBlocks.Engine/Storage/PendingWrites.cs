namespace VolleyBlocks.Engine.Storage;

/// <summary>Batches that found the store locked, oldest first. Reads apply them over the stored value, so what
/// the player was shown stays true until the batch is written. A change is kept as the change, never as a total.</summary>
internal sealed class PendingWrites
{
    private readonly List<StoreWrite[]> batches = new();

    public int Count => batches.Count;
    public IReadOnlyList<StoreWrite[]> Batches => batches;
    public StoreWrite[] Oldest => batches[0];

    public void Add(ReadOnlySpan<StoreWrite> writes) => batches.Add(writes.ToArray());
    public void RemoveOldest() => batches.RemoveAt(0);

    /// <summary>Whether any pending batch writes <paramref name="key"/>.</summary>
    public bool Touches(string key)
    {
        foreach (var batch in batches)
            foreach (var w in batch)
                if (string.Equals(w.Key, key, StringComparison.Ordinal)) return true;
        return false;
    }
}
