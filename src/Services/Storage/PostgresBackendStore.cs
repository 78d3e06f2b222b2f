/*
 * Supplies the PostgreSQL side of a store whose shared logic sits in SqlBackendStore: how to open
 * a connection, which tables and indexes to create, and how to load many rows at once. One data
 * source, built from the connection string in the constructor, serves every connection opened here
 * and is released with the store. Bulk rows travel over a connection and transaction that the
 * caller has already opened, so the caller decides when they are committed.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using Npgsql;
using NpgsqlTypes;

namespace Services.Storage;

/// <summary>
/// The store on a PostgreSQL server, for more than one backend process or machine. Board writes take turns on the
/// row lock of the order counter, so the count tables stay exact across processes.
/// </summary>
public sealed class PostgresBackendStore : SqlBackendStore
{
    private readonly NpgsqlDataSource source;

    /// <summary>Connects with a standard connection string ("Host=127.0.0.1;Port=...;Username=...;Database=...").</summary>
    public PostgresBackendStore(string connectionString) => source = NpgsqlDataSource.Create(connectionString);

    /// <summary>
    /// Takes a connection from the data source's pool; disposing that connection hands it back, so
    /// callers must dispose each one.
    /// </summary>
    protected override DbConnection Open() => source.OpenConnection();

    /// <summary>
    /// IF NOT EXISTS lets the list run again on a database that has the tables, but it also leaves
    /// an existing table's columns as they are. The two indexes need entries, so they stay after
    /// it.
    /// </summary>
    protected override IEnumerable<string> SchemaStatements => new[]
    {
        "CREATE TABLE IF NOT EXISTS meta (k TEXT PRIMARY KEY, v BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS season (id INTEGER PRIMARY KEY, version INTEGER NOT NULL, next_reset_ms BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, install_hash TEXT NOT NULL UNIQUE, device_model TEXT, display_name " +
            "TEXT, " +
            "created_ms BIGINT NOT NULL, last_booking_ms BIGINT)",
        "CREATE TABLE IF NOT EXISTS user_data (player TEXT NOT NULL, k TEXT NOT NULL, v TEXT NOT NULL, PRIMARY KEY (player, k))",
        "CREATE TABLE IF NOT EXISTS cloud_copy (player TEXT NOT NULL, piece TEXT NOT NULL, v TEXT NOT NULL, PRIMARY KEY (player, piece))",
        "CREATE TABLE IF NOT EXISTS entries (board TEXT NOT NULL, version INTEGER NOT NULL, entity TEXT NOT NULL, value BIGINT NOT NULL, " +
            "nv BIGINT NOT NULL, seq BIGINT NOT NULL, label TEXT, PRIMARY KEY (board, version, entity))",
        "CREATE INDEX IF NOT EXISTS entries_order ON entries (board, version, nv, seq)",
        "CREATE INDEX IF NOT EXISTS entries_entity ON entries (entity, board, version)",
        "CREATE TABLE IF NOT EXISTS counts0 (board TEXT NOT NULL, version INTEGER NOT NULL, value BIGINT NOT NULL, n BIGINT NOT NULL, " +
            "PRIMARY KEY (board, version, value))",
        "CREATE TABLE IF NOT EXISTS counts1 (board TEXT NOT NULL, version INTEGER NOT NULL, block BIGINT NOT NULL, n BIGINT NOT NULL, " +
            "PRIMARY KEY (board, version, block))",
        "CREATE TABLE IF NOT EXISTS counts2 (board TEXT NOT NULL, version INTEGER NOT NULL, block BIGINT NOT NULL, n BIGINT NOT NULL, " +
            "PRIMARY KEY (board, version, block))",
        "CREATE TABLE IF NOT EXISTS counts3 (board TEXT NOT NULL, version INTEGER NOT NULL, value BIGINT NOT NULL, chunk BIGINT NOT " +
            "NULL, n BIGINT NOT NULL, " +
            "PRIMARY KEY (board, version, value, chunk))",
    };

    /// <summary>A binary COPY: PostgreSQL's fastest way in, inside the same transaction.</summary>
    protected override void BulkInsert(DbConnection c, DbTransaction t, string table, string[] columns, IReadOnlyList<object?[]> rows)
    {
        // COPY joins the transaction already active on this connection, so t needs no mention. The
        // order of columns fixes the order of values in each row. Leaving before Complete, as on
        // an exception, cancels the import.
        using var import = ((NpgsqlConnection)c).BeginBinaryImport("COPY " + table + " (" + string.Join(", ", columns)
            + ") FROM STDIN (FORMAT BINARY)");
        foreach (var row in rows)
        {
            import.StartRow();
            foreach (object? value in row)
            {
                // Binary COPY converts nothing: a long must meet a BIGINT column and an int an
                // INTEGER one. An int 5 meant for entries.value has to arrive as 5L.
                switch (value)
                {
                    case null: import.WriteNull(); break;
                    case string text: import.Write(text, NpgsqlDbType.Text); break;
                    case long number: import.Write(number, NpgsqlDbType.Bigint); break;
                    case int number: import.Write(number, NpgsqlDbType.Integer); break;
                    // DBNull.Value also ends here, since only a plain null matches the first case.
                    default: throw new ArgumentException("no COPY type for " + value.GetType().Name, nameof(rows));
                }
            }
        }
        import.Complete();
    }

    public override void Dispose() => source.Dispose();
}
