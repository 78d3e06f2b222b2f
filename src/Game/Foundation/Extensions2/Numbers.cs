using System;

namespace Game.Foundation.Extensions2;

/// <summary>Small rules on floats. Bounds may come in either order.</summary>
public static class FloatExtensions
{
    /// <summary><paramref name="x"/> limited to the interval between the two bounds (in either order).</summary>
    public static float ClampTo(this float x, float min, float max)
    {
        if (min > max) (min, max) = (max, min);
        if (x < min) return min;
        return x > max ? max : x;
    }

    /// <summary><paramref name="x"/> when above 0, else 0 (NaN gives 0).</summary>
    public static float ClampToPositive(this float x) => x > 0f ? x : 0f;

    /// <summary>0 below 0, 1 above 1, else <paramref name="f"/>; NaN passes unchanged.</summary>
    public static float ClampToUnit(this float f)
    {
        if (f < 0f) return 0f;
        return f > 1f ? 1f : f;
    }

    /// <summary>True when <paramref name="x"/> lies in the closed interval between the bounds (in either order).</summary>
    public static bool InRange(this float x, float min, float max)
    {
        if (min > max) (min, max) = (max, min);
        return x >= min && x <= max;
    }

    /// <summary>True when <paramref name="f"/> is neither infinite nor NaN.</summary>
    public static bool IsDefinite(this float f) => float.IsFinite(f);

    /// <summary>
    /// <paramref name="num"/> rounded to <paramref name="digits"/> significant digits, halves to the even neighbour,
    /// worked in double precision: 1234.5678 to 3 digits is 1230, 25 to 1 digit is 20. 0 stays 0.
    /// </summary>
    public static float ToPrecision(this float num, int digits)
    {
        if (num == 0f) return 0f;
        double e = Math.Ceiling(Math.Log10(Math.Abs((double)num)));
        double scale = Math.Pow(10.0, digits - e);
        return (float)(Math.Round(num * scale, MidpointRounding.ToEven) / scale);
    }
}

/// <summary>Small rules on integers. Bounds may come in either order.</summary>
public static class IntegerExtensions
{
    /// <summary><paramref name="x"/> limited to the interval between the two bounds (in either order).</summary>
    public static int ClampTo(this int x, int min, int max)
    {
        if (min > max) (min, max) = (max, min);
        if (x < min) return min;
        return x > max ? max : x;
    }

    /// <summary><paramref name="x"/> when above 0, else 0.</summary>
    public static int ClampToPositive(this int x) => x > 0 ? x : 0;

    /// <summary>True when <paramref name="x"/> lies in the closed interval between the bounds (in either order).</summary>
    public static bool InRange(this int x, int min, int max)
    {
        if (min > max) (min, max) = (max, min);
        return x >= min && x <= max;
    }

    /// <summary>True when the lowest bit is 0 (negative numbers too).</summary>
    public static bool IsEven(this int i) => (i & 1) == 0;

    public static bool IsOdd(this int i) => !i.IsEven();

    /// <summary>True exactly for prime numbers; nothing below 2 is prime.</summary>
    public static bool IsPrime(this int i)
    {
        if (i < 2) return false;
        if (i == 2) return true;
        if (i.IsEven()) return false;
        int limit = (int)Math.Sqrt(i);
        for (int d = 3; d <= limit; d += 2)
            if (i % d == 0) return false;
        return true;
    }

    /// <summary>
    /// <paramref name="digitCount"/> decimal digits of <paramref name="i"/> starting <paramref name="from"/> digits from
    /// the right, with the sign of <paramref name="i"/>: GetDigits(123456, 2, 3) is 234. 0 for no digits; a negative
    /// <paramref name="from"/> counts as 0. Powers of ten are 32-bit, so both counts are meant to stay at most 9.
    /// </summary>
    public static int GetDigits(this int i, int from, int digitCount)
    {
        if (digitCount <= 0) return 0;
        if (from < 0) from = 0;
        return i / PowerOfTen(from) % PowerOfTen(digitCount);
    }

    private static int PowerOfTen(int n)
    {
        int p = 1;
        for (int k = 0; k < n; k++) p = unchecked(p * 10);
        return p;
    }
}
