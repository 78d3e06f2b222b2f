/*
 * Runs the backend behind a real HTTP client on loopback and checks both its answers and what it
 * leaves in the store. BackendFixture owns the store, the clock, the service and the client, and
 * must be started before use and disposed after it. BackendTests starts a new one for each test
 * case, so no players, scores or clock changes carry over. The tests log in first, pass the ticket
 * from that answer to later posts, and often log in again to read the saved state back. Time
 * limits are crossed by advancing the clock instead of waiting.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;
using Services.Backend;
using Services.Contracts;

namespace Services.Tests;

/// <summary>A backend on loopback over a fresh SQLite store, with a clock the test moves.</summary>
public sealed class BackendFixture : IAsyncDisposable
{
    /// <summary>
    /// The clock and the store both begin at this moment, so season ends can be asserted as Start
    /// plus 7 or 14 days.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Expects a service that has already started, because the client's base address is read from
    /// its BaseUrl here. StartAsync is the only way in, since a constructor cannot await the start.
    /// </summary>
    private BackendFixture(TestStore store, BackendService service, TestClock clock)
    {
        Store = store;
        Service = service;
        Clock = clock;
        // The timeout turns a request that hangs into a failed test after ten seconds.
        Http = new HttpClient { BaseAddress = new Uri(service.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public TestStore Store { get; }

    public BackendService Service { get; }

    public TestClock Clock { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// Builds the parts in order of dependence: clock and store first, then the service that is
    /// given both, then the fixture around the running service. A kind other than the default also
    /// changes what Store.Store is, which matters to tests that cast it.
    /// </summary>
    public static async Task<BackendFixture> StartAsync(string kind = "sqlite")
    {
        var clock = new TestClock(Start);
        var store = TestStore.Open(kind, Start);
        // The position in this list is the country number used by the score script: country 4
        // appears on the board as Team.4, and 31 is the last one that has a label.
        var labels = Enumerable.Range(0, 32).Select(i => "Team." + i).ToList();
        var service = await new BackendService(new BackendOptions { Store = store.Store, Clock = clock,
            CountryLabels = labels }).StartAsync();
        return new BackendFixture(store, service, clock);
    }

    /// <summary>
    /// Stops the users before what they use: the client goes first, then the service, and the store
    /// last because the service works on it until it has stopped.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Service.DisposeAsync();
        Store.Dispose();
    }

    /// <summary>
    /// Returns the status and body without throwing on a 4xx, so tests of refusals can inspect
    /// both. Without a ticket, no Authorization header is sent at all.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> PostAsync(string path, string json, string? ticket = null)
    {
        // A leading slash would make the path resolve from the root of the host and drop any path
        // in BaseUrl; trimmed, it is taken relative to the base address.
        using var message = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/')) { Content = new StringContent(
            json, Encoding.UTF8, "application/json") };
        if (ticket is not null) message.Headers.Authorization = new AuthenticationHeaderValue(BackendNames.TicketScheme, ticket);
        using var answer = await Http.SendAsync(message);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// For requests that must succeed: serializes the body with the shared wire options, posts it
    /// through PostAsync and fails the test on any status but 200, quoting the server's text so
    /// that the reason shows in the test output.
    /// </summary>
    public async Task<T> PostOkAsync<T>(string path, object body, string? ticket = null)
    {
        var (status, text) = await PostAsync(path, JsonSerializer.Serialize(body, Wire.Json), ticket);
        Assert.True(status == HttpStatusCode.OK, path + " answered " + (int)status + ": " + text);
        return JsonSerializer.Deserialize<T>(text, Wire.Json)!;
    }

    public Task<LoginAnswer> LoginAsync(string install) => PostOkAsync<LoginAnswer>(
        BackendPaths.Login, new LoginRequest { InstallId = install });

    /// <summary>
    /// The script's argument is JSON carried as a string inside the request's own JSON. This makes
    /// the inner text; serializing the ScriptRequest afterwards escapes it a second time.
    /// </summary>
    public static string Arg(int score, int country, bool bot) => JsonSerializer.Serialize(new PlayerScoreUpArgument { Score = score,
        Country = country, Bot = bot }, Wire.Json);
}

public sealed class BackendTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run. xUnit creates a new instance of the class for each test
    /// case and awaits that method before the test body.
    /// </summary>
    private BackendFixture b = null!;

    public async Task InitializeAsync() => b = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await b.DisposeAsync();

    /// <summary>
    /// Sends the same valid leaderboard request with no ticket, with the player id, with the live
    /// ticket and with a replaced one, so only the credential can explain the different answers.
    /// Between these it checks that a repeated login finds the same player and that the secrets do
    /// not appear in the store's files.
    /// </summary>
    [Fact]
    public async Task Every_request_but_the_login_needs_the_ticket_and_a_player_id_is_no_ticket()
    {
        var login = await b.LoginAsync("install-one-1234");
        var board = JsonSerializer.Serialize(new LeaderboardRequest { Name = BackendNames.Score, MaxRows = 5 }, Wire.Json);

        Assert.Equal(HttpStatusCode.Unauthorized, (await b.PostAsync(BackendPaths.Leaderboard, board)).Status);
        // Leaderboard rows carry player ids, so other players can see them; an id must therefore
        // not work as a ticket.
        Assert.Equal(HttpStatusCode.Unauthorized, (await b.PostAsync(BackendPaths.Leaderboard, board, login.PlayerId)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await b.PostAsync(BackendPaths.UserData, "{\"data\":{\"Data\":\"x\"}}",
            "forged")).Status);
        Assert.Equal(HttpStatusCode.OK, (await b.PostAsync(BackendPaths.Leaderboard, board, login.Ticket)).Status);

        // The same install id leads to the same player with a fresh ticket. NewlyCreated is true
        // on the first login only.
        var again = await b.LoginAsync("install-one-1234");
        Assert.Equal(login.PlayerId, again.PlayerId);
        Assert.True(b.Store.Store.PlayerExists(login.PlayerId));
        Assert.False(StoreFilesContain("install-one-1234"), "the install id is stored in the clear");
        // Searches for the newer ticket because that one is still valid, as the last request of
        // this test shows.
        Assert.False(StoreFilesContain(again.Ticket), "the ticket is stored");
        Assert.True(login.NewlyCreated);
        Assert.False(again.NewlyCreated);
        Assert.NotEqual(login.Ticket, again.Ticket);
        // One session per player: the new login ends the old ticket.
        Assert.Equal(HttpStatusCode.Unauthorized, (await b.PostAsync(BackendPaths.Leaderboard, board, login.Ticket)).Status);
        Assert.Equal(HttpStatusCode.OK, (await b.PostAsync(BackendPaths.Leaderboard, board, again.Ticket)).Status);
    }

    /// <summary>True when any file of the SQLite store (the database and its write-ahead log) holds the text.</summary>
    private bool StoreFilesContain(string text)
    {
        // The cast holds because the fixture is started with its default kind, sqlite; with
        // another kind of store it would throw.
        string path = ((Services.Storage.SqliteBackendStore)b.Store.Store).Path;
        foreach (string file in System.IO.Directory.GetFiles(System.IO.Path.GetDirectoryName(path)!))
        {
            // The service still has the database open, so the file must be opened with sharing for
            // reading and writing, or the open can fail.
            using var stream = new System.IO.FileStream(file, System.IO.FileMode.Open, System.IO.FileAccess.Read,
                System.IO.FileShare.ReadWrite);
            // Latin-1 maps each byte to one character, so plain ASCII text is found even in the
            // middle of binary pages.
            using var reader = new System.IO.StreamReader(stream, Encoding.Latin1);
            if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Writes one piece of each kind of player state, ends the season, and logs in again. The
    /// second login has to show the old values under version 0 in the profile, while the list for
    /// the current season is empty.
    /// </summary>
    [Fact]
    public async Task The_login_answers_profile_and_current_statistics_with_versions_and_the_user_data()
    {
        var login = await b.LoginAsync("install-two-1234");
        // The key stored for a country is its number plus one: key 5 allows wins for country 4, as
        // booked below. Score may be written directly only as 0 here; the 9 expected later comes
        // from the script.
        await b.PostOkAsync<List<StatisticValue>>(BackendPaths.Statistics, new StatisticsRequest
        {
            Statistics = { new StatisticUpdate { Name = BackendNames.CountryKeyPerPlayer, Value = 5 },
                new StatisticUpdate { Name = BackendNames.Score, Value = 0 } },
        }, login.Ticket);
        await b.PostOkAsync<ScriptAnswer>(BackendPaths.Script, new ScriptRequest { Name = BackendNames.PlayerScoreUp,
            Argument = BackendFixture.Arg(9, 4, false) }, login.Ticket);
        await b.PostOkAsync<UserDataRequest>(BackendPaths.UserData, new UserDataRequest { Data = { ["Data"] = "{\"Rewards\":[]}" } },
            login.Ticket);
        // Ends the season directly without moving the clock. What was written before now belongs
        // to version 0, a past season.
        b.Service.Seasons.Advance();

        var next = await b.LoginAsync("install-two-1234");
        Assert.Empty(next.CurrentStatistics);
        Assert.Contains(next.ProfileStatistics, s => (s.Name, s.Value, s.Version) == (BackendNames.Score, 9, 0));
        Assert.Contains(next.ProfileStatistics, s => (s.Name, s.Value, s.Version) == (BackendNames.CountryKeyPerPlayer, 5, 0));
        Assert.Equal("{\"Rewards\":[]}", next.UserData["Data"]);
    }

    /// <summary>
    /// Each row is a path, a raw body and the expected status. Bodies are plain text because typed
    /// requests could not express a number sent as a string or a missing member. Many values sit
    /// just past a limit: key 33 with 32 countries, 16 * 1024 + 1 characters of user data, 101
    /// rows. The script rows break one thing at a time: score 41 with a valid country, then score
    /// 40 with country 32, then no bot member.
    /// </summary>
    public static IEnumerable<object[]> RefusedWrites() => new[]
    {
        new object[] { BackendPaths.Statistics, "{\"statistics\":[{\"name\":\"Score\",\"value\":1000}]}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Statistics, "{\"statistics\":[{\"name\":\"CountryKeyPerPlayer\",\"value\":33}]}",
            HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Statistics, "{\"statistics\":[{\"name\":\"CountryScore\",\"value\":5}]}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.DisplayName, "{\"displayName\":\"\"}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.DisplayName, "{\"displayName\":\"abcdefghijklmnopqrstuvwxyz\"}", HttpStatusCode.BadRequest },  // 26
        new object[] { BackendPaths.DisplayName, "{\"displayName\":\"tab\\there\"}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.UserData, "{\"data\":{\"Other\":\"x\"}}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.UserData, "{\"data\":{\"Data\":\"" + new string('x', 16 * 1024 + 1) + "\"}}",
            HttpStatusCode.RequestEntityTooLarge },
        new object[] { BackendPaths.UserData, "{\"data\":{\"Data\":\"" + new string('x', 70 * 1024) + "\"}}",
            HttpStatusCode.RequestEntityTooLarge },
        new object[] { BackendPaths.Leaderboard, "{\"name\":\"Score\",\"maxRows\":101}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Leaderboard, "{\"name\":\"Secret\",\"maxRows\":1}", HttpStatusCode.NotFound },
        new object[] { BackendPaths.Script, "{\"name\":\"GrantCoins\",\"argument\":\"{}\"}", HttpStatusCode.NotFound },
        new object[] { BackendPaths.Script,
            "{\"name\":\"PlayerScoreUp\",\"argument\":\"{\\\"score\\\":41,\\\"country\\\":1,\\\"bot\\\":true}\"}",
            HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Script,
            "{\"name\":\"PlayerScoreUp\",\"argument\":\"{\\\"score\\\":40,\\\"country\\\":32,\\\"bot\\\":true}\"}",
            HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Script, "{\"name\":\"PlayerScoreUp\",\"argument\":\"{\\\"score\\\":40,\\\"country\\\":3}\"}",
            HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Script, "{\"name\":\"PlayerScoreUp\",\"argument\":\"[1]\"}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Login, "{\"installId\":\"\"}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Login, "{\"installId\":\"tab\\there\"}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Statistics, "{\"statistics\":[{\"name\":\"Score\",\"value\":\"0\"}]}", HttpStatusCode.BadRequest },
        new object[] { BackendPaths.Statistics, "not json at all", HttpStatusCode.BadRequest },
        new object[] { "/admin", "{}", HttpStatusCode.NotFound },
    };

    /// <summary>
    /// Runs once per row above. A valid name is saved first, so an overwritten or cleared name
    /// would show; the second login then reads back all the state a refused write could have
    /// touched.
    /// </summary>
    [Theory, MemberData(nameof(RefusedWrites))]
    public async Task Writes_outside_the_rules_get_a_json_4xx_and_change_nothing(string path, string body, HttpStatusCode expected)
    {
        var login = await b.LoginAsync("install-refused-1");
        await b.PostOkAsync<DisplayNameRequest>(BackendPaths.DisplayName, new DisplayNameRequest { DisplayName = "Before" }, login.Ticket);

        var (status, text) = await b.PostAsync(path, body, login.Ticket);

        Assert.Equal(expected, status);
        // A refusal must carry a body that parses as an ErrorAnswer with some text in it, not only
        // a status.
        Assert.False(string.IsNullOrEmpty(JsonSerializer.Deserialize<ErrorAnswer>(text, Wire.Json)!.Error));
        var after = await b.LoginAsync("install-refused-1");
        Assert.Equal("Before", after.DisplayName);
        Assert.Empty(after.ProfileStatistics);
        Assert.Empty(after.UserData);
        // Country totals belong to no player and are missing from the login answer, so they are
        // counted in the store. A bot defeat that was wrongly booked would show up only here.
        Assert.Equal(0, b.Store.Store.CountEntries(BackendNames.CountryScore, 0));
    }

    /// <summary>
    /// If the name were pasted into a statement, its quote and bracket could end the literal and
    /// run the rest. Reading it back unchanged, with the player still present, shows it was handled
    /// as data. It is 25 characters long, one fewer than the name refused for its length above.
    /// </summary>
    [Fact]
    public async Task A_display_name_that_looks_like_sql_is_kept_as_given()
    {
        var login = await b.LoginAsync("install-sql-12345");
        const string name = "'); DROP TABLE players;--";
        await b.PostOkAsync<DisplayNameRequest>(BackendPaths.DisplayName, new DisplayNameRequest { DisplayName = name }, login.Ticket);
        Assert.Equal(name, (await b.LoginAsync("install-sql-12345")).DisplayName);
        Assert.True(b.Store.Store.PlayerExists(login.PlayerId));
    }

    [Fact]
    public async Task The_score_script_books_a_win_for_the_own_country_a_bot_defeat_for_the_bot_s_and_once_per_duel()
    {
        var login = await b.LoginAsync("install-script-1");
        string t = login.Ticket;
        // Returns the raw status and body instead of asserting 200, because half of the six calls
        // below expect a refusal.
        var script = (int score, int country, bool bot) =>
        {
            var request = new ScriptRequest { Name = BackendNames.PlayerScoreUp, Argument = BackendFixture.Arg(score, country, bot) };
            return b.PostAsync(BackendPaths.Script, JsonSerializer.Serialize(request, Wire.Json), t);
        };

        Assert.Equal(HttpStatusCode.BadRequest, (await script(9, 4, false)).Status); // no country chosen yet
        await b.PostOkAsync<List<StatisticValue>>(BackendPaths.Statistics, new StatisticsRequest
        {
            Statistics = { new StatisticUpdate { Name = BackendNames.CountryKeyPerPlayer, Value = 5 } },
        }, t);
        Assert.Equal(HttpStatusCode.BadRequest, (await script(9, 6, false)).Status); // a win for another country
        // Succeeds at the same clock time as the two refusals before it, so a refused call does
        // not count as the booking that blocks the next one.
        Assert.Equal(HttpStatusCode.OK, (await script(9, 4, false)).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await script(9, 4, false)).Status);
        // The repeat just above was refused as too early; moving the clock by 60 seconds is enough
        // for the next booking.
        b.Clock.Advance(TimeSpan.FromSeconds(60));
        // With bot set, the country is the bot's and need not match the player's key: 40 points go
        // to Team.11 and none to the player.
        Assert.Equal(HttpStatusCode.OK, (await script(40, 11, true)).Status);
        b.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(HttpStatusCode.OK, (await script(0, 4, false)).Status); // cup 0 books nothing, but is a booking

        var countries = await b.PostOkAsync<LeaderboardAnswer>(
            BackendPaths.Leaderboard, new LeaderboardRequest { Name = BackendNames.CountryScore, MaxRows = 32 }, t);
        // Rows come highest first. Team.4 has 9 + 0 = 9 from the two wins, and the player id is
        // empty because a country is not a player.
        Assert.Equal(new[] { ("Team.11", 40L, ""), ("Team.4", 9L, "") }, countries.Rows.Select(r => (r.DisplayName!, r.Value, r.PlayerId)));
        var mine = await b.PostOkAsync<LeaderboardAnswer>(
            BackendPaths.LeaderboardAround, new LeaderboardRequest { Name = BackendNames.Score, MaxRows = 3 }, t);
        // The player's own score holds only the wins, 9 + 0, without the 40 of the bot defeat.
        // Positions count from 0.
        Assert.Equal((login.PlayerId, 9L, 0), (mine.Rows.Single().PlayerId, mine.Rows.Single().Value, mine.Rows.Single().Position));
    }

    /// <summary>
    /// Follows one player across a season end: reads the board in season 0, moves the clock past
    /// the reset, then reads the new season and the old one by its version number.
    /// </summary>
    [Fact]
    public async Task Seasons_advance_when_their_time_is_up_and_past_versions_stay_readable()
    {
        var login = await b.LoginAsync("install-season-1");
        // A score of 0 is enough to put the player on the board of season 0; the past board read
        // at the end would otherwise have no row to find.
        await b.PostOkAsync<List<StatisticValue>>(BackendPaths.Statistics, new StatisticsRequest
        {
            Statistics = { new StatisticUpdate { Name = BackendNames.Score, Value = 0 } },
        }, login.Ticket);
        var now = await b.PostOkAsync<LeaderboardAnswer>(
            BackendPaths.Leaderboard, new LeaderboardRequest { Name = BackendNames.Score }, login.Ticket);
        Assert.Equal(0, now.Version);
        Assert.Equal(BackendFixture.Start.AddDays(7), DateTimeOffset.Parse(now.NextReset!,
            System.Globalization.CultureInfo.InvariantCulture));

        // Lands half a day into the second season. The next reset must then be Start plus 14 days,
        // on the fixed weekly grid, and not seven days after the current time, which would be
        // 14.5.
        b.Clock.Advance(TimeSpan.FromDays(7.5));
        var stale = await b.PostAsync(BackendPaths.Leaderboard, "{\"name\":\"Score\"}", login.Ticket);
        Assert.Equal(HttpStatusCode.Unauthorized, stale.Status); // tickets last a day
        login = await b.LoginAsync("install-season-1");
        var later = await b.PostOkAsync<LeaderboardAnswer>(
            BackendPaths.Leaderboard, new LeaderboardRequest { Name = BackendNames.CountryScore }, login.Ticket);
        Assert.Equal(1, later.Version);
        Assert.Equal(BackendFixture.Start.AddDays(14), DateTimeOffset.Parse(later.NextReset!,
            System.Globalization.CultureInfo.InvariantCulture));
        // Naming version 0 asks for the ended season. It has no next reset, and WithProfile adds
        // the player's statistics to the row, here the single score from that version.
        var past = await b.PostOkAsync<LeaderboardAnswer>(BackendPaths.Leaderboard, new LeaderboardRequest { Name = BackendNames.Score,
            MaxRows = 5, Version = 0, WithProfile = true }, login.Ticket);
        Assert.Null(past.NextReset);
        var row = Assert.Single(past.Rows);
        Assert.Equal(login.PlayerId, row.PlayerId);
        Assert.Equal(0, Assert.Single(row.Profile!).Version);
    }
}
