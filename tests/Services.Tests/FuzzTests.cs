/*
 * Sends random input to the room server and to the backend while known good traffic runs beside
 * it. RandomFrame and Framed make binary frames for the first test; BadBody and Paths make
 * requests for the second. Each test starts its own server, runs the fuzzing in a separate task,
 * and waits for it before the final checks. Fixed seeds repeat the same random choices while the
 * calls that consume them stay the same, but how the two streams interleave can differ between
 * runs.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Services.Contracts;
using Services.Rooms;

namespace Services.Tests;

/// <summary>
/// Seeded random input at both servers while a scripted exchange runs beside it: the servers keep serving, answer
/// nothing with a 5xx, and only the valid requests change anything.
/// </summary>
public sealed class FuzzTests
{
    /// <summary>
    /// The last two entries are not taken from RoomOps, so random frames also carry an unknown and
    /// an empty operation.
    /// </summary>
    private static readonly string[] Ops =
    {
        RoomOps.Hello, RoomOps.Lobby, RoomOps.Create, RoomOps.Join, RoomOps.Leave, RoomOps.Set, RoomOps.Call, RoomOps.Ping, "dance", "",
    };

    /// <summary>
    /// Includes the name used by the scripted exchange, so a random call that leaked into that room
    /// would reach the guest and break its checks on sender and order.
    /// </summary>
    private static readonly string[] Calls = { "SendPuntosMarcados", "SendHostAccepted", "SendMouseBeginRPC", "LoadedScene", "Nope", "" };

    /// <summary>
    /// Draws 0 to 5: three values each pick one kind of broken or random frame, and the other three
    /// fall to the default, so about half of the frames are well-formed JSON.
    /// </summary>
    private static byte[] RandomFrame(Random rng)
    {
        switch (rng.Next(6))
        {
            case 0: // random bytes with a fitting length
            {
                // The length prefix matches the 0 to 199 random bytes, so the framing stays intact
                // and the server has to cope with the content.
                var body = new byte[rng.Next(0, 200)];
                rng.NextBytes(body);
                return Framed(body);
            }
            case 1: // an announced length over the cap: closes the connection
                // Read big-endian, a first byte of 0x7f announces at least 2,130,706,432 bytes.
                return new byte[] { 0x7f, (byte)rng.Next(256), 0, 0 };
            case 2: // a negative length
                // As a signed big-endian number these four bytes give -256 to -1.
                return new byte[] { 0xff, 0xff, 0xff, (byte)rng.Next(256) };
            default: // JSON of a random op with random members
            {
                // Mixes plausible and wrong members: the version is 1.0 about one time in three,
                // the limit runs from -3 to 4, and props may hold a nested object as a value.
                var frame = new Dictionary<string, object?>
                {
                    ["op"] = Ops[rng.Next(Ops.Length)],
                    ["version"] = rng.Next(3) == 0 ? "1.0" : "x" + rng.Next(9),
                    ["user"] = new string('u', rng.Next(0, 80)),
                    ["room"] = rng.Next(2) == 0 ? "room-1-abcdef" : null,
                    ["limit"] = rng.Next(-3, 5),
                    ["open"] = rng.Next(2) == 0,
                    ["name"] = Calls[rng.Next(Calls.Length)],
                    ["args"] = rng.Next(3) switch
                    {
                        0 => new object[] { new { i = rng.Next() } },
                        1 => new object[] { new { s = "x", d = 1.5 }, new { v = new[] { 1.0 } } },
                        _ => null,
                    },
                    ["props"] = rng.Next(2) == 0 ? new Dictionary<string, object> { ["team"] = new { nested = 1 } } : null,
                };
                return Framed(JsonSerializer.SerializeToUtf8Bytes(frame));
            }
        }
    }

    /// <summary>
    /// Puts a four-byte big-endian length before the body. The length leaves out the prefix: a body
    /// of 5 bytes starts with 0, 0, 0, 5 and makes 9 bytes in all.
    /// </summary>
    private static byte[] Framed(byte[] body)
    {
        var bytes = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(bytes, body.Length);
        body.CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// The host sends numbered calls to a guest while a third connection sends random frames. The
    /// numbers let the guest detect a lost, repeated or reordered call.
    /// </summary>
    [Fact]
    public async Task Random_frames_leave_a_scripted_exchange_complete_and_in_order()
    {
        await using var server = new RoomServer(new RoomServerOptions()).Start();
        await using var host = await RoomWireClient.HelloAsync(server.Port, "host");
        await using var guest = await RoomWireClient.HelloAsync(server.Port, "guest");
        // Host and guest together fill the limit of 2, so the room has no place left for another
        // client.
        await host.SendAsync(new RoomFrame { Op = RoomOps.Create, Limit = 2, PublishUserId = true });
        string room = (await host.ExpectAsync(RoomOps.Joined))!.Room!;
        await guest.SendAsync(new RoomFrame { Op = RoomOps.Join, Room = room });
        Assert.NotNull(await guest.ExpectAsync(RoomOps.Joined));

        const int Exchange = 400;
        var sender = Task.Run(async () =>
        {
            for (int i = 0; i < Exchange; i++)
                await host.SendAsync(new RoomFrame { Op = RoomOps.Call, Name = "SendPuntosMarcados",
                    Args = new List<CallArg> { CallArg.Of(i) } });
        });
        var fuzzer = Task.Run(async () =>
        {
            var rng = new Random(20260301);
            RoomWireClient? c = null;
            for (int n = 0; n < 1000; n++)
            {
                // Broken lengths get connections closed, so a new one is opened whenever needed.
                // About half of them greet first, which lets the random frames hit both greeted
                // and ungreeted sessions.
                if (c is null || c.Closed)
                {
                    if (c is not null) await c.DisposeAsync();
                    c = await RoomWireClient.ConnectAsync(server.Port);
                    if (rng.Next(2) == 0) await c.SendAsync(new RoomFrame { Op = RoomOps.Hello, Version = "1.0", User = "fuzz" + n });
                }
                // A server that has closed the connection can make the send fail, which is
                // expected here. Other exceptions are not caught and fail the test when the task
                // is awaited.
                try { await c.SendRawAsync(RandomFrame(rng)); }
                catch (Exception e) when (e is System.IO.IOException or System.Net.Sockets.SocketException)
                {
                    await c.DisposeAsync();
                    c = null;
                }
            }
            if (c is not null) await c.DisposeAsync();
        });

        var seen = new List<int>();
        // Reads while the other tasks are still running, so the exchange is checked under load. A
        // null answer means that no call arrived in time.
        while (seen.Count < Exchange)
        {
            var call = await guest.ExpectAsync(RoomOps.Call, 10000);
            Assert.NotNull(call);
            Assert.Equal("host", call!.Sender);
            seen.Add(call.Args![0].I!.Value);
        }
        // Surfaces exceptions from both tasks and makes sure the fuzzer has finished before the
        // checks for stray calls and for a server that still greets.
        await Task.WhenAll(sender, fuzzer);
        Assert.Equal(Enumerable.Range(0, Exchange), seen);
        // After the 400 expected calls nothing more may arrive, neither a duplicate nor a call
        // from the fuzzer.
        Assert.Null(await guest.ExpectAsync(RoomOps.Call, 200));

        await using var late = await RoomWireClient.HelloAsync(server.Port, "late");
        Assert.NotNull(late.Welcome); // still serving
    }

    /// <summary>
    /// The last three entries do not come from BackendPaths; they try the root, a path with dot
    /// segments and an escaped zero character.
    /// </summary>
    private static readonly string[] Paths =
    {
        BackendPaths.Login, BackendPaths.DisplayName, BackendPaths.Statistics, BackendPaths.Leaderboard, BackendPaths.LeaderboardAround,
        BackendPaths.Script, BackendPaths.UserData, "/", "/login/../admin", "/%00",
    };

    /// <summary>A body that is never a valid request: broken JSON, wrong types, values out of range, unknown names.</summary>
    private static string BadBody(Random rng) => rng.Next(10) switch
    {
        0 => "{\"installId\":" + rng.Next() + "}",
        1 => "{\"displayName\":\"" + new string('n', 26 + rng.Next(30)) + "\"}",
        2 => "{\"statistics\":[{\"name\":\"Score\",\"value\":" + rng.Next(1, 99999) + "}]}",
        3 => "{\"statistics\":[{\"name\":\"CountryKeyPerPlayer\",\"value\":" + (33 + rng.Next(100)) + "}]}",
        4 => "{\"name\":\"PlayerScoreUp\",\"argument\":\"{\\\"score\\\":" + (41 + rng.Next(100))
            + ",\\\"country\\\":0,\\\"bot\\\":true}\"}",
        5 => "{\"name\":\"Score\",\"maxRows\":" + (101 + rng.Next(1000)) + "}",
        6 => "{\"data\":{\"Data\":" + rng.Next() + "}}",
        7 => new string('{', rng.Next(1, 200)),
        8 => Encoding.Latin1.GetString(Enumerable.Range(0, rng.Next(1, 64)).Select(_ => (byte)rng.Next(256)).ToArray()),
        _ => "{\"name\":\"" + (char)('A' + rng.Next(26)) + "\",\"argument\":null,\"start\":-" + rng.Next(1, 9) + "}",
    };

    /// <summary>
    /// One player sends valid bookings while the task sends bad requests, partly with the ticket of
    /// another player. At the end the first player's totals must match exactly, and the second must
    /// have nothing.
    /// </summary>
    [Fact]
    public async Task Random_requests_get_no_5xx_and_change_only_what_valid_requests_change()
    {
        await using var b = await BackendFixture.StartAsync();
        var fuzzLogin = await b.LoginAsync("install-fuzzer-0001");
        var valid = await b.LoginAsync("install-valid-0001");
        await b.PostOkAsync<List<StatisticValue>>(BackendPaths.Statistics, new StatisticsRequest
        {
            Statistics = { new StatisticUpdate { Name = BackendNames.CountryKeyPerPlayer, Value = 5 } },
        }, valid.Ticket);

        // Errors are counted instead of asserted on the spot, so the run goes on to the end. The
        // count is read only after the task has been awaited.
        int serverErrors = 0;
        var fuzz = Task.Run(async () =>
        {
            // The bad bodies stay outside the accepted ranges: scores start at 1 because 0 may be
            // written, country keys at 33, script scores at 41 and row counts at 101. They must
            // therefore change nothing even when sent with a live ticket.
            var rng = new Random(7331);
            for (int n = 0; n < 1000; n++)
            {
                string path = Paths[rng.Next(Paths.Length)];
                using var message = new HttpRequestMessage(rng.Next(8) == 0 ? HttpMethod.Get : HttpMethod.Post, path.TrimStart('/'))
                {
                    Content = new StringContent(BadBody(rng), Encoding.UTF8, "application/json"),
                };
                // Sends a live ticket, a made-up bearer value or, on the third draw, no header at
                // all, so the bodies meet the server both with and without a valid session.
                switch (rng.Next(3))
                {
                    case 0: message.Headers.Authorization = new AuthenticationHeaderValue(
                        BackendNames.TicketScheme, fuzzLogin.Ticket); break;
                    // Added without validation so that the client does not reject odd values, such
                    // as the bearer word with nothing after it.
                    case 1: message.Headers.TryAddWithoutValidation("Authorization", "Bearer " + new string('t', rng.Next(0, 60))); break;
                }
                using var answer = await b.Http.SendAsync(message);
                if ((int)answer.StatusCode >= 500) Interlocked.Increment(ref serverErrors);
            }
        });
        long booked = 0;
        // Twenty bookings run through this list three times, 3 * 73 = 219, and then add 0 and 2,
        // so booked ends at 221.
        int[] cups = { 0, 2, 4, 9, 18, 40 };
        for (int i = 0; i < 20; i++)
        {
            int points = cups[i % cups.Length];
            await b.PostOkAsync<ScriptAnswer>(BackendPaths.Script, new ScriptRequest { Name = BackendNames.PlayerScoreUp,
                Argument = BackendFixture.Arg(points, 4, false) }, valid.Ticket);
            booked += points;
            // Moves past the wait between two bookings. Twenty steps of 61 seconds make 1,220
            // seconds, so the ticket stays valid and the season is still version 0 in the checks
            // below.
            b.Clock.Advance(TimeSpan.FromSeconds(61));
        }
        await b.PostOkAsync<DisplayNameRequest>(BackendPaths.DisplayName, new DisplayNameRequest { DisplayName = "Valid" }, valid.Ticket);
        // The store may be checked only when the last bad request has been answered; awaiting also
        // surfaces a request that failed without any answer.
        await fuzz;

        Assert.Equal(0, serverErrors);
        var fuzzer = await b.LoginAsync("install-fuzzer-0001");
        Assert.Null(fuzzer.DisplayName);
        Assert.Empty(fuzzer.ProfileStatistics);
        Assert.Empty(fuzzer.UserData);
        // Single fails if another player is on the board, so this checks both the valid total and
        // that no random request booked a score.
        var score = b.Store.Store.Top(BackendNames.Score, 0, 0, 10);
        Assert.Equal((valid.PlayerId, booked, "Valid"), (score.Single().Entity, score.Single().Value, score.Single().PlayerName));
        // The same wins must add up to the same total for country 4, the one that belongs to key
        // 5, with no other country on the board.
        var countries = b.Store.Store.Top(BackendNames.CountryScore, 0, 0, 32);
        Assert.Equal(("Team.4", booked), (countries.Single().Label, countries.Single().Value));
    }
}
