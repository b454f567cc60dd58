/*
 * Checks the stores that keep the player's progress: what a key holds, what survives reopening,
 * how two stores share a file and what happens when the file is damaged or cannot be opened. The
 * first theory runs the same steps on the memory and the SQLite store, so both must answer alike.
 * The base class supplies Open, the folder and the log, and closes and deletes them after each
 * test. The captured log lines count as results too: a plain reopening leaves none, a broken or
 * unopenable file exactly one.
 */
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Storage;

public class KeyValueStoreTests : StoreFolderTest
{
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// Anything but "memory" gives the SQLite store, so a third entry in Kinds needs its own branch
    /// here.
    /// </summary>
    private IKeyValueStore Make(string kind) => kind == "memory" ? new MemoryKeyValueStore() : Open();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_hold_one_value_of_one_kind(string kind)
    {
        var store = Make(kind);
        Assert.False(store.HasKey("Gem"));
        Assert.Equal(100, store.GetInt("Gem", 100));
        Assert.Equal("none", store.GetString("Gem", "none"));

        store.SetInt("Gem", 250);
        Assert.True(store.HasKey("Gem"));
        Assert.Equal(250, store.GetInt("Gem", 100));
        Assert.Equal("none", store.GetString("Gem", "none")); // an integer is not text

        store.SetString("Gem", "x");
        Assert.Equal(7, store.GetInt("Gem", 7)); // the text replaced the integer
        Assert.Equal("x", store.GetString("Gem"));

        // Edge values: the lowest integer, an empty string that must count as stored and not as
        // missing, and text with quotes and characters beyond ASCII.
        store.SetInt("min", int.MinValue);
        store.SetString("empty", "");
        store.SetString("text", "{\"a\":\"é\u2603\"}");
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.True(store.HasKey("empty"));
        Assert.Equal("", store.GetString("empty", "default"));
        Assert.Equal("{\"a\":\"é\u2603\"}", store.GetString("text"));

        store.DeleteKey("Gem");
        Assert.False(store.HasKey("Gem"));
        Assert.Equal(100, store.GetInt("Gem", 100));
    }

