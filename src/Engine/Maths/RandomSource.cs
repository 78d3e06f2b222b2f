using System;

namespace Engine.Maths;

/// <summary>
/// A source of random draws. Every call is exactly one draw, whatever its arguments, so a scripted source can
/// feed an exact sequence. The shapes built on top (<see cref="RandomShapes"/>) use a fixed number of
/// <see cref="Value"/> draws each and never loop.
/// </summary>
public interface IRandomSource
{
    /// <summary>One draw, uniform in [0, 1] with both ends included.</summary>
    float Value { get; }

    /// <summary>One draw, uniform in [min, max); returns min when max &lt;= min (the draw is still spent).</summary>
    int Range(int min, int max);

    /// <summary>One draw, uniform between min and max with both ends included; the order of the ends does not matter.</summary>
    float Range(float min, float max);
}

/// <summary>The saved position of a <see cref="RandomSource"/>: the four 32-bit words of its xorshift128 state.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3)
{
    /// <summary>True for the all-zero words, which xorshift128 cannot leave; such a state is never produced by a source.</summary>
    public bool IsZero => (S0 | S1 | S2 | S3) == 0;
}

/// <summary>
/// The engine's generator: Marsaglia's xorshift128 over four 32-bit words, seeded by running splitmix64 on the seed.
/// Period 2^128 − 1. <see cref="Value"/> takes the top 24 bits of a step (exact in float, 0 and 1 both reachable);
/// <see cref="Range(int, int)"/> maps a full 32-bit step onto the span by a 64-bit multiply and shift, so every
/// span up to 2^32 − 1 (int.MinValue to int.MaxValue) works without a rejection loop.
/// Not thread-safe: one generator per thread of use, and game code uses <see cref="Rng"/> on the main thread.
/// </summary>
public sealed class RandomSource : IRandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => InitState(seed);

    public RandomSource(RandomState state) => State = state;

    /// <summary>Reseeds the generator; equal seeds give equal sequences.</summary>
    public void InitState(int seed)
    {
        ulong x = unchecked((ulong)(long)seed);
        ulong a = SplitMix64(ref x);
        ulong b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // splitmix64 is a bijection per output, so two zero words in a row are practically impossible; guard anyway.
        if ((s0 | s1 | s2 | s3) == 0) s3 = 0x9E3779B9u;
    }

    /// <summary>The generator's position. Setting a saved state resumes its exact sequence; the all-zero state reseeds with 0.</summary>
    public RandomState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            if (value.IsZero)
            {
                InitState(0);
                return;
            }
            s0 = value.S0;
            s1 = value.S1;
            s2 = value.S2;
            s3 = value.S3;
        }
    }

    /// <summary>The next raw 32-bit step.</summary>
    public uint NextUInt()
    {
        uint t = s0 ^ (s0 << 11);
        s0 = s1;
        s1 = s2;
        s2 = s3;
        s3 = s3 ^ (s3 >> 19) ^ t ^ (t >> 8);
        return s3;
    }

    /// <inheritdoc/>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <inheritdoc/>
    public int Range(int min, int max)
    {
        uint u = NextUInt();
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((u * span) >> 32));
    }

    /// <inheritdoc/>
    public float Range(float min, float max) => RandomShapes.Between(min, max, Value);

    /// <summary>A point inside or on the unit circle; two draws.</summary>
    public Vector2 InsideUnitCircle => RandomShapes.InsideUnitCircle(this);

    /// <summary>A point inside or on the unit sphere; three draws.</summary>
    public Vector3 InsideUnitSphere => RandomShapes.InsideUnitSphere(this);

    /// <summary>A point on the unit sphere; two draws.</summary>
    public Vector3 OnUnitSphere => RandomShapes.OnUnitSphere(this);

    /// <summary>A rotation uniform over all orientations; three draws.</summary>
    public Quaternion RotationUniform => RandomShapes.RotationUniform(this);

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}

/// <summary>
/// Shapes drawn from any <see cref="IRandomSource"/> with a fixed number of <see cref="IRandomSource.Value"/> draws,
/// in the order documented on each, and no rejection loop.
/// </summary>
public static class RandomShapes
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Draw 1: angle = 2π·u1; draw 2: radius = √u2. Uniform over the disc, radius at most 1.</summary>
    public static Vector2 InsideUnitCircle(IRandomSource source)
    {
        float angle = source.Value * TwoPi;
        float radius = MathF.Sqrt(source.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>Draws 1 and 2: the direction as in <see cref="OnUnitSphere"/>; draw 3: radius = ∛u3. Uniform over the ball.</summary>
    public static Vector3 InsideUnitSphere(IRandomSource source)
    {
        Vector3 direction = OnUnitSphere(source);
        return direction * MathF.Cbrt(source.Value);
    }

    /// <summary>Draw 1: y = 2·u1 − 1; draw 2: angle about y = 2π·u2. Uniform over the sphere's surface.</summary>
    public static Vector3 OnUnitSphere(IRandomSource source)
    {
        float y = source.Value * 2f - 1f;
        float angle = source.Value * TwoPi;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(MathF.Cos(angle) * ring, y, MathF.Sin(angle) * ring);
    }

    /// <summary>Three draws u1, u2, u3 mapped to a unit quaternion uniform over all rotations (Shoemake's method).</summary>
    public static Quaternion RotationUniform(IRandomSource source)
    {
        float u1 = source.Value;
        float a2 = source.Value * TwoPi;
        float a3 = source.Value * TwoPi;
        float r1 = MathF.Sqrt(1f - u1);
        float r2 = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(r1 * MathF.Sin(a2), r1 * MathF.Cos(a2), r2 * MathF.Sin(a3), r2 * MathF.Cos(a3)));
    }

    /// <summary>The point a fraction t in [0, 1] of the way from a to b; exactly a at 0 and b at 1, never outside the pair.</summary>
    internal static float Between(float a, float b, float t)
    {
        // Weighted form so t = 1 lands exactly on b and huge opposite ends do not overflow the difference.
        float r = a * (1f - t) + b * t;
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return r < lo ? lo : r > hi ? hi : r;
    }
}
