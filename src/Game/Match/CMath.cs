using System;

namespace Game.Match;

/// <summary>The kit's numeric helpers in double precision (and their single-precision and integer forms).</summary>
public static class CMath
{
    public const double PI = 3.141592653589793;
    public const double PiOver2 = 1.5707963267948966;
    public const double PiOver4 = 0.7853981633974483;
    public const double TwoPi = 6.283185307179586;
    public const float PiFloat = 3.1415927f;
    public const float TwoPiFloat = 6.2831855f;

    /// <summary>Relative tolerance of <see cref="IsClose(double, double)"/>.</summary>
    public const double Closeness = 0.0001;

    public static readonly double NaturalLogOf2 = Math.Log(2.0);
    public static readonly double SquareRootOf2 = Math.Sqrt(2.0);

    /// <summary>
    /// The real roots of a t² + b t + c = 0; for a = 0 the linear root twice. False with both roots NaN when there is none.
    /// </summary>
    public static bool QuadraticSolver(double a, double b, double c, out double solution1, out double solution2)
    {
        solution1 = solution2 = double.NaN;
        if (a != 0.0)
        {
            double disc = b * b - 4.0 * a * c;
            if (disc < 0.0) return false;
            double root = Math.Sqrt(disc);
            solution1 = (-b + root) / (2.0 * a);
            solution2 = (-b - root) / (2.0 * a);
            return true;
        }
        if (b == 0.0) return false;
        solution1 = solution2 = -c / b;
        return true;
    }

    /// <summary>
    /// Equal values are close, and so are values whose difference is at most 0.0001 times the larger magnitude (at
    /// least 1), so comparisons with 0 and −1 work as they do with positive values.
    /// </summary>
    public static bool IsClose(double a, double b) =>
        a == b || Math.Abs(a - b) <= Closeness * Math.Max(1.0, Math.Max(Math.Abs(a), Math.Abs(b)));

    public static bool IsClose(float a, float b) =>
        a == b || MathF.Abs(a - b) <= (float)Closeness * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>n (n + 1) / 2.</summary>
    public static int SumOfConsecutiveInts(int p_int) => p_int * (p_int + 1) / 2;

    /// <summary>The largest n whose consecutive sum fits in <paramref name="p_sum"/>: 10 gives 4, 9 gives 3.</summary>
    public static int InverseSumOfConsecutiveInts(int p_sum) => (int)((Math.Sqrt(8.0 * p_sum + 1.0) - 1.0) / 2.0);

    /// <summary>The S-curve through (0, base), (0.5, 0.5) and (1, 1 − base).</summary>
    public static double Sigmoid(double p_x, double p_base)
    {
        double k = -2.0 * Math.Log(1.0 / p_base - 1.0);
        return 1.0 / (1.0 + Math.Exp(k * (p_x - 0.5)));
    }

    /// <summary>sign(number) × |number|^(1 / degree).</summary>
    public static double CheapSigmoid(double p_number, double p_degree) =>
        Math.Sign(p_number) * Math.Pow(Math.Abs(p_number), 1.0 / p_degree);

    /// <summary><see cref="CheapSigmoid"/> mapping 0..1 onto 0..1.</summary>
    public static double CheapSigmoidZeroBased(double p_number, double p_degree) =>
        (CheapSigmoid(2.0 * p_number - 1.0, p_degree) + 1.0) / 2.0;

    public static double Clamp(double p_value, double p_min, double p_max) => p_value < p_min ? p_min : p_value > p_max ? p_max : p_value;

    public static float Clamp(float p_value, float p_min, float p_max) => p_value < p_min ? p_min : p_value > p_max ? p_max : p_value;

    public static int Clamp(int p_value, int p_min, int p_max) => p_value < p_min ? p_min : p_value > p_max ? p_max : p_value;

    /// <summary>Swaps the two when the first is greater.</summary>
    public static void Order(ref double p_1, ref double p_2)
    {
        if (p_1 > p_2) (p_1, p_2) = (p_2, p_1);
    }

    public static void Order(ref float p_1, ref float p_2)
    {
        if (p_1 > p_2) (p_1, p_2) = (p_2, p_1);
    }

    public static void Order(ref byte p_1, ref byte p_2)
    {
        if (p_1 > p_2) (p_1, p_2) = (p_2, p_1);
    }

    public static void Order(ref short p_1, ref short p_2)
    {
        if (p_1 > p_2) (p_1, p_2) = (p_2, p_1);
    }

    public static void Order(ref int p_1, ref int p_2)
    {
        if (p_1 > p_2) (p_1, p_2) = (p_2, p_1);
    }

    public static void Order(ref long p_1, ref long p_2)
    {
        if (p_1 > p_2) (p_1, p_2) = (p_2, p_1);
    }

    /// <summary>The value within the two bounds in either order, both ends included.</summary>
    public static bool IsBetween(double p_value, double p_1, double p_2) =>
        p_1 <= p_2 ? p_value >= p_1 && p_value <= p_2 : p_value >= p_2 && p_value <= p_1;

    public static bool IsBetween(float p_value, float p_1, float p_2) =>
        p_1 <= p_2 ? p_value >= p_1 && p_value <= p_2 : p_value >= p_2 && p_value <= p_1;

    public static bool IsBetween(byte p_value, byte p_1, byte p_2) => IsBetween((long)p_value, p_1, p_2);

    public static bool IsBetween(int p_value, int p_1, int p_2) => IsBetween((long)p_value, p_1, p_2);

    public static bool IsBetween(long p_value, long p_1, long p_2) =>
        p_1 <= p_2 ? p_value >= p_1 && p_value <= p_2 : p_value >= p_2 && p_value <= p_1;

    /// <summary>The angle in radians brought into [−π, π].</summary>
    public static double FixAngle(double p_angle)
    {
        double a = p_angle % TwoPi;
        if (a > PI) return a - TwoPi;
        if (a < -PI) return a + TwoPi;
        return a;
    }

    public static float FixAngle(float p_angle)
    {
        float a = p_angle % TwoPiFloat;
        if (a > PiFloat) return a - TwoPiFloat;
        if (a < -PiFloat) return a + TwoPiFloat;
        return a;
    }

    /// <summary>(p_2 − p_1) × amount + p_1, not clamped.</summary>
    public static float Lerp(float p_1, float p_2, float p_lerpAmount) => (p_2 - p_1) * p_lerpAmount + p_1;

    public static double Lerp(double p_1, double p_2, double p_lerpAmount) => (p_2 - p_1) * p_lerpAmount + p_1;

    /// <summary>The index of the highest set bit; 0 for any number up to 1, including 0 and negatives.</summary>
    public static int Log2Int(int p_number)
    {
        if (p_number <= 1) return 0;
        int result = 0;
        for (int shift = 16; shift > 0; shift >>= 1)
        {
            if (p_number < 1 << shift) continue;
            p_number >>= shift;
            result += shift;
        }
        return result;
    }
}
