/*
 * Accepts TCP connections and wraps each in a Client, whose read loop gives the first frame to
 * Hello and the later ones to Handle, which picks a method by operation. Those methods change
 * rooms and lobbies while holding the gate and answer through Send, which only queues a frame, so
 * the lock is not held during a network write. A client is bound to one VersionSpace at its hello,
 * so players of different game versions never share a lobby or room. Creating, joining, leaving or
 * changing a room ends in BroadcastList, which keeps lobby lists current. Start opens the port;
 * DisposeAsync closes the connections and waits for them.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;
using System.Threading;
using System.Threading.Channels;
using System.Threading.Tasks;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Services.Contracts;

namespace Services.Rooms;

/// <summary>
/// The room server: a TCP relay with a lobby per game version, rooms of at most two players, room settings and named
/// remote calls forwarded to the room's other player. Every connection reads on its own task and writes through its
/// own queue, so a slow or hostile client delays nobody else. Room state changes under one lock.
/// </summary>
public sealed class RoomServer : IAsyncDisposable
{
    private readonly RoomServerOptions options;
    private readonly ILogger log;
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Guards spaces, clients, roomCounter and everything inside a VersionSpace or Room. Methods
    /// that say "under the gate" expect their caller to hold it.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<string, VersionSpace> spaces = new(StringComparer.Ordinal);
    private readonly HashSet<Client> clients = new();
    private Task? acceptLoop;
    private Timer? sweep;
    /// <summary>
    /// Counts over all versions and is never reset, so a room number is not used twice while the
    /// server lives.
    /// </summary>
    private long roomCounter;

    public RoomServer(RoomServerOptions options, ILogger? log = null)
    {
        this.options = options;
        this.log = log ?? NullLogger.Instance;
        listener = new TcpListener(options.Address, options.Port);
    }

    /// <summary>The port listened on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>Connections open now.</summary>
    public int ConnectionCount
    {
        get { lock (gate) return clients.Count; }
    }

    /// <summary>Rooms open now, over every version.</summary>
    public int RoomCount
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (var s in spaces.Values) n += s.Rooms.Count;
                return n;
            }
        }
    }

    /// <summary>Starts listening; throws when the port is taken.</summary>
    public RoomServer Start()
    {
        listener.Start(512);
        // Read back from the socket, because a configured port of 0 lets the system choose one.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoopAsync);
        // One sweep for every connection's silence, instead of a timer per frame read.
        double shortest = Math.Min(options.HelloTimeout.TotalMilliseconds, options.IdleTimeout.TotalMilliseconds);
        // A quarter of the shorter limit, kept between 10 and 1000 ms: limits of 2 s and 60 s give
        // a sweep each 500 ms, limits of 10 s and 60 s give one each second. A silent client is
        // thus noticed about one period after its limit at the latest.
        var period = TimeSpan.FromMilliseconds(Math.Max(10, Math.Min(1000, shortest / 4)));
        sweep = new Timer(_ => SweepIdle(), null, period, period);
        log.LogInformation("Room server listening on {Address}:{Port}", options.Address, Port);
        return this;
    }

    /// <summary>
    /// Stops in order: no new connections, no more sweeps, then every open client is closed and
    /// awaited. A second call returns at once, and the null checks allow disposal of a server that
    /// was not started.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (stopping.IsCancellationRequested) return;
        stopping.Cancel();
        if (sweep is not null) await sweep.DisposeAsync().ConfigureAwait(false);
        listener.Stop();
        Client[] open;
        // Copied because each client removes itself from the set as it ends, which would break an
        // enumeration, and because closing needs no lock.
        lock (gate) open = new List<Client>(clients).ToArray();
        foreach (var c in open) c.Close();
        if (acceptLoop is not null)
        {
            try { await acceptLoop.ConfigureAwait(false); }
            catch (Exception e) when (e is ObjectDisposedException or SocketException or OperationCanceledException) { }
        }
        // Close only asks a connection to end; Finished completes after it has left its room and
        // released its socket.
        foreach (var c in open) await c.Finished.ConfigureAwait(false);
        stopping.Dispose();
    }

    /// <summary>Monotonic real time in milliseconds.</summary>
    private static long NowMs() => (long)TimeProvider.System.GetElapsedTime(0).TotalMilliseconds;

    private void SweepIdle()
    {
        Client[] open;
        // A copy again, so that the gate is free while clients are checked and their error frames
        // are queued.
        lock (gate) open = new List<Client>(clients).ToArray();
        long now = NowMs();
        foreach (var c in open) c.CloseIfIdle(now);
    }

    private async Task AcceptLoopAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient tcp;
            try { tcp = await listener.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            // Sends small frames without delay; WriteLoopAsync does its own gathering of bursts.
            tcp.NoDelay = true;
            var client = new Client(this, tcp);
            lock (gate) clients.Add(client);
            // Kept so that DisposeAsync can wait for the connection; the accept loop itself goes
            // straight on to the next client.
            client.Finished = Task.Run(client.RunAsync);
        }
    }

    // ---- one connection ----------------------------------------------------------------------------------------------

    private sealed class Client
    {
        private readonly RoomServer server;
        private readonly TcpClient tcp;
        private readonly Channel<byte[]> outbox;
        private readonly CancellationTokenSource closing = new();
        /// <summary>
        /// 0 while open, 1 once Close has run; changed with Interlocked, so that only the first
        /// caller closes.
        /// </summary>
        private int closed;

        public Client(RoomServer server, TcpClient tcp)
        {
            this.server = server;
            this.tcp = tcp;
            // With FullMode Wait, TryWrite returns false on a full queue instead of silently
            // dropping a frame, and Send relies on that answer to detect a client that does not
            // keep up.
            outbox = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(server.options.MaxQueuedFrames)
            {
                SingleReader = true,
                FullMode = BoundedChannelFullMode.Wait,
            });
        }

        public Task Finished = Task.CompletedTask;

        // Guarded by the server's gate once the hello is taken.
        public VersionSpace? Space;
        public string User = "";
        /// <summary>
        /// The wish to be in the lobby, which stays true while the client is in a room; the space's
        /// Lobby set holds only those who are getting lists now.
        /// </summary>
        public bool InLobby;
        public Room? Room;
        /// <summary>
        /// The number given by the room at entry. It is not cleared on leaving, so RemoveFromRoom
        /// can still name who left.
        /// </summary>
        public int Actor;

        /// <summary>
        /// Lives as long as the connection. However reading ends, the steps after it run: leave the
        /// room, complete the queue, let the writer finish, then release the socket.
        /// </summary>
        public async Task RunAsync()
        {
            var stream = tcp.GetStream();
            var writer = Task.Run(() => WriteLoopAsync(stream));
            try
            {
                await ReadLoopAsync(stream).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException
                or EndOfStreamException)
            {
                // The client went away or was closed; leaving is handled below.
            }
            catch (Exception e)
            {
                // An unexpected error ends this connection alone; the clean-up below still runs.
                server.log.LogError(e, "Room connection failed");
            }
            // Comes before the queue is completed, so that the client is out of the lobby and room
            // and gets no further frames from the others.
            server.Departed(this);
            outbox.Writer.TryComplete();
            // Waiting for the writer lets an error frame queued just before the end reach the
            // client before the socket is disposed.
            try { await writer.ConfigureAwait(false); }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException) { }
            tcp.Dispose();
            closing.Dispose();
        }

        /// <summary>Real time of the last frame read, for the idle sweep, in <see cref="NowMs"/> milliseconds.</summary>
        public long LastHeard = NowMs();

        /// <summary>
        /// Set once the hello is accepted. It decides whether a frame goes to Hello or Handle, and
        /// which of the two time limits applies.
        /// </summary>
        public bool Greeted;

        /// <summary>Closes the connection when it has been silent too long; called by the server's sweep.</summary>
        public void CloseIfIdle(long now)
        {
            var limit = Greeted ? server.options.IdleTimeout : server.options.HelloTimeout;
            if (now - Volatile.Read(ref LastHeard) < (long)limit.TotalMilliseconds) return;
            SendError(RoomErrors.Idle, Greeted ? "no frame within the idle time" : "no hello within the hello time");
            // Ending the reading side lets the connection finish as usual: the error frame goes out before the socket closes.
            try { tcp.Client?.Shutdown(SocketShutdown.Receive); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        private async Task ReadLoopAsync(Stream stream)
        {
            // Reused for each frame's header, since this loop is the only reader of the stream.
            var header = new byte[4];
            while (!closing.IsCancellationRequested)
            {
                byte[]? body;
                try
                {
                    body = await Frames.ReadBodyAsync(stream, header, server.options.MaxFrameBytes, closing.Token).ConfigureAwait(false);
                }
                catch (FrameException e)
                {
                    // The rest of the stream cannot be framed again: say why and close.
                    SendError(e.Code, e.Message);
                    return;
                }
                // No body means that there is nothing more to read, so the connection ends without
                // an error frame.
                if (body is null) return;
                Volatile.Write(ref LastHeard, NowMs());

                RoomFrame frame;
                try { frame = Frames.Parse(body); }
                catch (FrameException e)
                {
                    SendError(e.Code, e.Message);
                    // The body was read to its end, so the stream stands at the next frame and
                    // reading can go on, unlike after a framing error.
                    continue;
                }

                if (!Greeted)
                {
                    // A refused hello has already queued its error; returning ends the connection,
                    // and the writer still sends that frame.
                    if (!server.Hello(this, frame)) return;
                    Greeted = true;
                    continue;
                }
                if (frame.Op == RoomOps.Bye) return;
                server.Handle(this, frame);
            }
        }

        private async Task WriteLoopAsync(Stream stream)
        {
            var reader = outbox.Reader;
            // The frames waiting go out together: one write to the socket for a burst.
            var batch = new MemoryStream();
            // Waits without a token and ends when the queue is completed and empty, so frames
            // queued before that are still written. Close also cancels the write below, which
            // drops what is left.
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                // Empties the batch but keeps its memory for the next one. The 64 KiB limit is
                // tested before each frame is added, so a batch can pass it by part of its last
                // frame.
                batch.SetLength(0);
                while (batch.Length < 64 * 1024 && reader.TryRead(out var bytes)) batch.Write(bytes);
                // GetBuffer avoids a copy but returns the whole backing array, so it is cut to the
                // bytes written.
                await stream.WriteAsync(batch.GetBuffer().AsMemory(0, (int)batch.Length), closing.Token).ConfigureAwait(false);
            }
        }

        /// <summary>
        /// Encodes and queues a frame without waiting, so it may be called while the gate is held.
        /// After Close it does nothing.
        /// </summary>
        public void Send(RoomFrame frame)
        {
            if (Volatile.Read(ref closed) != 0) return;
            if (!outbox.Writer.TryWrite(Frames.Encode(frame)))
            {
                // A reader this far behind is gone or hostile; the others must not wait for it.
                server.log.LogWarning("Room client dropped: {Frames} frames waiting", server.options.MaxQueuedFrames);
                Close();
            }
        }

        public void SendError(string code, string message) => Send(new RoomFrame { Op = RoomOps.Error, Code = code, Message = message });

        public void Close()
        {
            // Exchange returns the old value, so of several callers only the one that sees 0 goes
            // on.
            if (Interlocked.Exchange(ref closed, 1) != 0) return;
            outbox.Writer.TryComplete();
            try { closing.Cancel(); }
            catch (ObjectDisposedException) { }
            // The connection may have ended on its own meanwhile, taking its socket with it.
            try { tcp.Client?.Shutdown(SocketShutdown.Receive); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    // ---- state -------------------------------------------------------------------------------------------------------

    private sealed class VersionSpace
    {
        public VersionSpace(Dictionary<string, CallArgKind[]> calls) => Calls = calls;

        /// <summary>
        /// The remote calls this version allows, each name with the kinds of its arguments in
        /// order.
        /// </summary>
        public readonly Dictionary<string, CallArgKind[]> Calls;
        public readonly Dictionary<string, Room> Rooms = new(StringComparer.Ordinal);
        /// <summary>
        /// The same rooms as the dictionary, in order of creation, which fixes the order of the
        /// lobby list. Both must be changed together.
        /// </summary>
        public readonly List<Room> Order = new();
        public readonly HashSet<Client> Lobby = new();
    }

    /// <summary>
    /// A room with its settings and its members in order of entry. Members[0] is the master, so
    /// when the master leaves, the next in line takes over without a step of its own.
    /// </summary>
    private sealed class Room
    {
        public string Name = "";
        public int Limit = 2;
        public bool Open = true;
        public bool Visible = true;
        public bool PublishUserId;
        /// <summary>
        /// Only goes up: if player 2 leaves and another enters, the newcomer is 3, so a number
        /// names one stay in the room.
        /// </summary>
        public int NextActor = 1;
        public Dictionary<string, JsonElement> Props = new(StringComparer.Ordinal);
        /// <summary>
        /// The names of properties shown in the lobby. Create admits only names present in Props,
        /// without repeats.
        /// </summary>
        public List<string> LobbyProps = new();
        public readonly List<Client> Members = new();

        /// <summary>
        /// Whether the lobby shows the room: with a limit of 2 it is listed with one member and
        /// drops out with the second.
        /// </summary>
        public bool Listed => Open && Visible && Members.Count < Limit;
    }

    /// <summary>
    /// Checks the first frame and binds the client to its version's space; false tells the read
    /// loop to end the connection. Nothing is stored until the operation, the user id and the
    /// version have all passed.
    /// </summary>
    private bool Hello(Client client, RoomFrame frame)
    {
        if (frame.Op != RoomOps.Hello)
        {
            client.SendError(RoomErrors.NotReady, "the first frame must be a hello");
            return false;
        }
        string user = frame.User ?? "";
        if (user.Length is < 1 or > 64 || HasControl(user))
        {
            client.SendError(RoomErrors.Malformed, "a user id is 1 to 64 characters");
            return false;
        }
        string version = frame.Version ?? "";
        if (!options.Calls.TryGetValue(version, out var calls))
        {
            client.SendError(RoomErrors.VersionRefused, "game version not served");
            return false;
        }
        lock (gate)
        {
            if (!spaces.TryGetValue(version, out var space)) spaces[version] = space = new VersionSpace(calls);
            client.Space = space;
            client.User = user;
        }
        client.Send(new RoomFrame { Op = RoomOps.Welcome, Service = ServiceNames.Room, Version = version });
        return true;
    }

    private void Handle(Client client, RoomFrame frame)
    {
        switch (frame.Op)
        {
            // Needs no answer: the read loop has already renewed LastHeard, which keeps a quiet
            // client from being swept.
            case RoomOps.Ping: return;
            case RoomOps.Lobby: JoinLobby(client); return;
            case RoomOps.Create: Create(client, frame); return;
            case RoomOps.Join: Join(client, frame); return;
            case RoomOps.Leave: Leave(client); return;
            case RoomOps.Set: Set(client, frame); return;
            case RoomOps.Call: Call(client, frame); return;
            case RoomOps.Hello: client.SendError(RoomErrors.Malformed, "hello was already taken"); return;
            default: client.SendError(RoomErrors.UnknownOp, "unknown operation"); return;
        }
    }

    private void JoinLobby(Client client)
    {
        lock (gate)
        {
            var space = client.Space!;
            client.InLobby = true;
            // InLobby is set before this return, so that Leave knows to put the client back and
            // send the list.
            if (client.Room is not null) return; // the lobby follows when the room is left
            space.Lobby.Add(client);
            client.Send(new RoomFrame { Op = RoomOps.LobbyJoined });
            client.Send(ListFrame(space));
        }
    }

    private void Create(Client client, RoomFrame frame)
    {
        // Settings missing from the frame get defaults: two places, open, visible, and user ids
        // not published.
        int limit = frame.Limit ?? 2;
        // The first failing check gives the message; null means that the settings are good.
        string? bad = client.Room is not null ? "already in a room"
            : limit is < 1 or > 2 ? "a room holds 1 or 2 players"
            : CheckProps(frame.Props);
        if (bad is not null)
        {
            client.Send(new RoomFrame { Op = RoomOps.CreateFailed, Code = RoomErrors.BadSettings, Message = bad });
            return;
        }
        lock (gate)
        {
            if (client.Room is not null) return;
            var space = client.Space!;
            // The name joins this number with three random bytes as six hex digits, for example
            // "room-7-3fa91c".
            long n = ++roomCounter;
            var room = new Room
            {
                Name = "room-" + n.ToString(CultureInfo.InvariantCulture) + "-"
                    + Convert.ToHexString(RandomNumberGenerator.GetBytes(3)).ToLowerInvariant(),
                Limit = limit,
                Open = frame.Open ?? true,
                Visible = frame.Visible ?? true,
                PublishUserId = frame.PublishUserId ?? false,
            };
            // Clone makes the values independent of the JSON document they were parsed from, as
            // the room outlives the frame.
            if (frame.Props is not null) foreach (var p in frame.Props) room.Props[p.Key] = p.Value.Clone();
            // Names without a property are skipped without an error, which lets ListFrame look up
            // each one without a check.
            if (frame.LobbyProps is not null)
                foreach (string name in frame.LobbyProps)
                    if (room.Props.ContainsKey(name) && !room.LobbyProps.Contains(name)) room.LobbyProps.Add(name);
            space.Rooms[room.Name] = room;
            space.Order.Add(room);
            // Enter takes the creator out of the lobby first, so the broadcast that follows goes
            // only to those still there.
            Enter(client, room);
            BroadcastList(space);
        }
    }

    private void Join(Client client, RoomFrame frame)
    {
        lock (gate)
        {
            var space = client.Space!;
            string name = frame.Room ?? "";
            // The order of the checks picks the code: a room both closed and full reports closed.
            // The check and the entry share one lock, so two clients cannot both take the last
            // place.
            string? code = client.Room is not null ? RoomErrors.AlreadyInRoom
                : !space.Rooms.TryGetValue(name, out var room) ? RoomErrors.NoSuchRoom
                : !room.Open ? RoomErrors.RoomClosed
                : room.Members.Count >= room.Limit ? RoomErrors.RoomFull
                : null;
            if (code is not null)
            {
                client.Send(new RoomFrame { Op = RoomOps.JoinFailed, Room = name, Code = code, Message = "cannot join" });
                return;
            }
            // Looked up again because the variable in the conditional is assigned only on some of
            // its branches.
            var target = space.Rooms[name];
            Enter(client, target);
            foreach (var other in target.Members)
            {
                // The newcomer is already a member and has had its Joined frame from Enter.
                if (other == client) continue;
                other.Send(new RoomFrame
                {
                    Op = RoomOps.PlayerJoined,
                    Actor = client.Actor,
                    Sender = target.PublishUserId ? client.User : null,
                    Players = target.Members.Count,
                });
            }
            BroadcastList(space);
        }
    }

    /// <summary>Puts a client in a room and tells it so; under the gate.</summary>
    private static void Enter(Client client, Room room)
    {
        client.Space!.Lobby.Remove(client);
        client.Room = room;
        // Taken before the Joined frame is built, which carries it to the client.
        client.Actor = room.NextActor++;
        room.Members.Add(client);
        client.Send(new RoomFrame
        {
            Op = RoomOps.Joined,
            Room = room.Name,
            Master = room.Members[0] == client,
            Players = room.Members.Count,
            Limit = room.Limit,
            Open = room.Open,
            Visible = room.Visible,
            Actor = client.Actor,
            Props = new Dictionary<string, JsonElement>(room.Props, StringComparer.Ordinal),
        });
    }

    private void Leave(Client client)
    {
        lock (gate)
        {
            if (client.Room is null)
            {
                client.SendError(RoomErrors.NotInRoom, "not in a room");
                return;
            }
            // Sends the new room list to the lobby before this client is back in it, so the client
            // gets the list once, from the lines below.
            RemoveFromRoom(client);
            if (client.InLobby)
            {
                client.Space!.Lobby.Add(client);
                client.Send(new RoomFrame { Op = RoomOps.LobbyJoined });
                client.Send(ListFrame(client.Space));
            }
        }
    }

    /// <summary>Takes a client out of its room: the room goes when empty, else the first one left is master and is told. Under the
    /// gate.</summary>
    private void RemoveFromRoom(Client client)
    {
        var room = client.Room!;
        var space = client.Space!;
        // Done first, so that the counts and Members[0] in the frames below describe the room
        // without this client.
        room.Members.Remove(client);
        client.Room = null;
        if (room.Members.Count == 0)
        {
            // An empty room goes at once from both collections, so its name can no longer be
            // joined.
            space.Rooms.Remove(room.Name);
            space.Order.Remove(room);
        }
        else
        {
            foreach (var other in room.Members)
            {
                other.Send(new RoomFrame
                {
                    Op = RoomOps.PlayerLeft,
                    Actor = client.Actor,
                    Sender = room.PublishUserId ? client.User : null,
                    Master = room.Members[0] == other,
                    Players = room.Members.Count,
                });
            }
        }
        BroadcastList(space);
    }

    private void Set(Client client, RoomFrame frame)
    {
        lock (gate)
        {
            var room = client.Room;
            if (room is null)
            {
                client.SendError(RoomErrors.NotInRoom, "not in a room");
                return;
            }
            // Checked before any setting changes, so a refused frame changes nothing. With two
            // players inside, a limit of 1 is refused.
            if (frame.Limit is int limit && (limit is < 1 or > 2 || limit < room.Members.Count))
            {
                client.SendError(RoomErrors.BadSettings, "a limit is 1 or 2 and not below the players in the room");
                return;
            }
            // A setting missing from the frame is null and keeps its value.
            if (frame.Limit is int l) room.Limit = l;
            if (frame.Open is bool open) room.Open = open;
            if (frame.Visible is bool visible) room.Visible = visible;
            // Goes to the sender too, which learns in this way that its change was taken.
            foreach (var member in room.Members)
            {
                member.Send(new RoomFrame
                {
                    Op = RoomOps.RoomState,
                    Room = room.Name,
                    Limit = room.Limit,
                    Open = room.Open,
                    Visible = room.Visible,
                    Players = room.Members.Count,
                    Master = room.Members[0] == member,
                });
            }
            // Limit, Open and Visible decide whether the room is listed, so the lobby may gain or
            // lose it here.
            BroadcastList(client.Space!);
        }
    }

    private void Call(Client client, RoomFrame frame)
    {
        string name = frame.Name ?? "";
        var args = frame.Args ?? new List<CallArg>();
        lock (gate)
        {
            var room = client.Room;
            if (room is null)
            {
                client.SendError(RoomErrors.NotInRoom, "calls go to a room-mate");
                return;
            }
            // The name must be in the table of the client's own version; other names are refused
            // and not forwarded.
            if (!client.Space!.Calls.TryGetValue(name, out var kinds))
            {
                client.SendError(RoomErrors.UnknownCall, "unknown call");
                return;
            }
            if (!ArgumentsMatch(args, kinds))
            {
                client.SendError(RoomErrors.BadArguments, "arguments do not match the call");
                return;
            }
            // A new frame, so only the fields set here are passed on; Actor and Sender come from
            // the server's record, not from the caller's frame.
            var forwarded = new RoomFrame
            {
                Op = RoomOps.Call,
                Name = name,
                Args = args,
                Actor = client.Actor,
                Sender = room.PublishUserId ? client.User : null,
            };
            // The caller gets no copy, and a call made alone in a room reaches nobody and gives no
            // error.
            foreach (var other in room.Members)
                if (other != client) other.Send(forwarded);
        }
    }

    private static bool ArgumentsMatch(List<CallArg> args, CallArgKind[] kinds)
    {
        // Requires the exact number of arguments, each of the kind at its position; missing and
        // extra ones are both refused.
        if (args.Count != kinds.Length) return false;
        for (int i = 0; i < kinds.Length; i++)
        {
            var arg = args[i];
            if (arg is null || arg.Kind != kinds[i]) return false;
            // Refuses NaN and infinities, here and in the pair below, so that they do not reach
            // the other player.
            if (arg.D is double d && !double.IsFinite(d)) return false;
            if (arg.V is { } v && (!double.IsFinite(v[0]) || !double.IsFinite(v[1]))) return false;
        }
        return true;
    }

    /// <summary>
    /// Returns null when the properties are acceptable, otherwise the message for the client;
    /// having none is fine.
    /// </summary>
    private string? CheckProps(Dictionary<string, JsonElement>? props)
    {
        if (props is null) return null;
        if (props.Count > options.MaxRoomProperties) return "too many room properties";
        foreach (var p in props)
        {
            if (p.Key.Length is < 1 or > 32 || HasControl(p.Key)) return "a property name is 1 to 32 characters";
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Number: break;
                // Length counts UTF-16 units, so 256 passes and 257 falls to the default, as do
                // booleans, null, arrays and objects.
                case JsonValueKind.String when p.Value.GetString()!.Length <= 256: break;
                default: return "a property is a number or a short string";
            }
        }
        return null;
    }

    private static bool HasControl(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c)) return true;
        return false;
    }

    private void Departed(Client client)
    {
        lock (gate)
        {
            clients.Remove(client);
            // A connection that ended before its hello was accepted has no space, so there is
            // nothing more to leave.
            if (client.Space is null) return;
            client.Space.Lobby.Remove(client);
            if (client.Room is not null) RemoveFromRoom(client);
        }
    }

    private void BroadcastList(VersionSpace space)
    {
        // Skips building the list when nobody would receive it.
        if (space.Lobby.Count == 0) return;
        var list = ListFrame(space);
        foreach (var c in space.Lobby) c.Send(list);
    }

    private static RoomFrame ListFrame(VersionSpace space)
    {
        var rooms = new List<RoomInfo>();
        foreach (var room in space.Order)
        {
            if (!room.Listed) continue;
            var props = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Cannot miss: Create let in only names that Props holds, and Props does not change
            // afterwards.
            foreach (string name in room.LobbyProps) props[name] = room.Props[name];
            rooms.Add(new RoomInfo { Name = room.Name, Players = room.Members.Count, Limit = room.Limit, Props = props });
        }
        // RoomCount includes the rooms left out of the list: with three rooms of which one is
        // full, two are listed and the count is 3.
        return new RoomFrame { Op = RoomOps.RoomList, Rooms = rooms, RoomCount = space.Rooms.Count };
    }
}
