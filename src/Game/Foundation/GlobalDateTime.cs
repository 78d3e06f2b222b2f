using System;
using Engine.Core;
using Engine.Storage;

namespace Game.Foundation;

/// <summary>
/// The online clock: a clock the player cannot move by changing the device date. The first call of a run asks the
/// network time once and remembers it with the engine's real time since start-up; every later answer adds the real
/// time elapsed since then. A failed query falls back to the device's UTC clock for the rest of the run.
/// </summary>
public static class GlobalDateTime
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public DateTime onlineDateTimeOnStartUp;
        public double gameSecondsOnStartUp = -1;
        public INetworkTimeSource TimeSource = NoNetworkTime.Instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Divisor from milliseconds to seconds.</summary>
    public const int milisecondInASecond = 1000;

    private static readonly DateTime Epoch1900 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly DateTime Epoch1900Utc = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static DateTime onlineDateTimeOnStartUp
    {
        get => S.onlineDateTimeOnStartUp;
        set => S.onlineDateTimeOnStartUp = value;
    }

    // Real seconds since start-up at the first query; -1 until then. Kept in double precision: a float of seconds
    // loses whole milliseconds after a few hours of play.

    private static double gameSecondsOnStartUp
    {
        get => S.gameSecondsOnStartUp;
        set => S.gameSecondsOnStartUp = value;
    }

    /// <summary>Where network time comes from. Tests put a fake here; without a network client every query fails.</summary>
    public static INetworkTimeSource TimeSource
    {
        get => S.TimeSource;
        set => S.TimeSource = value;
    }

    /// <summary>True once the first query of the run was made (whatever its outcome).</summary>
    public static bool HasQueried => gameSecondsOnStartUp >= 0;

    /// <summary>The online time now, with no time-zone kind (UTC by construction). The first call of a run asks the network.</summary>
    public static DateTime GetOnlineDateTime()
    {
        if (gameSecondsOnStartUp < 0)
        {
            onlineDateTimeOnStartUp = SecondsToDataTime(NtpTime());
            gameSecondsOnStartUp = Time.RealTimeSinceStartupAsDouble;
        }
        double elapsed = Time.RealTimeSinceStartupAsDouble - gameSecondsOnStartUp;
        return Dates.AddWholeMilliseconds(onlineDateTimeOnStartUp, elapsed * milisecondInASecond);
    }

    /// <summary>The device clock's current UTC time.</summary>
    public static DateTime GetOfflineDateTime() => Clocks.Current.UtcNow;

    /// <summary>The device clock's current local time.</summary>
    public static DateTime GetLocalDateTime() => Clocks.Current.LocalNow;

    /// <summary>Seconds since 1900-01-01 00:00 UTC from the network; from the device clock when the query fails.</summary>
    public static double NtpTime()
    {
        string host = Config.GetString(ConfigKeys.NtpHost);
        int port = Config.GetInt(ConfigKeys.NtpPort, 123);
        bool ok;
        ulong seconds;
        uint fraction;
        string error;
        try
        {
            ok = TimeSource.TryQuery(host, port, out seconds, out fraction, out error);
        }
        catch (Exception e)
        {
            // A source should report failures as false; one that throws still takes the failure path.
            ok = false;
            seconds = 0;
            fraction = 0;
            error = e.GetType().Name + ": " + e.Message;
        }

        if (!ok)
        {
            Log.Warning("Could not get NTP time");
            Log.Warning(error);
            return LocalTimeUtc();
        }

        ulong milliseconds = seconds * 1000UL + (((ulong)fraction * 1000UL) >> 32);
        return milliseconds / (double)milisecondInASecond;
    }

    /// <summary>Seconds since 1900-01-01 00:00 UTC by the device's UTC clock.</summary>
    public static double LocalTimeUtc() => (Clocks.Current.UtcNow - Epoch1900Utc).TotalSeconds;

    /// <summary>1900-01-01 00:00:00 plus <paramref name="seconds"/>, rounded to whole milliseconds (halves away from zero).</summary>
    public static DateTime SecondsToDataTime(double seconds) => Dates.AddWholeMilliseconds(Epoch1900, seconds * milisecondInASecond);
}
