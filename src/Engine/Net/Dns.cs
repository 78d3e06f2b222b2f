using System;
using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace Engine.Net;

/// <summary>Host-name lookup, synchronous on the calling thread and bounded in time; tests inject a fake.</summary>
public interface IDns
{
    /// <summary>
    /// The first IPv4 address of <paramref name="host"/> (an IPv4 literal is returned as it is). Throws
    /// <see cref="TimeoutException"/> when the lookup takes longer than <paramref name="timeout"/> and
    /// <see cref="SocketException"/> when the host has no IPv4 address.
    /// </summary>
    IPAddress ResolveFirstIPv4(string host, TimeSpan timeout);
}

/// <summary>The system resolver.</summary>
public sealed class SystemDns : IDns
{
    public static readonly SystemDns Instance = new();

    public IPAddress ResolveFirstIPv4(string host, TimeSpan timeout)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        if (IPAddress.TryParse(host, out var literal))
        {
            if (literal.IsIPv4MappedToIPv6) literal = literal.MapToIPv4();
            if (literal.AddressFamily == AddressFamily.InterNetwork) return literal;
            throw new SocketException((int)SocketError.AddressFamilyNotSupported);
        }

        using var cancel = new CancellationTokenSource(timeout);
        var lookup = System.Net.Dns.GetHostAddressesAsync(host, AddressFamily.InterNetwork, cancel.Token);
        // The resolver may ignore the cancellation; the wait below bounds the caller either way.
        if (!((IAsyncResult)lookup).AsyncWaitHandle.WaitOne(timeout))
            throw new TimeoutException("Host lookup of " + host + " took longer than " + Http.Seconds(timeout) + " s");
        IPAddress[] found;
        try
        {
            found = lookup.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException("Host lookup of " + host + " took longer than " + Http.Seconds(timeout) + " s");
        }
        foreach (var ip in found)
            if (ip.AddressFamily == AddressFamily.InterNetwork) return ip;
        throw new SocketException((int)SocketError.HostNotFound);
    }
}