    [Fact]
    public void Values_survive_closing_and_reopening_the_file()
    {
        // Made directly and not through Open, because it has to be closed before the second store
        // opens the file, not at the end of the test.
        using (var first = new SqliteKeyValueStore(DbPath, log))
        {
            first.SetInt("Gem", 42);
            first.SetString("gameScore", """{"levelScores":[]}""");
        }
        var again = Open();
        Assert.True(again.IsPersistent);
        Assert.Equal(42, again.GetInt("Gem"));
        Assert.Equal("""{"levelScores":[]}""", again.GetString("gameScore"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes_at_once()
    {
        var a = Open();
        var b = Open();
        a.SetInt("Gem", 5);
        Assert.Equal(5, b.GetInt("Gem"));
        b.SetInt("Gem", 6);
        // The first store wrote 5 itself, so an answer of 6 shows that it does not serve a
        // remembered value.
        Assert.Equal(6, a.GetInt("Gem"));
        b.DeleteKey("Gem");
        Assert.False(a.HasKey("Gem"));
    }

    [Fact]
    public async Task Two_stores_writing_at_the_same_time_lose_no_write()
    {
        const int writes = 60;
        var stores = new[] { Open(), Open() };
        // Each store has its own key names, copy0.key0 to copy0.key59 and the same for copy1, so
        // neither overwrites the other and all 120 must be found afterwards.
        var tasks = stores.Select((store, copy) => Task.Run(() =>
        {
            for (var i = 0; i < writes; i++) store.SetInt($"copy{copy}.key{i}", i);
        })).ToArray();
        await Task.WhenAll(tasks);
        // A write that found the other copy's lock held waits in memory; the next frames write it.
        foreach (var s in stores) Assert.Equal(0, s.FlushPending(TimeSpan.FromSeconds(5)));

        // A fresh store reads the file, with -1 as the default because no write used it; a lost
        // key would show even where the value is 0.
        var reader = Open();
        for (var copy = 0; copy < 2; copy++)
            for (var i = 0; i < writes; i++)
                Assert.Equal(i, reader.GetInt($"copy{copy}.key{i}", -1));
        Assert.DoesNotContain(lines.Lines, l => l.Contains("not stored") || l.Contains("could not be written"));
    }

    // contents of progress.db that is not a usable database
    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("damaged page")] // header and schema intact: only the integrity check at open sees it
    public void A_broken_file_is_moved_aside_and_the_store_starts_from_defaults(string damage)
    {
        // Kept so that the file moved aside can be compared with it byte for byte.
        byte[] broken;
        if (damage == "garbage")
        {
            broken = "this is not a database, just some text that happens to be here\n"u8.ToArray();
        }
        else
        {
            // The store is closed before its file is read. Its 200 values of 200 characters come
            // to 40,000, enough for the file to reach past the block overwritten below.
            using (var s = new SqliteKeyValueStore(DbPath, log))
                for (var i = 0; i < 200; i++) s.SetString("key" + i, new string('x', 200));
            var whole = File.ReadAllBytes(DbPath);
            if (damage == "truncated")
            {
                broken = whole[..(whole.Length / 2)];
            }
            else
            {
                broken = whole;
                // Overwrites bytes 20,480 to 24,575, the sixth block of 4096, and leaves the start
                // of the file as it was.
                Array.Fill(broken, (byte)0x5A, 5 * 4096, 4096);
            }
        }
        File.WriteAllBytes(DbPath, broken);
        // SQLite could replay a leftover write-ahead log over the damaged bytes. Delete does
        // nothing when there is no such file.
        File.Delete(DbPath + "-wal");

        var store = Open();

        Assert.True(store.IsPersistent);
        Assert.Equal(100, store.GetInt("Gem", 100));
        store.SetInt("Gem", 1);
        // Read through another store, so the value must have reached the new file.
        Assert.Equal(1, Open().GetInt("Gem"));
        Assert.NotNull(store.MovedAsideTo);
        Assert.Matches(@"progress\.db\.broken-\d{8}-\d{6}$", store.MovedAsideTo);
        Assert.Equal(broken, File.ReadAllBytes(store.MovedAsideTo!));
        var line = Assert.Single(lines.Lines);
        Assert.Contains(store.MovedAsideTo!, line);
    }

    [Fact]
    public void A_second_break_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(DbPath, "garbage one, long enough to fill a database header of one hundred bytes....................");
        var first = Open();
        // Closed before the file is overwritten. The base class disposes it once more at the end,
        // so Dispose has to bear a second call.
        first.Dispose();
        File.WriteAllText(DbPath, "garbage two, long enough to fill a database header of one hundred bytes....................");
        var second = Open();
        // The stamp in the name goes no finer than a second, so two breaks this close need
        // something more to tell them apart. The contents below show that the second did not
        // replace the first.
        Assert.NotEqual(first.MovedAsideTo, second.MovedAsideTo);
        Assert.StartsWith("garbage one", File.ReadAllText(first.MovedAsideTo!));
        Assert.StartsWith("garbage two", File.ReadAllText(second.MovedAsideTo!));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_and_is_kept()
    {
        // SQLite takes a file of zero bytes for an empty database, so this is not damage.
        File.WriteAllBytes(DbPath, Array.Empty<byte>());
        var store = Open();
        Assert.Null(store.MovedAsideTo);
        store.SetInt("Gem", 3);
        Assert.Equal(3, Open().GetInt("Gem"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_keeps_values_in_memory_and_leaves_the_path_alone()
    {
        var blocked = Path.Combine(folder, "a-folder");
        Directory.CreateDirectory(blocked); // a folder where the file should be

        var store = Open(blocked);

        Assert.False(store.IsPersistent);
        store.SetInt("Gem", 9);
        Assert.Equal(9, store.GetInt("Gem"));
        Assert.True(Directory.Exists(blocked));
        Assert.Contains("memory", Assert.Single(lines.Lines));
    }

    [Fact]
    public void Prefs_reach_whichever_store_is_set()
    {
        // Prefs.Store is static; without putting it back, later tests would reach a closed store
        // in a deleted folder.
        var previous = Prefs.Store;
        try
        {
            var store = Open();
            Prefs.Store = store;
            Prefs.SetInt("Gem", 12);
            Prefs.SetString("BALL_OWN", "{}");
            Assert.Equal(12, store.GetInt("Gem"));
            Assert.True(Prefs.HasKey("BALL_OWN"));
            Assert.Equal("{}", Prefs.GetString("BALL_OWN"));
            Prefs.DeleteKey("BALL_OWN");
            Assert.False(store.HasKey("BALL_OWN"));
        }
        finally
        {
            Prefs.Store = previous;
        }
    }
}
