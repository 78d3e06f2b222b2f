using System;
using System.Globalization;

namespace Engine.Maths;

/// <summary>
/// The one place for each numeric rule the game relies on: truncation, rounding, number text and number parsing.
/// Everything here is culture-invariant.
/// </summary>
public static class NumberRules
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Truncates toward zero as x86 hardware does: NaN, ±∞ and values outside the int range give int.MinValue
    /// (a plain cast saturates instead, so +∞ would give int.MaxValue).
    /// </summary>
    public static int TruncToInt(float f)
    {
        // -2^31 and 2^31 are exact floats; every float in between truncates into the int range.
        if (!(f >= -2147483648f && f < 2147483648f)) return int.MinValue;
        return (int)f;
    }

    /// <summary>As <see cref="TruncToInt(float)"/> for a double: NaN, ±∞ and out-of-range values give int.MinValue.</summary>
    public static int TruncToInt(double d)
    {
        if (!(d > -2147483649.0 && d < 2147483648.0)) return int.MinValue;
        return (int)d;
    }

    /// <summary>As <see cref="TruncToInt(double)"/> for 64 bits: NaN, ±∞ and out-of-range values give long.MinValue.</summary>
    public static long TruncToLong(double d)
    {
        if (!(d >= -9223372036854775808.0 && d < 9223372036854775808.0)) return long.MinValue;
        return (long)d;
    }

    /// <summary>
    /// Nearest int, halves to the even neighbour (2.5 → 2, 3.5 →
    /// 4); NaN, ±∞ and out-of-range values give int.MinValue.
    /// </summary>
    public static int RoundHalfEven(float f) => TruncToInt(MathF.Round(f, MidpointRounding.ToEven));

    /// <summary>Nearest int, halves to the even neighbour; NaN, ±∞ and out-of-range values give int.MinValue.</summary>
    public static int RoundHalfEven(double d) => TruncToInt(Math.Round(d, MidpointRounding.ToEven));

    /// <summary>
    /// Nearest whole number as a long, halves away from zero (2.5 → 3, −2.5 → −3), for counts such as milliseconds
    /// that outgrow an int; NaN, ±∞ and out-of-range values give long.MinValue.
    /// </summary>
    public static long RoundHalfAwayFromZero(double d) => TruncToLong(Math.Round(d, MidpointRounding.AwayFromZero));

    /// <summary>
    /// The general text of a 32-bit float: up to seven significant digits, invariant culture
    /// (32.999996f → "33", 2f → "2", 2.5f → "2.5", 1e10f → "1E+10"). Negative zero is written "0".
    /// </summary>
    public static string FloatText(float f)
    {
        if (f == 0f) return "0";
        return f.ToString("G7", Invariant);
    }

    /// <summary>The shortest invariant text that reads back as the same float (32.999996f → "32.999996").</summary>
    public static string FloatRoundTripText(float f) => f.ToString("R", Invariant);

    /// <summary>An int as invariant text.</summary>
    public static string IntText(int i) => i.ToString(Invariant);

    /// <summary>Plain decimal text of a 64-bit integer.</summary>
    public static string IntText(long i) => i.ToString(Invariant);

    /// <summary>The shortest text that reads back to the same double.</summary>
    public static string DoubleRoundTripText(double d) => d.ToString("R", Invariant);

    /// <summary>
    /// Reads a non-negative whole number written only with the ASCII digits '0'–'9' (no sign, spaces or other
    /// scripts' digits). False for empty text, any other character, or a value above int.MaxValue.
    /// </summary>
    public static bool TryParseAsciiInt(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        if (text.IsEmpty) return false;
        long acc = 0;
        foreach (char c in text)
        {
            if (c < '0' || c > '9') return false;
            acc = acc * 10 + (c - '0');
            if (acc > int.MaxValue) return false;
        }
        value = (int)acc;
        return true;
    }

    /// <summary>The number in <paramref name="text"/> as <see cref="TryParseAsciiInt"/> reads it, or <paramref name="fallback"/>.</summary>
    public static int ParseAsciiInt(ReadOnlySpan<char> text, int fallback = 0) =>
        TryParseAsciiInt(text, out int value) ? value : fallback;

    /// <summary>An optionally signed integer in invariant culture, surrounding white space allowed.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// <summary>An optionally signed 64-bit integer in invariant culture, surrounding white space allowed.</summary>
    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// <summary>A float in invariant culture ('.' decimal point, exponent allowed, no thousands separators).</summary>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value);

    /// <summary>A double in invariant culture ('.' decimal point, exponent allowed, no thousands separators).</summary>
    public static bool TryParseDouble(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, Invariant, out value);

    /// <summary>The int in <paramref name="text"/>, or <paramref name="fallback"/> when it does not parse.</summary>
    public static int ParseIntOr(string? text, int fallback) => TryParseInt(text, out int v) ? v : fallback;

    /// <summary>The float in <paramref name="text"/>, or <paramref name="fallback"/> when it does not parse.</summary>
    public static float ParseFloatOr(string? text, float fallback) => TryParseFloat(text, out float v) ? v : fallback;
}
