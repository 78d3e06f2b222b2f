using System;

namespace Game.Foundation;

/// <summary>
/// A date to the second as the profile file stores it: six whole numbers, no fraction and no time-zone kind.
/// A new one holds 1-1-1 00:00:00.
/// </summary>
[Serializable]
public sealed class SerializableDateTime
{
    // The field list is the file's member list: nothing else may be added here.
    public int year = 1;
    public int month = 1;
    public int day = 1;
    public int hour;
    public int minute;
    public int second;

    public SerializableDateTime()
    {
    }

    /// <summary>The six parts of <paramref name="date"/>; the fraction of the second is dropped.</summary>
    public SerializableDateTime(DateTime date)
    {
        year = date.Year;
        month = date.Month;
        day = date.Day;
        hour = date.Hour;
        minute = date.Minute;
        second = date.Second;
    }

    /// <summary>True when the six parts name a real date and time.</summary>
    public bool IsValid =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
        && hour is >= 0 and <= 23 && minute is >= 0 and <= 59 && second is >= 0 and <= 59;

    /// <summary>The date with no time-zone kind. Only call on a valid date (<see cref="IsValid"/>).</summary>
    public DateTime ToDateTime() => new(year, month, day, hour, minute, second, DateTimeKind.Unspecified);
}
