using System;
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace Engine.Net;

/// <summary>How the loopback time server answers.</summary>
public enum SntpReply
{
    /// <summary>
    /// A valid server answer carrying <see cref="LoopbackSntpResponder.Seconds"/> and
    /// <see cref="LoopbackSntpResponder.Fraction"/>.
    /// </summary>
    Good,

    /// <summary>Only the first 40 bytes of a good answer.</summary>
    Short,

    /// <summary>A good answer with a zero transmit timestamp.</summary>
    ZeroTimestamp,

    /// <summary>Stratum 0 with the kiss code "RATE".</summary>
    KissOfDeath,

    /// <summary>A good answer marked mode 3 (client) instead of 4.</summary>
    WrongMode,

    /// <summary>A good answer whose originate timestamp does not echo the request.</summary>
    WrongOriginate,

    /// <summary>A good answer with leap indicator 3 (server clock not synchronised).</summary>
    Unsynchronised,

    /// <summary>No answer at all.</summary>
    Silent,
}

/// <summary>
/// A time server on 127.0.0.1 and an ephemeral port, answering on its own thread as configured. For tests and offline
/// runs; dispose to stop it.
/// </summary>
public sealed class LoopbackSntpResponder : IDisposable
{
    private readonly Socket socket;
    private readonly Thread thread;
    private int requests;
    private volatile bool stopping;

    public LoopbackSntpResponder(SntpReply reply = SntpReply.Good, uint seconds = 3_913_056_000u, uint fraction = 0)
    {
        Reply = reply;
        Seconds = seconds;
        Fraction = fraction;
        socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        EndPoint = (IPEndPoint)socket.LocalEndPoint!;
        thread = new Thread(Serve) { IsBackground = true, Name = "Loopback SNTP responder" };
        thread.Start();
    }

    /// <summary>The address and port the responder listens on.</summary>
    public IPEndPoint EndPoint { get; }

    public int Port => EndPoint.Port;

    /// <summary>How the next requests are answered; may change while running.</summary>
    public SntpReply Reply { get; set; }

    /// <summary>The transmit timestamp's 32-bit seconds field sent in answers.</summary>
    public uint Seconds { get; set; }

    /// <summary>The transmit timestamp's fraction field (2^-32 s units).</summary>
    public uint Fraction { get; set; }

    /// <summary>Requests received so far.</summary>
    public int RequestsReceived => Volatile.Read(ref requests);

    /// <summary>Options for an <see cref="SntpClient"/> aimed at this responder (with a short wait).</summary>
    public SntpOptions ClientOptions(int receiveTimeoutMs = 1000) =>
        new() { Host = "127.0.0.1", Port = Port, ReceiveTimeoutMs = receiveTimeoutMs };

    private void Serve()
    {
        var buffer = new byte[512];
        while (!stopping)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try
            {
                n = socket.ReceiveFrom(buffer, ref from);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref requests);
            if (n < SntpClient.PacketLength) continue;
            var reply = Reply;
            if (reply == SntpReply.Silent) continue;
            var answer = Build(buffer, reply);
            try
            {
                socket.SendTo(reply == SntpReply.Short ? answer.AsSpan(0, 40) : answer, from);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    private byte[] Build(ReadOnlySpan<byte> request, SntpReply reply)
    {
        var a = new byte[SntpClient.PacketLength];
        int version = (request[0] >> 3) & 7;
        int leap = reply == SntpReply.Unsynchronised ? 3 : 0;
        int mode = reply == SntpReply.WrongMode ? 3 : 4;
        a[0] = (byte)((leap << 6) | (version << 3) | mode);
        a[1] = reply == SntpReply.KissOfDeath ? (byte)0 : (byte)2;
        a[2] = 6;             // poll: 64 s
        a[3] = unchecked((byte)-20); // precision: about 1 µs
        if (reply == SntpReply.KissOfDeath) "RATE"u8.CopyTo(a.AsSpan(12));
        else new byte[] { 127, 0, 0, 1 }.CopyTo(a, 12);

        uint s = reply == SntpReply.ZeroTimestamp ? 0 : Seconds;
        uint f = reply == SntpReply.ZeroTimestamp ? 0 : Fraction;
        BinaryPrimitives.WriteUInt32BigEndian(a.AsSpan(16), s);   // reference
        request.Slice(40, 8).CopyTo(a.AsSpan(24));                  // originate = the request's transmit
        if (reply == SntpReply.WrongOriginate) a[31] ^= 0xFF;
        BinaryPrimitives.WriteUInt32BigEndian(a.AsSpan(32), s);   // receive
        BinaryPrimitives.WriteUInt32BigEndian(a.AsSpan(36), f);
        BinaryPrimitives.WriteUInt32BigEndian(a.AsSpan(40), s);   // transmit
        BinaryPrimitives.WriteUInt32BigEndian(a.AsSpan(44), f);
        return a;
    }

    public void Dispose()
    {
        stopping = true;
        socket.Dispose();
        thread.Join(TimeSpan.FromSeconds(2));
    }
}
