/*
 * Tests the cloud copy's form scripts through the same running backend that the JSON tests use. A
 * player logs in through the normal login, and Post sends the player id and ticket from that
 * answer as form fields next to the script's own. The scripts answer in short plain text such as
 * 1, FAIL or null, which the tests compare literally. After refused posts the tests look in the
 * store itself to see that no piece was written.
 */
using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Http;
using System.Threading.Tasks;
using Services.Backend;
using Services.Contracts;

namespace Services.Tests;

/// <summary>The cloud copy's scripts: form posts named by the backend's session, values checked before they are stored.</summary>
public sealed class CloudCopyTests : IAsyncLifetime
{
    private BackendFixture b = null!;

    public async Task InitializeAsync() => b = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await b.DisposeAsync();

    /// <summary>
    /// Builds the session fields that go with each script call and then adds the script's own. A
    /// null login sends an empty player id and ticket.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Body)> Post(string script, LoginAnswer? login, params (string, string)[] fields)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new(CloudCopyNames.TitleField, "FREEKICK"),
            new(CloudCopyNames.PlayerField, login?.PlayerId ?? ""),
            new(CloudCopyNames.TicketField, login?.Ticket ?? ""),
            new(CloudCopyNames.VersionField, Wire.GameVersion),
        };
        // Fields are appended, not replaced: passing one of the four names above would send that
        // name twice.
        foreach (var (k, v) in fields) form.Add(new KeyValuePair<string, string>(k, v));
        // The connection test lies directly under the base path, while the other scripts lie in
        // the folder below it.
        string path = CloudCopyNames.BasePath + (script == CloudCopyNames.TestConnection ? "" : CloudCopyNames.Folder) + script;
        using var answer = await b.Http.PostAsync(path, new FormUrlEncodedContent(form));
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The order of calls is the point here: reads and writes fail until InsertUserID.php has made
    /// a record, and a record without data answers null, which differs from FAIL.
    /// </summary>
    [Fact]
    public async Task A_record_is_made_once_and_its_pieces_read_back_by_world()
    {
        var login = await b.LoginAsync("cloud-install-1");

        Assert.Equal("FAIL", (await Post("GetUserID.php", login, ("fb_id", ""))).Body);
        Assert.Equal("FAIL", (await Post("InsertUserData.php", login, ("id", ""), ("coins", "1"))).Body); // no record yet
        Assert.Equal("1", (await Post("InsertUserID.php", login, ("fb_id", ""))).Body);
        // Repeating the insert returns the same number, 1, and makes no second record; the next
        // player's insert below gets 2.
        Assert.Equal("1", (await Post("InsertUserID.php", login, ("fb_id", ""))).Body);
        Assert.Equal("1", (await Post("GetUserID.php", login)).Body);
        Assert.Equal("null", (await Post("GetUserData.php", login, ("id", ""))).Body);

        // Progress is kept per world: what is stored for world 2 comes back as the same text,
        // while world 0 still answers null.
        Assert.Equal("1",
            (await Post("UpdateUserLevelProgress.php", login, ("id", ""), ("world", "2"), ("progress", "[\"3\",\"1\"]"))).Body);
        Assert.Equal("[\"3\",\"1\"]", (await Post("GetUserLevelProgress.php", login, ("world", "2"))).Body);
        Assert.Equal("null", (await Post("GetUserLevelProgress.php", login, ("world", "0"))).Body);
        // The field is posted as totalshoots but comes back as totalShoots, with its value as a
        // string. Both spellings are part of the exchange and must not be unified here.
        Assert.Equal("1", (await Post("UpdateUserStats.php", login, ("totalshoots", "9"), ("totalGoals", "4"), ("topCornerGoals", "1"),
            ("poleHits", "0"), ("bestGoalStreak", "2"), ("maxDistGoal", "30"), ("superShotsDone", "3"))).Body);
        Assert.Contains("\"totalShoots\":\"9\"", (await Post("GetUserStats.php", login)).Body);

        var other = await b.LoginAsync("cloud-install-2");
        Assert.Equal("2", (await Post("InsertUserID.php", other)).Body);
        Assert.Equal("null", (await Post("GetUserLevelProgress.php", other, ("world", "2"))).Body); // each player reads only their own
        Assert.Equal("OK", (await Post(CloudCopyNames.TestConnection, other)).Body);
        Assert.Equal(24, BackendService.CloudScriptNames.Count); // 23 scripts under the folder and the connection test
    }

    /// <summary>The ticket with its first character changed (a real ticket may start with any character).</summary>
    private static string Forge(string ticket) => (ticket[0] == 'x' ? "y" : "x") + ticket[1..];

    /// <summary>
    /// Each case spoils one part of an otherwise complete post aimed at the victim's record, and
    /// must end in 401 with nothing written.
    /// </summary>
    [Theory]
    [InlineData("no ticket")]
    [InlineData("forged ticket")]
    [InlineData("another player's id")]
    [InlineData("another title")]
    public async Task A_post_that_names_no_live_session_of_the_title_is_refused(string how)
    {
        var login = await b.LoginAsync("cloud-install-3");
        var victim = await b.LoginAsync("cloud-install-4");
        // Gives the victim a record, so that a refusal cannot be explained by the missing record
        // that also answers FAIL.
        await Post("InsertUserID.php", victim);
        // The third case pairs the victim's id with a ticket that is live but belongs to someone
        // else, so the two must be checked together. The last case, another title, keeps the
        // victim's valid session and differs only in the title field.
        var forged = how switch
        {
            "no ticket" => new LoginAnswer { PlayerId = victim.PlayerId },
            "forged ticket" => new LoginAnswer { PlayerId = victim.PlayerId, Ticket = Forge(victim.Ticket) },
            "another player's id" => new LoginAnswer { PlayerId = victim.PlayerId, Ticket = login.Ticket },
            _ => victim,
        };
        // Built by hand because Post fills in the accepted title itself.
        var form = new List<KeyValuePair<string, string>>
        {
            new(CloudCopyNames.TitleField, how == "another title" ? "OTHER" : "FREEKICK"),
            new(CloudCopyNames.PlayerField, forged.PlayerId),
            new(CloudCopyNames.TicketField, forged.Ticket),
            new(CloudCopyNames.VersionField, Wire.GameVersion),
            new("skillLevel", "99"),
        };
        using var answer = await b.Http.PostAsync(CloudCopyNames.BasePath + CloudCopyNames.Folder + "UpdateUserSkill.php",
            new FormUrlEncodedContent(form));

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Equal("FAIL", await answer.Content.ReadAsStringAsync());
        // Asks the store under the victim's id, since that is where a wrongly accepted skill level
        // would land.
        Assert.Null(b.Store.Store.GetCloudPiece(victim.PlayerId, "skill"));
    }

    /// <summary>
    /// Each row names a script, the one field to spoil and its bad value. They cover numbers below
    /// or above their range, an exponent form such as 1e9, and JSON of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("UpdateUserData.php", "coins", "-5")]
    [InlineData("UpdateUserData.php", "AdsOff", "2")]
    [InlineData("UpdateUserData.php", "coins", "1e9")]
    [InlineData("UpdateUserEquipment.php", "data", "[[\"3\",\"4\"]]")]   // gear codes are -1 to 3
    [InlineData("UpdateUserEquipment.php", "data", "[\"3\"]")]           // not lists of lists
    [InlineData("UpdateUserEquipment.php", "data", "{\"a\":1}")]
    [InlineData("UpdateUserLevelProgress.php", "progress", "[\"4\"]")]   // stars are 0 to 3
    [InlineData("UpdateUserLevelProgress.php", "world", "100")]
    [InlineData("UpdateUserSkill.php", "skillLevel", "x")]
    public async Task A_value_out_of_range_is_refused_and_nothing_is_stored(string script, string field, string value)
    {
        var login = await b.LoginAsync("cloud-install-5");
        await Post("InsertUserID.php", login);
        // One set of acceptable values serves the different scripts, so each post also carries
        // fields meant for others. Only the spoiled field can then be the cause of the refusal.
        var fields = new Dictionary<string, string>
        {
            ["coins"] = "1", ["diamonds"] = "2", ["hearts"] = "3", ["MaxHearts"] = "10", ["SuperShots"] = "4", ["AdsOff"] = "0",
            ["data"] = "[[\"3\"]]", ["world"] = "0", ["progress"] = "[\"3\"]", ["skillLevel"] = "1",
        };
        // The indexer overwrites the good value, so the field is sent once, with the bad value
        // only.
        fields[field] = value;
        var list = new List<(string, string)>();
        foreach (var kv in fields) list.Add((kv.Key, kv.Value));

        Assert.Equal("FAIL", (await Post(script, login, list.ToArray())).Body);
        // Checks the pieces of all the scripts used above, not just the one called, so a write
        // under a neighbouring name would also be noticed.
        foreach (string piece in new[] { "userdata", "equipment", "levels.0", "skill" })
            Assert.Null(b.Store.Store.GetCloudPiece(login.PlayerId, piece));
    }
}
