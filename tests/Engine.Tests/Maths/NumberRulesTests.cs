/*
 * Pins the conversions of NumberRules between floating point, integers and text, so that edge
 * cases have one fixed result whatever the current culture is. Numbers that are NaN or out of
 * range give the smallest value of the result type instead of an exception. Text that cannot be
 * parsed gives false or the caller's fallback.
 */
using System;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class NumberRulesTests
{
    /// <summary>
    /// NaN, infinities and numbers out of range on either side all give int.MinValue, so 1e10 does
    /// not saturate at int.MaxValue. Fractions are cut towards zero: -2.7 gives -2.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(1e10f, int.MinValue)]
    [InlineData(-1e10f, int.MinValue)]
    [InlineData(2147483648f, int.MinValue)]
    [InlineData(-2147483648f, int.MinValue)]   // exactly int.MinValue, in range
    [InlineData(2147483520f, 2147483520)]      // largest float below 2^31
    [InlineData(-2.7f, -2)]
    [InlineData(2.7f, 2)]
    [InlineData(-0.5f, 0)]
    public void TruncToInt_follows_the_x86_rule(float f, int expected)
    {
        Assert.Equal(expected, NumberRules.TruncToInt(f));
        Assert.Equal(expected, NumberRules.TruncToInt((double)f));
    }

    /// <summary>
    /// A double can hold a fraction beyond the last int: 2147483647.9 is above int.MaxValue but
    /// truncates into range, so the limit applies to the truncated value.
    /// </summary>
    [Theory]
    [InlineData(2147483647.9, 2147483647)]
    [InlineData(-2147483648.9, int.MinValue)]
    [InlineData(-2147483649.0, int.MinValue)]
    public void TruncToInt_of_double_keeps_the_edges_of_the_range(double d, int expected) =>
        Assert.Equal(expected, NumberRules.TruncToInt(d));

    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(-2.5, -2)]
    [InlineData(-3.5, -4)]
    [InlineData(2.51, 3)]
    [InlineData(double.NaN, int.MinValue)]
    [InlineData(3e9, int.MinValue)]
    public void RoundHalfEven_goes_to_the_even_neighbour(double d, int expected)
    {
        Assert.Equal(expected, NumberRules.RoundHalfEven(d));
        // The halves are exact as floats, so they stay ties; 2.51 shifts slightly and still rounds
        // to 3.
        Assert.Equal(expected, NumberRules.RoundHalfEven((float)d));
    }

    /// <summary>
    /// 2.5 gives 3 here, where RoundHalfEven gives 2. The result is a long, so values far beyond
    /// the int range still fit.
    /// </summary>
    [Theory]
    [InlineData(2.5, 3)]
    [InlineData(-2.5, -3)]
    [InlineData(0.4999, 0)]
    [InlineData(1234567890123.5, 1234567890124)]
    [InlineData(double.PositiveInfinity, long.MinValue)]
    public void RoundHalfAwayFromZero_goes_away_from_zero(double d, long expected) =>
        Assert.Equal(expected, NumberRules.RoundHalfAwayFromZero(d));

    /// <summary>
    /// 32.999996 has eight digits and rounds to 33 at seven. Negative zero loses its sign, and
    /// large values switch to an exponent.
    /// </summary>
    [Theory]
    [InlineData(32.999996f, "33")]
    [InlineData(2f, "2")]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0f, "0")]
    [InlineData(1234567.8f, "1234568")]
    [InlineData(1e10f, "1E+10")]
    [InlineData(-3.25f, "-3.25")]
    public void FloatText_is_the_seven_digit_general_form(float f, string expected) =>
        Assert.Equal(expected, NumberRules.FloatText(f));

    [Fact]
    public void FloatRoundTripText_keeps_every_digit()
    {
        Assert.Equal("32.999996", NumberRules.FloatRoundTripText(32.999996f));
        // The text must parse back to the very same float, which the seven-digit form "33" would
        // not.
        Assert.Equal(32.999996f,
            float.Parse(NumberRules.FloatRoundTripText(32.999996f), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Signs, blanks and trailing characters are refused, and so is a value past int.MaxValue.
    /// char.IsDigit would accept the last two cases, so it cannot serve as the digit test.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("042", true, 42)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("-3", false, 0)]
    [InlineData("+3", false, 0)]
    [InlineData(" 3", false, 0)]
    [InlineData("1)", false, 0)]
    [InlineData("\u0663", false, 0)]     // Arabic-Indic three
    [InlineData("1\uFF12", false, 0)]    // full-width two
    public void ParseAsciiInt_accepts_only_ascii_digits(string text, bool ok, int expected)
    {
        Assert.Equal(ok, NumberRules.TryParseAsciiInt(text, out int value));
        Assert.Equal(expected, value);
        // The fallback -1 cannot be mistaken for a parsed number, because a minus sign is refused.
        Assert.Equal(ok ? expected : -1, NumberRules.ParseAsciiInt(text, -1));
    }

    [Fact]
    public void Parse_helpers_ignore_the_current_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma as the decimal separator, so a parser or formatter that followed
            // the current culture would fail the checks below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.True(NumberRules.TryParseFloat("1.5", out float f));
            Assert.Equal(1.5f, f);
            Assert.False(NumberRules.TryParseFloat("1,5", out _));
            Assert.Equal("2.5", NumberRules.FloatText(2.5f));
            // Unlike ParseAsciiInt, this helper takes a sign and surrounding blanks.
            Assert.Equal(-12, NumberRules.ParseIntOr(" -12 ", 0));
            Assert.Equal(9, NumberRules.ParseIntOr("x", 9));
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread don't
            // inherit the German culture.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
