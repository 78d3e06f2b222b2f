using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Scenes;
using Game.WorldCup;
using Services.Contracts;

namespace Game.Online;

/// <summary>
/// The game's one client of the room service, kept across scenes. It joins a two-player room of another country or
/// opens one that carries the own country in the listed property "team"; the room's creator is the host and the joiner
/// the guest. The guest sends its record ("SendJoinedRoom"); the host closes the room, draws the five spots and answers
/// with its record and the spots ("SendHostAccepted"). Handshake messages count only from the other member and only in
/// their step; the duel's messages only from that rival. Failures reach the lobby, a lost rival or connection the duel.
/// </summary>
public sealed class RoomConnection : Behaviour
{
    /// <summary>The game version given to the service.</summary>
    public const string GAMEVER = Wire.GameVersion;

    /// <summary>The listed room property that holds the creator's country.</summary>
    public const string TeamProperty = "team";

    public const float _distanceMinX = DuelRules.MinX, _distanceMaxX = DuelRules.MaxX;
    public const float _distanceMinZ = DuelRules.MinZ, _distanceMaxZ = DuelRules.MaxZ;

    /// <summary>Where the handshake stands.</summary>
    public enum Handshake
    {
        None = 0,
        /// <summary>In an own room, waiting for a guest's record.</summary>
        Hosting = 1,
        /// <summary>In the host's room, waiting for its answer.</summary>
        Guest = 2,
        /// <summary>Records and spots swapped; the rival is known.</summary>
        Done = 3,
    }

    private sealed class Statics
    {
        public RoomConnection? Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The first connection object of the run.</summary>
    public static RoomConnection? Instance
    {
        get => S.Instance ? S.Instance : null;
        private set => S.Instance = value;
    }

    /// <summary>A search waits for the service's lobby.</summary>
    public bool FindingRoom;

    /// <summary>A room list has arrived since the last <see cref="Connect"/>.</summary>
    public bool RoomsReceived;

    /// <summary>A room choice waits for the room list.</summary>
    public bool WaitingForRoomsReceived;

    /// <summary>The lobby was joined for a search; the lobby is told once the room list that follows has arrived.</summary>
    private bool lobbyJoinPending;

    /// <summary>Where the handshake stands.</summary>
    public Handshake State { get; private set; }

    /// <summary>Actor number of the rival of the handshake; 0 until it is known.</summary>
    public int RivalActor { get; private set; }

    private IRoomService? subscribed;

    private static IRoomService Rooms => OnlineServices.Rooms;

    /// <summary>Makes the connection object when the run has none; it survives scene changes.</summary>
    public static RoomConnection Ensure()
    {
        if (Instance is { } live) return live;
        var go = new GameObject("RoomConnection");
        return go.AddComponent<RoomConnection>();
    }

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        KeepAcrossScenes(gameObject);
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Unsubscribe();
        Instance = null;
    }

    private void Subscribe()
    {
        var rooms = Rooms;
        if (ReferenceEquals(subscribed, rooms)) return;
        Unsubscribe();
        subscribed = rooms;
        rooms.CreateRoomFailed += OnCreateRoomFailed;
        rooms.JoinRoomFailed += OnJoinRoomFailed;
        rooms.JoinRandomFailed += OnJoinRandomFailed;
        rooms.JoinedLobby += OnJoinedLobby;
        rooms.ConnectFailed += OnConnectFailed;
        rooms.Disconnected += OnDisconnected;
        rooms.RoomListUpdated += OnRoomListUpdated;
        rooms.JoinedRoom += OnJoinedRoom;
        rooms.OtherPlayerLeft += OnOtherPlayerLeft;
        rooms.CallReceived += OnCall;
    }

    private void Unsubscribe()
    {
        if (subscribed is not { } rooms) return;
        rooms.CreateRoomFailed -= OnCreateRoomFailed;
        rooms.JoinRoomFailed -= OnJoinRoomFailed;
        rooms.JoinRandomFailed -= OnJoinRandomFailed;
        rooms.JoinedLobby -= OnJoinedLobby;
        rooms.ConnectFailed -= OnConnectFailed;
        rooms.Disconnected -= OnDisconnected;
        rooms.RoomListUpdated -= OnRoomListUpdated;
        rooms.JoinedRoom -= OnJoinedRoom;
        rooms.OtherPlayerLeft -= OnOtherPlayerLeft;
        rooms.CallReceived -= OnCall;
        subscribed = null;
    }

    // ---- operations ----------------------------------------------------------------------------------------------------

    /// <summary>Connects unless already connected; every new connection waits for a fresh room list.</summary>
    public void Connect()
    {
        Subscribe();
        if (Rooms.IsConnected || Rooms.State == RoomConnectionState.Connecting) return;
        RoomsReceived = false;
        WaitingForRoomsReceived = false;
        State = Handshake.None;
        RivalActor = 0;
        // A random id per connection: the room publishes user ids to the other player, so nothing of the install goes out.
        Rooms.Connect(GAMEVER, "p" + NumberRules.IntText(Rng.Range(100000, 1000000)) + NumberRules.IntText(Rng.Range(100000, 1000000)));
    }

