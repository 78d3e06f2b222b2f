/*
 * Supplies the parts of a SQL store that are particular to SQLite: how a connection is opened, how
 * writes are serialised, which tables exist and how rows go in by bulk. The constructor builds one
 * connection string and opens the file once to switch its journal mode; Open then reuses that
 * string and repeats the settings that SQLite keeps per connection. Write holds an in-process lock
 * around the base class's transaction handling. Dispose empties the connection pool that belongs
 * to the same string.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Threading;
using Microsoft.Data.Sqlite;

namespace Services.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode, so reads go on while a write commits. Writes in this
/// process take turns on a lock; other processes wait on the file's lock up to the busy time-out.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    /// <summary>
    /// Microsoft.Data.Sqlite keeps one pool per connection string, so Open and Dispose must use the
    /// same text for Dispose to reach the connections opened here.
    /// </summary>
    private readonly string connectionString;
    private readonly object writeGate = new();

    /// <summary>Opens or makes the database file at <paramref name="path"/>.</summary>
    public SqliteBackendStore(string path)
    {
        // DefaultTimeout is in seconds and matches the 10000 ms busy_timeout set in Open; change
        // the two together.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        using var c = Open();
        using var wal = c.CreateCommand();
        // WAL mode is recorded in the database file, so setting it once here also holds for later
        // connections. Open has already set the busy time-out, so the switch can wait for another
        // process's lock.
        wal.CommandText = "PRAGMA journal_mode = WAL";
        wal.ExecuteNonQuery();
    }

    public string Path => new SqliteConnectionStringBuilder(connectionString).DataSource;

    protected override DbConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        // These settings last only as long as the connection, hence the repeat on each Open. A
        // negative cache_size counts KiB, so -32768 is 32 MiB; mmap_size is in bytes, 256 MiB.
        // With WAL, synchronous NORMAL may lose the latest commits on a power cut but does not
        // corrupt the file.
        using var pragmas = c.CreateCommand();
        // A larger page cache and memory-mapped reads keep a large board's index pages at hand for every pooled connection.
        pragmas.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL; PRAGMA cache_size = -32768; "
            + "PRAGMA mmap_size = 268435456";
        pragmas.ExecuteNonQuery();
        return c;
    }

    protected override T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        // The lock spans the whole base call, so slow work holds up the other writers of this
        // store.
        lock (writeGate) return base.Write(work);
    }

    /// <summary>
    /// IF NOT EXISTS makes the list repeatable, but editing a column here does not alter a table
    /// that already exists. entries_order lets one board and version be read by nv, then seq,
    /// without a sort.
    /// </summary>
    protected override IEnumerable<string> SchemaStatements => new[]
    {
        "CREATE TABLE IF NOT EXISTS meta (k TEXT PRIMARY KEY, v INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS season (id INTEGER PRIMARY KEY, version INTEGER NOT NULL, next_reset_ms INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, install_hash TEXT NOT NULL UNIQUE, device_model TEXT, display_name " +
            "TEXT, " +
            "created_ms INTEGER NOT NULL, last_booking_ms INTEGER)",
        "CREATE TABLE IF NOT EXISTS user_data (player TEXT NOT NULL, k TEXT NOT NULL, v TEXT NOT NULL, PRIMARY KEY (player, k))",
        "CREATE TABLE IF NOT EXISTS cloud_copy (player TEXT NOT NULL, piece TEXT NOT NULL, v TEXT NOT NULL, PRIMARY KEY (player, piece))",
        "CREATE TABLE IF NOT EXISTS entries (board TEXT NOT NULL, version INTEGER NOT NULL, entity TEXT NOT NULL, value INTEGER NOT " +
            "NULL, " +
            "nv INTEGER NOT NULL, seq INTEGER NOT NULL, label TEXT, PRIMARY KEY (board, version, entity))",
        "CREATE INDEX IF NOT EXISTS entries_order ON entries (board, version, nv, seq)",
        "CREATE INDEX IF NOT EXISTS entries_entity ON entries (entity, board, version)",
        "CREATE TABLE IF NOT EXISTS counts0 (board TEXT NOT NULL, version INTEGER NOT NULL, value INTEGER NOT NULL, n INTEGER NOT " +
            "NULL, PRIMARY KEY (board, version, value))",
        "CREATE TABLE IF NOT EXISTS counts1 (board TEXT NOT NULL, version INTEGER NOT NULL, block INTEGER NOT NULL, n INTEGER NOT " +
            "NULL, PRIMARY KEY (board, version, block))",
        "CREATE TABLE IF NOT EXISTS counts2 (board TEXT NOT NULL, version INTEGER NOT NULL, block INTEGER NOT NULL, n INTEGER NOT " +
            "NULL, PRIMARY KEY (board, version, block))",
        "CREATE TABLE IF NOT EXISTS counts3 (board TEXT NOT NULL, version INTEGER NOT NULL, value INTEGER NOT NULL, chunk INTEGER NOT " +
            "NULL, n INTEGER NOT NULL, " +
            "PRIMARY KEY (board, version, value, chunk))",
    };

    /// <summary>One prepared statement run per row: SQLite's fastest way in.</summary>
    protected override void BulkInsert(DbConnection c, DbTransaction t, string table, string[] columns, IReadOnlyList<object?[]> rows)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        var names = new string[columns.Length];
        for (int k = 0; k < columns.Length; k++)
        {
            names[k] = "@p" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var p = cmd.CreateParameter();
            p.ParameterName = names[k];
            cmd.Parameters.Add(p);
        }
        cmd.CommandText = "INSERT INTO " + table + " (" + string.Join(", ", columns) + ") VALUES (" + string.Join(", ", names) + ")";
        cmd.Prepare();
        foreach (var row in rows)
        {
            // Values are matched to columns by position, so a row needs at least as many values as
            // there are columns. The provider refuses a plain null, hence DBNull.
            for (int k = 0; k < columns.Length; k++) cmd.Parameters[k].Value = row[k] ?? DBNull.Value;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The new connection is never opened; it only names the pool to clear. Idle pooled connections
    /// would otherwise keep the file open.
    /// </summary>
    public override void Dispose() => SqliteConnection.ClearPool(new SqliteConnection(connectionString));
}
