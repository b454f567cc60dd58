using Microsoft.Data.Sqlite;
using SQLitePCL;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Engine.Storage;

/// <summary>The real store: one SQLite file, one row per key. Every read and write goes to the file, so two
/// running copies of the game see each other's writes. A file that is not a database, or another program's
/// database, is moved aside (never overwritten) and the game starts from defaults; a file of a newer version of
/// the game, a read-only file or a store that cannot be opened at all is read into memory and played from there,
/// with <see cref="KeyValueStoreBase.NotSavingReason"/> telling why. The game thread never waits more than
/// <see cref="LockWaitMilliseconds"/> for another program's lock: a write that finds it held stays pending.
/// Failures are logged; nothing here throws at the game.</summary>
public sealed class SqliteKeyValueStore : KeyValueStoreBase, IDisposable
{
    /// <summary>How long a write waits for another program (or copy of the game) to let go of the file.</summary>
    public const int LockWaitMilliseconds = 50;

    /// <summary>At open only (before the first frame): how long a schema upgrade waits for the lock.</summary>
    private const int OpenLockWaitMilliseconds = 1000;

    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;


    /// <summary>The file was read but cannot be written: this run's changes wait, and are written once it can be.</summary>
    private bool deferred;
    private long lastReopenTry;

    private SqliteConnection connection = null!;
    private SqliteCommand readInt = null!, readText = null!, readHas = null!, writeInt = null!, writeText = null!, delete = null!;

    public SqliteKeyValueStore(string path, Log? log = null) : base(log ?? EngineLog.Current)
    {
        FilePath = Path.GetFullPath(path);
        UseConnection(OpenOrRecover(FilePath));
    }

    /// <summary>The store in the player's data folder (progress.db).</summary>
    public static SqliteKeyValueStore OpenDefault(Log? log = null) => new(DataPaths.StoreFile, log);

    /// <summary>While the file cannot be written (a full disk, a read-only folder), how often a write tries again.</summary>
    public int ReopenEveryMilliseconds { get; set; } = 2000;

    /// <summary>Runs inside every write's transaction, after its statements and before its commit: the resume
    /// bench kills the process there to show that a half-done save is never read back.</summary>
    public Action? InsideTransaction { get; set; }

    public string FilePath { get; }
    /// <summary>False when values only live in memory this run (see NotSavingReason).</summary>
    public bool IsPersistent { get; private set; }
    /// <summary>Where a broken or foreign file was moved when this store opened, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    public void Dispose()
    {
        DisposeCommands();
        connection.Dispose();
    }

    protected override bool TryReadStoredInt(string key, out int value)
    {
        value = 0;
        if (Read(readInt, key) is not long n) return false;
        if (n is < int.MinValue or > int.MaxValue)
        {
            Log.Warn($"stored value of \"{key}\" ({n}) is outside the integer range; reading the default");
            return false;
        }
        value = (int)n;
        return true;
    }

    protected override string? ReadStoredText(string key) => Read(readText, key) as string;

    protected override bool HasStoredKey(string key) => Read(readHas, key) != null;

