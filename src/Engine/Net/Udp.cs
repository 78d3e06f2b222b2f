using System;
using System.Net;
using System.Net.Sockets;

namespace Engine.Net;

/// <summary>Makes connected UDP sockets; tests inject a fake.</summary>
public interface IUdpTransport
{
    /// <summary>Opens an IPv4 UDP socket connected to <paramref name="remote"/> with a receive time-out in milliseconds.</summary>
    IUdpConnection Connect(IPEndPoint remote, int receiveTimeoutMs);
}

/// <summary>A connected UDP socket; every call is synchronous on the calling thread.</summary>
public interface IUdpConnection : IDisposable
{
    IPEndPoint Remote { get; }

    void Send(ReadOnlySpan<byte> datagram);

    /// <summary>
    /// Receives one datagram into <paramref name="buffer"/> and returns its length and sender. Throws
    /// <see cref="TimeoutException"/> when none arrives within the receive time-out.
    /// </summary>
    int Receive(Span<byte> buffer, out IPEndPoint from);
}

/// <summary>Real sockets.</summary>
public sealed class UdpTransport : IUdpTransport
{
    public static readonly UdpTransport Instance = new();

    public IUdpConnection Connect(IPEndPoint remote, int receiveTimeoutMs)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (remote.AddressFamily != AddressFamily.InterNetwork) throw new SocketException((int)SocketError.AddressFamilyNotSupported);
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.ReceiveTimeout = Math.Max(1, receiveTimeoutMs);
            socket.Connect(remote);
            return new Connection(socket, remote, receiveTimeoutMs);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private sealed class Connection : IUdpConnection
    {
        private readonly Socket socket;
        private readonly int timeoutMs;

        public Connection(Socket socket, IPEndPoint remote, int timeoutMs)
        {
            this.socket = socket;
            this.timeoutMs = timeoutMs;
            Remote = remote;
        }

        public IPEndPoint Remote { get; }

        public void Send(ReadOnlySpan<byte> datagram) => socket.Send(datagram);

        public int Receive(Span<byte> buffer, out IPEndPoint from)
        {
            EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
            try
            {
                int n = socket.ReceiveFrom(buffer, SocketFlags.None, ref sender);
                from = (IPEndPoint)sender;
                return n;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock)
            {
                throw new TimeoutException(
                    "No answer within " + timeoutMs.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms", e);
            }
        }

        public void Dispose() => socket.Dispose();
    }
}
