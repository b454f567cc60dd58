namespace VolleyBlocks.Engine.Storage;

/// <summary>What became of a write.</summary>
public enum WriteOutcome : byte
{
    /// <summary>On disk (or in the store's memory, when it has no file) when the call returned.</summary>
    Stored,
    /// <summary>The store was locked by another program: the write waits in memory, in order, reads already see
    /// it, and a later frame stores it (<see cref="IKeyValueStore.RetryPending"/>).</summary>
    Pending,
    /// <summary>Nothing was stored; reads give the values from before. The reason is in
    /// <see cref="IKeyValueStore.NotSavingReason"/>.</summary>
    Failed,
    /// <summary>Nothing was stored: a spend of the batch is more than the value the store holds now (another copy
    /// of the game spent it first). Reads give the stored values.</summary>
    Refused,
}
