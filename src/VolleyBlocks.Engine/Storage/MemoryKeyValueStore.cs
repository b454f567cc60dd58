using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Engine.Storage;

/// <summary>A store that lives as long as the process: for tests, and until a host sets the real one.
/// Tests can make it fail or lock the way a disk or another program would.</summary>
public sealed class MemoryKeyValueStore(Log? log = null) : KeyValueStoreBase(log ?? Log.Shared)
{
    private readonly Dictionary<string, Stored> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    /// <summary>Every stored key (pending writes aside), for tests that look for a key they cannot name in advance.</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Commits made so far (successful or not): single writes and batches count one each.</summary>
    public int CommitCount { get; private set; }

    /// <summary>Given the commit's number (1 for the first), true makes it fail as a full disk would.</summary>
    public Func<int, bool>? FailCommit { get; set; }

    /// <summary>While true, every commit finds the store locked by another program.</summary>
    public bool Locked { get; set; }

    /// <summary>Runs once, as the next commit starts and before its batch is worked out: another copy of the game
    /// writing between what the screen read and the commit.</summary>
    public Action? BeforeNextCommit { get; set; }

    public void Clear() => values.Clear();

    protected override CommitResult Commit(ReadOnlySpan<StoreWrite> writes, bool wait, out string failure)
    {
        failure = "";
        if (Locked) return CommitResult.Busy;
        var other = BeforeNextCommit;
        BeforeNextCommit = null;
        other?.Invoke();
        CommitCount++;
        if (FailCommit?.Invoke(CommitCount) == true)
        {
            failure = "database or disk is full";
            return CommitResult.Failed;
        }
        var plain = Resolve(writes, out failure);
        if (plain == null) return CommitResult.Refused;
        foreach (var w in plain)
        {
            if (w.Kind == StoreWriteKind.Delete) values.Remove(w.Key);
            else values[w.Key] = new Stored(w.Number, w.Kind == StoreWriteKind.Text ? w.Value : null);
        }
        return CommitResult.Stored;
    }

    protected override bool TryReadStoredInt(string key, out int value)
    {
        value = 0;
        if (!values.TryGetValue(key, out var v) || v.text != null) return false;
        value = v.number;
        return true;
    }

    protected override string? ReadStoredText(string key) => values.TryGetValue(key, out var v) ? v.text : null;

    protected override bool HasStoredKey(string key) => values.ContainsKey(key);

    private readonly record struct Stored(int number, string? text);
}
