/*
 * Times one leaderboard store through IBackendStore, so SQLite and PostgreSQL go through the same
 * steps and differ only in the prefix of the reported names. Run gives each store a fresh place of
 * its own, a temp folder or a new schema, and removes it in a finally block even when a
 * measurement throws. Measure has to initialise and seed the store before it reads, because the
 * players it looks up are picked from the seeded board.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Npgsql;
using Services.Backend;
using Services.Contracts;
using Services.Storage;

namespace Bench;

/// <summary>
/// Leaderboard reads at scale: 1,000,000 seeded players on "Score", then the top 100 and 32 rows around random players
/// (median and 99th percentile), on SQLite and, when FREEKICK_TEST_POSTGRES holds a connection string, on PostgreSQL.
/// </summary>
public static class BackendBench
{
    private const int Players = 1_000_000;
    private const int Reads = 400;

    public static void Run(Action<string, double, string> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var sqlite = new SqliteBackendStore(Path.Combine(folder, "backend.db"))) Measure(sqlite, "backend.sqlite", report);
            string? pg = Environment.GetEnvironmentVariable("FREEKICK_TEST_POSTGRES");
            if (string.IsNullOrEmpty(pg))
            {
                Console.WriteLine("backend.postgres: skipped (set FREEKICK_TEST_POSTGRES to a connection string)");
                return;
            }
            // The "N" form of a GUID is 32 hex digits without hyphens, so the name can be joined
            // into the SQL unquoted. A schema name cannot be passed as a query parameter.
            string schema = "bench_" + Guid.NewGuid().ToString("N");
            Exec(pg, "CREATE SCHEMA " + schema);
            try
            {
                // The search path makes unqualified table names resolve to the new schema. As a
                // using declaration inside the try, the store is disposed before the finally block
                // drops that schema.
                using var store = new PostgresBackendStore(new NpgsqlConnectionStringBuilder(pg) { SearchPath = schema }.ToString());
                Measure(store, "backend.postgres", report);
            }
            finally
            {
                Exec(pg, "DROP SCHEMA " + schema + " CASCADE");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Measure(IBackendStore store, string name, Action<string, double, string> report)
    {
        store.Initialize(DateTimeOffset.UtcNow, TimeSpan.FromDays(7));
        var seeding = Stopwatch.StartNew();
        store.Seed(new SeedPlan(Players, 42, 0, BackendOptions.DefaultCountryLabels()));
        report(name + ".seed_1m_players", seeding.Elapsed.TotalSeconds, "s");
        report(name + ".rows", store.CountEntries(BackendNames.Score, 0), "");

        var rng = new Random(5);
        // ToArray runs these 200 look-ups now, outside the timed reads. Single throws unless a
        // position gives exactly one row, so a short board stops the bench here.
        string[] players = Enumerable.Range(0, 200).Select(_ => store.Top(BackendNames.Score, 0, rng.Next(Players),
            1).Single().Entity).ToArray();
        var top = Time(() => store.Top(BackendNames.Score, 0, 0, 100));
        var around = Time(() => store.Around(BackendNames.Score, 0, players[rng.Next(players.Length)], 32));
        var deep = Time(() => store.Top(BackendNames.Score, 0, rng.Next(Players), 32));
        // Writes come last so that the timed reads see the board as seeded. Reads / 4 gives 100
        // samples.
        var write = Time(() => store.SetEntry(BackendNames.Score, 0, players[rng.Next(players.Length)], rng.Next(5000)), Reads / 4);
        report(name + ".top100_median", top.Median, "ms");
        report(name + ".top100_p99", top.P99, "ms");
        report(name + ".around32_median", around.Median, "ms");
        report(name + ".around32_p99", around.P99, "ms");
        report(name + ".from_position32_median", deep.Median, "ms");
        report(name + ".from_position32_p99", deep.P99, "ms");
        report(name + ".write_median", write.Median, "ms");
    }

    /// <summary>
    /// Twenty untimed calls come first. Both figures are picked from the sorted samples without
    /// interpolation: with 400 runs the median is index 200 and the 99th percentile is index 396,
    /// the fourth slowest.
    /// </summary>
    private static (double Median, double P99) Time(Action read, int runs = Reads)
    {
        for (int i = 0; i < 20; i++) read();
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            read();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(samples);
        return (samples[runs / 2], samples[(int)(runs * 0.99)]);
    }

    private static void Exec(string connection, string sql)
    {
        using var c = new NpgsqlConnection(connection);
        c.Open();
        using var cmd = new NpgsqlCommand(sql, c);
        cmd.ExecuteNonQuery();
    }
}
