using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Storage;

/// <summary>
/// Dates stored as the decimal text of their signed 64-bit binary form: 100 ns ticks since 1 January of year 1,
/// with the kind in the top two bits. Local dates carry UTC ticks with the top bit set; unspecified dates are
/// plain ticks (2024-01-01 is "638396640000000000"). Local offsets come from the engine clock's time zone,
/// so tests can pin it.
/// </summary>
public static class Dates
{
    private const ulong LocalMask = 0x8000_0000_0000_0000;
    private const ulong UtcMask = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    // Local dates near the start of the calendar can have negative UTC ticks; they are stored offset by 2^62.
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    /// <summary>
    /// The 64-bit binary form of <paramref name="date"/>, local offsets
    /// taken from <paramref name="zone"/> (default: the engine clock's).
    /// </summary>
    public static long ToBinary(DateTime date, TimeZoneInfo? zone = null)
    {
        switch (date.Kind)
        {
            case DateTimeKind.Utc:
                return (long)((ulong)date.Ticks | UtcMask);
            case DateTimeKind.Local:
                TimeZoneInfo tz = zone ?? Clocks.Current.TimeZone;
                long ticks = date.Ticks - tz.GetUtcOffset(DateTime.SpecifyKind(date, DateTimeKind.Unspecified)).Ticks;
                if (ticks < 0) ticks += TicksCeiling;
                return (long)((ulong)ticks | LocalMask);
            default:
                return date.Ticks;
        }
    }

    /// <summary>The date of a binary form; false when the value is no valid date.</summary>
    public static bool TryFromBinary(long data, out DateTime date, TimeZoneInfo? zone = null)
    {
        date = default;
        ulong bits = (ulong)data;
        long ticks = data & TicksMask;
        if ((bits & LocalMask) != 0)
        {
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return false;
            TimeZoneInfo tz = zone ?? Clocks.Current.TimeZone;
            var utc = new DateTime(ticks, DateTimeKind.Utc);
            long local = ticks + tz.GetUtcOffset(utc).Ticks;
            if (local < DateTime.MinValue.Ticks || local > DateTime.MaxValue.Ticks) return false;
            date = new DateTime(local, DateTimeKind.Local);
            return true;
        }
        if (ticks > DateTime.MaxValue.Ticks) return false;
        date = new DateTime(ticks, (bits & UtcMask) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>The stored text of a date: the decimal binary form.</summary>
    public static string ToText(DateTime date, TimeZoneInfo? zone = null) => NumberRules.IntText(ToBinary(date, zone));

    /// <summary>Reads a stored date; a missing, malformed or out-of-range value gives false (treat it as absent).</summary>
    public static bool TryParse(string? text, out DateTime date, TimeZoneInfo? zone = null)
    {
        date = default;
        return NumberRules.TryParseLong(text, out long data) && TryFromBinary(data, out date, zone);
    }

    /// <summary>
    /// <paramref name="date"/> plus <paramref name="milliseconds"/> rounded half away from zero to whole milliseconds.
    /// DateTime.AddSeconds no longer rounds to milliseconds, so code that relies on that rounding says so here.
    /// </summary>
    public static DateTime AddWholeMilliseconds(DateTime date, double milliseconds) =>
        date.AddTicks((long)Math.Round(milliseconds, MidpointRounding.AwayFromZero) * TimeSpan.TicksPerMillisecond);
}
