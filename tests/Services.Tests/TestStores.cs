using System;
using System.Collections.Generic;
using System.IO;
using Npgsql;
using Services.Storage;

namespace Services.Tests;

/// <summary>
/// Fresh stores for tests: an SQLite file in a temporary folder, and, when the variable
/// <see cref="PostgresVariable"/> holds a connection string, a PostgreSQL schema of its own dropped afterwards.
/// </summary>
public sealed class TestStore : IDisposable
{
    /// <summary>The environment variable with the PostgreSQL connection string of the test server.</summary>
    public const string PostgresVariable = "FREEKICK_TEST_POSTGRES";

    private readonly Action cleanup;

    private TestStore(IBackendStore store, Action cleanup)
    {
        Store = store;
        this.cleanup = cleanup;
    }

    public IBackendStore Store { get; }

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>The kinds of store this machine can test: "sqlite" always, "postgres" when configured.</summary>
    public static IEnumerable<object[]> Kinds()
    {
        yield return new object[] { "sqlite" };
        if (PostgresConnection is not null) yield return new object[] { "postgres" };
    }

    public static TestStore Open(string kind, DateTimeOffset now, TimeSpan? season = null)
    {
        var store = kind == "postgres" ? OpenPostgres() : OpenSqlite();
        store.Store.Initialize(now, season ?? TimeSpan.FromDays(7));
        return store;
    }

    private static TestStore OpenSqlite()
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var store = new SqliteBackendStore(Path.Combine(folder, "backend.db"));
        return new TestStore(store, () =>
        {
            store.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        });
    }

    private static TestStore OpenPostgres()
    {
        string schema = "t_" + Guid.NewGuid().ToString("N");
        string admin = PostgresConnection!;
        using (var c = new NpgsqlConnection(admin))
        {
            c.Open();
            using var cmd = new NpgsqlCommand("CREATE SCHEMA " + schema, c);
            cmd.ExecuteNonQuery();
        }
        var builder = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema };
        var store = new PostgresBackendStore(builder.ToString());
        return new TestStore(store, () =>
        {
            store.Dispose();
            using var c = new NpgsqlConnection(admin);
            c.Open();
            using var cmd = new NpgsqlCommand("DROP SCHEMA " + schema + " CASCADE", c);
            cmd.ExecuteNonQuery();
        });
    }

    public void Dispose() => cleanup();
}

/// <summary>A test that needs the PostgreSQL test server; skipped, with the reason, when none is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestStore.PostgresConnection is null)
            Skip = "PostgreSQL not configured: set " + TestStore.PostgresVariable
                + " to a connection string (.ci/run starts a server and sets it)";
    }
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class TestClock : TimeProvider
{
    public TestClock(DateTimeOffset start) => Now = start;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
