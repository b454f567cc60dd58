/*
 * Builds SQLite files by hand, opens them through the store and checks whether each is upgraded,
 * left untouched or moved aside. Make writes the starting file, the inherited Open gives the store
 * under test, and Version or a byte comparison then looks at the file without going through the
 * store. Make has to run before Open and on a path with no file, because its CREATE TABLE
 * statements fail when the table is already there.
 */
using Microsoft.Data.Sqlite;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Tests.Storage;

/// <summary>The layout version of the progress file: ours are upgraded, a newer one is only read, another
/// program's database is moved aside.</summary>
public class StoreLayoutTests : StoreFolderTest
{
    private void Make(params string[] sql)
    {
        // Pooling is off so that disposing the connection lets go of the file; a pooled handle
        // could get in the way of the later delete, move or byte read.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        foreach (var s in sql)
        {
            using var command = c.CreateCommand();
            command.CommandText = s;
            command.ExecuteNonQuery();
        }
    }

    private long Version()
    {
        // Read-only mode neither creates a missing file nor alters the version being checked.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The columns and key the store accepts as its own. It is a constant because attribute
    /// arguments, as in the theory below, must be constants.
    /// </summary>
    private const string OurTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT)";

    [Fact]
    public void A_new_file_and_a_file_from_before_versioning_get_the_current_version_and_keep_their_values()
    {
        Open().SetInt("Gem", 1);
        Assert.True(Version() >= 1);
        // Without the delete, the CREATE TABLE in Make would fail on the table the first store
        // left.
        File.Delete(DbPath);

        Make(OurTable, "INSERT INTO prefs VALUES ('Gem', 777, NULL)");
        var store = Open();

        Assert.Equal(777, store.GetInt("Gem"));
        Assert.Null(store.MovedAsideTo);
        Assert.Null(store.NotSavingReason);
        Assert.True(Version() >= 1);
    }

    [Fact]
    public void A_file_of_a_newer_version_is_read_and_never_written_or_moved()
    {
        Make(OurTable, "INSERT INTO prefs VALUES ('Gem', 777, NULL)", "PRAGMA user_version = 99");
        var before = File.ReadAllBytes(DbPath);

        var store = Open();
        Assert.Equal(777, store.GetInt("Gem"));
        Assert.Contains("newer version", store.NotSavingReason);
        Assert.False(store.IsPersistent);
        store.SetInt("Gem", 5);
        Assert.Equal(5, store.GetInt("Gem")); // the run goes on in memory
        // Closed before the bytes are compared, so that a write made on closing would show up too.
        store.Dispose();

        Assert.Null(store.MovedAsideTo);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Equal(99, Version());
    }

    // Valid SQLite files of other programs, or of someone who edited ours.
    [Theory]
    [InlineData("CREATE TABLE prefs (name TEXT PRIMARY KEY, value TEXT)")]
    [InlineData("CREATE TABLE prefs (key TEXT, int_value INTEGER, text_value TEXT)")]
    [InlineData("CREATE TABLE t (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT)", "CREATE VIEW prefs AS SELECT * FROM t")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT, owner TEXT NOT NULL)")]
    [InlineData(OurTable, "CREATE TABLE songs (id INTEGER PRIMARY KEY)")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT)", "PRAGMA user_version = 1")]
    public void Another_layout_is_moved_aside_and_a_fresh_store_keeps_what_is_written(params string[] layout)
    {
        Make(layout);
        var before = File.ReadAllBytes(DbPath);

        var store = Open();

        Assert.NotNull(store.MovedAsideTo);
        Assert.Equal(before, File.ReadAllBytes(store.MovedAsideTo!));
        Assert.True(store.IsPersistent);
        Assert.Null(store.NotSavingReason);
        Assert.Equal(WriteOutcome.Stored, store.Write([StoreWrite.Int("Gem", 12)]));
        store.Dispose();
        // A second store has to read 12 from the file, which memory alone could not give it.
        Assert.Equal(12, Open().GetInt("Gem"));
        Assert.Contains(store.MovedAsideTo!, Assert.Single(lines.Lines));
    }
}
