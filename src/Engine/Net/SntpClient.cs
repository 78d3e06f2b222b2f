using System;
using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;

namespace Engine.Net;

/// <summary>Where and how the network clock is asked.</summary>
public sealed record SntpOptions
{
    /// <summary>Time server host name or IPv4 literal.</summary>
    public string Host { get; init; } = "pool.ntp.org";

    public int Port { get; init; } = 123;

    /// <summary>How long to wait for the answer, in milliseconds (1000).</summary>
    public int ReceiveTimeoutMs { get; init; } = 1000;

    /// <summary>Bound on the host lookup (1 s).</summary>
    public TimeSpan LookupTimeout { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Protocol version written in the request: 3 or 4.</summary>
    public int Version { get; init; } = 3;

    /// <summary>
    /// Puts a random 64-bit value in the request's transmit field and accepts only an answer that echoes it as its
    /// originate timestamp, so a stray or forged datagram is not taken for the time.
    /// </summary>
    public bool SendNonce { get; init; } = true;
}

/// <summary>The outcome of one network-time query.</summary>
public readonly record struct SntpResult(bool Success, ulong Seconds, uint Fraction, DateTime UtcTime, string Error)
{
    /// <summary>
    /// The server's transmit time in whole seconds since 1900-01-01 00:00 UTC (<see cref="Seconds"/>, already moved into
    /// the right NTP era) and the fraction of a second in units of 2^-32 s (<see cref="Fraction"/>).
    /// </summary>
    public static SntpResult Ok(ulong seconds, uint fraction) => new(true, seconds, fraction, SntpClient.ToDateTime(seconds, fraction), "");

    public static SntpResult Fail(string error) => new(false, 0, 0, default, error);
}

/// <summary>
/// A simple network-time client: one 48-byte request, one answer, checked before it is believed. Synchronous on the
/// calling thread: the host lookup is bounded by <see cref="SntpOptions.LookupTimeout"/> and the wait for the answer by
/// <see cref="SntpOptions.ReceiveTimeoutMs"/>. It never throws; any failure is a result with its reason.
/// </summary>
public sealed class SntpClient
{
    /// <summary>Length of a request and of the only answer accepted, in bytes.</summary>
    public const int PacketLength = 48;

    /// <summary>1900-01-01 00:00:00 UTC, the zero of NTP era 0.</summary>
    public static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly SntpOptions options;
    private readonly IDns dns;
    private readonly IUdpTransport udp;

    public SntpClient(SntpOptions? options = null, IDns? dns = null, IUdpTransport? udp = null)
    {
        this.options = options ?? new SntpOptions();
        this.dns = dns ?? SystemDns.Instance;
        this.udp = udp ?? UdpTransport.Instance;
    }

    public SntpOptions Options => options;

    /// <summary>Asks the configured server for the time.</summary>
    public SntpResult Query()
    {
        if (options.Port is < 1 or > 65535)
            return SntpResult.Fail("Bad time server port " + options.Port.ToString(CultureInfo.InvariantCulture));
        try
        {
            var address = dns.ResolveFirstIPv4(options.Host, options.LookupTimeout);
            var remote = new IPEndPoint(address, options.Port);

            var request = new byte[PacketLength];
            ulong? nonce = options.SendNonce ? NewNonce() : null;
            WriteRequest(request, options.Version, nonce);

            // One byte more than a valid answer, so that a longer datagram is seen as such.
            var answer = new byte[PacketLength + 1];
            int length;
            IPEndPoint from;
            using (var connection = udp.Connect(remote, options.ReceiveTimeoutMs))
            {
                connection.Send(request);
                length = connection.Receive(answer, out from);
            }
            if (!from.Equals(remote)) return SntpResult.Fail("Time answer came from " + from + ", not from " + remote);
            return ReadAnswer(answer.AsSpan(0, length), nonce);
        }
        catch (Exception e)
        {
            return SntpResult.Fail(e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Writes a client request: LI 0, the version, mode 3; the nonce (when given) in the transmit field.</summary>
    public static void WriteRequest(Span<byte> packet, int version, ulong? nonce)
    {
        if (packet.Length < PacketLength) throw new ArgumentException("An SNTP packet is 48 bytes", nameof(packet));
        if (version is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(version), "SNTP version 3 or 4");
        packet[..PacketLength].Clear();
        packet[0] = (byte)((version << 3) | 3);
        if (nonce is { } n) BinaryPrimitives.WriteUInt64BigEndian(packet[40..], n);
    }

    /// <summary>
    /// Checks a server answer and reads its transmit timestamp. Accepted only when it is exactly 48 bytes, the leap
    /// indicator is not 3 (clock not synchronised), the mode is 4 (server), the stratum is 1 to 15 (0 is a
    /// kiss-of-death), the transmit timestamp is not zero and, when a nonce was sent, the originate timestamp equals it.
    /// </summary>
    public static SntpResult ReadAnswer(ReadOnlySpan<byte> answer, ulong? nonce)
    {
        if (answer.Length != PacketLength)
            return SntpResult.Fail("Time answer has " + answer.Length.ToString(CultureInfo.InvariantCulture) + " bytes, not 48");
        int leap = answer[0] >> 6, mode = answer[0] & 7, stratum = answer[1];
        if (leap == 3) return SntpResult.Fail("Time server clock is not synchronised");
        if (mode != 4) return SntpResult.Fail("Time answer has mode " + mode.ToString(CultureInfo.InvariantCulture) + ", not 4");
        if (stratum == 0)
            return SntpResult.Fail("Time server refused the request (kiss code " + KissCode(answer[12..16]) + ")");
        if (stratum > 15) return SntpResult.Fail("Time answer has stratum " + stratum.ToString(CultureInfo.InvariantCulture));
        if (nonce is { } n && BinaryPrimitives.ReadUInt64BigEndian(answer[24..]) != n)
            return SntpResult.Fail("Time answer does not match the request");
        uint seconds = BinaryPrimitives.ReadUInt32BigEndian(answer[40..]);
        uint fraction = BinaryPrimitives.ReadUInt32BigEndian(answer[44..]);
        if (seconds == 0 && fraction == 0) return SntpResult.Fail("Time answer has no transmit timestamp");
        return SntpResult.Ok(UnwrapEra(seconds), fraction);
    }

    /// <summary>
    /// Seconds since 1900 from the 32-bit field: values below 2^31 belong to era 1 (from 2036-02-07 06:28:16 UTC on), so
    /// 2^32 is added; the rest are era 0 (1968 to 2036).
    /// </summary>
    public static ulong UnwrapEra(uint seconds) => seconds < 0x8000_0000u ? seconds + 0x1_0000_0000ul : seconds;

    /// <summary>1900-01-01 plus the seconds and the fraction (2^-32 s units, truncated to 100 ns ticks).</summary>
    public static DateTime ToDateTime(ulong seconds, uint fraction)
    {
        long ticks = (long)seconds * TimeSpan.TicksPerSecond + (long)(((ulong)fraction * TimeSpan.TicksPerSecond) >> 32);
        return Epoch.AddTicks(ticks);
    }

    private static ulong NewNonce()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BinaryPrimitives.ReadUInt64BigEndian(bytes);
    }

    private static string KissCode(ReadOnlySpan<byte> id)
    {
        Span<char> text = stackalloc char[4];
        for (int i = 0; i < 4; i++) text[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(text);
    }
}
