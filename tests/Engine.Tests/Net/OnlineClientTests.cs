/*
 * Runs the room client and the HTTP backend client against real services on loopback, with a
 * SQLite file in a temporary folder. The network works in the background while callbacks are
 * delivered by frames, so the tests start an action and then let Await.Until step the host until
 * its effect shows. Callbacks write to plain lists and locals, which the test reads between steps.
 * Further tests use listeners that never answer, or ports just closed, to bring about time-outs
 * and refusals. Services, host and folder are created for each test and taken down in that order.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Sockets;
using Engine.Core;
using Engine.Net;
using Engine.Testing;
using Services;
using Services.Contracts;
using Services.Rooms;

namespace Engine.Tests.Net;

public sealed class OnlineClientTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly ServicesHost services;
    /// <summary>
    /// The random part gives each test its own folder and so its own database.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "freekick-clients-" + Guid.NewGuid().ToString("N"));

    public OnlineClientTests()
    {
        // The folder has to exist before the services start, since their database file is created
        // in it.
        Directory.CreateDirectory(folder);
        // Blocks until the services are up, because a constructor cannot await.
        services = ServicesHost.StartAsync(new ServicesHostOptions { SqlitePath = Path.Combine(
            folder, "backend.db") }).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        // The services go first, so that they have let go of the database file before the folder
        // is deleted.
        services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        host.Dispose();
        // A file still in use leaves the temporary folder behind rather than failing a test that
        // has passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Built anew on each call, so two calls give two independent players on the same room server.
    /// </summary>
    private TcpRoomClient Client() => new("127.0.0.1", services.Rooms!.Port) { ConnectTimeout = TimeSpan.FromSeconds(2) };

    [Fact]
    public void Two_clients_meet_in_a_room_call_each_other_in_order_on_the_main_thread_and_the_one_left_is_master()
    {
        var hostClient = Client();
        var guestClient = Client();
        var events = new List<string>();
        var calls = new List<(string Name, int Value, int Actor)>();
        int mainThread = Environment.CurrentManagedThreadId;
        hostClient.JoinedLobby += () => events.Add("host lobby");
        // The master flag is read inside the callback, so the text records its value at that
        // moment.
        hostClient.JoinedRoom += () => events.Add("host room " + hostClient.IsMasterClient);
        hostClient.OtherPlayerJoined += p => events.Add("guest joined " + p.UserId);
        hostClient.OtherPlayerLeft += p => events.Add("guest left " + hostClient.IsMasterClient);
        hostClient.CallReceived += c =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            calls.Add((c.Name, c.Args[0].I!.Value, c.Sender.Actor));
        };
        guestClient.JoinedRoom += () => events.Add("guest room " + guestClient.IsMasterClient);

        Assert.True(hostClient.Connect(Wire.GameVersion, "host-id"));
        Assert.False(hostClient.Connect(Wire.GameVersion, "host-id")); // already on its way
        Assert.True(Await.Until(host, () => hostClient.State == RoomConnectionState.JoinedLobby));
        // The lobby shows the custom properties named in LobbyProperties. Both entries are needed
        // here: the name in this list and the value 6 set below, which the guest reads before it
        // joins.
        var options = new RoomOptions { PublishUserId = true, LobbyProperties = { "team" } };
        options.CustomProperties["team"] = RoomOptions.Value(6);
        Assert.True(hostClient.CreateRoom(options));
        Assert.True(Await.Until(host, () => hostClient.InRoom));

        guestClient.Connect(Wire.GameVersion, "guest-id");
        Assert.True(Await.Until(host, () => guestClient.RoomList.Count == 1));
        var listed = guestClient.RoomList[0];
        Assert.Equal((6, 1), (listed.Properties["team"].GetInt32(), guestClient.CountOfRooms));
        Assert.True(guestClient.JoinRoom(listed.Name));
        // Waits for both sides, because the guest may know that it is in before the host has heard
        // of it.
        Assert.True(Await.Until(host, () => guestClient.InRoom && hostClient.CurrentRoom!.PlayerCount == 2));
        Assert.Equal("Joined", guestClient.StateName);

        // All 50 calls go out without a frame between them, so they can pile up and the order
        // check below means something.
        for (int i = 0; i < 50; i++) guestClient.Call("SendPuntosMarcados", CallArg.Of(i));
        Assert.True(Await.Until(host, () => calls.Count == 50));
        Assert.Equal(Enumerable.Range(0, 50), calls.Select(c => c.Value));
        Assert.All(calls, c => Assert.Equal(guestClient.CurrentRoom!.LocalActor, c.Actor));

        Assert.True(hostClient.SetRoomOpen(false));
        Assert.True(hostClient.SetRoomLimit(2));
        // A limit equal to the present number of players is accepted, as the line above shows with
        // 2.
        Assert.False(hostClient.SetRoomLimit(1)); // not below the two players
        guestClient.Disconnect();
        Assert.True(Await.Until(host, () => events.Contains("guest left True")));
        // Each client's own callbacks keep their order; the two clients' answers race each other.
        Assert.Equal(new[] { "host lobby", "host room True", "guest joined guest-id", "guest left True" },
            events.Where(e => e.StartsWith("host", StringComparison.Ordinal) || e.StartsWith("guest j", StringComparison.Ordinal)
                || e.StartsWith("guest l", StringComparison.Ordinal)));
        // The guest's entry must lie strictly between the two host events. A missing entry has
        // index -1 and falls outside the range as well.
        Assert.InRange(events.IndexOf("guest room False"), events.IndexOf("host room True") + 1, events.IndexOf("guest left True") - 1);
        hostClient.Disconnect();
    }

    [Fact]
    public void Callbacks_reach_the_run_that_connected_and_no_other()
    {
        using var other = new GameRun("other");
        var client = Client();
        GameRun? seen = null;
        client.JoinedLobby += () => seen = GameRun.Current;
        // The client remembers the run that is current during Connect, so only this call has to be
        // made inside the other run.
        using (other.Enter()) client.Connect(Wire.GameVersion, "u");

        host.Step(30); // the test's own run gets nothing
        Assert.Null(seen);
        // Await.Until steps the test's own host, so the other run needs a loop of its own, with a
        // limit of 5 s. The short sleep gives the network threads time to work.
        long end = Environment.TickCount64 + 5000;
        while (seen is null && Environment.TickCount64 < end)
        {
            other.Step(1f / 60f);
            System.Threading.Thread.Sleep(1);
        }
        Assert.Same(other, seen);
        using (other.Enter()) client.Disconnect();
    }

    [Fact]
    public void A_closed_port_or_a_silent_server_fails_the_connect_once()
    {
        // Port 0 lets the system pick a free port. This listener is started but never accepts, so
        // a connection can open and then hears nothing.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int silentPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        // Stopping the second listener leaves a port number on which nothing listens, so
        // connecting there is refused.
        closed.Stop();
        try
        {
            foreach (int port in new[] { closedPort, silentPort })
            {
                var client = new TcpRoomClient("127.0.0.1", port) { ConnectTimeout = TimeSpan.FromMilliseconds(300) };
                var failures = new List<string>();
                client.ConnectFailed += failures.Add;
                client.Connect(Wire.GameVersion, "u");
                Assert.True(Await.Until(host, () => failures.Count > 0));
                // Further frames give a second report of the same failure the chance to show up
                // before the count is checked.
                host.Step(30);
                Assert.Single(failures);
                Assert.Equal(RoomConnectionState.Disconnected, client.State);
            }
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public async System.Threading.Tasks.Task A_refused_ticket_logs_the_client_out_and_an_unanswered_request_times_out()
    {
        // A backend whose sessions end at once: the next request's ticket is refused, as after a restart.
        await using var shortLived = await ServicesHost.StartAsync(new ServicesHostOptions
        {
            RoomPort = null,
            SqlitePath = Path.Combine(folder, "other.db"),
            ConfigureBackend = b => b.TicketLifetime = TimeSpan.FromMilliseconds(1),
        });
        var backend = new HttpGameBackend(shortLived.BackendUrl, TimeSpan.FromSeconds(5));
        LoginAnswer? login = null;
        backend.Login("install-client-0001", "test", a => login = a, e => Assert.Fail(e.ToString()));
        Assert.True(Await.Until(host, () => login is not null));
        // The login still counts although its ticket lasts 1 ms: the client learns of the end from
        // the 401 below, which is what clears the flag.
        Assert.True(backend.IsLoggedIn);
        BackendError? refused = null;
        // The success callback does nothing, so an unexpected answer leaves refused null and the
        // wait below fails.
        backend.GetLeaderboard(new LeaderboardRequest { Name = BackendNames.Score }, _ => { }, e => refused = e);
        Assert.True(Await.Until(host, () => refused is not null));
        Assert.Equal(401, refused!.HttpStatus);
        Assert.False(backend.IsLoggedIn);

        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            // The listener never accepts or replies, so the 300 ms limit is what ends the login.
            var slow = new HttpGameBackend("http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/",
                TimeSpan.FromMilliseconds(300));
            BackendError? error = null;
            slow.Login("install-client-0002", "test", _ => { }, e => error = e);
            Assert.True(Await.Until(host, () => error is not null));
            Assert.Equal("timeout", error!.Code);
        }
        finally
        {
            silent.Stop();
        }
    }
}
