/*
 * Checks that relative changes keep their meaning when several writers share one SQLite file. The
 * stores come from the base class's Open, which also disposes them; a raw connection plays the
 * other program. To make a write pend, that connection opens a transaction, the store answers
 * Pending, and after COMMIT a call to RetryPending works off the queue. Results are often read
 * through a newly opened store, so they come from the file and not from the writer's memory.
 */
using Microsoft.Data.Sqlite;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Storage;

/// <summary>Changes (Add, Raise, Merge) are worked out inside the transaction from what the file holds then, so two
/// copies of the game on one file, or another program, never write over each other.</summary>
public class StoreChangeTests : StoreFolderTest
{
    /// <summary>
    /// The 100 is the balance assumed while the key is absent, and floor 0 refuses a result below
    /// zero: Spend(101) on an empty store would leave -1.
    /// </summary>
    private static StoreWrite Spend(int cost) => StoreWrite.Add("Gem", -cost, 100, floor: 0);

    [Fact]
    public void Two_stores_on_one_file_spending_and_earning_in_turns_keep_every_gem()
    {
        var a = Open();
        var b = Open();
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(WriteOutcome.Stored, a.Write([Spend(3), StoreWrite.Add("boomCount", 1, 3)]));
            Assert.Equal(WriteOutcome.Stored, b.Write([StoreWrite.Add("Gem", 5, 100)]));
            b.Write([StoreWrite.Merge("BALL_OWN", t => (t ?? "") + "b")]);
            a.Write([StoreWrite.Merge("BALL_OWN", t => (t ?? "") + "a")]);
        }

        var reader = Open();
        // Each round nets -3 + 5 = 2 gems, so 200 rounds end at 500; one update lost between the
        // stores would show in the sum.
        Assert.Equal(100 + 200 * 2, reader.GetInt("Gem"));
        Assert.Equal(3 + 200, reader.GetInt("boomCount"));
        Assert.Equal(400, reader.GetString("BALL_OWN").Length);
    }

    [Fact]
    public void A_spend_the_stored_balance_cannot_pay_is_refused_whole()
    {
        var a = Open();
        var b = Open();
        a.SetInt("Gem", 100);

        Assert.Equal(WriteOutcome.Stored, a.Write([Spend(80), StoreWrite.Text("BALL_OWN", "a")]));
        // b saw 100 gems on its screen; the file holds 20 now.
        Assert.Equal(WriteOutcome.Refused, b.Write([Spend(80), StoreWrite.Text("BALL_OWN", "b")]));

        Assert.Equal(20, b.GetInt("Gem"));
        Assert.Equal("a", b.GetString("BALL_OWN"));
        Assert.Equal(WriteOutcome.Refused, new MemoryKeyValueStore(log).Write([Spend(101)]));
    }

    [Fact]
    public void A_pending_change_is_applied_again_to_what_another_writer_stored_meanwhile()
    {
        var store = Open();
        store.SetInt("Gem", 100);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        // BEGIN IMMEDIATE takes SQLite's write lock at once. The store can still read the
        // committed 100 but cannot write until COMMIT makes it 500.
        Run(other, "BEGIN IMMEDIATE; UPDATE prefs SET int_value = int_value + 400 WHERE key = 'Gem'");

        Assert.Equal(WriteOutcome.Pending, store.Write([StoreWrite.Add("Gem", 5, 100)]));
        Assert.Equal(105, store.GetInt("Gem")); // what the player is shown: their gift on what they knew
        Assert.Equal(WriteOutcome.Pending, store.Write([StoreWrite.Raise("HS_Endless", 70, 0)]));
        Assert.Equal(WriteOutcome.Refused, store.Write([Spend(106)])); // queued behind the gift, still checked
        Run(other, "COMMIT");
        store.RetryPending();

        Assert.Equal(0, store.PendingCount);
        // The gift is replayed as +5 on the committed 500. Storing the 105 that was shown would
        // have lost the other writer's 400.
        Assert.Equal(505, Open().GetInt("Gem"));
        Assert.Equal(70, Open().GetInt("HS_Endless"));
    }

    [Fact]
    public void A_pending_spend_that_can_no_longer_be_paid_is_dropped_and_said()
    {
        var store = Open();
        store.SetInt("Gem", 100);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        Run(other, "BEGIN IMMEDIATE; UPDATE prefs SET int_value = 10 WHERE key = 'Gem'");
        Assert.Equal(WriteOutcome.Pending, store.Write([Spend(60), StoreWrite.Text("BALL_OWN", "bought")]));
        Run(other, "COMMIT");

        store.RetryPending();

        Assert.Equal(0, store.PendingCount);
        // Taking 60 from 10 would break the floor, so the batch goes as a whole, its text
        // included, and the store shows the file's balance again.
        Assert.Equal(10, store.GetInt("Gem"));
        Assert.False(store.HasKey("BALL_OWN"));
        Assert.Contains("could not be paid", store.NotSavingReason);
        Assert.Contains(lines.Lines, l => l.Contains("can no longer be paid"));
    }

    [Theory]
    [InlineData(null, 7, 107)] // absent: the fallback
    [InlineData("30", 7, 37)] // an integer stored as text counts as the game reads it
    [InlineData("2147483640", 100, int.MaxValue)] // saturates, never wraps
    public void Add_starts_from_what_the_game_would_read(string? stored, int delta, int after)
    {
        var store = new MemoryKeyValueStore(log);
        if (stored == "2147483640") store.SetInt("Gem", 2147483640);
        else if (stored != null) store.SetString("Gem", stored);

        store.Write([StoreWrite.Add("Gem", delta, 100)]);

        Assert.Equal(after, store.GetInt("Gem"));
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
