using System;
using System.Diagnostics;

namespace Engine.Core;

// The engine's clock: the one place that reads the machine's clocks.
#pragma warning disable RS0030

/// <summary>The clocks the engine reads. Replaced in tests so time never leaks in from the machine.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since the clock was made; unaffected by time scale or pause.</summary>
    double RealSeconds { get; }

    /// <summary>The current UTC date and time.</summary>
    DateTime UtcNow { get; }

    /// <summary>The local time zone used for <see cref="LocalNow"/>.</summary>
    TimeZoneInfo TimeZone { get; }

    /// <summary>The current local date and time (kind Local).</summary>
    DateTime LocalNow => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone), DateTimeKind.Local);
}

/// <summary>The machine's clocks.</summary>
public sealed class SystemClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double RealSeconds => (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>A clock that only moves when told to; tests and fixed-step runs use it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcStart = null, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart ?? new DateTime(2024, 1, 1, 12, 0, 0), DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public double RealSeconds { get; private set; }

    public DateTime UtcNow { get; set; }

    public TimeZoneInfo TimeZone { get; set; }

    /// <summary>Moves both the monotonic and the wall clock forward.</summary>
    public void Advance(double seconds)
    {
        RealSeconds += seconds;
        UtcNow = UtcNow.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }
}

/// <summary>The clock every engine and game component reads: the current run's.</summary>
public static class Clocks
{
    public static IClock Current
    {
        get => GameRun.Current.Clock;
        set => GameRun.Current.Clock = value;
    }
}

/// <summary>The machine's tick counter, for measuring how long the engine's own work takes (never game time).</summary>
public static class MachineTicks
{
    public static long Now => Stopwatch.GetTimestamp();

    public static long PerSecond => Stopwatch.Frequency;
}
