/*
 * Tests the SNTP client at three levels. Ask runs a whole query against a loopback responder that
 * sends one chosen kind of reply, the static helpers of SntpClient are called directly on 48-byte
 * packets, and FakeDns with FakeUdp replace the network where the sender's address or a failed
 * lookup matters. Failures are expected as a result with Success false and a reason in Error, not
 * as an exception from Query.
 */
using System;
using System.Net;
using System.Net.Sockets;
using Engine.Net;

namespace Engine.Tests.Net;

public sealed class SntpClientTests
{
    /// <summary>
    /// Runs one query against a fresh responder. The request count is checked while the server is
    /// still alive, and a count of 1 also shows that the client does not retry, even when the reply
    /// is bad or never comes.
    /// </summary>
    private static SntpResult Ask(SntpReply reply, uint seconds = 3_913_056_000u, uint fraction = 0, int timeoutMs = 1000)
    {
        using var server = new LoopbackSntpResponder(reply, seconds, fraction);
        var result = new SntpClient(server.ClientOptions(timeoutMs)).Query();
        Assert.Equal(1, server.RequestsReceived);
        return result;
    }

    [Fact]
    public void A_good_answer_gives_the_transmit_time()
    {
        // The fraction counts units of 1/2^32 s, so 0x8000_0000 is exactly half a second, which
        // gives the 500 ms in the expected time.
        var r = Ask(SntpReply.Good, 3_913_056_000u, 0x8000_0000u);
        Assert.True(r.Success, r.Error);
        Assert.Equal(3_913_056_000ul, r.Seconds);
        Assert.Equal(0x8000_0000u, r.Fraction);
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc), r.UtcTime);
    }

    [Theory]
    [InlineData(SntpReply.Short, "40 bytes")]
    [InlineData(SntpReply.ZeroTimestamp, "no transmit timestamp")]
    [InlineData(SntpReply.KissOfDeath, "kiss code RATE")]
    [InlineData(SntpReply.WrongMode, "mode 3")]
    [InlineData(SntpReply.WrongOriginate, "does not match")]
    [InlineData(SntpReply.Unsynchronised, "not synchronised")]
    [InlineData(SntpReply.Silent, "No answer within 200 ms")]
    public void A_bad_or_missing_answer_is_a_failure_never_a_time(SntpReply reply, string reason)
    {
        // The short timeout keeps the silent case quick and is the number quoted in its expected
        // message, "No answer within 200 ms".
        var r = Ask(reply, timeoutMs: 200);
        Assert.False(r.Success);
        Assert.Contains(reason, r.Error, StringComparison.Ordinal);
        Assert.Equal(default, r.UtcTime);
    }

    [Theory]
    [InlineData(3_913_056_000u, 0u, "2024-01-01T00:00:00.0000000Z")]
    [InlineData(0x8000_0000u, 0u, "1968-01-20T03:14:08.0000000Z")]      // the start of era 0's second half
    [InlineData(0xFFFF_FFFFu, 0u, "2036-02-07T06:28:15.0000000Z")]      // the last second of era 0
    [InlineData(0u, 1u, "2036-02-07T06:28:16.0000000Z")]                // era 1 begins: past 2036, not 1900
    [InlineData(100u, 0x4000_0000u, "2036-02-07T06:29:56.2500000Z")]
    public void Seconds_below_two_to_the_31_belong_to_the_next_era(uint seconds, uint fraction, string expected)
    {
        // UnwrapEra adds 2^32 when the top bit is clear. For example, 100 becomes 4,294,967,396,
        // which is 100 s after 06:28:16, and the fraction 0x4000_0000 adds 0.25 s, giving
        // 06:29:56.25. A fraction of 1 is about 0.23 ns, less than one 100 ns tick, so it
        // vanishes.
        Assert.Equal(expected, SntpClient.ToDateTime(SntpClient.UnwrapEra(seconds), fraction)
            .ToString("o", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_era_is_applied_to_a_real_answer()
    {
        var r = Ask(SntpReply.Good, seconds: 100u);
        Assert.True(r.Success, r.Error);
        // Seconds holds the unwrapped 64-bit count, not the 32-bit value sent on the wire.
        Assert.Equal(0x1_0000_0000ul + 100ul, r.Seconds);
        Assert.Equal(2036, r.UtcTime.Year);
    }

    [Theory]
    [InlineData(3, null, 0x1B)]
    [InlineData(4, null, 0x23)]
    [InlineData(3, 0x0102030405060708ul, 0x1B)]
    public void The_request_is_48_bytes_with_the_mode_version_and_nonce(int version, ulong? nonce, int first)
    {
        var packet = new byte[48];
        // Filling the buffer with junk proves that WriteRequest clears the bytes it does not use;
        // an already zeroed array would hide a missed one.
        Array.Fill(packet, (byte)0xEE);
        SntpClient.WriteRequest(packet, version, nonce);
        // The first byte is version << 3 | 3, where 3 is client mode: version 3 gives 24 + 3 =
        // 0x1B and version 4 gives 32 + 3 = 0x23.
        Assert.Equal(first, packet[0]);
        for (int i = 1; i < 40; i++) Assert.Equal(0, packet[i]);
        // The nonce travels big-endian in the transmit timestamp, bytes 40 to 47. A null nonce
        // leaves that field zero.
        ulong transmit = System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(packet.AsSpan(40));
        Assert.Equal(nonce ?? 0ul, transmit);
    }

    [Theory]
    [InlineData(0, 4, "kiss code")]      // stratum 0
    [InlineData(16, 4, "stratum 16")]
    [InlineData(2, 5, "mode 5")]         // broadcast
    public void Stratum_and_mode_are_checked(int stratum, int mode, string reason)
    {
        var a = new byte[48];
        a[0] = (byte)((3 << 3) | mode);
        a[1] = (byte)stratum;
        // Makes the transmit timestamp non-zero, so the refusal comes from the stratum or mode
        // under test and not from a missing time.
        a[40] = 0xE9;
        var r = SntpClient.ReadAnswer(a, nonce: null);
        Assert.False(r.Success);
        Assert.Contains(reason, r.Error, StringComparison.Ordinal);
    }

    private sealed class FakeDns : IDns
    {
        public Exception? Fails;

        public IPAddress ResolveFirstIPv4(string host, TimeSpan timeout) => Fails is null ? IPAddress.Parse("192.0.2.7") : throw Fails;
    }

    /// <summary>Answers every request at once with a good packet from <see cref="From"/>.</summary>
    private sealed class FakeUdp : IUdpTransport, IUdpConnection
    {
        /// <summary>
        /// Sender to report for the reply. While null, the reply appears to come from the endpoint
        /// the client connected to.
        /// </summary>
        public IPEndPoint? From;
        private byte[] request = Array.Empty<byte>();

        public IPEndPoint Remote { get; private set; } = new(IPAddress.Any, 0);

        public IUdpConnection Connect(IPEndPoint remote, int receiveTimeoutMs)
        {
            Remote = remote;
            return this;
        }

        public void Send(ReadOnlySpan<byte> datagram) => request = datagram.ToArray();

        public int Receive(Span<byte> buffer, out IPEndPoint from)
        {
            from = From ?? Remote;
            buffer[..48].Clear();
            // 0x1C is binary 00 011 100: no leap warning, version 3, mode 4 (server). With stratum
            // 1 in the next byte the header passes the client's checks.
            buffer[0] = 0x1C;
            buffer[1] = 1;
            // Echoes the request's transmit timestamp into the originate field, bytes 24 to 31, as
            // a server does. Without this the client would refuse the answer as not matching its
            // request.
            request.AsSpan(40, 8).CopyTo(buffer[24..]);
            buffer[40] = 0xE9;
            return 48;
        }

        public void Dispose() { }
    }

    [Fact]
    public void Only_the_queried_address_and_port_are_believed()
    {
        var udp = new FakeUdp();
        var client = new SntpClient(new SntpOptions { Host = "time.test", Port = 1234 }, new FakeDns(), udp);
        Assert.True(client.Query().Success);
        Assert.Equal(new IPEndPoint(IPAddress.Parse("192.0.2.7"), 1234), udp.Remote);

        // Same port but another address, in an otherwise good packet, so the sender is the sole
        // reason for refusal.
        udp.From = new IPEndPoint(IPAddress.Parse("192.0.2.8"), 1234);
        var r = client.Query();
        Assert.False(r.Success);
        Assert.Contains("not from 192.0.2.7:1234", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_lookup_is_a_failure_with_its_reason()
    {
        var dns = new FakeDns { Fails = new SocketException((int)SocketError.HostNotFound) };
        var r = new SntpClient(new SntpOptions { Host = "nowhere.test" }, dns, new FakeUdp()).Query();
        Assert.False(r.Success);
        Assert.StartsWith("SocketException", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_system_lookup_returns_ipv4_literals_and_refuses_ipv6_ones()
    {
        var dns = SystemDns.Instance;
        Assert.Equal(IPAddress.Loopback, dns.ResolveFirstIPv4("127.0.0.1", TimeSpan.FromSeconds(1)));
        // An IPv4-mapped IPv6 literal carries an IPv4 address and is unwrapped to it, whereas ::1
        // has no IPv4 form and throws.
        Assert.Equal(IPAddress.Loopback, dns.ResolveFirstIPv4("::ffff:127.0.0.1", TimeSpan.FromSeconds(1)));
        Assert.Throws<SocketException>(() => dns.ResolveFirstIPv4("::1", TimeSpan.FromSeconds(1)));
    }
}
