/*
 * Checks the clock that asks a time server once and then counts on from that answer. Most tests
 * use the host's scripted time source, game.Time, whose seconds, fraction or failure are set
 * before the first GetOnlineDateTime call, because that call fixes the base for the rest of the
 * run. Later calls add the real time elapsed and send no new query, which the Queries count
 * confirms. The last test puts the real network client in place of the scripted source and lets it
 * talk to a responder on the same machine.
 */
using System;
using Engine.Core;
using Engine.Net;
using Engine.Storage;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class OnlineClockTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Seconds count from 1900: 3,913,056,000 / 86,400 = 45,290 days, which is 1 January 2024. The
    /// fraction is in units of 1/2^32 second, so 0x80000000 is half a second. In the last case 2^32
    /// seconds end on 7 February 2036 at 06:28:16, and 1,000 more give 06:44:56.
    /// </summary>
    [Theory]
    [InlineData(3_913_056_000UL, 0U, "2024-01-01 00:00:00.000")]
    [InlineData(3_913_056_000UL, 0x8000_0000U, "2024-01-01 00:00:00.500")]   // half a second
    [InlineData(3_913_056_000UL, 0x0020_C49CU, "2024-01-01 00:00:00.000")]   // just over 0.5 ms: the fraction is cut to whole ms
    [InlineData(4_294_967_296UL + 1_000UL, 0U, "2036-02-07 06:44:56.000")]   // a second-era answer, as the client hands it over
    public void A_good_answer_sets_the_online_time(ulong seconds, uint fraction, string expected)
    {
        game.Time.Seconds = seconds;
        game.Time.Fraction = fraction;
        Config.Set(ConfigKeys.NtpHost, "127.0.0.1");
        Config.Set(ConfigKeys.NtpPort, "12123");

        DateTime online = GlobalDateTime.GetOnlineDateTime();

        Assert.Equal(expected, online.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
        // The kind is unspecified although the value is in UTC, so callers must not rely on Kind
        // to convert it.
        Assert.Equal(DateTimeKind.Unspecified, online.Kind);
        Assert.Equal(("127.0.0.1", 12123), (game.Time.Host, game.Time.Port));
        Assert.DoesNotContain("Could not get NTP time", string.Join("\n", game.Logs.Entries));
    }

    [Fact]
    public void A_failed_answer_falls_back_to_the_device_clock_for_the_whole_run()
    {
        game.Time.Failure = "time-out";
        // Read before the call, since a failed query takes the device time as its base.
        DateTime device = game.Host.Clock.UtcNow;

        DateTime first = GlobalDateTime.GetOnlineDateTime();
        Assert.Equal(device, first);
        Assert.True(game.Logs.Contains("Could not get NTP time"));
        Assert.True(game.Logs.Contains("time-out"));

        // A minute later the clock has moved one minute, whatever the device clock says meanwhile; no retry is made.
        game.Host.Clock.Advance(60);
        // Moving the device date back 400 days must not matter: the base was fixed by the first
        // call, and the elapsed time does not come from this date.
        game.Host.Clock.UtcNow = game.Host.Clock.UtcNow.AddDays(-400);
        Assert.Equal(first.AddMinutes(1), GlobalDateTime.GetOnlineDateTime());
        // Still one query, so a failure is final for the run.
        Assert.Equal(1, game.Time.Queries);
    }

    [Fact]
    public void Later_answers_add_the_real_time_elapsed_even_when_game_time_stands_still()
    {
        DateTime start = GlobalDateTime.GetOnlineDateTime();
        Assert.Equal(FoundationHost.Online, start);

        // With the time scale at 0 game time does not move, so the 10.5 seconds can only come from
        // real time.
        Time.TimeScale = 0f;
        game.Host.StepDt(10.5f);

        Assert.Equal(start.AddSeconds(10.5), GlobalDateTime.GetOnlineDateTime());
        Assert.Equal(1, game.Time.Queries);
    }

    /// <summary>
    /// Halves go away from zero: 0.5 ms gives 1 and -0.5 ms gives -1, where rounding to the even
    /// number would give 0 for both. 1.0015 s is 1001.5 ms and gives 1002.
    /// </summary>
    [Theory]
    [InlineData(0.0005, 1)]       // half a millisecond rounds away from zero
    [InlineData(0.0004999, 0)]
    [InlineData(1.0015, 1002)]
    [InlineData(-0.0005, -1)]
    public void Elapsed_time_and_seconds_round_to_whole_milliseconds(double seconds, long milliseconds)
    {
        var epoch = new DateTime(1900, 1, 1);
        Assert.Equal(epoch.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond), GlobalDateTime.SecondsToDataTime(seconds));

        // A negative value is tried on the conversion alone, as elapsed time does not run
        // backwards.
        if (seconds < 0) return;
        DateTime start = GlobalDateTime.GetOnlineDateTime();
        game.Host.Clock.Advance(seconds);
        Assert.Equal(start.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond), GlobalDateTime.GetOnlineDateTime());
    }

    [Fact]
    public void Device_clock_readings_count_from_1900()
    {
        game.Host.Clock.UtcNow = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // 45,290 days of 86,400 seconds lie between the start of 1900 and the start of 2024.
        Assert.Equal(3_913_056_000.0, GlobalDateTime.LocalTimeUtc());
        Assert.Equal(game.Host.Clock.UtcNow, GlobalDateTime.GetOfflineDateTime());
        // The offline readings must not contact a server.
        Assert.Equal(0, game.Time.Queries);
    }

    [Theory]
    [InlineData(SntpReply.Good, true)]
    [InlineData(SntpReply.Short, false)]
    [InlineData(SntpReply.ZeroTimestamp, false)]
    [InlineData(SntpReply.KissOfDeath, false)]
    [InlineData(SntpReply.Silent, false)]   // timed out
    public void Answers_of_a_time_server_through_the_network_client(SntpReply reply, bool accepted)
    {
        using var server = new LoopbackSntpResponder(reply, seconds: 3_913_056_000u);
        Config.Set(ConfigKeys.NtpHost, "127.0.0.1");
        Config.Set(ConfigKeys.NtpPort, server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Replaces the scripted source, and must do so before the first call, whose outcome is
        // kept. The 200 ms limit lets the silent case end quickly.
        GlobalDateTime.TimeSource = new SntpTimeSource(receiveTimeoutMs: 200);

        DateTime online = GlobalDateTime.GetOnlineDateTime();

        // A refused or missing answer gives the device time and a log entry; a good one gives the
        // server's time and no entry.
        Assert.Equal(accepted ? new DateTime(2024, 1, 1) : game.Host.Clock.UtcNow, online);
        Assert.Equal(!accepted, game.Logs.Contains("Could not get NTP time"));
        // The responder counts on its own thread, which a busy machine (tests run in parallel) may not have run yet.
        System.Threading.SpinWait.SpinUntil(() => server.RequestsReceived >= 1, 2000);
        // Exactly one request, so a bad answer is not followed by a second try.
        Assert.Equal(1, server.RequestsReceived);
    }
}
