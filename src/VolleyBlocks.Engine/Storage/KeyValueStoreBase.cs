using System.Diagnostics;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Engine.Storage;

/// <summary>What every store shares: single writes are one-entry batches, a batch that finds the store locked
/// waits in memory (in order, visible to reads) and is retried on later frames, changes (Add, Raise, Merge) are
/// worked out from the value found inside the transaction, and the reason progress is not being kept is tracked
/// for the player's notice. A store only says how to read a key and commit a batch.</summary>
public abstract class KeyValueStoreBase : IKeyValueStore
{
    private readonly PendingWrites pending = new();
    private string? lastFailure;

    protected KeyValueStoreBase(Log log) => Log = log;

    protected Log Log { get; }

    protected enum CommitResult { Stored, Busy, Failed, Refused }

    /// <summary>Stores the whole batch in one transaction or nothing. <paramref name="wait"/>: whether to wait a
    /// moment for another program's lock (a new write) or not at all (a retry on a frame). Inside the transaction,
    /// <see cref="Resolve"/> turns the batch's changes into plain writes; null from it is <c>Refused</c>.</summary>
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
        if (pending.Touches(key)) return Shown(key) is { Kind: StoredValue.Holds.Number } v ? v.Number : defaultValue;
        return TryReadStoredInt(key, out var n) ? n : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending.Touches(key)) return Shown(key) is { Kind: StoredValue.Holds.Text } v ? v.Text! : defaultValue;
        return ReadStoredText(key) ?? defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending.Touches(key)) return Shown(key).Kind != StoredValue.Holds.Nothing;
        return HasStoredKey(key);
    }

    /// <summary>The stored value with every pending write of the key applied, oldest first: what the player was shown.</summary>
    private StoredValue Shown(string key)
    {
        var value = ReadStored(key);
        foreach (var batch in pending.Batches)
            foreach (ref readonly var w in batch.AsSpan())
                if (string.Equals(w.Key, key, StringComparison.Ordinal) && value.TryApply(w, out var after)) value = after;
        return value;
    }

    private StoredValue ReadStored(string key)
    {
        if (TryReadStoredInt(key, out var n)) return new StoredValue(StoredValue.Holds.Number, n, null);
        return ReadStoredText(key) is { } text ? new StoredValue(StoredValue.Holds.Text, 0, text) : StoredValue.Absent;
    }

    /// <summary>The batch as plain writes, its changes worked out from what the store holds now (called inside the
    /// commit's transaction, so nobody else can change it before the commit); null when a spend cannot be paid.</summary>
    protected StoreWrite[]? Resolve(ReadOnlySpan<StoreWrite> writes, out string refusal) =>
        Resolve(writes, ReadStored, out refusal);

    private static StoreWrite[]? Resolve(ReadOnlySpan<StoreWrite> writes, Func<string, StoredValue> read, out string refusal)
    {
        refusal = "";
        var plain = new StoreWrite[writes.Length];
        Dictionary<string, StoredValue>? seen = null;
        for (var i = 0; i < writes.Length; i++)
        {
            var w = writes[i];
            seen ??= new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            var before = seen.TryGetValue(w.Key, out var s) ? s : w.IsChange ? read(w.Key) : StoredValue.Absent;
            if (!before.TryApply(w, out var after))
            {
                refusal = $"\"{w.Key}\" would fall to {(long)before.Number + w.Number}, below {w.Floor}";
                return null;
            }
            seen[w.Key] = after;
            plain[i] = w.IsChange ? after.AsWrite(w.Key) : w;
        }
        return plain;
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
            // Checked against what the player is shown: a spend queued behind others must be payable after them.
            if (Resolve(writes, Shown, out var refusal) == null) return Refuse(writes, refusal);
            pending.Add(writes);
            return WriteOutcome.Pending;
        }
        switch (Commit(writes, wait: true, out var failure))
        {
            case CommitResult.Stored:
                lastFailure = null;
                return WriteOutcome.Stored;
            case CommitResult.Refused:
                return Refuse(writes, failure);
            case CommitResult.Busy:
                pending.Add(writes);
                if (LastingReason != null) Log.Warn($"progress store: {Describe(writes)} waits in memory ({LastingReason}) and is written when the file takes writes");
                else Log.Warn($"progress store is locked by another program; {Describe(writes)} waits in memory and is written when the lock is free");
                return WriteOutcome.Pending;
            default:
                lastFailure = "a write failed: " + failure;
                Log.Error($"progress store: {Describe(writes)} not stored ({failure})");
                return WriteOutcome.Failed;
        }
    }

    private WriteOutcome Refuse(ReadOnlySpan<StoreWrite> writes, string why)
    {
        Log.Warn($"progress store: {Describe(writes)} refused: {why} (another copy of the game spent it first)");
        return WriteOutcome.Refused;
    }

    public void RetryPending()
    {
        // A retry does not wait for the lock, so trying every frame costs a frame next to nothing.
        if (pending.Count > 0) TryPending(wait: false);
    }

    /// <summary>How long the exit waits for pending writes: a store that knows the wait is pointless says less.</summary>
    protected virtual TimeSpan ExitWait(TimeSpan asked) => asked;

    public int FlushPending(TimeSpan wait)
    {
        wait = ExitWait(wait);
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
            if (result == CommitResult.Refused)
            {
                // Another writer spent what this batch spends while it waited: it cannot be paid, so it is dropped
                // and the screens re-read the values the file holds.
                Log.Error($"progress store: {Describe(pending.Oldest)} was waiting and can no longer be paid ({failure}); it is dropped");
                lastFailure = "a change could not be paid: another copy of the game spent first";
                pending.RemoveOldest();
                continue;
            }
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
