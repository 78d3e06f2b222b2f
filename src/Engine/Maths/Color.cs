/*
 * Holds colours in two forms, float channels for arithmetic and byte channels for compact storage,
 * with implicit conversions both ways. The operators and LerpUnclamped leave results unclamped, so
 * floats may leave 0..1 until conversion to Color32 clamps and rounds them. Float equality allows
 * a small tolerance, while byte equality is exact.
 */
using System;
using System.Globalization;

namespace Engine.Maths;

/// <summary>An RGBA colour with float channels, normally 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha defaults to opaque only when this constructor runs; default(Color) has all channels
    /// zero, the same as clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Not pure (1, 1, 0): as bytes this is 255, 235, 4.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    public static Color Lerp(Color x, Color y, float t) => LerpUnclamped(x, y, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 with t = 1.5 a channel becomes 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>This colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        // Strips every leading '#', so the prefix is optional.
        string s = hex.TrimStart('#');
        // Reads two hex digits at offset i; a string that is too short or holds other characters
        // throws.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // "#FF8000" gives bytes 255, 128, 0 and, with only six digits, alpha 255. Digits past the
        // eighth are ignored.
        return FromBytes(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha scales too: white * 0.5 is half transparent as well as grey. Use WithAlpha to restore
    /// it.
    /// </summary>
    public static Color operator *(Color x, float d) => new(x.r * d, x.g * d, x.b * d, x.a * d);
    public static Color operator /(Color x, float d) => new(x.r / d, x.g / d, x.b / d, x.a / d);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// The tolerance is far below one byte step (about 0.0039), so neighbouring byte colours stay
    /// distinct. A NaN channel makes the result false, even against itself.
    /// </summary>
    public readonly bool Equals(Color o) =>
        MathF.Abs(r - o.r) < 1e-5f && MathF.Abs(g - o.g) < 1e-5f && MathF.Abs(b - o.b) < 1e-5f && MathF.Abs(a - o.a) < 1e-5f;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}

/// <summary>An RGBA colour with byte channels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping first keeps the cast within 0..255. Rounding, rather than truncating, lets a byte
    /// survive the trip through float; halves go to the even number, so 0.5 gives 127.5 and then
    /// 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);

    public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
}