    /// <summary>BEGIN IMMEDIATE takes the write lock up front through SQLite's own busy wait, so the wait is
    /// bounded by us (the library's retry loop counts in whole seconds); in WAL mode nothing after it can be
    /// busy, and COMMIT with synchronous = FULL is on disk when it returns.</summary>
    protected override CommitResult Commit(ReadOnlySpan<StoreWrite> writes, bool wait, out string failure)
    {
        failure = "";
        if (deferred && !TryReopen()) return CommitResult.Busy;
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, wait ? LockWaitMilliseconds : 0);
        var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (IsBusy(rc)) return CommitResult.Busy;
        if (rc != raw.SQLITE_OK)
        {
            failure = raw.sqlite3_errmsg(db).utf8_to_string();
            return CommitResult.Failed;
        }
        try
        {
            // Read and written under the same lock: a change never lands on a value another writer replaced.
            var plain = Resolve(writes, out failure);
            if (plain == null)
            {
                raw.sqlite3_exec(db, "ROLLBACK");
                return CommitResult.Refused;
            }
            foreach (var w in plain) Run(w);
            InsideTransaction?.Invoke();
            rc = raw.sqlite3_exec(db, "COMMIT");
            if (rc == raw.SQLITE_OK) return CommitResult.Stored;
            failure = raw.sqlite3_errmsg(db).utf8_to_string();
            raw.sqlite3_exec(db, "ROLLBACK");
            return IsBusy(rc) ? CommitResult.Busy : CommitResult.Failed;
        }
        catch (SqliteException e)
        {
            raw.sqlite3_exec(db, "ROLLBACK");
            failure = e.Message;
            return IsBusy(e.SqliteErrorCode) ? CommitResult.Busy : CommitResult.Failed;
        }
    }

    private void Run(in StoreWrite w)
    {
        var command = w.Kind switch { StoreWriteKind.Int => writeInt, StoreWriteKind.Text => writeText, _ => delete };
        command.Parameters["$key"].Value = w.Key;
        if (w.Kind == StoreWriteKind.Int) command.Parameters["$value"].Value = w.Number;
        else if (w.Kind == StoreWriteKind.Text) command.Parameters["$value"].Value = w.Value;
        command.ExecuteNonQuery();
    }

    private object? Read(SqliteCommand command, string key)
    {
        try
        {
            command.Parameters["$key"].Value = key;
            var result = command.ExecuteScalar();
            return result is DBNull ? null : result;
        }
        catch (SqliteException e)
        {
            Log.Error($"progress store {FilePath}: reading \"{key}\" failed ({e.Message}); reading the default");
            return null;
        }
    }

    private void UseConnection(SqliteConnection c)
    {
        connection = c;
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

    private void DisposeCommands()
    {
        foreach (var c in new[] { readInt, readText, readHas, writeInt, writeText, delete }) c?.Dispose();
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"data folder of {path} cannot be made ({e.Message}); progress of this run is kept in memory only");
            return OpenInMemory("the data folder cannot be made");
        }
        try
        {
            return Open(path);
        }
        catch (SqliteException e) when (IsBroken(e.SqliteErrorCode))
        {
            return RecoverFromBrokenFile(path, e.Message);
        }
        catch (BrokenStoreException e)
        {
            return RecoverFromBrokenFile(path, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Busy, locked, a read-only folder, a full disk: the file may be fine, so it is left alone, read as it
            // stands, and this run's changes wait in memory until it takes writes.
            return ReadWhereItStands(path, e.Message);
        }
    }

    /// <summary>A file that cannot be opened for writing, opened to read (read-only, or as immutable when even a
    /// read-only open needs to write beside it, as a WAL file in a read-only folder does) and copied to memory.</summary>
    private SqliteConnection ReadWhereItStands(string path, string fault)
    {
        var reason = WhyNotWritable(Path.GetDirectoryName(path)!);
        foreach (var source in new[] { path, new Uri(path).AbsoluteUri + "?immutable=1" })
        {
            // Immutable reads the main file alone: commits still in a write-ahead log left by a crash are not seen.
            var how = source == path ? "opened read-only"
                : new FileInfo(path + "-wal") is { Exists: true, Length: > 0 } ? "opened as immutable, without the commits in its write-ahead log"
                : "opened as immutable";
            var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            try
            {
                c.Open();
                if (StoreLayout.Scalar(c, "PRAGMA quick_check") as string != "ok" || StoreLayout.ReadVersion(c) > StoreLayout.Version ||
                    (StoreLayout.ReadVersion(c) == StoreLayout.Version && StoreLayout.Mismatch(c) != null))
                {
                    c.Dispose();
                    break;
                }
                deferred = true;
                var memory = CopyToMemory(c, reason, $" ({fault}; {how})");
                lastReopenTry = Environment.TickCount64;
                return memory;
            }
            catch (SqliteException)
            {
                c.Dispose();
            }
        }
        Log.Error($"progress store {path} cannot be opened ({fault}); progress of this run is kept in memory only");
        return OpenInMemory("the progress file cannot be opened");
    }

    /// <summary>The player's words for a folder the store cannot write, found by writing a little file there.</summary>
    private static string WhyNotWritable(string folder)
    {
        var probe = Path.Combine(folder, ".volley-blocks-probe");
        try
        {
            File.WriteAllBytes(probe, new byte[8192]);
            File.Delete(probe);
            return "the progress file cannot be opened for writing";
        }
        catch (IOException e) when (e.HResult == 28 || (e.HResult & 0xffff) is 39 or 112)
        {
            // ENOSPC; ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL
            TryDelete(probe);
            return "the disk is full";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return "the data folder is read-only";
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A file that could not be written all run is tried once more at exit, at once, and not waited for:
    /// another program's lock lets go within seconds, a read-only folder or a full disk does not.</summary>
    protected override TimeSpan ExitWait(TimeSpan asked)
    {
        if (!deferred) return asked;
        lastReopenTry = Environment.TickCount64 - ReopenEveryMilliseconds;
        return TimeSpan.Zero;
    }

    /// <summary>In a run that could not write the file: every few seconds, a write tries to open it for writing again
    /// (space freed, the folder made writable); from then on it is the store, and the waiting changes go to it.</summary>
    private bool TryReopen()
    {
        var now = Environment.TickCount64;
        if (now - lastReopenTry < ReopenEveryMilliseconds) return false;
        lastReopenTry = now;
        var reason = LastingReason;
        SqliteConnection? file = null;
        try
        {
            file = Open(FilePath);
        }
        catch (Exception e) when (e is SqliteException or BrokenStoreException or IOException or UnauthorizedAccessException)
        {
        }
        if (file == null || !IsPersistent)
        {
            file?.Dispose();
            IsPersistent = false;
            LastingReason = reason;
            return false;
        }
        DisposeCommands();
        connection.Dispose();
        UseConnection(file);
        deferred = false;
        LastingReason = null;
        Log.Info($"progress store {FilePath} can be written again ({reason} no more); the changes of this run are written now");
        return true;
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
            Log.Error($"progress store {path} is not a readable store of ours ({fault}) and cannot be moved aside ({e.Message}); " +
                      "it is left as it is and progress of this run is kept in memory only");
            return OpenInMemory("the progress file is damaged and cannot be moved aside");
        }
        MovedAsideTo = aside;
        try
        {
            var fresh = Open(path);
            Log.Error($"progress store {path} is not a readable store of ours ({fault}); moved it to {aside} and started from defaults");
            return fresh;
        }
        catch (Exception e) when (e is SqliteException or BrokenStoreException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"progress store {path} is not a readable store of ours ({fault}); moved it to {aside}, " +
                      $"but a new store cannot be made there ({e.Message}); progress of this run is kept in memory only");
            return OpenInMemory("a new progress file cannot be made");
        }
    }

    /// <summary>Opens the file and brings its layout up to date. Throws BrokenStoreException for a damaged file
    /// or another program's database; gives an in-memory copy for a newer, read-only or locked one.</summary>
    private SqliteConnection Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection for the life of the store; a pooled handle would keep a moved-aside file open.
            Pooling = false,
            // The library retries a busy statement in steps of whole seconds; our writes never reach that loop
            // (see Commit), reads in WAL mode are not blocked by writers, so this only bounds the odd case.
            DefaultTimeout = 1,
        };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            raw.sqlite3_busy_timeout(c.Handle!, OpenLockWaitMilliseconds);
            var check = StoreLayout.Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok") throw new BrokenStoreException($"integrity check: {check ?? "no answer"}");
            var version = StoreLayout.ReadVersion(c);
            if (version > StoreLayout.Version)
            {
                Log.Warn($"progress store {path} has layout {version}; this version of the game knows up to {StoreLayout.Version}");
                return CopyToMemory(c, "the progress file was saved by a newer version of the game");
            }
            var fresh = version == 0 && StoreLayout.IsEmpty(c);
            if (version == 0 && !fresh && !StoreLayout.HoldsOnlyOurTables(c))
                throw new BrokenStoreException("another program's database (no layout version and not our tables)");
            // Checked before anything is changed, so a file that is moved aside is moved as it was.
            var mismatch = version == StoreLayout.Version ? StoreLayout.Mismatch(c) : null;
            if (mismatch != null) throw new BrokenStoreException($"not our table layout ({mismatch})");
            if (raw.sqlite3_db_readonly(c.Handle!, "main") == 1)
                return CopyToMemory(c, "the progress file is read-only");
            // WAL: a reader never blocks the other copy's writer, and a commit appends to one file.
            // synchronous = FULL: every commit is synced before it returns, so a write survives a power cut,
            // not just a crash. Writes come from taps, a few a minute, so the sync costs nothing the player sees.
            var mode = StoreLayout.Scalar(c, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warn($"progress store {path} runs in journal mode {mode}, not WAL: a second copy of the game waits longer");
            StoreLayout.Scalar(c, "PRAGMA synchronous = FULL");
            if (version < StoreLayout.Version && !Upgrade(c, version, fresh))
                return CopyToMemory(c, "the progress file is locked by another program");
            mismatch = StoreLayout.Mismatch(c);
            if (mismatch != null) throw new BrokenStoreException($"not our table layout after the upgrade ({mismatch})");
            IsPersistent = true;
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>Runs the upgrade steps from <paramref name="from"/> and sets the version, all in one transaction.
    /// False when another program holds the lock (nothing changed).</summary>
    private bool Upgrade(SqliteConnection c, int from, bool fresh)
    {
        var db = c.Handle!;
        var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (IsBusy(rc)) return false;
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        try
        {
            for (var v = from; v < StoreLayout.Version; v++) StoreLayout.Scalar(c, StoreLayout.Upgrades[v]);
            StoreLayout.Scalar(c, $"PRAGMA user_version = {StoreLayout.Version}");
            rc = raw.sqlite3_exec(db, "COMMIT");
            if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        }
        catch
        {
            raw.sqlite3_exec(db, "ROLLBACK");
            throw;
        }
        if (!fresh) Log.Info($"progress store {FilePath}: layout {from} brought up to {StoreLayout.Version}");
        return true;
    }

    /// <summary>Reads what the file holds into memory and lets go of the file: the player keeps playing with
    /// their progress, and nothing of this run touches the file.</summary>
    private SqliteConnection CopyToMemory(SqliteConnection file, string reason, string detail = "")
    {
        var memory = OpenInMemory(reason);
        try
        {
            using var read = file.CreateCommand();
            read.CommandText = "SELECT key, int_value, text_value FROM prefs";
            using var r = read.ExecuteReader();
            using var insert = memory.CreateCommand();
            insert.CommandText = "INSERT OR REPLACE INTO prefs VALUES ($k, $i, $t)";
            var k = insert.Parameters.Add("$k", SqliteType.Text);
            var i = insert.Parameters.Add("$i", SqliteType.Integer);
            var t = insert.Parameters.Add("$t", SqliteType.Text);
            while (r.Read())
            {
                k.Value = r.GetValue(0);
                i.Value = r.GetValue(1);
                t.Value = r.GetValue(2);
                insert.ExecuteNonQuery();
            }
            Log.Error(deferred
                ? $"progress store {FilePath}: {reason}{detail}; its progress is read, and this run's changes wait in memory until the file can be written"
                : $"progress store {FilePath}: {reason}; its progress is read, and this run's changes are kept in memory only");
        }
        catch (SqliteException e)
        {
            Log.Error($"progress store {FilePath}: {reason}, and it cannot be read ({e.Message}); this run starts from defaults in memory");
        }
        file.Dispose();
        return memory;
    }

    private SqliteConnection OpenInMemory(string reason)
    {
        IsPersistent = false;
        LastingReason = reason;
        var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        StoreLayout.Scalar(c, StoreLayout.Upgrades[0]);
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

    private static bool IsBroken(int code) => (code & 0xff) is SqliteCorrupt or SqliteNotADatabase;
    private static bool IsBusy(int code) => (code & 0xff) is SqliteBusy or SqliteLocked;

    private sealed class BrokenStoreException(string message) : Exception(message);
}
