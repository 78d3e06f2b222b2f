/*
 * Runs the same checks of IBackendStore against each kind of database that TestStore can open. A
 * case opens a fresh store, writes through the interface and reads back through it, so no case
 * depends on another. Times are passed in as offsets from Start rather than read from a clock,
 * which makes gaps and season ends exact. The leaderboard cases share one rule: a position is the
 * number of entries with a greater value, and equal values are listed in the order they were
 * written. Two cases check this against a plain count over the values.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Services.Contracts;
using Services.Storage;

namespace Services.Tests;

/// <summary>One suite for every store: each case runs on SQLite and, when configured, on PostgreSQL.</summary>
public sealed class StoreSuiteTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// MemberData looks up the name in the test class itself, so the list from TestStore is passed
    /// on here.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => TestStore.Kinds();

    /// <summary>
    /// Skipped when no connection string is set. When it runs, it makes sure that the theories
    /// really include PostgreSQL.
    /// </summary>
    [PostgresFact]
    public void Postgres_suite_runs_when_configured() => Assert.Contains(Kinds(), k => (string)k[0] == "postgres");

    [Theory, MemberData(nameof(Kinds))]
    public void One_account_per_install_hash(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        // The install hash alone decides the account: a second login returns the same player with
        // Created false. The model may be null.
        var first = t.Store.LoginOrCreate("hash-a", "model", Start);
        var again = t.Store.LoginOrCreate("hash-a", "model", Start);
        var other = t.Store.LoginOrCreate("hash-b", null, Start);
        Assert.True(first.Created);
        Assert.False(again.Created);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.True(t.Store.PlayerExists(first.PlayerId));
        Assert.False(t.Store.PlayerExists("nobody"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_display_name_that_looks_like_sql_is_stored_and_read_back_as_given(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        var a = t.Store.LoginOrCreate("hash-a", null, Start);
        var b = t.Store.LoginOrCreate("hash-b", null, Start);
        t.Store.SetEntry(BackendNames.Score, 0, a.PlayerId, 7);
        t.Store.SetDisplayName(b.PlayerId, "Bee");
        // Pasted into a statement, this text would end the quoted value and drop a table. It has
        // to come back unchanged, and the score of 7 read afterwards shows that the statistics are
        // still there.
        const string name = "x'); DROP TABLE statistics;--";

        t.Store.SetDisplayName(a.PlayerId, name);

        // Logging in again serves as the read, since it returns the stored name of an existing
        // account.
        Assert.Equal(name, t.Store.LoginOrCreate("hash-a", null, Start).DisplayName);
        Assert.Equal("Bee", t.Store.LoginOrCreate("hash-b", null, Start).DisplayName);
        var top = t.Store.Top(BackendNames.Score, 0, 0, 10);
        // Only a has a score, so the board has one row although both players have names.
        Assert.Equal(name, Assert.Single(top).PlayerName);
        Assert.Equal(7, t.Store.GetEntry(BackendNames.Score, 0, a.PlayerId));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Statistics_keep_each_version_and_the_profile_shows_the_latest(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        string p = t.Store.LoginOrCreate("hash-a", null, Start).PlayerId;
        t.Store.SetEntry(BackendNames.Score, 0, p, 120);
        t.Store.SetEntry(BackendNames.CountryKeyPerPlayer, 0, p, 4);
        t.Store.SetEntry(BackendNames.Score, 1, p, 3);

        var profile = t.Store.ProfileStatistics(p);
        // The latest version is picked for each name separately: the score comes from version 1,
        // while the country key, written only in version 0, still appears with that version.
        Assert.Equal(new[] { (BackendNames.CountryKeyPerPlayer, 4L, 0), (BackendNames.Score, 3L, 1) },
            profile.Select(s => (s.Name, s.Value, s.Version)));
        Assert.Equal(120, t.Store.StatisticsAt(p, 0).Single(s => s.Name == BackendNames.Score).Value);
        Assert.Equal(new[] { BackendNames.Score }, t.Store.StatisticsAt(p, 1).Select(s => s.Name));
        // An existing entry is left alone and reported as false, so the 3 is not overwritten by 0.
        // Version 2 has no score yet, so there the write happens.
        Assert.False(t.Store.SetEntryIfMissing(BackendNames.Score, 1, p, 0));
        Assert.Equal(3, t.Store.GetEntry(BackendNames.Score, 1, p));
        Assert.True(t.Store.SetEntryIfMissing(BackendNames.Score, 2, p, 0));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Leaderboards_share_positions_between_equal_values_and_list_the_oldest_first(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        foreach (var (id, points) in new[] { ("a", 50L), ("b", 80L), ("c", 50L), ("d", 10L), ("e", 80L) })
            t.Store.SetEntry(BackendNames.Score, 0, id, points);
        t.Store.SetEntry(BackendNames.Score, 1, "a", 999); // another version stays apart

        var top = t.Store.Top(BackendNames.Score, 0, 0, 10);
        // Two entries of 80 share position 0, the two of 50 have two above them and get 2, and d
        // has four above it. Within a tie b comes before e because it was written first.
        Assert.Equal(new[] { ("b", 0), ("e", 0), ("a", 2), ("c", 2), ("d", 4) }, top.Select(r => (r.Entity, r.Position)));
        Assert.Equal(new[] { "a", "c" }, t.Store.Top(BackendNames.Score, 0, 2, 2).Select(r => r.Entity));
        // The third argument is the number of rows to skip and the fourth the most to return.
        // Skipping 3 starts the page at c, which keeps position 2 because its tie began on the row
        // before. Only two rows are left, so the page is short.
        Assert.Equal(new[] { ("c", 2), ("d", 4) }, t.Store.Top(BackendNames.Score, 0, 3, 5).Select(r => (r.Entity, r.Position)));
        Assert.Empty(t.Store.Top(BackendNames.Score, 0, 5, 5));
        Assert.Equal(5, t.Store.CountEntries(BackendNames.Score, 0));

        // Moving up takes the new value's place behind those already there.
        t.Store.SetEntry(BackendNames.Score, 0, "d", 80);
        // Three entries now hold 80, so a and c drop from position 2 to 3.
        Assert.Equal(new[] { "b", "e", "d", "a", "c" }, t.Store.Top(BackendNames.Score, 0, 0, 10).Select(r => r.Entity));
        Assert.Equal(new[] { 0, 0, 0, 3, 3 }, t.Store.Top(BackendNames.Score, 0, 0, 10).Select(r => r.Position));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Positions_from_the_counts_match_a_full_sort_across_block_edges(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        // A fixed seed repeats the same sequence on each run. The dictionary mirrors what the
        // store should hold and is the yardstick for the checks below.
        var rng = new Random(7);
        var values = new Dictionary<string, long>();
        // Values on both sides of the 256 and 65,536 block edges, with many ties.
        long[] near = { 0, 1, 255, 256, 257, 65535, 65536, 65537, 131072, 200000 };
        for (int i = 0; i < 300; i++)
        {
            string id = "p" + i;
            // Every third player gets a value at or near an edge, which also makes many ties; the
            // others are spread over the whole range.
            long v = i % 3 == 0 ? near[rng.Next(near.Length)] : rng.Next(0, 300000);
            values[id] = v;
            t.Store.SetEntry(BackendNames.Score, 0, id, v);
        }
        // Overwrites existing entries, so the old value has to leave the counts as the new one
        // enters them.
        for (int i = 0; i < 60; i++)
        {
            string id = "p" + rng.Next(300);
            values[id] = rng.Next(0, 300000);
            t.Store.SetEntry(BackendNames.Score, 0, id, values[id]);
        }

        // The position rule in its plainest form: count the values that are greater.
        long Expected(long v) => values.Values.Count(x => x > v);
        foreach (int start in new[] { 0, 1, 97, 150, 298 })
        {
            var page = t.Store.Top(BackendNames.Score, 0, start, 5);
            Assert.All(page, r => Assert.Equal(Expected(r.Value), r.Position));
            // Compares values and not names, since the mirror does not record the order of writing
            // within a tie. A start of 298 leaves two of the 300 rows.
            Assert.Equal(values.Values.OrderByDescending(v => v).Skip(start).Take(5), page.Select(r => r.Value));
        }
        // The last id is the player with the lowest value, where the window can only be filled
        // from above.
        foreach (string id in new[] { "p0", "p42", "p299", values.OrderBy(kv => kv.Value).First().Key })
        {
            var around = t.Store.Around(BackendNames.Score, 0, id, 7);
            Assert.Contains(around, r => r.Entity == id);
            Assert.Equal(7, around.Count);
            Assert.All(around, r => Assert.Equal(Expected(r.Value), r.Position));
            Assert.Equal(around.Select(r => r.Value).OrderByDescending(v => v), around.Select(r => r.Value));
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_page_from_deep_inside_a_large_tie_follows_the_order_of_writing(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        // 6,000 players at 0 points: their order numbers span more than one 4,096-number chunk.
        t.Store.Seed(new SeedPlan(6000, 11, 0, new[] { "Team.0" }) { ZeroShare = 1.0 });
        var first = t.Store.Top(BackendNames.Score, 0, 0, 1).Single().Entity;
        // Seeded ids end in seven hexadecimal digits that count up in the order of writing.
        // Cutting them off the first id leaves the common prefix, so Id(10) is that prefix
        // followed by 000000a.
        string prefix = first.Substring(0, first.Length - 7);
        string Id(int i) => prefix + i.ToString("x7", System.Globalization.CultureInfo.InvariantCulture);

        // The starts lie at the top, within the first chunk, on both sides of its edge at 4096,
        // and ten rows before the end.
        foreach (int start in new[] { 0, 2047, 4095, 4096, 5990 })
        {
            var page = t.Store.Top(BackendNames.Score, 0, start, 10);
            Assert.Equal(Enumerable.Range(start, Math.Min(10, 6000 - start)).Select(Id), page.Select(r => r.Entity));
            Assert.All(page, r => Assert.Equal(0, r.Position));
        }
        // A player that scores and falls back to 0 is written anew: last of the tie.
        t.Store.SetEntry(BackendNames.Score, 0, Id(10), 5);
        t.Store.SetEntry(BackendNames.Score, 0, Id(10), 0);
        // Id(10) has left row 10, so the rows behind it move up by one and it is found in row
        // 5999, the last of 6,000.
        Assert.Equal(new[] { Id(11), Id(12) }, t.Store.Top(BackendNames.Score, 0, 10, 2).Select(r => r.Entity));
        Assert.Equal(Id(10), t.Store.Top(BackendNames.Score, 0, 5999, 5).Single().Entity);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Around_keeps_the_player_in_the_middle_and_fills_from_the_other_side_at_the_edges(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        // Values fall from 100 to 91, so the names p0 to p9 are already in ranking order.
        for (int i = 0; i < 10; i++) t.Store.SetEntry(BackendNames.Score, 0, "p" + i, 100 - i);

        // Five rows around p5 are two on each side. At p0 nobody is above, so four come from
        // below, and p9 is the reverse.
        Assert.Equal(new[] { "p3", "p4", "p5", "p6", "p7" }, t.Store.Around(BackendNames.Score, 0, "p5", 5).Select(r => r.Entity));
        Assert.Equal(new[] { "p0", "p1", "p2", "p3", "p4" }, t.Store.Around(BackendNames.Score, 0, "p0", 5).Select(r => r.Entity));
        Assert.Equal(new[] { "p5", "p6", "p7", "p8", "p9" }, t.Store.Around(BackendNames.Score, 0, "p9", 5).Select(r => r.Entity));
        Assert.Equal(new[] { "p9" }, t.Store.Around(BackendNames.Score, 0, "p9", 1).Select(r => r.Entity));
        Assert.Empty(t.Store.Around(BackendNames.Score, 0, "stranger", 5));
        Assert.Empty(t.Store.Around(BackendNames.Score, 1, "p5", 5)); // no entry in that version
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_duel_booking_adds_to_the_country_and_the_player_at_most_once_per_gap(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        string p = t.Store.LoginOrCreate("hash-a", null, Start).PlayerId;
        // Both bookings are for the same player, but only the win also adds its points to the
        // player's own score.
        var win = new DuelBooking(p, 0, 9, SqlBackendStore.CountryEntity(4), "Team.Four", AddToPlayer: true);
        var loss = new DuelBooking(p, 0, 40, SqlBackendStore.CountryEntity(7), "Team.Seven", AddToPlayer: false);
        var gap = TimeSpan.FromSeconds(60);

        Assert.True(t.Store.BookDuel(win, Start, gap));
        Assert.False(t.Store.BookDuel(win, Start.AddSeconds(59), gap));
        // The refused attempt at 59 seconds does not restart the gap: this booking is 60 seconds
        // after the accepted one and only one after the refused one. Exactly the gap is enough.
        Assert.True(t.Store.BookDuel(loss, Start.AddSeconds(60), gap));

        // 9 and not 18 or 49: the repeated win was refused, and the loss went to its country
        // alone.
        Assert.Equal(9, t.Store.GetEntry(BackendNames.Score, 0, p));
        var countries = t.Store.Top(BackendNames.CountryScore, 0, 0, 10);
        Assert.Equal(new[] { ("Team.Seven", 40L), ("Team.Four", 9L) }, countries.Select(r => (r.Label!, r.Value)));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void User_data_is_kept_per_player_and_key(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        string a = t.Store.LoginOrCreate("hash-a", null, Start).PlayerId;
        string b = t.Store.LoginOrCreate("hash-b", null, Start).PlayerId;
        // The second write to the same key replaces the first. A player without data gets an empty
        // result, not null.
        t.Store.SetUserData(a, "Data", "{\"Rewards\":[]}");
        t.Store.SetUserData(a, "Data", "{\"Rewards\":[\"vr\"]}");
        Assert.Equal("{\"Rewards\":[\"vr\"]}", t.Store.GetUserData(a)["Data"]);
        Assert.Empty(t.Store.GetUserData(b));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void The_season_advances_once_from_a_version(string kind)
    {
        using var t = TestStore.Open(kind, Start, TimeSpan.FromDays(7));
        var first = t.Store.GetSeason();
        Assert.Equal(0, first.Version);
        Assert.Equal(Start.AddDays(7), first.NextReset);

        // The first argument is the version the caller believes is current. This call moves it
        // from 0 to 1, so the next one, still naming 0, changes nothing and the reset stays at 14
        // days.
        Assert.True(t.Store.AdvanceSeason(0, Start.AddDays(14)));
        Assert.False(t.Store.AdvanceSeason(0, Start.AddDays(21))); // a second writer from the same version loses
        Assert.Equal(new Season(1, Start.AddDays(14)), t.Store.GetSeason());
        t.Store.Initialize(Start.AddDays(30), TimeSpan.FromDays(7)); // a restart keeps the season
        Assert.Equal(1, t.Store.GetSeason().Version);
    }

    [Theory, MemberData(nameof(Kinds))]
    public async Task Two_writers_at_once_keep_every_write_and_exact_counts(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        var players = Enumerable.Range(0, 2).Select(i => t.Store.LoginOrCreate("hash-" + i, null, Start).PlayerId).ToArray();
        // Task.Run puts each writer on the thread pool so that their writes can overlap. The index
        // w gives each writer a country of its own.
        await Task.WhenAll(players.Select((p, w) => Task.Run(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                t.Store.SetEntry(BackendNames.Score, 0, p + "-" + i, i * 7 % 300);
                // Bookings lie one minute apart, which just meets the gap of 60 seconds, so all 40
                // of a writer count.
                t.Store.BookDuel(new DuelBooking(p, 0, 2, SqlBackendStore.CountryEntity(w), "Team", true), Start.AddMinutes(i),
                    TimeSpan.FromSeconds(60));
            }
        })));

        // Two writers with 40 entries each, plus the two players' own scores from the bookings.
        // Each of those is 40 times 2 points, or 80.
        Assert.Equal(82, t.Store.CountEntries(BackendNames.Score, 0));
        Assert.All(players, p => Assert.Equal(80, t.Store.GetEntry(BackendNames.Score, 0, p)));
        var all = t.Store.Top(BackendNames.Score, 0, 0, 100);
        Assert.Equal(82, all.Count);
        Assert.All(all, r => Assert.Equal(all.Count(x => x.Value > r.Value), r.Position));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Seeding_makes_players_with_points_countries_and_country_totals(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        var labels = Enumerable.Range(0, 32).Select(i => "Team." + i).ToList();
        t.Store.Seed(new SeedPlan(1200, 3, 0, labels));

        Assert.Equal(1200, t.Store.CountEntries(BackendNames.Score, 0));
        Assert.Equal(1200, t.Store.CountEntries(BackendNames.CountryKeyPerPlayer, 0));
        var countries = t.Store.Top(BackendNames.CountryScore, 0, 0, 32);
        // The page is capped at the 100 rows asked for, although 1,200 players have a score.
        long players = t.Store.Top(BackendNames.Score, 0, 0, 100).Count;
        Assert.Equal(100, players);
        // Each seeded point must be counted once for a player and once for a country, so both sums
        // agree.
        Assert.Equal(countries.Sum(c => c.Value), SumScores(t.Store));
        Assert.All(countries, c => Assert.StartsWith("Team.", c.Label));
    }

    private static long SumScores(IBackendStore store)
    {
        long sum = 0;
        // The loop has no end condition and stops at the first empty page. For 1,200 entries that
        // is the thirteenth read, after twelve full pages.
        for (int start = 0; ; start += 100)
        {
            var page = store.Top(BackendNames.Score, 0, start, 100);
            if (page.Count == 0) return sum;
            sum += page.Sum(r => r.Value);
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Cloud_records_are_numbered_in_order_of_making_and_keep_their_pieces_apart(string kind)
    {
        using var t = TestStore.Open(kind, Start);
        var a = t.Store.LoginOrCreate("hash-a", null, Start);
        var b = t.Store.LoginOrCreate("hash-b", null, Start);

        // No record gives null. The numbers then run 1, 2, and asking again for the first player
        // returns its 1 instead of using up a 3.
        Assert.Null(t.Store.CloudRecordId(a.PlayerId));
        Assert.Equal(1, t.Store.CreateCloudRecord(a.PlayerId));
        Assert.Equal(2, t.Store.CreateCloudRecord(b.PlayerId));
        Assert.Equal(1, t.Store.CreateCloudRecord(a.PlayerId));
        t.Store.SetCloudPiece(a.PlayerId, "levels.0", "[\"3\"]");
        t.Store.SetCloudPiece(a.PlayerId, "levels.0", "[\"3\",\"2\"]");
        // The same key as the other player's piece, so a store that ignored the owner would
        // overwrite it. The text also has to survive as plain data.
        t.Store.SetCloudPiece(b.PlayerId, "levels.0", "'); DROP TABLE cloud_copy; --");

        Assert.Equal("[\"3\",\"2\"]", t.Store.GetCloudPiece(a.PlayerId, "levels.0"));
        Assert.Equal("'); DROP TABLE cloud_copy; --", t.Store.GetCloudPiece(b.PlayerId, "levels.0"));
        Assert.Null(t.Store.GetCloudPiece(a.PlayerId, "levels.1"));
        Assert.Empty(t.Store.GetUserData(a.PlayerId)); // the copy is not user data: the login answer never carries it
    }
}
