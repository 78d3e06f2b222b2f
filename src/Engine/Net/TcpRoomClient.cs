/*
 * Keeps the game's view of a room server: connection state, room list and current room. Public
 * operations check the state, change it and queue a frame on the current Link; Link's background
 * tasks move bytes and post each parsed frame back to Receive, which updates the fields and raises
 * events. A normal session goes Connect, Welcome, LobbyJoined, then create or join, then Joined.
 * Each connection has a generation number, and posted work that carries an old one is dropped, so
 * late frames and timers cannot touch a newer connection. The client's mutable fields have no lock
 * and rely on being used from the main thread.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Net.Sockets;
using System.Text.Json;
using System.Threading;
using System.Threading.Channels;
using System.Threading.Tasks;
using Engine.Core;
using Services.Contracts;

namespace Engine.Net;

/// <summary>
/// The room client over TCP. A connection reads on one background task and writes through a queue on another, so no
/// call of the game waits on the server; each frame that arrives is handled on the main thread, in the run that
/// connected, where the client's state changes and its events are raised. A silent connection sends a ping every
/// <see cref="PingInterval"/>, so the server's idle rule only ends dead clients. A create or join that the server does
/// not answer within <see cref="OperationTimeout"/> fails and the connection ends.
/// </summary>
public sealed class TcpRoomClient : IRoomService, IDisposable
{
    private readonly string host;
    private readonly int port;
    /// <summary>
    /// Null while there is no connection; End and Dispose clear it after closing it.
    /// </summary>
    private Link? link;
    /// <summary>
    /// Raised by Connect, End and Dispose. Work posted from the background compares its captured id
    /// with this and does nothing when they differ.
    /// </summary>
    private int generation;
    private List<RoomListing> roomList = new();
    /// <summary>
    /// Set by a Joined frame and cleared on leaving, on returning to the lobby and on any end of
    /// the connection. Server frames about a room are ignored while it is null.
    /// </summary>
    private RoomSnapshot? room;
    private bool master;
    /// <summary>
    /// Number of the latest create or join, raised again when its answer arrives so that the timer
    /// still waiting for it finds a different number.
    /// </summary>
    private int pendingOperation;

    /// <param name="host">Host name or address of the room server.</param>
    /// <param name="port">Its TCP port.</param>
    public TcpRoomClient(string host, int port)
    {
        this.host = host;
        this.port = port;
    }

    /// <summary>Largest frame body accepted from the server.</summary>
    public int MaxFrameBytes { get; init; } = Frames.DefaultMaxBody;

    /// <summary>Time to connect and have the hello answered.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Time a create or join may wait for its answer.</summary>
    public TimeSpan OperationTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Silence after which a ping is sent.</summary>
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(10);

    public RoomConnectionState State { get; private set; }

    public string StateName => State.ToString();

    /// <summary>
    /// Depends on the order of the RoomConnectionState values: ConnectedToServer and those after it
    /// count as connected.
    /// </summary>
    public bool IsConnected => State >= RoomConnectionState.ConnectedToServer;

    public bool IsConnectedAndReady => State is RoomConnectionState.JoinedLobby or RoomConnectionState.Joined;

    public bool InRoom => State == RoomConnectionState.Joined && room is not null;

    public bool IsMasterClient => InRoom && master;

    public int CountOfRooms { get; private set; }

    public IReadOnlyList<RoomListing> RoomList => roomList;

    public RoomSnapshot? CurrentRoom => InRoom ? room : null;

    public event Action? JoinedLobby;
    public event Action? RoomListUpdated;
    public event Action? JoinedRoom;
    public event Action<string, string>? CreateRoomFailed;
    public event Action<string, string>? JoinRoomFailed;
    /// <summary>
    /// Handlers are discarded, as nothing in this class raises the event.
    /// </summary>
    public event Action<string, string>? JoinRandomFailed { add { } remove { } }
    public event Action<string>? ConnectFailed;
    public event Action<string>? Disconnected;
    public event Action<RoomPlayer>? OtherPlayerJoined;
    public event Action<RoomPlayer>? OtherPlayerLeft;
    public event Action<RoomCall>? CallReceived;

    // ---- operations (main thread) ------------------------------------------------------------------------------------

    public bool Connect(string gameVersion, string userId)
    {
        // One connection at a time: false means nothing was started. True only means the attempt
        // began; JoinedLobby, ConnectFailed or Disconnected tells how it went.
        if (State != RoomConnectionState.Disconnected) return false;
        State = RoomConnectionState.Connecting;
        roomList = new List<RoomListing>();
        CountOfRooms = 0;
        room = null;
        // The new number makes leftovers of earlier connections stale, and the link carries it in
        // all that it posts about this one.
        int id = ++generation;
        var made = new Link(this, id, GameRun.Current);
        link = made;
        made.Start(host, port, new RoomFrame { Op = RoomOps.Hello, Version = gameVersion, User = userId });
        return true;
    }

    public bool CreateRoom(RoomOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (State != RoomConnectionState.JoinedLobby) return false;
        // Leaving JoinedLobby before the answer arrives makes a second create or join return false
        // meanwhile.
        State = RoomConnectionState.Joining;
        Send(new RoomFrame
        {
            Op = RoomOps.Create,
            Props = new Dictionary<string, JsonElement>(options.CustomProperties, StringComparer.Ordinal),
            LobbyProps = new List<string>(options.LobbyProperties),
            Limit = options.MaxPlayers,
            Open = options.IsOpen,
            Visible = options.IsVisible,
            PublishUserId = options.PublishUserId,
        });
        WatchOperation();
        return true;
    }

    public bool JoinRoom(string name)
    {
        // False means no request was sent. After true, the outcome comes as JoinedRoom,
        // JoinRoomFailed or, on a timeout, Disconnected.
        if (State != RoomConnectionState.JoinedLobby) return false;
        State = RoomConnectionState.Joining;
        Send(new RoomFrame { Op = RoomOps.Join, Room = name });
        WatchOperation();
        return true;
    }

    public bool LeaveRoom()
    {
        if (!InRoom) return false;
        State = RoomConnectionState.Leaving;
        // The room is gone for the game at once, but a new create or join must wait until the
        // server's LobbyJoined frame restores JoinedLobby.
        room = null;
        Send(new RoomFrame { Op = RoomOps.Leave });
        return true;
    }

    public void Disconnect()
    {
        if (link is null) return;
        // The goodbye must be queued before End, which closes the outbox and drops the link. End
        // then raises ConnectFailed if the hello was still unanswered, otherwise Disconnected.
        link.SendLast(new RoomFrame { Op = RoomOps.Bye });
        End("disconnected by the client");
    }

    /// <summary>Closes the connection without raising events (the run that owned the client has ended).</summary>
    public void Dispose()
    {
        if (link is null) return;
        link.SendLast(new RoomFrame { Op = RoomOps.Bye });
        link.Close();
        link = null;
        // Makes frames and timers already posted stale, so none of them raises an event after
        // disposal.
        generation++;
        State = RoomConnectionState.Disconnected;
        room = null;
    }

    public bool SetRoomOpen(bool open)
    {
        if (!InRoom) return false;
        // The local copy changes without waiting for the server; a later RoomState frame can
        // overwrite it.
        room!.IsOpen = open;
        Send(new RoomFrame { Op = RoomOps.Set, Open = open });
        return true;
    }

    public bool SetRoomVisible(bool visible)
    {
        if (!InRoom) return false;
        room!.IsVisible = visible;
        Send(new RoomFrame { Op = RoomOps.Set, Visible = visible });
        return true;
    }

    public bool SetRoomLimit(int maxPlayers)
    {
        // The limit must be 1 or 2 and not below the number of players present: with two players
        // in the room, 1 is refused.
        if (!InRoom || maxPlayers is < 1 or > 2 || maxPlayers < room!.PlayerCount) return false;
        room.MaxPlayers = maxPlayers;
        Send(new RoomFrame { Op = RoomOps.Set, Limit = maxPlayers });
        return true;
    }

    public bool Call(string name, params CallArg[] args)
    {
        if (!InRoom) return false;
        Send(new RoomFrame { Op = RoomOps.Call, Name = name, Args = new List<CallArg>(args) });
        return true;
    }

    /// <summary>
    /// Without a link the frame is dropped silently, so callers check the state first.
    /// </summary>
    private void Send(RoomFrame frame) => link?.Send(frame);

    /// <summary>Fails the create or join under way when no answer has come in time.</summary>
    private void WatchOperation()
    {
        int operation = ++pendingOperation;
        int id = generation;
        var run = GameRun.Current;
        // The timer is not cancelled when an answer comes; it fires and finds itself outdated. If
        // this operation is number 5, a Joined or failure frame makes the counter 6 and the check
        // below returns. The generation check covers a connection that ended meanwhile.
        _ = Task.Delay(OperationTimeout).ContinueWith(_ => RunCallbacks.Post(run, () =>
        {
            if (id != generation || operation != pendingOperation || State != RoomConnectionState.Joining) return;
            Log.Warning("Room server did not answer within " + OperationTimeout.TotalSeconds + " s");
            End("the room server did not answer");
        }), TaskScheduler.Default);
    }

    /// <summary>Ends the connection on the main thread and tells the game once.</summary>
    private void End(string reason)
    {
        // The old state decides which event to raise, so it is read before the reset. The events
        // come last, so a handler sees a fully disconnected client and may call Connect from
        // inside it.
        var was = State;
        link?.Close();
        link = null;
        generation++;
        State = RoomConnectionState.Disconnected;
        room = null;
        master = false;
        // Already disconnected means that the game has been told, or that there was nothing to
        // tell.
        if (was == RoomConnectionState.Disconnected) return;
        if (was == RoomConnectionState.Connecting) ConnectFailed?.Invoke(reason);
        else Disconnected?.Invoke(reason);
    }

    // ---- frames from the server (main thread) ------------------------------------------------------------------------

    private void Receive(int id, RoomFrame frame)
    {
        // A frame may have been queued before End or Dispose ran; its old id keeps it from
        // reviving the closed connection.
        if (id != generation) return;
        switch (frame.Op)
        {
            case RoomOps.Welcome:
                // Only the first answer to the hello counts. The lobby is requested at once, so
                // the game has nothing to call between connecting and JoinedLobby.
                if (State != RoomConnectionState.Connecting) return;
                State = RoomConnectionState.ConnectedToServer;
                Send(new RoomFrame { Op = RoomOps.Lobby });
                return;
            case RoomOps.LobbyJoined:
                // Reached both after connecting and after leaving a room, hence the clearing of
                // the room fields.
                State = RoomConnectionState.JoinedLobby;
                room = null;
                master = false;
                JoinedLobby?.Invoke();
                return;
            case RoomOps.RoomList:
                roomList = ToListings(frame.Rooms);
                // The server's count may differ from the number of listings sent; without one the
                // listings are counted, and a negative count becomes 0.
                CountOfRooms = Math.Max(0, frame.RoomCount ?? roomList.Count);
                RoomListUpdated?.Invoke();
                return;
            case RoomOps.Joined:
                // Disarms the timeout set by WatchOperation.
                pendingOperation++;
                State = RoomConnectionState.Joined;
                master = frame.Master == true;
                // Missing fields get defaults: one player, a limit of two, open and visible, actor
                // 0.
                room = new RoomSnapshot
                {
                    Name = frame.Room ?? "",
                    PlayerCount = frame.Players ?? 1,
                    MaxPlayers = frame.Limit ?? 2,
                    IsOpen = frame.Open ?? true,
                    IsVisible = frame.Visible ?? true,
                    LocalActor = frame.Actor ?? 0,
                    Properties = frame.Props ?? new Dictionary<string, JsonElement>(),
                };
                JoinedRoom?.Invoke();
                return;
            case RoomOps.CreateFailed:
            case RoomOps.JoinFailed:
                // A refusal that arrives when no create or join is under way is ignored. Otherwise
                // the client returns to the lobby and may try again without reconnecting.
                if (State != RoomConnectionState.Joining) return;
                pendingOperation++;
                State = RoomConnectionState.JoinedLobby;
                if (frame.Op == RoomOps.CreateFailed) CreateRoomFailed?.Invoke(frame.Code ?? "", frame.Message ?? "");
                else JoinRoomFailed?.Invoke(frame.Code ?? "", frame.Message ?? "");
                return;
            case RoomOps.PlayerJoined:
                if (room is null) return;
                // The server's total wins; without one the count goes up by one.
                room.PlayerCount = frame.Players ?? room.PlayerCount + 1;
                OtherPlayerJoined?.Invoke(new RoomPlayer(frame.Actor ?? 0, frame.Sender));
                return;
            case RoomOps.PlayerLeft:
                if (room is null) return;
                // Without a total the count goes down by one but not below 1, since the local
                // player is still in the room.
                room.PlayerCount = frame.Players ?? Math.Max(1, room.PlayerCount - 1);
                // A frame without the master flag means not master here, whereas RoomState keeps
                // the present value.
                master = frame.Master == true;
                OtherPlayerLeft?.Invoke(new RoomPlayer(frame.Actor ?? 0, frame.Sender));
                return;
            case RoomOps.RoomState:
                if (room is null) return;
                // A partial update: fields missing from the frame keep their values.
                room.MaxPlayers = frame.Limit ?? room.MaxPlayers;
                room.IsOpen = frame.Open ?? room.IsOpen;
                room.IsVisible = frame.Visible ?? room.IsVisible;
                room.PlayerCount = frame.Players ?? room.PlayerCount;
                master = frame.Master ?? master;
                return;
            case RoomOps.Call:
                if (room is null || string.IsNullOrEmpty(frame.Name)) return;
                CallReceived?.Invoke(new RoomCall(frame.Name, frame.Args ?? new List<CallArg>(), new RoomPlayer(frame.Actor ?? 0,
                    frame.Sender)));
                return;
            case RoomOps.Error:
                Log.Warning("Room server refused a request: " + frame.Code + " (" + frame.Message + ")");
                return;
            default:
                Log.Warning("Room server sent an unknown frame \"" + frame.Op + "\"; ignored");
                return;
        }
    }

    /// <summary>
    /// Builds a new list each time, so a list the game took from RoomList earlier does not change
    /// under it. Null entries and rooms without a name are skipped.
    /// </summary>
    private static List<RoomListing> ToListings(List<RoomInfo>? rooms)
    {
        var list = new List<RoomListing>();
        if (rooms is null) return list;
        foreach (var r in rooms)
        {
            if (r is null || string.IsNullOrEmpty(r.Name)) continue;
            list.Add(new RoomListing(r.Name, r.Players, r.Limit, r.Props ?? new Dictionary<string, JsonElement>()));
        }
        return list;
    }

    // ---- one connection (background) ---------------------------------------------------------------------------------

    private sealed class Link
    {
        /// <summary>
        /// Background code reads only the init-only settings from it directly; its changing state
        /// is touched only inside Post.
        /// </summary>
        private readonly TcpRoomClient owner;
        private readonly int id;
        private readonly GameRun run;
        /// <summary>
        /// Has no size limit, so TryWrite never waits and fails only once the outbox is completed.
        /// WriteLoopAsync is the single reader promised here.
        /// </summary>
        private readonly Channel<byte[]> outbox = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
        private readonly CancellationTokenSource closing = new();
        /// <summary>
        /// Stays null until RunAsync starts, so Cut must allow for that.
        /// </summary>
        private TcpClient? tcp;

        public Link(TcpRoomClient owner, int id, GameRun run)
        {
            this.owner = owner;
            this.id = id;
            this.run = run;
        }

        /// <summary>
        /// Encodes on the calling thread, so only finished bytes cross to the writer. After
        /// SendLast or Close the frame is dropped without an error.
        /// </summary>
        public void Send(RoomFrame frame) => outbox.Writer.TryWrite(Frames.Encode(frame));

        /// <summary>Queues a last frame; the writer sends what is queued before the socket closes.</summary>
        public void SendLast(RoomFrame frame)
        {
            outbox.Writer.TryWrite(Frames.Encode(frame));
            outbox.Writer.TryComplete();
        }

        public void Close()
        {
            // SendLast may have completed the outbox already; TryComplete then just returns false.
            outbox.Writer.TryComplete();
            // The writer closes the socket once the queue is sent; a stuck one is cut after a second.
            _ = Task.Delay(1000).ContinueWith(_ => Cut(), TaskScheduler.Default);
        }

        /// <summary>
        /// Can run several times for one connection: from the delayed close, from the writer and
        /// from the end of RunAsync. Cancelling stops waiting reads and writes, and disposing
        /// closes the socket.
        /// </summary>
        private void Cut()
        {
            try { closing.Cancel(); }
            catch (ObjectDisposedException) { }
            try { tcp?.Dispose(); }
            catch (ObjectDisposedException) { }
        }

        public void Start(string host, int port, RoomFrame hello)
        {
            // Queued before the task starts, so the hello is the first frame out once the socket
            // is connected.
            Send(hello);
            _ = Task.Run(() => RunAsync(host, port));
        }

        private void Post(Action<TcpRoomClient> action) => RunCallbacks.Post(run, () => action(owner));

        /// <summary>
        /// Life of one connection: connect, start the writer, read frames until the stream ends or
        /// fails, report the end, then wait for the writer before the last Cut.
        /// </summary>
        private async Task RunAsync(string host, int port)
        {
            // NoDelay sends small frames at once instead of holding them back to fill a packet.
            tcp = new TcpClient { NoDelay = true };
            try
            {
                using (var connect = CancellationTokenSource.CreateLinkedTokenSource(closing.Token))
                {
                    // The attempt stops at the timeout or when the link is cut, whichever comes
                    // first.
                    connect.CancelAfter(owner.ConnectTimeout);
                    await tcp.ConnectAsync(host, port, connect.Token).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException or ArgumentException)
            {
                // A cut by the client also arrives here as a cancellation, but the generation has
                // moved on by then, so this text is not reported.
                string why = e is OperationCanceledException ? "no answer within " + owner.ConnectTimeout.TotalSeconds + " s" : e.Message;
                Post(c => { if (c.generation == id) c.End("cannot reach the room server at " + host + ":" + port + ": " + why); });
                Cut();
                return;
            }

            var stream = tcp.GetStream();
            var writer = Task.Run(() => WriteLoopAsync(stream));
            // Counts from the moment the socket is connected, separately from the connect limit
            // above: with 5 s for each, an unanswered hello can be reported after nearly 10 s.
            _ = Task.Delay(owner.ConnectTimeout).ContinueWith(_ => Post(c =>
            {
                if (c.generation == id && c.State == RoomConnectionState.Connecting) c.End("the room server did not answer the hello");
            }), TaskScheduler.Default);

            string reasonEnded = "the room server closed the connection";
            try
            {
                var header = new byte[4];
                while (true)
                {
                    var body = await Frames.ReadBodyAsync(stream, header, owner.MaxFrameBytes, closing.Token).ConfigureAwait(false);
                    // A null body ends the loop normally and keeps the default reason.
                    if (body is null) break;
                    RoomFrame frame;
                    try { frame = Frames.Parse(body); }
                    catch (FrameException e)
                    {
                        Post(_ => Log.Warning("Room server sent a bad frame: " + e.Message));
                        // The whole body has been read, so the stream stands at the next frame and
                        // reading can go on. A FrameException from ReadBodyAsync is caught outside
                        // the loop instead and ends the connection.
                        continue;
                    }
                    Post(c => c.Receive(id, frame));
                }
            }
            catch (FrameException e)
            {
                reasonEnded = "the room server sent a frame over the cap (" + e.Message + ")";
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                reasonEnded = "connection lost: " + e.Message;
            }
            string reason = reasonEnded;
            // If the client ended the connection itself, the ids differ and no second event is
            // raised.
            Post(c => { if (c.generation == id) c.End(reason); });
            // Must come before the wait below, since the writer leaves its loop only when the
            // outbox is completed or its work is cancelled or fails.
            outbox.Writer.TryComplete();
            try { await writer.ConfigureAwait(false); }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
            Cut();
        }

        /// <summary>
        /// The only code that writes to the stream, so pings and queued frames cannot mix their
        /// bytes.
        /// </summary>
        private async Task WriteLoopAsync(Stream stream)
        {
            var reader = outbox.Reader;
            while (true)
            {
                bool more;
                // A cancelled source cannot be used again, so each wait gets a new one, which also
                // restarts the ping interval.
                using (var wait = CancellationTokenSource.CreateLinkedTokenSource(closing.Token))
                {
                    wait.CancelAfter(owner.PingInterval);
                    try { more = await reader.WaitToReadAsync(wait.Token).ConfigureAwait(false); }
                    catch (OperationCanceledException) when (!closing.IsCancellationRequested)
                    {
                        // Only sending counts as activity: with a 10 s interval and an empty queue
                        // pings go out about every 10 s, even while frames arrive. When the link
                        // itself is closing, the filter above lets the cancellation pass to
                        // RunAsync.
                        await stream.WriteAsync(Frames.Encode(new RoomFrame { Op = RoomOps.Ping }), closing.Token).ConfigureAwait(false);
                        continue;
                    }
                }
                // False means the outbox is completed and empty, so frames queued before SendLast
                // or Close have been taken out and written.
                if (!more) break;
                while (reader.TryRead(out var bytes)) await stream.WriteAsync(bytes, closing.Token).ConfigureAwait(false);
                await stream.FlushAsync(closing.Token).ConfigureAwait(false);
            }
            // Everything queued is out: the connection can close.
            Cut();
        }
    }
}
