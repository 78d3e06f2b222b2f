using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Services.Contracts;

/// <summary>Operation names of the room service.</summary>
public static class RoomOps
{
    // Client to server.
    /// <summary>First frame of a connection: <see cref="RoomFrame.Version"/> and <see cref="RoomFrame.User"/>.</summary>
    public const string Hello = "hello";
    /// <summary>Join the lobby of the hello's version: the server answers <see cref="LobbyJoined"/> and a room list.</summary>
    public const string Lobby = "lobby";
    public const string Create = "create";
    public const string Join = "join";
    public const string Leave = "leave";
    /// <summary>Room settings: any of open, visible and limit.</summary>
    public const string Set = "set";
    /// <summary>A named remote call to the room's other player.</summary>
    public const string Call = "call";
    /// <summary>Keeps an idle connection open; answered by nothing.</summary>
    public const string Ping = "ping";
    public const string Bye = "bye";

    // Server to client.
    public const string Welcome = "welcome";
    public const string LobbyJoined = "lobby_joined";
    public const string RoomList = "room_list";
    public const string Joined = "joined";
    public const string CreateFailed = "create_failed";
    public const string JoinFailed = "join_failed";
    public const string PlayerJoined = "player_joined";
    public const string PlayerLeft = "player_left";
    /// <summary>The current room's settings and players changed.</summary>
    public const string RoomState = "room";
    public const string Error = "error";
}

/// <summary>Codes of error and failure frames.</summary>
public static class RoomErrors
{
    public const string TooLarge = FrameException.TooLarge;
    public const string Malformed = FrameException.Malformed;
    public const string UnknownOp = "unknown_op";
    public const string NotReady = "not_ready";
    public const string VersionRefused = "version_refused";
    public const string UnknownCall = "unknown_call";
    public const string BadArguments = "bad_arguments";
    public const string NotInRoom = "not_in_room";
    public const string AlreadyInRoom = "already_in_room";
    public const string NoSuchRoom = "no_such_room";
    public const string RoomFull = "room_full";
    public const string RoomClosed = "room_closed";
    public const string BadSettings = "bad_settings";
    public const string Idle = "idle";
}

/// <summary>
/// One frame of the room service, either way. Only the members an operation uses are set; the others stay null and are
/// left out of the JSON.
/// </summary>
public sealed class RoomFrame
{
    public string Op { get; set; } = "";

    /// <summary>Hello: the game version; versions never share a lobby or a room.</summary>
    public string? Version { get; set; }

    /// <summary>Hello: the player's user id (1 to 64 characters).</summary>
    public string? User { get; set; }

    /// <summary>Welcome: the service's name.</summary>
    public string? Service { get; set; }

    /// <summary>Room name: join, joined, create_failed, join_failed.</summary>
    public string? Room { get; set; }

    /// <summary>Room list: the open, visible rooms with their lobby-visible properties.</summary>
    public List<RoomInfo>? Rooms { get; set; }

    /// <summary>Room list: the number of rooms of this version, hidden and closed ones included.</summary>
    public int? RoomCount { get; set; }

    /// <summary>Create: the custom properties (strings or numbers); joined: the room's properties.</summary>
    public Dictionary<string, JsonElement>? Props { get; set; }

    /// <summary>Create: names of the properties shown in the lobby.</summary>
    public List<string>? LobbyProps { get; set; }

    /// <summary>Create and set: the player limit (1 or 2).</summary>
    public int? Limit { get; set; }

    public bool? Open { get; set; }

    public bool? Visible { get; set; }

    /// <summary>Create: members see each other's user ids.</summary>
    public bool? PublishUserId { get; set; }

    /// <summary>Joined, room, player_left: the receiver is the room's master.</summary>
    public bool? Master { get; set; }

    /// <summary>Joined and room: players in the room.</summary>
    public int? Players { get; set; }

    /// <summary>Joined: the receiver's actor number; player_joined, player_left, call: the other player's.</summary>
    public int? Actor { get; set; }

    /// <summary>Player_joined, player_left and call: the other player's user id when the room publishes user ids.</summary>
    public string? Sender { get; set; }

    /// <summary>Call: the remote call's name.</summary>
    public string? Name { get; set; }

    /// <summary>Call: the arguments, in order.</summary>
    public List<CallArg>? Args { get; set; }

    /// <summary>Error and failure frames: a code of <see cref="RoomErrors"/>.</summary>
    public string? Code { get; set; }

    /// <summary>Error and failure frames: a short text for the log.</summary>
    public string? Message { get; set; }
}

/// <summary>A listed room: its name, player count, limit and lobby-visible properties.</summary>
public sealed class RoomInfo
{
    public string Name { get; set; } = "";

    public int Players { get; set; }

    public int Limit { get; set; }

    public Dictionary<string, JsonElement> Props { get; set; } = new();
}

/// <summary>The argument types a remote call may carry.</summary>
public enum CallArgKind
{
    Invalid = 0,
    String = 1,
    Int = 2,
    Double = 3,
    Vector2 = 4,
}

/// <summary>One remote-call argument: exactly one of <see cref="S"/>, <see cref="I"/>, <see cref="D"/> and <see cref="V"/>.</summary>
public sealed class CallArg
{
    public string? S { get; set; }

    public int? I { get; set; }

    public double? D { get; set; }

    /// <summary>A 2-D vector as [x, y].</summary>
    public double[]? V { get; set; }

    public static CallArg Of(string s) => new() { S = s };

    public static CallArg Of(int i) => new() { I = i };

    public static CallArg Of(double d) => new() { D = d };

    public static CallArg Of(double x, double y) => new() { V = new[] { x, y } };

    /// <summary>The argument's type; <see cref="CallArgKind.Invalid"/> unless exactly one member is set (a vector with two
    /// entries).</summary>
    [JsonIgnore]
    public CallArgKind Kind
    {
        get
        {
            int set = (S is null ? 0 : 1) + (I is null ? 0 : 1) + (D is null ? 0 : 1) + (V is null ? 0 : 1);
            if (set != 1) return CallArgKind.Invalid;
            if (S is not null) return CallArgKind.String;
            if (I is not null) return CallArgKind.Int;
            if (D is not null) return CallArgKind.Double;
            return V!.Length == 2 ? CallArgKind.Vector2 : CallArgKind.Invalid;
        }
    }
}
