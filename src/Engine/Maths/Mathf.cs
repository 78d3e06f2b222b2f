using System;

namespace Engine.Maths;

/// <summary>
/// Float maths with the game's semantics: <see cref="Clamp(float,float,float)"/> never throws, <see cref="Sign"/> of 0 is +1,
/// rounding is half to even, and <see cref="Approximately"/> uses a relative tolerance.
/// </summary>
public static partial class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>The smallest positive float (a denormal), not the machine epsilon.</summary>
    public const float Epsilon = float.Epsilon;

    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Tan(float f) => MathF.Tan(f);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Atan(float f) => MathF.Atan(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int v) => v < 0 ? -v : v;
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Exp(float p) => MathF.Exp(p);
    public static float Log(float f) => MathF.Log(f);
    public static float Log10(float f) => MathF.Log10(f);
    public static float Floor(float f) => MathF.Floor(f);
    public static float Ceil(float f) => MathF.Ceiling(f);

    /// <summary>Half-to-even rounding.</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>Half-to-even rounding to int.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;

    public static float Min(params float[] values)
    {
        if (values.Length == 0) return 0;
        float m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    public static float Max(params float[] values)
    {
        if (values.Length == 0) return 0;
        float m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    /// <summary>+1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Clamps without throwing when min &gt; max (min is tested first).</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <summary>Clamps without throwing when min &gt; max (min is tested first).</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    public static float LerpAngle(float a, float b, float t)
    {
        float delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        return a + delta * Clamp01(t);
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + Sign(target - current) * maxDelta;
    }

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>t wrapped into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>t bounced between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>True when a and b differ by less than a relative tolerance of 1e-6, or 8 × the smallest float.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;
}
