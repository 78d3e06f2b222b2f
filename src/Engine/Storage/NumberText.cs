using System.Globalization;

namespace Engine.Storage;

/// <summary>The text forms of numbers that the game shows or stores, always in the invariant culture.</summary>
public static class NumberText
{
    /// <summary>The default text form of a 32-bit float: seven significant digits ("33" for 32.999996f, "2.5" for 2.5f).</summary>
    public static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The shortest text that reads back to the same float ("32.999996").</summary>
    public static string RoundTrip(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The shortest text that reads back to the same double.</summary>
    public static string RoundTrip(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Plain decimal text of an integer.</summary>
    public static string Int(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Parses a float written in any invariant form ("1.5", "1e3", "-0", "NaN", "Infinity").</summary>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>Parses a plain decimal integer, with optional sign and surrounding white space; no thousands separators.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>As <see cref="TryParseInt"/>, for 64-bit values.</summary>
    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
