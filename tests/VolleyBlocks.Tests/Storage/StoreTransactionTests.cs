/*
 * Sets the store against a second SQLite connection to the same file, which either plants a
 * failing trigger or holds the write lock. Other opens that connection and Run sends it plain SQL,
 * while the test writes through the store and reads outcome, pending count and reason. A further
 * Open shows what the file really holds, as the first store also answers from writes still waiting
 * in memory. The last test puts the same all-or-nothing rule to the memory store, with no file
 * involved.
 */
using Microsoft.Data.Sqlite;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Storage;

/// <summary>Several keys in one commit, and what happens while another program holds the file's lock.</summary>
public class StoreTransactionTests : StoreFolderTest
{
    /// <summary>Another program's connection to the same file.</summary>
    private SqliteConnection Other()
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        // Returned open and put on the inherited list instead of being disposed here, since a test
        // needs it alive for as long as its transaction holds the lock.
        opened.Add(c);
        return c;
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_batch_that_fails_part_way_stores_none_of_its_keys()
    {
        var store = Open();
        store.SetInt("Gem", 300);
        // The trigger below fires on UPDATE only, so BALL_OWN must already have a row when the
        // batch reaches it.
        store.SetString("BALL_OWN", "old");
        // The second write of the batch fails inside the file, after the first was already made.
        Run(Other(), "CREATE TRIGGER full BEFORE UPDATE ON prefs WHEN NEW.key = 'BALL_OWN' BEGIN SELECT RAISE(ABORT, 'disk full'); END");

        var outcome = store.Write([StoreWrite.Int("Gem", 200), StoreWrite.Text("BALL_OWN", "new"), StoreWrite.Delete("x")]);

        Assert.Equal(WriteOutcome.Failed, outcome);
        // A new store reads the file, where Gem is back at 300 although 200 was written before the
        // abort.
        Assert.Equal(300, Open().GetInt("Gem"));
        Assert.Equal("old", store.GetString("BALL_OWN"));
        Assert.Contains("disk full", store.NotSavingReason);
        Assert.Equal(WriteOutcome.Stored, store.Write([StoreWrite.Int("Gem", 250)]));
        Assert.Null(store.NotSavingReason); // saving again
    }

    [Fact]
    public void Writes_on_a_locked_file_wait_in_memory_in_order_and_are_written_when_it_is_free()
    {
        var store = Open();
        store.SetInt("Gem", 100);
        var other = Other();
        // IMMEDIATE takes the write lock at once, where a plain BEGIN would wait for the first
        // write. Other connections can still read, which the later Open relies on.
        Run(other, "BEGIN IMMEDIATE");

        Assert.Equal(WriteOutcome.Pending, store.Write([StoreWrite.Int("Gem", 40), StoreWrite.Text("BALL_OWN", "bought")]));
        store.SetInt("Gem", 45);
        store.DeleteKey("BALL_OWN");
        store.SetString("BALL_OWN", "again");

        // A batch counts as one entry: the two-key Write and the three single calls make 4, not 5.
        Assert.Equal(4, store.PendingCount); // none written yet
        Assert.Equal(45, store.GetInt("Gem")); // reads see what the player was shown
        Assert.Equal("again", store.GetString("BALL_OWN"));
        Assert.Contains("locked", store.NotSavingReason);
        Assert.Equal(100, Open().GetInt("Gem"));
        Assert.Equal(4, store.FlushPending(TimeSpan.Zero)); // still locked at exit: counted and logged
        Assert.Contains(lines.Lines, l => l.Contains("could not be written before exit"));
    }

    [Fact]
    public void Pending_writes_reach_the_file_once_the_lock_is_let_go()
    {
        var store = Open();
        var other = Other();
        Run(other, "BEGIN IMMEDIATE");
        store.Write([StoreWrite.Int("Gem", 40), StoreWrite.Text("BALL_OWN", "bought")]);
        store.SetInt("Gem", 45);
        Run(other, "ROLLBACK");

        // The result is the number of entries left unwritten, so 0 means the queue was emptied
        // within the five seconds.
        Assert.Equal(0, store.FlushPending(TimeSpan.FromSeconds(5)));

        var reader = Open();
        Assert.Equal(45, reader.GetInt("Gem"));
        Assert.Equal("bought", reader.GetString("BALL_OWN"));
        Assert.Null(store.NotSavingReason);
        Assert.Equal(WriteOutcome.Stored, store.Write([StoreWrite.Int("Gem", 46)]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_memory_store_keeps_batches_whole_too(int failing)
    {
        // Commits are numbered from 1, so the row's value picks which of the two batches fails.
        var store = new MemoryKeyValueStore(log) { FailCommit = n => n == failing };
        var first = store.Write([StoreWrite.Int("Gem", 1), StoreWrite.Int("x3Count", 9)]);
        var second = store.Write([StoreWrite.Int("Gem", 2), StoreWrite.Int("boomCount", 9)]);

        Assert.Equal(failing == 1 ? WriteOutcome.Failed : WriteOutcome.Stored, first);
        Assert.Equal(failing == 2 ? WriteOutcome.Failed : WriteOutcome.Stored, second);
        // The 3 is the fallback for a missing key: if batch 1 fails, x3Count was never stored
        // although nothing was wrong with that key itself.
        Assert.Equal(failing == 1 ? 3 : 9, store.GetInt("x3Count", 3));
        Assert.Equal(failing == 2 ? 3 : 9, store.GetInt("boomCount", 3));
        // If batch 1 fails, the second still sets Gem to 2; if batch 2 fails, Gem stays at 1.
        Assert.Equal(failing == 1 ? 2 : 1, store.GetInt("Gem"));
    }
}
