using Microsoft.Data.Sqlite;

namespace VolleyBlocks.Engine.Storage;

/// <summary>The tables of the progress file and their version, kept in <c>PRAGMA user_version</c>.
/// To add a table or a column: append its statement to <see cref="Upgrades"/> (the step from version
/// n to n + 1 is <c>Upgrades[n]</c>) and describe the new layout in <see cref="Tables"/>; files of every older
/// version are brought up to date in one transaction when they are opened.</summary>
internal static class StoreLayout
{
    public static readonly string[] Upgrades =
    [
        // 0 → 1: the key-value table. Files from before versioning already hold it and only get the number.
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT)",
    ];

    public static int Version => Upgrades.Length;

    /// <summary>Every table of the current layout: its columns as PRAGMA table_info gives them
    /// (name, declared type, not null, position in the primary key).</summary>
    public static readonly (string table, (string name, string type, bool notNull, int pk)[] columns)[] Tables =
    [
        ("prefs", [("key", "TEXT", true, 1), ("int_value", "INTEGER", false, 0), ("text_value", "TEXT", false, 0)]),
    ];

    public static int ReadVersion(SqliteConnection c) => Convert.ToInt32(Scalar(c, "PRAGMA user_version"));

    /// <summary>Null when the file holds our tables as they should be; else what differs.</summary>
    public static string? Mismatch(SqliteConnection c)
    {
        foreach (var (table, columns) in Tables)
        {
            var kind = Scalar(c, $"SELECT type FROM sqlite_master WHERE name = '{table}'") as string;
            if (kind != "table") return kind == null ? $"no table {table}" : $"{table} is a {kind}, not a table";
            using var info = c.CreateCommand();
            info.CommandText = $"PRAGMA table_info({table})";
            using var r = info.ExecuteReader();
            var i = 0;
            while (r.Read())
            {
                if (i >= columns.Length) return $"{table} has an extra column {r.GetString(1)}";
                var (name, type, notNull, pk) = columns[i++];
                if (r.GetString(1) != name || !string.Equals(r.GetString(2), type, StringComparison.OrdinalIgnoreCase) ||
                    r.GetInt32(3) != 0 != notNull || r.GetInt32(5) != pk)
                    return $"{table}'s column {i} is {r.GetString(1)} {r.GetString(2)}, not {name} {type}";
            }
            if (i < columns.Length) return $"{table} lacks column {columns[i].name}";
        }
        return null;
    }

    /// <summary>A file without a version is either new (nothing in it) or from before versioning, holding only
    /// our key-value table. Anything else is another program's file.</summary>
    public static bool IsEmpty(SqliteConnection c) =>
        Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master")) == 0;

    public static bool HoldsOnlyOurTables(SqliteConnection c)
    {
        var ours = Convert.ToInt64(Scalar(c,
            "SELECT count(*) FROM sqlite_master WHERE name = 'prefs' OR name LIKE 'sqlite_autoindex_prefs_%'"));
        var all = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master"));
        return ours == all && Mismatch(c) == null;
    }

    public static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
