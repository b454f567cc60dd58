namespace VolleyBlocks.Engine.Storage;

/// <summary>Batches that found the store locked, oldest first. Reads look here before the store, so what the
/// player was shown stays true until the batch is written.</summary>
internal sealed class PendingWrites
{
    private readonly List<StoreWrite[]> batches = new();

    public int Count => batches.Count;
    public StoreWrite[] Oldest => batches[0];

    public void Add(ReadOnlySpan<StoreWrite> writes) => batches.Add(writes.ToArray());
    public void RemoveOldest() => batches.RemoveAt(0);

    /// <summary>The newest pending write of <paramref name="key"/>.</summary>
    public bool TryFind(string key, out StoreWrite write)
    {
        for (var b = batches.Count - 1; b >= 0; b--)
        {
            var batch = batches[b];
            for (var i = batch.Length - 1; i >= 0; i--)
            {
                if (!string.Equals(batch[i].Key, key, StringComparison.Ordinal)) continue;
                write = batch[i];
                return true;
            }
        }
        write = default;
        return false;
    }
}
