using System.Diagnostics;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Engine.Storage;

/// <summary>What every store shares: single writes are one-entry batches, a batch that finds the store locked
/// waits in memory (in order, visible to reads) and is retried on later frames, and the reason progress is not
/// being kept is tracked for the player's notice. A store only says how to read a key and commit a batch.</summary>
public abstract class KeyValueStoreBase : IKeyValueStore
{
    private readonly PendingWrites pending = new();
    private string? lastFailure;

    protected KeyValueStoreBase(Log log) => Log = log;

    protected Log Log { get; }

    protected enum CommitResult { Stored, Busy, Failed }

    /// <summary>Stores the whole batch in one transaction or nothing. <paramref name="wait"/>: whether to wait a
    /// moment for another program's lock (a new write) or not at all (a retry on a frame).</summary>
    protected abstract CommitResult Commit(ReadOnlySpan<StoreWrite> writes, bool wait, out string failure);

    protected abstract bool TryReadStoredInt(string key, out int value);
    protected abstract string? ReadStoredText(string key);
    protected abstract bool HasStoredKey(string key);

    /// <summary>Set by a store that keeps nothing on disk this run (no folder, a newer file opened read-only).</summary>
    protected string? LastingReason { get; set; }

    public string? NotSavingReason =>
        LastingReason ?? (pending.Count > 0 ? "the progress file is locked by another program" : lastFailure);

    public int PendingCount => pending.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending.TryFind(key, out var w)) return w.Kind == StoreWriteKind.Int ? w.Number : defaultValue;
        return TryReadStoredInt(key, out var n) ? n : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending.TryFind(key, out var w)) return w.Kind == StoreWriteKind.Text ? w.Value! : defaultValue;
        return ReadStoredText(key) ?? defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending.TryFind(key, out var w)) return w.Kind != StoreWriteKind.Delete;
        return HasStoredKey(key);
    }

    public void SetInt(string key, int value) => Write([StoreWrite.Int(key, value)]);
    public void SetString(string key, string value) => Write([StoreWrite.Text(key, value)]);
    public void DeleteKey(string key) => Write([StoreWrite.Delete(key)]);

    public WriteOutcome Write(ReadOnlySpan<StoreWrite> writes)
    {
        foreach (var w in writes) ArgumentNullException.ThrowIfNull(w.Key, nameof(writes));
        if (writes.IsEmpty) return WriteOutcome.Stored;
        // Later writes never overtake earlier pending ones: a retry first, then to the back of the queue. The
        // retry does not wait: the lock was already waited for once, and a tap must not wait for it again.
        if (pending.Count > 0) TryPending(wait: false);
        if (pending.Count > 0)
        {
            pending.Add(writes);
            return WriteOutcome.Pending;
        }
        switch (Commit(writes, wait: true, out var failure))
        {
            case CommitResult.Stored:
                lastFailure = null;
                return WriteOutcome.Stored;
            case CommitResult.Busy:
                pending.Add(writes);
                Log.Warn($"progress store is locked by another program; {Describe(writes)} waits in memory and is written when the lock is free");
                return WriteOutcome.Pending;
            default:
                lastFailure = "a write failed: " + failure;
                Log.Error($"progress store: {Describe(writes)} not stored ({failure})");
                return WriteOutcome.Failed;
        }
    }

    public void RetryPending()
    {
        // A retry does not wait for the lock, so trying every frame costs a frame next to nothing.
        if (pending.Count > 0) TryPending(wait: false);
    }

    public int FlushPending(TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (pending.Count > 0)
        {
            TryPending(wait: true);
            if (pending.Count == 0 || clock.Elapsed >= wait) break;
            Thread.Sleep(20);
        }
        var unwritten = pending.Count;
        while (pending.Count > 0)
        {
            Log.Error($"progress store: {Describe(pending.Oldest)} could not be written before exit ({NotSavingReason})");
            pending.RemoveOldest();
        }
        return unwritten;
    }

    private void TryPending(bool wait)
    {
        while (pending.Count > 0)
        {
            var result = Commit(pending.Oldest, wait, out var failure);
            if (result == CommitResult.Busy) return;
            if (result == CommitResult.Failed)
            {
                // Kept: the player saw it. It is tried again until exit.
                lastFailure = "a write failed: " + failure;
                return;
            }
            lastFailure = null;
            pending.RemoveOldest();
            if (pending.Count == 0) Log.Info("progress store: every pending write is stored");
        }
    }

    private static string Describe(ReadOnlySpan<StoreWrite> writes)
    {
        if (writes.Length == 1) return $"the write of \"{writes[0].Key}\"";
        var keys = new string[writes.Length];
        for (var i = 0; i < writes.Length; i++) keys[i] = writes[i].Key;
        return $"the writes of {string.Join(", ", keys)} (one transaction)";
    }
}
