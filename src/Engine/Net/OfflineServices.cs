/*
 * Stands in for the backend and the room service when there is no server to talk to, without any
 * network access. Requests to the backend and attempts to connect fail through posted callbacks
 * carrying the configured reason, so callers go through their usual failure path. The remaining
 * room operations just return false or do nothing, and the room state stays fixed at disconnected
 * and empty.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Services.Contracts;

namespace Engine.Net;

/// <summary>The backend when online play is off or no server is configured: every request fails with the reason.</summary>
public sealed class OfflineGameBackend : IGameBackend
{
    public OfflineGameBackend(string reason) => Reason = reason;

    public string Reason { get; }

    public bool IsLoggedIn => false;

    /// <summary>
    /// Shared by all the backend operations, none of which calls its ok callback. Status 0 marks
    /// that no HTTP answer exists, so BackendError prints as "offline: " plus the reason. A null
    /// error callback is allowed and leaves the failure unreported.
    /// </summary>
    private void Fail(Action<BackendError>? error)
    {
        var run = GameRun.Current;
        RunCallbacks.Post(run, () => error?.Invoke(new BackendError(0, "offline", Reason)));
    }

    public void Login(string installId, string deviceModel, Action<LoginAnswer> ok, Action<BackendError> error) => Fail(error);

    public void UpdateDisplayName(string displayName, Action<string>? ok, Action<BackendError>? error) => Fail(error);

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardAnswer> ok, Action<BackendError>? error) => Fail(error);

    public void GetLeaderboardAroundPlayer(LeaderboardRequest request, Action<LeaderboardAnswer> ok, Action<BackendError>? error)
        => Fail(error);

    public void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<List<StatisticValue>>? ok,
        Action<BackendError>? error) => Fail(error);

    public void ExecuteScript(string name, string jsonArgument, Action<string>? ok, Action<BackendError>? error) => Fail(error);

    public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action? ok, Action<BackendError>? error) => Fail(error);
}

/// <summary>The room service when online play is off or no server is configured: connecting fails with the reason.</summary>
public sealed class OfflineRoomService : IRoomService
{
    /// <summary>
    /// One empty list serves all instances, so reading RoomList allocates nothing.
    /// </summary>
    private static readonly IReadOnlyList<RoomListing> NoRooms = Array.Empty<RoomListing>();

    public OfflineRoomService(string reason) => Reason = reason;

    public string Reason { get; }

    public RoomConnectionState State => RoomConnectionState.Disconnected;

    public string StateName => State.ToString();

    public bool IsConnected => false;

    public bool IsConnectedAndReady => false;

    public bool InRoom => false;

    public bool IsMasterClient => false;

    public int CountOfRooms => 0;

    public IReadOnlyList<RoomListing> RoomList => NoRooms;

    public RoomSnapshot? CurrentRoom => null;

    /// <summary>
    /// True means only that the attempt was accepted; the failure follows through ConnectFailed,
    /// and State does not pass through Connecting. Each call posts its own failure, so two calls
    /// raise the event twice.
    /// </summary>
    public bool Connect(string gameVersion, string userId)
    {
        var run = GameRun.Current;
        // The event is read when the posted callback runs, so a handler added after Connect
        // returns but before then is still called.
        RunCallbacks.Post(run, () => ConnectFailed?.Invoke(Reason));
        return true;
    }

    /// <summary>
    /// False tells the caller that nothing was started; CreateRoomFailed is not raised as well.
    /// </summary>
    public bool CreateRoom(RoomOptions options) => false;

    public bool JoinRoom(string name) => false;

    public bool LeaveRoom() => false;

    /// <summary>
    /// There is no connection to close, so Disconnected does not follow.
    /// </summary>
    public void Disconnect()
    {
    }

    public bool SetRoomOpen(bool open) => false;

    public bool SetRoomVisible(bool visible) => false;

    public bool SetRoomLimit(int maxPlayers) => false;

    public bool Call(string name, params CallArg[] args) => false;

    /// <summary>
    /// Empty accessors accept handlers and drop them, as these events are not raised here.
    /// </summary>
    public event Action? JoinedLobby { add { } remove { } }
    public event Action? RoomListUpdated { add { } remove { } }
    public event Action? JoinedRoom { add { } remove { } }
    public event Action<string, string>? CreateRoomFailed { add { } remove { } }
    public event Action<string, string>? JoinRoomFailed { add { } remove { } }
    public event Action<string, string>? JoinRandomFailed { add { } remove { } }
    /// <summary>
    /// The one event with real storage, because Connect raises it.
    /// </summary>
    public event Action<string>? ConnectFailed;
    public event Action<string>? Disconnected { add { } remove { } }
    public event Action<RoomPlayer>? OtherPlayerJoined { add { } remove { } }
    public event Action<RoomPlayer>? OtherPlayerLeft { add { } remove { } }
    public event Action<RoomCall>? CallReceived { add { } remove { } }
}
