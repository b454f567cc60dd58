namespace VolleyBlocks.Engine.Storage;

/// <summary>The player's lasting values: integers and strings under string keys. A key holds one value;
/// reading it as the other kind gives the default. A write that is not pending is durable when the call returns.
/// Several keys that must change together (a purchase: the gems and what was bought) go through
/// <see cref="Write"/>, which stores all of them or none.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Writes every entry in one transaction, in order: either all are stored or none is.
    /// <list type="bullet">
    /// <item><see cref="WriteOutcome.Stored"/>: durable on return.</item>
    /// <item><see cref="WriteOutcome.Pending"/>: another program holds the store's lock; the batch waits in memory
    /// behind any earlier pending writes, reads see it now, and it is stored whole on a later frame.</item>
    /// <item><see cref="WriteOutcome.Failed"/>: nothing stored (disk full, read-only file...); reads give the old
    /// values, so a screen that re-reads after the call shows what is really kept.</item>
    /// </list>
    /// Example: <c>Prefs.Write(StoreWrite.Int("Gem", gem - cost), StoreWrite.Text("BALL_OWN", json))</c>.</summary>
    WriteOutcome Write(ReadOnlySpan<StoreWrite> writes);

    /// <summary>Null while progress is being kept on disk; otherwise a short reason for the player (no folder,
    /// locked by another program, a write failed, saved by a newer version...).</summary>
    string? NotSavingReason { get; }

    /// <summary>Batches waiting for the store's lock.</summary>
    int PendingCount { get; }

    /// <summary>Tries the pending batches again, oldest first, without waiting. Called once a frame by the
    /// runtime; costs nothing when none is pending.</summary>
    void RetryPending();

    /// <summary>At exit: tries the pending batches for up to <paramref name="wait"/>, logs any that could not
    /// be written and gives their number.</summary>
    int FlushPending(TimeSpan wait);
}
