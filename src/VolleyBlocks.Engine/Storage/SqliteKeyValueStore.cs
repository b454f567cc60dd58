using Microsoft.Data.Sqlite;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Engine.Storage;

/// <summary>The real store: one SQLite file, one row per key. Every read and write goes to the file, so two
/// running copies of the game see each other's writes. A file that is not a database is moved aside (never
/// overwritten) and the game starts from defaults; a store that cannot be opened at all falls back to memory.
/// Failures are logged and read as defaults; nothing here throws at the game.</summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>How long a call waits for the other copy of the game to finish its write.</summary>
    public const int BusyTimeoutMilliseconds = 5000;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Log log;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand readInt, readText, readHas, writeInt, writeText, delete;

    public SqliteKeyValueStore(string path, Log? log = null)
    {
        this.log = log ?? EngineLog.Current;
        FilePath = Path.GetFullPath(path);
        connection = OpenOrRecover(FilePath);
        readInt = Prepare("SELECT int_value FROM prefs WHERE key = $key");
        readText = Prepare("SELECT text_value FROM prefs WHERE key = $key");
        readHas = Prepare("SELECT 1 FROM prefs WHERE key = $key");
        writeInt = Prepare("""
            INSERT INTO prefs (key, int_value, text_value) VALUES ($key, $value, NULL)
            ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL
            """);
        writeText = Prepare("""
            INSERT INTO prefs (key, int_value, text_value) VALUES ($key, NULL, $value)
            ON CONFLICT (key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value
            """);
        delete = Prepare("DELETE FROM prefs WHERE key = $key");
    }

    /// <summary>The store in the player's data folder (progress.db).</summary>
    public static SqliteKeyValueStore OpenDefault(Log? log = null)
    {
        if (!DataPaths.TryEnsureFolder(out var reason))
            (log ?? EngineLog.Current).Error($"data folder {DataPaths.Folder} cannot be made ({reason})");
        return new SqliteKeyValueStore(DataPaths.StoreFile, log);
    }

    public string FilePath { get; }
    /// <summary>False when the file could not be opened and values only live in memory this run.</summary>
    public bool IsPersistent { get; private set; }
    /// <summary>Where a broken file was moved when this store opened, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        var result = Read(readInt, key);
        if (result is long n)
        {
            if (n is >= int.MinValue and <= int.MaxValue) return (int)n;
            log.Warn($"stored value of \"{key}\" ({n}) is outside the integer range; reading the default");
        }
        return defaultValue;
    }

    public void SetInt(string key, int value) => Write(writeInt, key, value);

    public string GetString(string key, string defaultValue = "") => Read(readText, key) as string ?? defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(writeText, key, value);
    }

    public bool HasKey(string key) => Read(readHas, key) != null;

    public void DeleteKey(string key) => Write(delete, key, null);

    public void Dispose()
    {
        foreach (var c in new[] { readInt, readText, readHas, writeInt, writeText, delete }) c.Dispose();
        connection.Dispose();
    }

    private object? Read(SqliteCommand command, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            command.Parameters["$key"].Value = key;
            var result = command.ExecuteScalar();
            return result is DBNull ? null : result;
        }
        catch (SqliteException e)
        {
            log.Error($"progress store {FilePath}: reading \"{key}\" failed ({e.Message}); reading the default");
            return null;
        }
    }

    // Each write is one statement in autocommit mode: its own transaction, committed (and synced) before we return.
    private void Write(SqliteCommand command, string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            command.Parameters["$key"].Value = key;
            if (value != null) command.Parameters["$value"].Value = value;
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Error($"progress store {FilePath}: writing \"{key}\" failed ({e.Message}); the value is not stored");
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));
        if (sql.Contains("$value")) command.Parameters.Add(new SqliteParameter("$value", null));
        return command;
    }

    private SqliteConnection OpenOrRecover(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var opened = Open(path);
            IsPersistent = true;
            return opened;
        }
        catch (SqliteException e) when (IsBroken(e))
        {
            return RecoverFromBrokenFile(path, e.Message);
        }
        catch (BrokenStoreException e)
        {
            return RecoverFromBrokenFile(path, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Busy, locked, unreadable folder: the file may be fine, so it is left alone.
            log.Error($"progress store {path} cannot be opened ({e.Message}); progress of this run is kept in memory only");
            return OpenInMemory();
        }
    }

    private SqliteConnection RecoverFromBrokenFile(string path, string fault)
    {
        string aside;
        try
        {
            SqliteConnection.ClearAllPools();
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"progress store {path} is not a readable database ({fault}) and cannot be moved aside ({e.Message}); " +
                      "it is left as it is and progress of this run is kept in memory only");
            return OpenInMemory();
        }
        MovedAsideTo = aside;
        try
        {
            var fresh = Open(path);
            IsPersistent = true;
            log.Error($"progress store {path} is not a readable database ({fault}); moved it to {aside} and started from defaults");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or BrokenStoreException or IOException or UnauthorizedAccessException)
        {
            log.Error($"progress store {path} is not a readable database ({fault}); moved it to {aside}, " +
                      $"but a new store cannot be made there ({e.Message}); progress of this run is kept in memory only");
            return OpenInMemory();
        }
    }

    private SqliteConnection Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection for the life of the store; a pooled handle would keep a moved-aside file open.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            Execute(c, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            var check = Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok") throw new BrokenStoreException($"integrity check: {check ?? "no answer"}");
            // WAL: a reader never blocks the other copy's writer, and a commit appends to one file.
            // synchronous = FULL: every commit is synced before it returns, so a write survives a power cut,
            // not just a crash. Writes come from taps, a few a minute, so the sync costs nothing the player sees.
            var mode = Scalar(c, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Warn($"progress store {path} runs in journal mode {mode}, not WAL: a second copy of the game waits longer");
            Execute(c, "PRAGMA synchronous = FULL");
            Execute(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT)");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private SqliteConnection OpenInMemory()
    {
        IsPersistent = false;
        var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        Execute(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT)");
        return c;
    }

    /// <summary>Renames the broken file (and its write-ahead log, which must not be replayed onto a new file)
    /// to a dated name beside it; the shared-memory index is rebuilt by SQLite and simply removed.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}.broken-{stamp}-{n}";
        File.Move(path, aside);
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return aside;
    }

    private static bool IsBroken(SqliteException e) =>
        (e.SqliteErrorCode & 0xff) is SqliteCorrupt or SqliteNotADatabase;

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private sealed class BrokenStoreException(string message) : Exception(message);
}
