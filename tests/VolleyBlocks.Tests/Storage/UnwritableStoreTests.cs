using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Storage;

/// <summary>A file that can be read but not written (a read-only folder, a full disk) shows the player's progress,
/// keeps this run's changes in memory with the notice, and writes them once the file takes writes again. Here the
/// write-open is made to fail by a folder where SQLite's write-ahead log must go, which works without root.</summary>
public class UnwritableStoreTests : StoreFolderTest
{
    [Fact]
    public void The_stored_progress_shows_and_the_changes_of_the_run_are_written_when_the_file_can_be()
    {
        using (var before = new SqliteKeyValueStore(DbPath, log))
        {
            before.SetInt("Gem", 95);
            before.SetString("BALL_OWN", "owned");
        }
        var blocker = Directory.CreateDirectory(DbPath + "-wal");

        var store = Open();
        store.ReopenEveryMilliseconds = 0;
        Assert.Equal(95, store.GetInt("Gem"));
        Assert.Equal("owned", store.GetString("BALL_OWN"));
        Assert.False(store.IsPersistent);
        Assert.NotNull(store.NotSavingReason);
        Assert.Equal(WriteOutcome.Pending, store.Write([StoreWrite.Add("Gem", 5, 100)]));
        store.RetryPending();
        Assert.Equal(100, store.GetInt("Gem"));
        Assert.Equal(1, store.PendingCount); // still not writable: nothing lost, nothing written
        Assert.True(File.Exists(DbPath));

        blocker.Delete();
        store.RetryPending();

        Assert.Equal(0, store.PendingCount);
        Assert.Null(store.NotSavingReason);
        Assert.True(store.IsPersistent);
        Assert.Equal(100, Open().GetInt("Gem"));
        Assert.Equal(WriteOutcome.Stored, store.Write([StoreWrite.Add("Gem", 1, 100)]));
        Assert.Contains(lines.Lines, l => l.Contains("can be written again"));
    }
}
