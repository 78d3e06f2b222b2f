using System;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Channels;
using System.Threading.Tasks;
using Services.Contracts;

namespace Services.Rooms;

/// <summary>
/// A plain room-service connection for tools, tests and the bench: send frames, await the next one. Frames are read
/// on a background task into a queue, so a test can wait for one with a time-out.
/// </summary>
public sealed class RoomWireClient : IAsyncDisposable
{
    private readonly TcpClient tcp;
    private readonly NetworkStream stream;
    private readonly Channel<RoomFrame> inbox = Channel.CreateUnbounded<RoomFrame>();
    private readonly SemaphoreSlim writing = new(1, 1);
    private readonly Task reader;

    private RoomWireClient(TcpClient tcp)
    {
        this.tcp = tcp;
        stream = tcp.GetStream();
        reader = Task.Run(ReadLoopAsync);
    }

    /// <summary>The server's welcome, after <see cref="HelloAsync"/>.</summary>
    public RoomFrame? Welcome { get; private set; }

    /// <summary>True once the server has closed the connection (or it broke).</summary>
    public bool Closed { get; private set; }

    public static async Task<RoomWireClient> ConnectAsync(int port)
    {
        var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync(IPAddress.Loopback, port).ConfigureAwait(false);
        return new RoomWireClient(tcp);
    }

    /// <summary>Connects, says hello and waits for the welcome.</summary>
    public static async Task<RoomWireClient> HelloAsync(int port, string user, string version = Wire.GameVersion, bool lobby = true)
    {
        var client = await ConnectAsync(port).ConfigureAwait(false);
        await client.SendAsync(new RoomFrame { Op = RoomOps.Hello, Version = version, User = user }).ConfigureAwait(false);
        var welcome = await client.ExpectAsync(RoomOps.Welcome).ConfigureAwait(false);
        if (welcome is null) throw new IOException("no welcome for " + user);
        client.Welcome = welcome;
        if (lobby)
        {
            await client.SendAsync(new RoomFrame { Op = RoomOps.Lobby }).ConfigureAwait(false);
            await client.ExpectAsync(RoomOps.RoomList).ConfigureAwait(false);
        }
        return client;
    }

    public Task SendAsync(RoomFrame frame) => SendRawAsync(Frames.Encode(frame));

    /// <summary>Writes bytes as they are: a frame, part of one, or anything else.</summary>
    public async Task SendRawAsync(byte[] bytes)
    {
        await writing.WaitAsync().ConfigureAwait(false);
        try { await stream.WriteAsync(bytes).ConfigureAwait(false); }
        finally { writing.Release(); }
    }

    /// <summary>The next frame, or null when none comes within <paramref name="timeoutMs"/> or the connection closed.</summary>
    public async Task<RoomFrame?> NextAsync(int timeoutMs = 3000)
    {
        using var limit = new CancellationTokenSource(timeoutMs);
        try { return await inbox.Reader.ReadAsync(limit.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { return null; }
        catch (ChannelClosedException) { return null; }
    }

    /// <summary>The next frame; null when the connection closed or <paramref name="token"/> was cancelled.</summary>
    public async ValueTask<RoomFrame?> ReadAsync(CancellationToken token)
    {
        try { return await inbox.Reader.ReadAsync(token).ConfigureAwait(false); }
        catch (OperationCanceledException) { return null; }
        catch (ChannelClosedException) { return null; }
    }

    /// <summary>Skips frames until one with <paramref name="op"/>; null when none comes in time.</summary>
    public async Task<RoomFrame?> ExpectAsync(string op, int timeoutMs = 3000)
    {
        long start = TimeProvider.System.GetTimestamp();
        long Left() => timeoutMs - (long)TimeProvider.System.GetElapsedTime(start).TotalMilliseconds;
        while (true)
        {
            int left = (int)Math.Max(1, Left());
            var frame = await NextAsync(left).ConfigureAwait(false);
            if (frame is null || frame.Op == op) return frame;
            if (Left() <= 0) return null;
        }
    }

    private async Task ReadLoopAsync()
    {
        var header = new byte[4];
        try
        {
            while (true)
            {
                var body = await Frames.ReadBodyAsync(stream, header, Frames.DefaultMaxBody, CancellationToken.None).ConfigureAwait(false);
                if (body is null) break;
                inbox.Writer.TryWrite(Frames.Parse(body));
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or FrameException)
        {
        }
        Closed = true;
        inbox.Writer.TryComplete();
    }

    public async ValueTask DisposeAsync()
    {
        tcp.Dispose();
        try { await reader.ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        writing.Dispose();
    }
}