    /// <summary>Joins the first listed room of another country, or creates one.</summary>
    public void JoinFirstRoomAvailable()
    {
        var rooms = Rooms;
        if (rooms.InRoom || rooms.State == RoomConnectionState.Joining) return;
        if (rooms.CountOfRooms <= 0)
        {
            Log.Info("No other rooms found, creating one...");
            CreateRoom();
            return;
        }
        if (!RoomsReceived)
        {
            WaitingForRoomsReceived = true;
            return;
        }
        int own = OwnCountry;
        foreach (var room in rooms.RoomList)
        {
            if (HoldsCountry(room, own)) continue;
            Log.Info("Joining room " + room.Name);
            if (!rooms.JoinRoom(room.Name)) MundialOnlineHome.Instance?.ConnectFailed();
            return;
        }
        Log.Info("No rooms from other country found, creating one...");
        CreateRoom();
    }

    private static int OwnCountry => GameManager.Instance.dataMundial.keyPlayerOnline;

    /// <summary>A listed room whose property values include the country; a room without properties never does.</summary>
    public static bool HoldsCountry(RoomListing room, int country)
    {
        foreach (var value in room.Properties.Values)
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int key) && key == country) return true;
        return false;
    }

    /// <summary>Creates a two-player room listed with the own country.</summary>
    public void CreateRoom()
    {
        var options = new RoomOptions { MaxPlayers = 2, PublishUserId = true };
        options.CustomProperties[TeamProperty] = RoomOptions.Value(OwnCountry);
        options.LobbyProperties.Add(TeamProperty);
        if (!Rooms.CreateRoom(options))
        {
            MundialOnlineHome.Instance?.ConnectFailed();
            return;
        }
        State = Handshake.Hosting;
    }

    /// <summary>Closes the current room and takes it off the list.</summary>
    public static void CloseRoom()
    {
        Rooms.SetRoomOpen(false);
        Rooms.SetRoomVisible(false);
    }

    /// <summary>Leaves the room when in one, then disconnects.</summary>
    public void CancelMatching()
    {
        FindingRoom = false;
        WaitingForRoomsReceived = false;
        lobbyJoinPending = false;
        State = Handshake.None;
        RivalActor = 0;
        if (Rooms.InRoom) Rooms.LeaveRoom();
        if (Rooms.IsConnected || Rooms.State == RoomConnectionState.Connecting) Rooms.Disconnect();
    }

    /// <summary>Sends a duel message to the rival; false outside a room.</summary>
    public static bool Send(string name, params CallArg[] args) => Rooms.Call(name, args);

    // ---- service callbacks ---------------------------------------------------------------------------------------------

    private void OnCreateRoomFailed(string code, string message) => Failed("creating a room failed: " + code + " " + message);

    private void OnJoinRoomFailed(string code, string message) => Failed("joining a room failed: " + code + " " + message);

    private void OnJoinRandomFailed(string code, string message) => Failed("joining a random room failed: " + code + " " + message);

    private void OnConnectFailed(string reason) => Failed("connecting failed: " + reason);

    private void Failed(string why)
    {
        Log.Warning("Room service: " + why);
        State = Handshake.None;
        MundialOnlineHome.Instance?.ConnectFailed();
    }

    private void OnJoinedLobby()
    {
        if (!FindingRoom) return;
        // The room list follows the lobby join at once; the choice waits for it, so a room opened a moment ago is found.
        lobbyJoinPending = true;
        if (RoomsReceived) LobbyReady();
    }

    private void LobbyReady()
    {
        lobbyJoinPending = false;
        if (!FindingRoom) return;
        MundialOnlineHome.Instance?.ConnectedSuccesfully();
    }

    private void OnDisconnected(string reason)
    {
        Log.Info("Room service: disconnected (" + reason + ")");
        var was = State;
        State = Handshake.None;
        if (InDuelScene)
        {
            if (MultiplayerGameplayManager.Instance is { } duel) duel.OnConnectionLost();
            return;
        }
        // A search cut off on the way fails like any failed search.
        if (was is Handshake.Hosting or Handshake.Guest || FindingRoom) MundialOnlineHome.Instance?.ConnectFailed();
    }

    private void OnRoomListUpdated()
    {
        if (!RoomsReceived) Log.Info("Rooms received");
        RoomsReceived = true;
        if (lobbyJoinPending)
        {
            LobbyReady();
            return;
        }
        if (!WaitingForRoomsReceived) return;
        // One deferred choice per wait; lists that come while joining or in a room change nothing.
        if (Rooms.InRoom || Rooms.State == RoomConnectionState.Joining) return;
        WaitingForRoomsReceived = false;
        JoinFirstRoomAvailable();
    }

    private void OnJoinedRoom()
    {
        if (Rooms.IsMasterClient)
        {
            State = Handshake.Hosting;
            return;
        }
        State = Handshake.Guest;
        Log.Info("Connection state: " + Rooms.StateName);
        MundialOnlineHome.Instance?.ConnectedToHostRoom();
        StartRoutine(SendJoinedRoomCR());
    }

    private void OnOtherPlayerLeft(RoomPlayer player)
    {
        if (!InDuelScene || player.Actor != RivalActor) return;
        MultiplayerGameplayManager.Instance?.OnRivalLeftRoom();
    }

    private static bool InDuelScene => SceneManager.GetActiveScene().name.EndsWith("Online", System.StringComparison.Ordinal);

    /// <summary>The guest's first step: 0.1 s later, its record to the host.</summary>
    public IEnumerator SendJoinedRoomCR()
    {
        yield return new WaitForSeconds(0.1f);
        if (State != Handshake.Guest || !Rooms.InRoom) yield break;
        var mine = MundialOnlineHome.OwnPlayerRecord();
        MultiplayerGameplayManager.GuestParameters = mine;
        Send(MessageNames.SendJoinedRoom, CallArg.Of(PlayerRecord.ToJson(mine)));
    }

    // ---- remote calls --------------------------------------------------------------------------------------------------

    private void OnCall(RoomCall call)
    {
        switch (call.Name)
        {
            case MessageNames.SendJoinedRoom:
                SendJoinedRoom(call);
                return;
            case MessageNames.SendHostAccepted:
                SendHostAccepted(call);
                return;
        }
        if (State != Handshake.Done || call.Sender.Actor != RivalActor)
        {
            Log.Warning("Room service: \"" + call.Name + "\" from a player who is not the rival; ignored");
            return;
        }
        if (MultiplayerGameplayManager.Instance is { } duel) duel.OnRivalMessage(call);
    }

    /// <summary>The host's side: the guest's record arrived; close the room, answer with the own record and the spots.</summary>
    private void SendJoinedRoom(RoomCall call)
    {
        var rooms = Rooms;
        if (State != Handshake.Hosting || !rooms.IsMasterClient || rooms.CurrentRoom is not { IsOpen: true })
        {
            Log.Warning("Room service: a guest record outside an open room of ours; ignored");
            return;
        }
        string json = call.Args.Count > 0 ? call.Args[0].S ?? "" : "";
        var guest = PlayerRecord.TryRead(json, out string? reason);
        if (guest is null)
        {
            Log.Warning("Room service: the guest's record is refused (" + reason + "); the room is closed");
            CloseRoom();
            Failed("a guest sent a bad record");
            return;
        }
        CloseRoom();
        RivalActor = call.Sender.Actor;
        State = Handshake.Done;
        MultiplayerGameplayManager.GuestParameters = guest;
        var host = MundialOnlineHome.OwnPlayerRecord();
        MultiplayerGameplayManager.HostParameters = host;
        var spots = DuelRules.NewSpots();
        MultiplayerGameplayManager.Posiciones = spots;
        var args = new CallArg[1 + spots.Length];
        args[0] = CallArg.Of(PlayerRecord.ToJson(host));
        for (int i = 0; i < spots.Length; i++) args[i + 1] = CallArg.Of(spots[i].x, spots[i].y);
        Send(MessageNames.SendHostAccepted, args);
        MundialOnlineHome.Instance?.GuestLoggedToYourRoomAndSentData();
    }

    /// <summary>The guest's side: the host's record and spots arrived.</summary>
    private void SendHostAccepted(RoomCall call)
    {
        var rooms = Rooms;
        if (State != Handshake.Guest || !rooms.InRoom || rooms.IsMasterClient)
        {
            Log.Warning("Room service: a host answer outside a guest's handshake; ignored");
            return;
        }
        var host = call.Args.Count == 6 ? PlayerRecord.TryRead(call.Args[0].S, out string? reason) : null;
        reason = host is null ? "record" : null;
        var spots = new Vector2[5];
        for (int i = 0; host is not null && i < spots.Length; i++)
        {
            double[]? v = call.Args[i + 1].V;
            if (v is null || v.Length != 2 || !DuelRules.IsValidSpot(v[0], v[1]))
            {
                reason = "spot " + NumberRules.IntText(i + 1);
                host = null;
                break;
            }
            spots[i] = new Vector2((float)v[0], (float)v[1]);
        }
        if (host is null)
        {
            Log.Warning("Room service: the host's answer is refused (bad " + reason + "); leaving the room");
            Failed("the host sent a bad answer");
            return;
        }
        RivalActor = call.Sender.Actor;
        State = Handshake.Done;
        MultiplayerGameplayManager.HostParameters = host;
        MultiplayerGameplayManager.Posiciones = spots;
        MundialOnlineHome.Instance?.HostSentData();
    }
}

/// <summary>The room messages of the handshake and the duel.</summary>
public static class MessageNames
{
    public const string SendJoinedRoom = "SendJoinedRoom";
    public const string SendHostAccepted = "SendHostAccepted";
    public const string LoadedScene = "LoadedScene";
    public const string SendPuntosMarcados = "SendPuntosMarcados";
    public const string SendShoot = "SendShoot";
    public const string SendMouseBeginRPC = "SendMouseBeginRPC";
    public const string SendMouseMoveRPC = "SendMouseMoveRPC";
    public const string SendMouseEndRPC = "SendMouseEndRPC";
    public const string SendRematch = "SendRematch";
}
