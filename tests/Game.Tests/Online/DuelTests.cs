/*
 * Drives the online cup end to end: a real game host and a scripted room client in a second host
 * talk through a loopback room server. The constructor logs the game in and shows the lobby, a
 * test starts a search, and Pump steps both hosts in turn until a condition holds. The order
 * matters: a client must reach the lobby before it creates or joins a room, records and spots are
 * exchanged next, and the duel starts only after both sides report a loaded scene. Game state is
 * read through static instances and static handshake results, so engine objects are touched inside
 * Host.Do or Host.Read.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Engine.Core;
using Engine.Net;
using Engine.Scenes;
using Engine.Testing;
using Game.Foundation;
using Game.Online;
using Game.Scenes;
using Game.WorldCup;
using Services.Contracts;

namespace Game.Tests.Online;

/// <summary>
/// A second room client in a run of its own that speaks the handshake and the duel's messages as the other device would,
/// against the same loopback room server.
/// </summary>
public sealed class ScriptedPeer : IDisposable
{
    public ScriptedPeer(string address)
    {
        Host = TestHost.Start(name: "peer");
        // The last colon is the one before the port, so a host part that itself contains colons
        // stays whole.
        int colon = address.LastIndexOf(':');
        // The client is created on the peer's own host, the same one that Send and Dispose later
        // use for it.
        Host.Do(() =>
        {
            Client = new TcpRoomClient(address[..colon],
                int.Parse(address[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            // The handlers are attached before Connect, so no event of the connection can come
            // before its listener.
            Client.JoinedLobby += () => InLobby = true;
            Client.RoomListUpdated += () => Lists++;
            Client.JoinedRoom += () => Joined = true;
            Client.OtherPlayerJoined += _ => OtherJoined = true;
            Client.CallReceived += c => Calls.Add(c);
            Client.Connect(Wire.GameVersion, "peer");
        });
    }

    public TestHost Host { get; }

    /// <summary>
    /// Set inside the constructor's Host.Do call, which the compiler cannot see as an assignment;
    /// hence the null-forgiving start value.
    /// </summary>
    public TcpRoomClient Client { get; private set; } = null!;

    public bool InLobby { get; private set; }

    public bool Joined { get; private set; }

    public bool OtherJoined { get; private set; }

    public int Lists { get; private set; }

    /// <summary>
    /// Received calls in order of arrival. The list is not cleared between steps of a test, so
    /// counts taken from it cover the peer's whole life.
    /// </summary>
    public List<RoomCall> Calls { get; } = new();

    /// <summary>
    /// Gives the newest call of that name, or null while none has come, which lets tests use it
    /// directly as a condition to wait for.
    /// </summary>
    public RoomCall? Last(string name) => Calls.LastOrDefault(c => c.Name == name);

    /// <summary>
    /// Returns without waiting for the game to receive the call. Pump must run afterwards before
    /// its effect can be asserted.
    /// </summary>
    public void Send(string name, params CallArg[] args) => Host.Do(() => Client.Call(name, args));

    /// <summary>
    /// The client goes first because its disposal has to run on the host, which must still be alive
    /// for that.
    /// </summary>
    public void Dispose()
    {
        Host.Do(() => Client.Dispose());
        Host.Dispose();
    }
}

/// <summary>
/// The online cup against a scripted peer and against the computer: the game in Home with the real room server and
/// backend on loopback, searching, handshaking both ways, and playing the duel scene.
/// </summary>
public sealed class DuelTests : IDisposable
{
    /// <summary>
    /// The two keys must differ: a search passes over rooms that hold its own country, so equal
    /// keys would keep the game from joining the peer's room.
    /// </summary>
    private const int Own = 3, PeersCountry = 7;

    /// <summary>
    /// Field initialisers run before the constructor's body, so the game is already started when
    /// the constructor uses Host. The test framework builds a new instance for each case, which
    /// gives each one its own game.
    /// </summary>
    private readonly OnlineGame online = OnlineGame.Start();

    private TestHost Host => online.Host;

    /// <summary>
    /// Leaves the game in Home, logged in and with the lobby shown, which is the state Search
    /// depends on.
    /// </summary>
    public DuelTests()
    {
        online.EnterHomeAndLogIn();
        Host.Do(() =>
        {
            // The duel scene is registered by name here, because the handshake ends by loading it
            // and InDuel compares the active scene with that name.
            SceneManager.Register(LevelMundialOnlineScene.Name, LevelMundialOnlineScene.Build);
            // Fixes the reachability the game sees, so that a search does not depend on the
            // network state of the machine running the tests.
            Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
            // This country goes out in the game's record and marks its room, so it has to be set
            // before a search begins.
            GameManager.Instance.dataMundial.keyPlayerOnline = Own;
            MundialOnlineHome.Instance!.Show();
        });
    }

    public void Dispose() => online.Dispose();

    private static MundialOnlineHome Lobby => MundialOnlineHome.Instance!;

    /// <summary>About one frame of the host's clock, milliseconds.</summary>
    private const int FramePauseMs = 15;

    /// <summary>
    /// Read anew at each use, since a rematch reloads the scene and replaces the instance. It is
    /// null while no duel has been loaded.
    /// </summary>
    private static MultiplayerGameplayManager? Duel => MultiplayerGameplayManager.Instance;

    /// <summary>
    /// Steps the game and the peer together until the condition holds (wall time). A pause of a frame's length between
    /// steps keeps the game's clock near the wall clock, for a race between a timer and the network.
    /// </summary>
    private bool Pump(ScriptedPeer? peer, Func<bool> condition, int ms = 15000, int pauseMs = 1)
    {
        // The limit is wall time, because the messages cross real sockets. With a condition that
        // is never true, Pump becomes a plain run of the given length, and callers then ignore the
        // false it returns.
        long end = Environment.TickCount64 + ms;
        // The condition is tested before the first step and before the deadline, so a state
        // already reached costs no step, and one reached in the last step still counts.
        while (!Host.Read(condition))
        {
            if (Environment.TickCount64 > end) return false;
            Host.Step();
            // The peer is null while a test has no second client; only the game is stepped then.
            peer?.Host.Step();
            Thread.Sleep(pauseMs);
        }
        return true;
    }

    /// <summary>
    /// The text is joined without escaping, so a nick must not contain quotes or backslashes.
    /// </summary>
    private static string PeerRecord(int team = PeersCountry, string nick = "Peer") =>
        "{\"TeamKey\":" + team + ",\"PlayerNick\":\"" + nick + "\",\"BallUsing\":11}";

    /// <summary>
    /// Builds the five positions that follow the record in a host's answer, each one step further
    /// in x and back in z. With the defaults, index 0 is (1.5, -22.5) and index 2 is (3.5, -24.5).
    /// </summary>
    private static CallArg[] Spots(double x = 1.5, double z = -22.5) =>
        Enumerable.Range(0, 5).Select(i => CallArg.Of(x + i, z - i)).ToArray();

    /// <summary>
    /// Cup 0 is the default because it charges nothing, so a test can search without crediting
    /// coins first.
    /// </summary>
    private void Search(int cup = 0) => Host.Do(() => Lobby.StartBusqueda(cup));

    /// <summary>The log's warnings and errors, for a failure's message.</summary>
    private string Faults() => string.Join("\n", online.Game.Logs.Entries.Where(e => e.Level >= LogLevel.Warning
        || e.Text.Contains("oom", StringComparison.Ordinal)
        || e.Text.Contains("Online cup", StringComparison.Ordinal)).Select(e => e.Frame + ": " + e.Text).TakeLast(20));

    /// <summary>
    /// The pattern rules out null, the second d asks the object's own conversion to bool, and the
    /// scene name makes sure that the duel is the active scene and not just on its way.
    /// </summary>
    private bool InDuel() => Duel is { } d && d && SceneManager.GetActiveScene().name == LevelMundialOnlineScene.Name;

    [Fact]
    public void As_host_the_game_answers_a_guest_with_its_record_and_spots_and_the_duel_counts_the_guests_points()
    {
        Search();
        // No peer exists yet, so the search finds no room to join and the game opens one itself.
        // That is what makes it the host.
        Assert.True(Pump(null, () => OnlineServices.Rooms.InRoom), "no room opened");
        using var peer = new ScriptedPeer(online.Services.RoomAddress);
        Assert.True(Pump(peer, () => peer.InLobby && peer.Client.RoomList.Count > 0), "the peer sees no room");
        string room = "";
        peer.Host.Do(() =>
        {
            var listed = peer.Client.RoomList[0];
            // The listing must show the host's country, since a searching player chooses rooms by
            // it before joining.
            Assert.True(RoomConnection.HoldsCountry(listed, Own));
            room = listed.Name;
            peer.Client.JoinRoom(room);
        });
        Assert.True(Pump(peer, () => peer.Joined), "the peer did not join");
        // A second handshake message from the peer before its record counts for nothing.
        peer.Send(MessageNames.SendHostAccepted, new[] { CallArg.Of(PeerRecord()) }.Concat(Spots()).ToArray());
        // The guest speaks first after joining. This record is what the host answers with
        // SendHostAccepted.
        peer.Send(MessageNames.SendJoinedRoom, CallArg.Of(PeerRecord()));
        Assert.True(Pump(peer, () => peer.Last(MessageNames.SendHostAccepted) is not null), "no answer from the host");

        var answer = peer.Last(MessageNames.SendHostAccepted)!;
        // One record plus five spots make six arguments, so spot i is found at index i + 1 below.
        Assert.Equal(6, answer.Args.Count);
        var host = PlayerRecord.TryRead(answer.Args[0].S, out _);
        Assert.Equal(Own, host!.TeamKey);
        Host.Do(() =>
        {
            Assert.Equal(PeersCountry, MultiplayerGameplayManager.GuestParameters.TeamKey);
            Assert.Equal("Peer", MultiplayerGameplayManager.GuestParameters.PlayerNick);
            var spots = MultiplayerGameplayManager.Posiciones;
            for (int i = 0; i < 5; i++)
            {
                // The spots the host sent must be the ones it keeps for its own duel; they are
                // compared to four decimals because they have travelled through the wire format.
                Assert.Equal(spots[i].x, answer.Args[i + 1].V![0], 4);
                Assert.Equal(spots[i].y, answer.Args[i + 1].V![1], 4);
            }
            // Full: closed and off the list, so a third player cannot come in.
            Assert.False(OnlineServices.Rooms.CurrentRoom!.IsOpen);
            Assert.False(OnlineServices.Rooms.CurrentRoom.IsVisible);
            Assert.False(MultiplayerGameplayManager.bot);
        });

        Assert.True(Pump(peer, InDuel, 20000), "the duel did not load\n" + Faults());
        Assert.True(Pump(peer, () => peer.Last(MessageNames.LoadedScene) is not null), "the duel did not report its scene");
        // The game's own scene is loaded, but the peer has not reported its scene yet, so the duel
        // must still be waiting.
        Host.Do(() => Assert.True(Duel!.WaitingForPlayer));
        peer.Send(MessageNames.LoadedScene);
        Assert.True(Pump(peer, () => Duel!.StartTime != MultiplayerGameplayManager.NotStarted), "the duel did not start");
        // The first report came when the scene started, the second answers the peer's; no more follow.
        Assert.True(Pump(peer, () => peer.Calls.Count(c => c.Name == MessageNames.LoadedScene) == 2), "no answer to the peer's report");
        peer.Send(MessageNames.LoadedScene);
        // Runs for 200 ms so that an unwanted third report would have time to arrive before the
        // count is checked again.
        Pump(peer, () => false, 200);
        Assert.Equal(2, peer.Calls.Count(c => c.Name == MessageNames.LoadedScene));
        Host.Do(() => Assert.Equal(MultiplayerGameplayManager.Players.HOST, Duel!.me));

        peer.Send(MessageNames.SendPuntosMarcados, CallArg.Of(300));
        // The second score is out of any sensible range. The checks below expect the rival's
        // points and their label to stay at 300.
        peer.Send(MessageNames.SendPuntosMarcados, CallArg.Of(int.MaxValue));
        peer.Send(MessageNames.SendShoot);
        // Of the three mouse messages sent here, one with a coordinate of 50, the duel must end up
        // holding a single position.
        peer.Send(MessageNames.SendMouseMoveRPC, CallArg.Of(0.1), CallArg.Of(0.1));
        peer.Send(MessageNames.SendMouseBeginRPC, CallArg.Of(0.0), CallArg.Of(0.0));
        peer.Send(MessageNames.SendMouseMoveRPC, CallArg.Of(50.0), CallArg.Of(0.1));
        Assert.True(Pump(peer, () => Duel!.RivalDynamicParameters.Tiros == 2 && Duel.mousePositions.Count > 0),
            "the rival's shots did not arrive");
        // The wait above ends as soon as one position is there. These further 300 ms let late
        // messages be handled, so that Assert.Single also covers them.
        Pump(peer, () => false, 300);
        Host.Do(() =>
        {
            Assert.Equal(300, Duel!.RivalDynamicParameters.Puntos);
            Assert.Equal("300", Duel.pointsRival!.text);
            Assert.Single(Duel.mousePositions);
        });

        // The rival leaves: a running duel is a forced victory with the prize.
        peer.Host.Do(() => peer.Client.LeaveRoom());
        Assert.True(Pump(peer, () => Duel!.gameHasEnded), "the rival's departure did not end the duel");
        Host.Do(() =>
        {
            Assert.True(Duel!.Won);
            // With the rival gone no rematch is possible, so the panel says so and its button is
            // disabled.
            Assert.True(Duel.WinRivalNoQuiereRematch!.activeSelf);
            Assert.False(Duel.RematchButtonWin!.interactable);
        });
    }

    /// <summary>
    /// Here the roles are swapped: the peer opens a room first, so the search finds it and the game
    /// joins as guest.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void As_guest_the_game_takes_the_hosts_spots_or_ends_the_search_on_a_bad_answer(bool good)
    {
        using var peer = new ScriptedPeer(online.Services.RoomAddress);
        Assert.True(Pump(peer, () => peer.InLobby), "the peer is not in the lobby");
        peer.Host.Do(() =>
        {
            var options = new RoomOptions { PublishUserId = true };
            options.CustomProperties[RoomConnection.TeamProperty] = RoomOptions.Value(PeersCountry);
            // The country is named as a lobby property as well as set as a room property, because
            // the searching game has to see it in the list before it joins.
            options.LobbyProperties.Add(RoomConnection.TeamProperty);
            peer.Client.CreateRoom(options);
        });
        Assert.True(Pump(peer, () => peer.Joined), "the peer's room was not made");
        Search();
        Assert.True(Pump(peer, () => peer.Last(MessageNames.SendJoinedRoom) is not null), "the guest sent no record");
        var guest = PlayerRecord.TryRead(peer.Last(MessageNames.SendJoinedRoom)!.Args[0].S, out _);
        Assert.Equal(Own, guest!.TeamKey);

        // Both answers carry a valid record and five spots. Only x differs, 1.5 to 5.5 against 40
        // to 44, so a refusal can come from nothing but the positions.
        peer.Send(MessageNames.SendHostAccepted, new[] { CallArg.Of(PeerRecord()) }.Concat(Spots(good ? 1.5 : 40)).ToArray());
        if (!good)
        {
            Assert.True(Pump(peer, () => Lobby.popUpErrorConexion!.activeSelf), "a bad answer did not end the search");
            Host.Do(() =>
            {
                // A refused answer must undo the whole search: it stops, the cups are shown again
                // and the room is left.
                Assert.False(Lobby.Searching);
                Assert.True(Lobby.copasParent!.activeSelf);
                Assert.False(OnlineServices.Rooms.InRoom);
            });
            return;
        }
        Assert.True(Pump(peer, InDuel, 20000), "the duel did not load\n" + Faults());
        Assert.True(Pump(peer, () => peer.Last(MessageNames.LoadedScene) is not null), "the duel did not report its scene");
        Host.Do(() =>
        {
            Assert.Equal(MultiplayerGameplayManager.Players.GUEST, Duel!.me);
            Assert.Equal(PeersCountry, Duel.RivalParameters.TeamKey);
            // Spot 2 as built by Spots is (1.5 + 2, -22.5 - 2), that is (3.5, -24.5). The guest
            // must play with the host's positions, with z stored in y.
            Assert.Equal(1.5f + 2, MultiplayerGameplayManager.Posiciones[2].x, 4);
            Assert.Equal(-22.5f - 2, MultiplayerGameplayManager.Posiciones[2].y, 4);
        });
    }

    /// <summary>The game hosts a duel of cup <paramref name="cup"/> with the peer as its guest, both scenes reported.</summary>
    private ScriptedPeer MeetAsHost(int cup)
    {
        // For a cup with a fee the caller must have credited the coins beforehand, otherwise no
        // search starts. The caller also owns the returned peer and disposes it.
        Search(cup);
        Assert.True(Pump(null, () => OnlineServices.Rooms.InRoom), "no room opened");
        var peer = new ScriptedPeer(online.Services.RoomAddress);
        Assert.True(Pump(peer, () => peer.InLobby && peer.Client.RoomList.Count > 0), "the peer sees no room");
        peer.Host.Do(() => peer.Client.JoinRoom(peer.Client.RoomList[0].Name));
        Assert.True(Pump(peer, () => peer.Joined), "the peer did not join");
        peer.Send(MessageNames.SendJoinedRoom, CallArg.Of(PeerRecord()));
        // Waits for the scene and for its report together, since the peer's own report below is
        // what completes the pair and starts the clock.
        Assert.True(Pump(peer, () => InDuel() && peer.Last(MessageNames.LoadedScene) is not null, 25000), "no duel\n" + Faults());
        peer.Send(MessageNames.LoadedScene);
        Assert.True(Pump(peer, () => Duel!.StartTime != MultiplayerGameplayManager.NotStarted), "the duel did not start");
        return peer;
    }

    /// <summary>
    /// Brings a running duel to a defeat without playing it; the duel must have started, because
    /// its start time is overwritten.
    /// </summary>
    private void EndTheDuel(ScriptedPeer peer)
    {
        // Moves the start 61 seconds into the past, so the duel's time is used up at once. The
        // rival's 50 points then decide it, as the test scores none for the game.
        Host.Do(() => Duel!.StartTime = Time.RealTimeSinceStartupAsDouble - 61);
        peer.Send(MessageNames.SendPuntosMarcados, CallArg.Of(50));
        Assert.True(Pump(peer, () => Duel!.afterGameLose!.activeSelf, 20000), "no defeat panel");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rematch_needs_both_presses_and_charges_the_fee_a_second_later_unless_the_rival_leaves_first(bool rivalLeaves)
    {
        // Cup 1 costs 500 coins: 1200 leaves 700 once the duel is on, and 200 after a rematch has
        // been charged.
        Host.Do(() => Wallet.Credit(Currency.Coins, 1200, Saving.Later));
        using var peer = MeetAsHost(cup: 1);
        Assert.Equal(700f, Host.Read(() => Wallet.Held(Currency.Coins)));
        EndTheDuel(peer);
        peer.Send(MessageNames.SendRematch);
        Assert.True(Pump(peer, () => Duel!.DefeatRivalQuiereRematch!.activeSelf), "the rival's wish did not show");
        // Kept to tell the first duel from its reload: the same instance means no rematch took
        // place, another one means that the scene was built again.
        var first = Host.Read(() => Duel!);
        Host.Do(() =>
        {
            first.OnRematchButton();
            // After the press both buttons are locked, so the player can neither press twice nor
            // go back while the rematch is pending.
            Assert.False(first.RematchButtonDefeat!.interactable);
            Assert.False(first.BackButtonDefeat!.interactable);
        });
        // The rival's leave races the fee's one-second timer: with it, the game's clock keeps to the wall clock.
        int pause = rivalLeaves ? FramePauseMs : 1;
        Assert.True(Pump(peer, () => peer.Last(MessageNames.SendRematch) is not null, pauseMs: pause), "the rematch was not sent");
        if (rivalLeaves)
        {
            peer.Host.Do(() => peer.Client.LeaveRoom());
            // These 2.5 seconds outlast the one-second timer, so a fee that was still charged
            // after the rival left would show in the wallet.
            Pump(peer, () => false, 2500, pause);
            Host.Do(() =>
            {
                Assert.Equal(700f, Wallet.Held(Currency.Coins));
                Assert.Same(first, Duel);
                Assert.True(first.DefeatRivalNoQuiereRematch!.activeSelf);
                // The way back opens again, since the rematch that had locked it will not happen.
                Assert.True(first.BackButtonDefeat!.interactable);
            });
            return;
        }
        Assert.True(Pump(peer, () => Wallet.Held(Currency.Coins) == 200f), "the rematch fee was not charged");
        Assert.True(Pump(peer, () => Duel is { } d && !ReferenceEquals(d, first), 20000), "the duel did not reload");
    }

    [Theory]
    [InlineData(0, 0, "search")] // the free cup needs no coins
    [InlineData(1, 500, "search")] // exactly the fee
    [InlineData(2, 999, "shop")] // one coin short, with 500 or more
    [InlineData(1, 499, "video")] // short and under 500
    public void A_cup_starts_a_search_only_with_its_fee_in_coins(int cup, int coins, string outcome)
    {
        Host.Do(() =>
        {
            // The coins go into a wallet that starts at zero, so each row's number is the whole
            // balance the fee is compared with.
            Wallet.Credit(Currency.Coins, coins, Saving.Later);
            Lobby.StartBusqueda(cup);
            // The checks run in the same Do call as StartBusqueda, so the outcome has to be
            // settled before that call returns.
            Assert.Equal(outcome == "search", Lobby.Searching);
            Assert.Equal(outcome == "search", Lobby.popUpBusquedaContrincante!.activeSelf);
            Assert.Equal(outcome == "video", Lobby.PopUpVideoForCoins!.activeSelf);
            // The shop is recognised by its log entry, while the other outcomes are read from
            // their panels.
            Assert.Equal(outcome == "shop", online.Game.Logs.Contains(Probes.CoinShopAsked));
            Assert.Equal(outcome != "search", Lobby.copasParent!.activeSelf);
        });
    }

    [Fact]
    public void The_reel_shows_the_rival_at_the_next_wrap_and_stops_with_its_flag_centred()
    {
        Host.Do(() =>
        {
            var reel = Lobby.MyFlagsChanger!;
            Lobby.popUpBusquedaContrincante!.SetActive(true);
            // Stop only announces the rival. The reel goes on turning until the wrap, which is why
            // the test then runs the host for up to 3 seconds.
            reel.Stop(12, "Rival<b>");
        });
        Assert.True(Host.RunUntil(() => Host.Read(() => Lobby.MyFlagsChanger!.stopped), 3f), "the reel did not stop");
        Host.Do(() =>
        {
            var reel = Lobby.MyFlagsChanger!;
            // Two flags take turns on the reel and either may end in the centre, so the one
            // resting at y = 0 is picked.
            var centred = reel.Flag1!.anchoredPosition.y == 0f ? reel.Flag1 : reel.Flag2!;
            Assert.Equal(Engine.Maths.Vector2.zero, centred.anchoredPosition);
            Assert.Same(GameManager.Instance.Team(12)!.bandera, centred.GetComponent<Engine.UI.Image>()!.sprite);
            // The angle brackets are dropped and the letter between them stays, so the nick cannot
            // act as markup in the text.
            Assert.Equal("Rivalb", reel.NickText!.text);
            Assert.Equal(MundialOnlineHome.L(TextKeys.BusquedaFinish), reel.TextConnected!.text);
        });
    }

    [Fact]
    public void A_room_of_the_own_country_is_never_joined_and_a_guests_bad_record_closes_the_room()
    {
        using var peer = new ScriptedPeer(online.Services.RoomAddress);
        Assert.True(Pump(peer, () => peer.InLobby), "the peer is not in the lobby");
        peer.Host.Do(() =>
        {
            var options = new RoomOptions();
            // The peer's room holds the game's own country, so the search must pass over it
            // although it is open.
            options.CustomProperties[RoomConnection.TeamProperty] = RoomOptions.Value(Own);
            options.LobbyProperties.Add(RoomConnection.TeamProperty);
            peer.Client.CreateRoom(options);
        });
        Assert.True(Pump(peer, () => peer.Joined), "the peer's room was not made");
        Search();
        Assert.True(Pump(peer, () => OnlineServices.Rooms.InRoom), "no room");
        // Being master client shows that the game is in a room it opened itself; in the peer's
        // room the peer would be master.
        Host.Do(() => Assert.True(OnlineServices.Rooms.IsMasterClient, "the game joined a room of its own country"));
        Assert.True(online.Game.Logs.Contains("No rooms from other country found, creating one..."));

        // A second client joins the game's room and sends a record of a country outside the table.
        using var guest = new ScriptedPeer(online.Services.RoomAddress);
        Assert.True(Pump(guest, () => guest.InLobby && guest.Client.RoomList.Any(r => RoomConnection.HoldsCountry(r, Own)
            && !ReferenceEquals(r, null) && r.PlayerCount == 1 && guest.Client.RoomList.Count > 0)), "no room listed");
        // Both rooms hold the same country and one player each, so the peer's room has to be
        // excluded by name to reach the game's.
        guest.Host.Do(() => guest.Client.JoinRoom(guest.Client.RoomList.First(r => r.PlayerCount == 1 && !IsPeers(r)).Name));
        Assert.True(Pump(guest, () => guest.Joined), "the guest did not join");
        // The country table has keys 0 to 31, so 99 names no team and the host must close the room
        // instead of answering.
        guest.Send(MessageNames.SendJoinedRoom, CallArg.Of("{\"TeamKey\":99}"));
        Assert.True(Pump(guest, () => Lobby.popUpErrorConexion!.activeSelf), "the bad record did not end the search");
        Assert.Null(guest.Last(MessageNames.SendHostAccepted));
        Host.Do(() => Assert.False(OnlineServices.Rooms.InRoom));

        // Called from inside the guest's host, so it goes through the peer's own host to read that
        // client's room. Without a current room the name is null and matches no listing.
        bool IsPeers(RoomListing r) => peer.Host.Read(() => peer.Client.CurrentRoom?.Name) == r.Name;
    }

    [Fact]
    public void Alone_the_search_meets_the_computer_whose_country_differs_and_a_cancel_stops_the_first_timer()
    {
        Search();
        Assert.True(Pump(null, () => OnlineServices.Rooms.InRoom), "no room opened");
        // Unlike Pump, this advances the game's clock by a set number of seconds, so the two
        // searches' timers can be placed exactly.
        Host.Run(5f);
        Host.Do(() => Lobby.CancelarBusqueda());
        Search();
        Host.Run(8f); // 13 s after the first search, under 10 s after the second
        Host.Do(() => Assert.False(MultiplayerGameplayManager.bot, "the first search's timer made a computer game"));
        Assert.True(Pump(null, () => MultiplayerGameplayManager.bot), "no computer after the wait\n" + Faults());
        Host.Do(() =>
        {
            var rival = MultiplayerGameplayManager.GuestParameters;
            Assert.NotEqual(Own, rival.TeamKey);
            // The computer's record must come without reward, premium cloth or victory animation,
            // and with a generated guest nick.
            Assert.Equal("", rival.Reward.PeloName);
            Assert.Equal(0, rival.PremiumCloth);
            Assert.Equal(0, rival.VictoryAnim);
            Assert.StartsWith("Guest_", rival.PlayerNick, StringComparison.Ordinal);
            Assert.Equal(Own, MultiplayerGameplayManager.HostParameters.TeamKey);
            // A limit of one player keeps real players out of the room while the game plays the
            // computer.
            Assert.Equal(1, OnlineServices.Rooms.CurrentRoom!.MaxPlayers);
        });
        Assert.True(Pump(null, InDuel, 20000), "the duel did not load\n" + Faults());
        // No scene report comes from outside here, so the duel has to stop waiting by itself.
        Assert.True(Pump(null, () => Duel!.StartTime != MultiplayerGameplayManager.NotStarted && !Duel.WaitingForPlayer),
            "the computer duel did not start");
        Assert.True(Pump(null, () => Duel!.RivalDynamicParameters.Tiros > 0), "the computer does not shoot");
        Assert.True(online.Game.Logs.Contains(Probes.DuelStarts));
    }
}
