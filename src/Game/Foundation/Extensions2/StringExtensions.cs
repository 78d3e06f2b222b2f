using System;
using System.Globalization;

namespace Game.Foundation.Extensions2;

/// <summary>
/// Small operations on strings. Numbers are read with the invariant culture's format (the game pins its culture to the
/// invariant one, so this is the culture the game runs in): integers with an optional sign and surrounding white space,
/// floating point with a decimal point, an exponent and group separators.
/// </summary>
public static class StringExtensions
{
    /// <summary>A try-parse function: text in, success flag and value out.</summary>
    public delegate bool ParsingFunc<T>(string s, out T value);

    /// <summary><paramref name="s"/> with its first character in upper case by the culture-neutral rules.</summary>
    public static string Capitalize(this string s) => Capitalize(s, CultureInfo.InvariantCulture);

    /// <summary><paramref name="s"/> with its first character in upper case by <paramref name="cultureInfo"/>'s rules.</summary>
    public static string Capitalize(this string s, CultureInfo cultureInfo)
    {
        if (string.IsNullOrEmpty(s)) return s;
        return char.ToUpper(s[0], cultureInfo) + s.Substring(1);
    }

    /// <summary><paramref name="s"/> without its first <paramref name="charCount"/> characters (empty when it has no more).</summary>
    public static string DropFirst(this string s, int charCount)
    {
        if (string.IsNullOrEmpty(s)) return s;
        return charCount >= s.Length ? "" : s.Substring(charCount);
    }

    /// <summary><paramref name="s"/> without its last <paramref name="charCount"/> characters (empty when it has no more).</summary>
    public static string DropLast(this string s, int charCount)
    {
        if (string.IsNullOrEmpty(s)) return s;
        return charCount >= s.Length ? "" : s.Substring(0, s.Length - charCount);
    }

    /// <summary>The 16-bit characters of <paramref name="s"/> in reverse order.</summary>
    public static string Reverse(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.Length < 2) return s;
        char[] chars = s.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <summary>The first <paramref name="charCount"/> characters of <paramref name="s"/>, or <paramref name="s"/> when shorter.</summary>
    public static string Truncate(this string s, int charCount) =>
        s is not null && s.Length >= charCount ? s.Substring(0, charCount) : s!;

    public static string[] SplitAndTrim(this string s, params char[] separators) => Trimmed(s.Split(separators));

    public static string[] SplitAndTrim(this string s, char[] separators, int count) => Trimmed(s.Split(separators, count));

    public static string[] SplitAndTrim(this string s, char[] separators, StringSplitOptions options) =>
        Trimmed(s.Split(separators, options));

    public static string[] SplitAndTrim(this string s, char[] separators, int count, StringSplitOptions options) =>
        Trimmed(s.Split(separators, count, options));

    public static string[] SplitAndTrim(this string s, string[] separators, StringSplitOptions options) =>
        Trimmed(s.Split(separators, options));

    public static string[] SplitAndTrim(this string s, string[] separators, int count, StringSplitOptions options) =>
        Trimmed(s.Split(separators, count, options));

    public static int ToInt(this string s, int fallbackValue = 0) => TryParse(s, ParseInt, fallbackValue);

    public static long ToLong(this string s, long fallbackValue = 0) => TryParse(s, ParseLong, fallbackValue);

    public static float ToFloat(this string s, float fallbackValue = 0f) => TryParse(s, ParseFloat, fallbackValue);

    public static double ToDouble(this string s, double fallbackValue = 0.0) => TryParse(s, ParseDouble, fallbackValue);

    /// <summary>
    /// The member of <typeparamref name="T"/> named <paramref name="s"/>, case ignored; a name that is no member is an error.
    /// </summary>
    public static T ToEnum<T>(this string s) where T : struct, Enum => Enum.Parse<T>(s, ignoreCase: true);

    /// <summary>
    /// The value <paramref name="parsingFunc"/> reads from <paramref name="s"/>, or <paramref name="defaultValue"/> when it fails.
    /// </summary>
    public static T TryParse<T>(string s, ParsingFunc<T> parsingFunc, T defaultValue) => parsingFunc(s, out T value) ? value : defaultValue;

    private static string[] Trimmed(string[] pieces)
    {
        for (int i = 0; i < pieces.Length; i++) pieces[i] = pieces[i].Trim();
        return pieces;
    }

    private static bool ParseInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static bool ParseLong(string s, out long v) => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    private static bool ParseFloat(string s, out float v) => float.TryParse(s, FloatStyle, CultureInfo.InvariantCulture, out v);

    private static bool ParseDouble(string s, out double v) => double.TryParse(s, FloatStyle, CultureInfo.InvariantCulture, out v);
}
