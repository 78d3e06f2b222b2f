using System;
using System.Collections.Generic;
using System.Text.Json;
using Services.Contracts;

namespace Engine.Net;

/// <summary>Where a room client stands.</summary>
public enum RoomConnectionState
{
    Disconnected = 0,
    Connecting = 1,
    /// <summary>The hello is answered; the lobby is being joined.</summary>
    ConnectedToServer = 2,
    JoinedLobby = 3,
    /// <summary>A create or join is on its way.</summary>
    Joining = 4,
    Joined = 5,
    Leaving = 6,
}

/// <summary>A room of the lobby's list: its name, players, limit and lobby-visible properties.</summary>
public sealed record RoomListing(string Name, int PlayerCount, int MaxPlayers, IReadOnlyDictionary<string, JsonElement> Properties);

/// <summary>The room the client is in, as it last heard.</summary>
public sealed class RoomSnapshot
{
    public string Name { get; internal set; } = "";

    public int PlayerCount { get; internal set; }

    public int MaxPlayers { get; internal set; }

    public bool IsOpen { get; internal set; }

    public bool IsVisible { get; internal set; }

    /// <summary>The client's own actor number in the room.</summary>
    public int LocalActor { get; internal set; }

    public IReadOnlyDictionary<string, JsonElement> Properties { get; internal set; } = new Dictionary<string, JsonElement>();
}

/// <summary>What a new room looks like.</summary>
public sealed class RoomOptions
{
    /// <summary>Custom properties: strings or numbers.</summary>
    public Dictionary<string, JsonElement> CustomProperties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Names of the custom properties the lobby lists.</summary>
    public List<string> LobbyProperties { get; set; } = new();

    /// <summary>1 or 2.</summary>
    public int MaxPlayers { get; set; } = 2;

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    /// <summary>Members see each other's user ids.</summary>
    public bool PublishUserId { get; set; }

    /// <summary>A property value for <see cref="CustomProperties"/>.</summary>
    public static JsonElement Value(int number) => JsonSerializer.SerializeToElement(number);

    public static JsonElement Value(string text) => JsonSerializer.SerializeToElement(text);
}

/// <summary>Another player of the room: its actor number and, when the room publishes them, its user id.</summary>
public sealed record RoomPlayer(int Actor, string? UserId);

/// <summary>A remote call from the room's other player, in the order it was sent.</summary>
public sealed record RoomCall(string Name, IReadOnlyList<CallArg> Args, RoomPlayer Sender);

/// <summary>
/// The realtime room service as the game sees it: connect with a game version, the lobby's room list, create and join
/// rooms of one or two players, room settings, named remote calls to the other player. Operations are called on the
/// main thread and never wait on the network; every event is raised on the main thread, in the run that connected.
/// </summary>
public interface IRoomService
{
    RoomConnectionState State { get; }

    /// <summary>The state's name, for logs ("JoinedLobby", ...).</summary>
    string StateName { get; }

    /// <summary>Past the hello, whatever else is going on.</summary>
    bool IsConnected { get; }

    /// <summary>Connected and not between two states: in the lobby or in a room.</summary>
    bool IsConnectedAndReady { get; }

    bool InRoom { get; }

    /// <summary>In a room and its master (the creator, or the one who stayed).</summary>
    bool IsMasterClient { get; }

    /// <summary>Rooms of this game version on the server, listed or not; 0 before the first list.</summary>
    int CountOfRooms { get; }

    /// <summary>The lobby's last room list: open, visible rooms with a free place.</summary>
    IReadOnlyList<RoomListing> RoomList { get; }

    /// <summary>The current room; null outside one.</summary>
    RoomSnapshot? CurrentRoom { get; }

    /// <summary>Connects with a game version and a user id; false when already connected or connecting.</summary>
    bool Connect(string gameVersion, string userId);

    bool CreateRoom(RoomOptions options);

    bool JoinRoom(string name);

    bool LeaveRoom();

    /// <summary>Closes the connection; <see cref="Disconnected"/> follows.</summary>
    void Disconnect();

    bool SetRoomOpen(bool open);

    bool SetRoomVisible(bool visible);

    /// <summary>1 or 2, never below the players in the room.</summary>
    bool SetRoomLimit(int maxPlayers);

    /// <summary>Sends a named remote call to the room's other player; false outside a room.</summary>
    bool Call(string name, params CallArg[] args);

    event Action? JoinedLobby;
    event Action? RoomListUpdated;
    event Action? JoinedRoom;
    event Action<string, string>? CreateRoomFailed;
    event Action<string, string>? JoinRoomFailed;

    /// <summary>Kept for the game's callback table; this service has no random join, so it is never raised.</summary>
    event Action<string, string>? JoinRandomFailed;

    /// <summary>Connecting failed, with the reason.</summary>
    event Action<string>? ConnectFailed;

    /// <summary>The connection ended, with the reason.</summary>
    event Action<string>? Disconnected;

    event Action<RoomPlayer>? OtherPlayerJoined;
    event Action<RoomPlayer>? OtherPlayerLeft;
    event Action<RoomCall>? CallReceived;
}
