/*
 * Pins how dates and floats become stored numbers and text by calling Dates and NumberRules with
 * fixed inputs and comparing exact results. Dates go out and back through ToText and TryParse or
 * through ToBinary and TryFromBinary, with the zone passed in where a local time is involved.
 */
using System;
using Engine.Storage;
using Engine.Maths;

namespace Engine.Tests.Storage;

public sealed class DatesTests
{
    /// <summary>
    /// A constant two-hour offset without daylight saving keeps the expected ticks independent of
    /// the machine's own zone.
    /// </summary>
    private static readonly TimeZoneInfo Plus2 = TimeZoneInfo.CreateCustomTimeZone("test+2", TimeSpan.FromHours(2), "test+2", "test+2");

    [Fact]
    public void Unspecified_dates_are_plain_ticks()
    {
        var date = new DateTime(2024, 1, 1);
        Assert.Equal("638396640000000000", Dates.ToText(date));
        Assert.True(Dates.TryParse("638396640000000000", out DateTime back));
        Assert.Equal(date, back);
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
    }

    [Fact]
    public void Local_dates_carry_utc_ticks_with_the_top_bit_and_read_back_local()
    {
        var local = new DateTime(2024, 1, 1, 14, 0, 0, DateTimeKind.Local);

        long data = Dates.ToBinary(local, Plus2);

        // 14:00 in a zone two hours ahead is 12:00 UTC; those UTC ticks are stored, and the top
        // bit marks the value as local.
        Assert.Equal(unchecked((long)0x8000_0000_0000_0000) | new DateTime(2024, 1, 1, 12, 0, 0).Ticks, data);
        Assert.True(Dates.TryFromBinary(data, out DateTime back, Plus2));
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.True(Dates.TryFromBinary(data, out DateTime utcZone, TimeZoneInfo.Utc));
        Assert.Equal(new DateTime(2024, 1, 1, 12, 0, 0), utcZone);
    }

    [Fact]
    public void Encoding_agrees_with_the_platform_for_the_machine_zone()
    {
        var local = new DateTime(2023, 7, 15, 8, 30, 15, 123, DateTimeKind.Local);
        var utc = new DateTime(2023, 7, 15, 8, 30, 15, DateTimeKind.Utc);

        Assert.Equal(local.ToBinary(), Dates.ToBinary(local, TimeZoneInfo.Local));
        Assert.Equal(utc.ToBinary(), Dates.ToBinary(utc));
        Assert.True(Dates.TryFromBinary(local.ToBinary(), out DateTime back, TimeZoneInfo.Local));
        Assert.Equal(DateTime.FromBinary(local.ToBinary()), back);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")] // ticks past the last date
    public void Bad_text_counts_as_absent(string? text)
    {
        // The 20-digit number overflows a long, while the last one fits a long but lies beyond
        // DateTime.MaxValue, so parsing the digits is not enough.
        Assert.False(Dates.TryParse(text, out DateTime date));
        Assert.Equal(default, date);
    }

    [Theory]
    [InlineData(1499.5, 1500)]
    [InlineData(-1499.5, -1500)]
    [InlineData(0.4, 0)]
    [InlineData(2.5, 3)]
    public void Milliseconds_round_half_away_from_zero(double ms, long whole)
    {
        var start = new DateTime(2024, 1, 1);
        // 2.5 tells this rule from half-to-even, which gives 2, and -1499.5 tells it from adding a
        // half and flooring, which gives -1499.
        Assert.Equal(start.AddTicks(whole * TimeSpan.TicksPerMillisecond), Dates.AddWholeMilliseconds(start, ms));
    }

    [Theory]
    [InlineData(32.999996f, "33")]
    [InlineData(2f, "2")]
    [InlineData(2.5f, "2.5")]
    [InlineData(1234567.8f, "1234568")]
    [InlineData(0.1f, "0.1")]
    public void Float_text_is_the_seven_digit_general_form(float value, string text)
    {
        Assert.Equal(text, NumberRules.FloatText(value));
    }
}
