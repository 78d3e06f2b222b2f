/*
 * Runs a real RoomServer on a loopback port and checks, frame by frame, what each connected client
 * is told. InitializeAsync starts a server before each test, Player connects clients that have
 * said hello, and Pair brings two of them into one room. Tests then send a frame from one client
 * and read the answer on that client or on another. A null from ExpectAsync with a short wait is
 * how they show that a frame did not come. Clients are kept in a shared list so that DisposeAsync
 * can close them before the server.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;
using Services.Contracts;
using Services.Rooms;

namespace Services.Tests;

/// <summary>The room server on loopback, spoken to frame by frame.</summary>
public sealed class RoomServerTests : IAsyncLifetime
{
    private RoomServer server = null!;
    private readonly List<RoomWireClient> clients = new();

    private readonly RoomServerOptions options = new();

    public Task InitializeAsync()
    {
        // Adds a second version next to Wire.GameVersion, needed by the test in which versions
        // never meet. It has to be in the options before the server is built from them.
        options.Calls["2.0"] = new Dictionary<string, CallArgKind[]> { ["Other"] = Array.Empty<CallArgKind>() };
        server = new RoomServer(options).Start();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // Clients go first, so they are not left reading from a server that has already stopped.
        foreach (var c in clients) await c.DisposeAsync();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Connects and says hello, then records the client for disposal. Pass on to reach a server
    /// other than the shared one; a client made without this method has to be added to the list by
    /// hand.
    /// </summary>
    private async Task<RoomWireClient> Player(string user, string version = Wire.GameVersion, RoomServer? on = null)
    {
        var c = await RoomWireClient.HelloAsync((on ?? server).Port, user, version);
        clients.Add(c);
        return c;
    }

    /// <summary>
    /// The limit of 2 means that one guest fills the room. Only properties named in LobbyProps are
    /// shown in the lobby, so a test can add another to Props and expect it to stay hidden.
    /// </summary>
    private static RoomFrame CreateFrame(int team, int limit = 2) => new()
    {
        Op = RoomOps.Create,
        Props = new Dictionary<string, JsonElement> { ["team"] = JsonSerializer.SerializeToElement(team) },
        LobbyProps = new List<string> { "team" },
        Limit = limit,
        PublishUserId = true,
    };

    /// <summary>A room made by <paramref name="host"/> and joined by <paramref name="guest"/>; returns its name.</summary>
    private static async Task<string> Pair(RoomWireClient host, RoomWireClient guest)
    {
        // The name is only known from the host's Joined answer, so the guest cannot join earlier.
        // Waiting for PlayerJoined on the host as well means that both sides know of each other
        // before the test goes on.
        await host.SendAsync(CreateFrame(3));
        string name = (await host.ExpectAsync(RoomOps.Joined))!.Room!;
        await guest.SendAsync(new RoomFrame { Op = RoomOps.Join, Room = name });
        Assert.NotNull(await guest.ExpectAsync(RoomOps.Joined));
        Assert.NotNull(await host.ExpectAsync(RoomOps.PlayerJoined));
        return name;
    }

    [Fact]
    public async Task The_lobby_lists_rooms_with_their_lobby_properties_and_the_creator_is_master()
    {
        // The watcher is in the lobby before the room is made, and the first list it reads must
        // already hold that room.
        var watcher = await Player("watcher");
        var host = await Player("host");

        var create = CreateFrame(7);
        // Put in Props but not in LobbyProps, so the room has it and the lobby list must not.
        create.Props!["secret"] = JsonSerializer.SerializeToElement("hidden from the lobby");
        await host.SendAsync(create);
        var joined = await host.ExpectAsync(RoomOps.Joined);
        Assert.True(joined!.Master);
        Assert.StartsWith("room-", joined.Room);

        var list = await watcher.ExpectAsync(RoomOps.RoomList);
        var room = Assert.Single(list!.Rooms!);
        Assert.Equal(joined.Room, room.Name);
        Assert.Equal(7, room.Props["team"].GetInt32());
        Assert.False(room.Props.ContainsKey("secret"));
        // One player of two allowed, in the one room that exists.
        Assert.Equal((1, 2, 1), (room.Players, room.Limit, list.RoomCount));
    }

    [Fact]
    public async Task A_guest_joins_by_name_the_room_leaves_the_list_and_a_third_player_is_refused()
    {
        var host = await Player("host");
        var guest = await Player("guest");
        var third = await Player("third");
        string name = await Pair(host, guest);

        // The third player was in the lobby before the room was made, so a list with the half-full
        // room may arrive first. Lists are read until an empty one comes, and its count of 1 shows
        // that the full room still exists.
        var list = await third.ExpectAsync(RoomOps.RoomList);
        while (list!.Rooms!.Count > 0) list = await third.ExpectAsync(RoomOps.RoomList); // the full room is no longer listed
        Assert.Equal(1, list.RoomCount);
        await third.SendAsync(new RoomFrame { Op = RoomOps.Join, Room = name });
        var failed = await third.ExpectAsync(RoomOps.JoinFailed);
        Assert.Equal(RoomErrors.RoomFull, failed!.Code);
        // Sent on the same connection, which shows that a refused join does not end it.
        await third.SendAsync(new RoomFrame { Op = RoomOps.Join, Room = "room-nothing" });
        Assert.Equal(RoomErrors.NoSuchRoom, (await third.ExpectAsync(RoomOps.JoinFailed))!.Code);
    }

    [Theory]
    [InlineData("open", RoomErrors.RoomClosed)]   // closed: listed no more, and no one gets in
    [InlineData("limit", RoomErrors.RoomFull)]    // a limit of 1 with its one player is full
    public async Task A_closed_room_or_one_limited_to_its_creator_cannot_be_joined(string setting, string code)
    {
        var host = await Player("host");
        var other = await Player("other");
        await host.SendAsync(CreateFrame(2));
        string name = (await host.ExpectAsync(RoomOps.Joined))!.Room!;
        await host.SendAsync(setting == "open" ? new RoomFrame { Op = RoomOps.Set, Open = false } : new RoomFrame { Op = RoomOps.Set,
            Limit = 1 });
        var state = await host.ExpectAsync(RoomOps.RoomState);
        // Each case sends one setting and leaves the other out, so the state must show the other
        // unchanged: closing gives (false, 2) and limiting gives (true, 1). The closed room still
        // has a free place, so its refusal can only come from being closed.
        Assert.Equal(setting == "open" ? (false, 2) : (true, 1), (state!.Open!.Value, state.Limit!.Value));

        await other.SendAsync(new RoomFrame { Op = RoomOps.Join, Room = name });
        Assert.Equal(code, (await other.ExpectAsync(RoomOps.JoinFailed))!.Code);
    }

    [Fact]
    public async Task A_hidden_room_is_not_listed_but_counted_and_a_limit_below_the_players_is_refused()
    {
        var host = await Player("host");
        var guest = await Player("guest");
        var watcher = await Player("watcher");
        await Pair(host, guest);
        // Two players are inside, so a limit of 1 cannot be met and the frame is answered with
        // BadSettings. The visible setting is then sent again on its own.
        await host.SendAsync(new RoomFrame { Op = RoomOps.Set, Visible = false, Limit = 1 });
        Assert.Equal(RoomErrors.BadSettings, (await host.ExpectAsync(RoomOps.Error))!.Code);
        await host.SendAsync(new RoomFrame { Op = RoomOps.Set, Visible = false });
        Assert.False((await guest.ExpectAsync(RoomOps.RoomState))!.Visible);

        await guest.SendAsync(new RoomFrame { Op = RoomOps.Leave });
        // With one player of two the room would be listed again if it were visible. The loop
        // therefore waits for the one state that proves the point: a count of 1 with no room in
        // the list. Earlier lists are passed over.
        var list = await watcher.ExpectAsync(RoomOps.RoomList);
        while (list!.RoomCount != 1 || list.Rooms!.Count != 0) list = await watcher.ExpectAsync(RoomOps.RoomList);
    }

    [Fact]
    public async Task When_the_master_leaves_the_one_who_stays_is_master_and_the_leaver_is_back_in_the_lobby()
    {
        var host = await Player("host");
        var guest = await Player("guest");
        await Pair(host, guest);

        await host.SendAsync(new RoomFrame { Op = RoomOps.Leave });
        var left = await guest.ExpectAsync(RoomOps.PlayerLeft);
        // In a PlayerLeft frame Sender names the one who left, while Master speaks of the
        // receiver, who now leads the room.
        Assert.True(left!.Master);
        Assert.Equal("host", left.Sender);
        Assert.NotNull(await host.ExpectAsync(RoomOps.LobbyJoined));
    }

    [Fact]
    public async Task Calls_reach_only_the_other_player_in_order_with_the_sender()
    {
        var a = await Player("a");
        var b = await Player("b");
        var c = await Player("c");
        var d = await Player("d");
        // Two separate rooms, so that c and d can show that calls do not cross from one room to
        // another.
        await Pair(a, b);
        await Pair(c, d);

        // Each call carries its own number, so a lost, doubled or swapped call fails the
        // comparison at that index below.
        for (int i = 0; i < 200; i++)
            await a.SendAsync(new RoomFrame { Op = RoomOps.Call, Name = "SendPuntosMarcados", Args = new List<CallArg> { CallArg.Of(i) } });
        await a.SendAsync(new RoomFrame
        {
            Op = RoomOps.Call,
            Name = "SendHostAccepted",
            Args = new List<CallArg> { CallArg.Of("{}"), CallArg.Of(1, -20), CallArg.Of(2, -21), CallArg.Of(3, -22), CallArg.Of(4,
                -23), CallArg.Of(5, -24) },
        });

        for (int i = 0; i < 200; i++)
        {
            var call = await b.ExpectAsync(RoomOps.Call);
            Assert.Equal(("SendPuntosMarcados", i, "a"), (call!.Name!, call.Args![0].I!.Value, call.Sender!));
        }
        var spots = await b.ExpectAsync(RoomOps.Call);
        // Index 0 is the text, so index 5 is the fifth pair, sent as (5, -24).
        Assert.Equal(new[] { 5.0, -24.0 }, spots!.Args![5].V);
        // These waits come after b has received the last call, so the server has already handled
        // everything that could have leaked.
        Assert.Null(await c.ExpectAsync(RoomOps.Call, 300));
        Assert.Null(await d.ExpectAsync(RoomOps.Call, 300));
        Assert.Null(await a.ExpectAsync(RoomOps.Call, 300)); // never echoed to the sender
    }

    public static IEnumerable<object[]> RefusedCalls() => new[]
    {
        new object[] { "Unknown", new List<CallArg>(), RoomErrors.UnknownCall },
        new object[] { "SendParadaPortero", new List<CallArg>(), RoomErrors.UnknownCall },  // a handler nothing sends
        new object[] { "SendPuntosMarcados", new List<CallArg> { CallArg.Of("300") }, RoomErrors.BadArguments },
        new object[] { "SendPuntosMarcados", new List<CallArg>(), RoomErrors.BadArguments },
        new object[] { "SendMouseBeginRPC", new List<CallArg> { CallArg.Of(0.1), new() { D = 0.2, I = 1 } }, RoomErrors.BadArguments },
        new object[] { "SendJoinedRoom", new List<CallArg> { new() { V = new[] { 1.0, 2.0, 3.0 } } }, RoomErrors.BadArguments },
    };

    [Theory, MemberData(nameof(RefusedCalls))]
    public async Task Calls_outside_the_version_s_table_are_refused_and_not_forwarded(string name, List<CallArg> args, string code)
    {
        var a = await Player("a");
        var b = await Player("b");
        await Pair(a, b);
        await a.SendAsync(new RoomFrame { Op = RoomOps.Call, Name = name, Args = args });
        Assert.Equal(code, (await a.ExpectAsync(RoomOps.Error))!.Code);
        // The error to the sender is not enough: the room mate must also have seen nothing.
        Assert.Null(await b.ExpectAsync(RoomOps.Call, 300));
    }

    [Fact]
    public async Task A_call_from_outside_a_room_is_refused()
    {
        // This player has said hello but has neither made nor joined a room.
        var a = await Player("a");
        await a.SendAsync(new RoomFrame { Op = RoomOps.Call, Name = "SendShoot" });
        Assert.Equal(RoomErrors.NotInRoom, (await a.ExpectAsync(RoomOps.Error))!.Code);
    }

    [Fact]
    public async Task Versions_never_meet_and_an_unserved_version_is_refused()
    {
        var old = await Player("old", "2.0");
        var current = await Player("current");
        await old.SendAsync(CreateFrame(1));
        string name = (await old.ExpectAsync(RoomOps.Joined))!.Room!;

        // Being left out of the list is only half the rule. Joining by the exact name must also
        // fail, with the same code as a name that does not exist.
        Assert.Null(await current.ExpectAsync(RoomOps.RoomList, 300));
        await current.SendAsync(new RoomFrame { Op = RoomOps.Join, Room = name });
        Assert.Equal(RoomErrors.NoSuchRoom, (await current.ExpectAsync(RoomOps.JoinFailed))!.Code);

        // Connects without the hello that Player would send, so the test can announce a version of
        // its own.
        var stranger = await RoomWireClient.ConnectAsync(server.Port);
        clients.Add(stranger);
        await stranger.SendAsync(new RoomFrame { Op = RoomOps.Hello, Version = "9.9", User = "x" });
        Assert.Equal(RoomErrors.VersionRefused, (await stranger.ExpectAsync(RoomOps.Error))!.Code);
        // The error is the last frame: after it the stream ends and the client sees the connection
        // closed.
        Assert.Null(await stranger.NextAsync());
        Assert.True(stranger.Closed);
    }

    [Fact]
    public async Task A_silent_connection_is_closed_and_an_idle_member_s_room_mate_is_told()
    {
        // A server of its own with short timeouts, so that the test ends quickly and the shared
        // server keeps its own settings.
        await using var quick = new RoomServer(new RoomServerOptions
        {
            HelloTimeout = TimeSpan.FromMilliseconds(400),
            IdleTimeout = TimeSpan.FromMilliseconds(800),
        }).Start();
        // Says no hello, so HelloTimeout applies here; the wait of 2000 leaves ample room above
        // its 400 ms.
        var silent = await RoomWireClient.ConnectAsync(quick.Port);
        clients.Add(silent);
        Assert.Equal(RoomErrors.Idle, (await silent.ExpectAsync(RoomOps.Error, 2000))!.Code);
        Assert.Null(await silent.NextAsync());

        var idle = await Player("idle", on: quick);
        var awake = await Player("awake", on: quick);
        await Pair(idle, awake);
        var left = default(RoomFrame);
        // Each round sends a ping and then waits at most 250 ms, well under the idle limit of 800
        // ms, so awake stays connected while idle sends nothing. Ten rounds give about 2.5 seconds
        // for the notice to come.
        for (int i = 0; i < 10 && left is null; i++)
        {
            await awake.SendAsync(new RoomFrame { Op = RoomOps.Ping });
            left = await awake.ExpectAsync(RoomOps.PlayerLeft, 250);
        }
        Assert.Equal("idle", left!.Sender);
        // The idle player made the room, so its loss hands the master role to awake.
        Assert.True(left.Master);
    }

    [Fact]
    public async Task Bad_frames_get_an_error_and_the_connection_goes_on_except_an_oversize_frame()
    {
        var a = await Player("a");
        var bystander = await Player("b");
        // In turn: no JSON, no object, no op, an unknown op, a null argument and a fractional
        // limit.
        foreach (string body in new[] { "not json", "[1,2]", "{}", "{\"op\":\"dance\"}", "{\"op\":\"call\",\"args\":[null]}",
            "{\"op\":\"set\",\"limit\":1.5}" })
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            var frame = new byte[4 + bytes.Length];
            // A frame is a four-byte big-endian length followed by the body, so "{}" goes out as
            // 0, 0, 0, 2 and two characters. Building it by hand lets the test send bodies that
            // RoomFrame could not express.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, bytes.Length);
            bytes.CopyTo(frame, 4);
            await a.SendRawAsync(frame);
            Assert.NotNull(await a.ExpectAsync(RoomOps.Error));
        }
        // After six errors the same connection must still be able to make a room.
        await a.SendAsync(CreateFrame(1));
        Assert.NotNull(await a.ExpectAsync(RoomOps.Joined));

        // Only the length is sent and no body follows, so the server has to refuse on the
        // announced size alone.
        await a.SendRawAsync(new byte[] { 0x00, 0x01, 0x00, 0x01 }); // 65,537 bytes announced
        Assert.Equal(RoomErrors.TooLarge, (await a.ExpectAsync(RoomOps.Error))!.Code);
        Assert.Null(await a.NextAsync());
        Assert.True(a.Closed);
        Assert.NotNull(await bystander.ExpectAsync(RoomOps.RoomList)); // the others are served on
    }
}
