/*
 * Supplies 2-D and 4-D float vector arithmetic as mutable value types. Static functions and
 * operators take copies and return new values, while a Vector2 changes in place through its
 * fields, indexer, Set and Normalize. Larger operations build on small ones: Distance and
 * normalized go through magnitude, Lerp clamps t and hands over to LerpUnclamped, and SignedAngle
 * puts a sign on Angle. MoveTowards and ClampMagnitude compare squared lengths first and take a
 * square root once they must rescale. Vector4 converts implicitly to and from Vector3, losing w on
 * the way there.
 */
using System;
using System.Globalization;

namespace Engine.Maths;

/// <summary>A 2-D vector of floats. <c>==</c> is approximate (squared distance below 1e-10); Equals is exact.</summary>
public partial struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    /// <summary>
    /// Lengths up to and including this normalize to zero, which keeps a tiny divisor from turning
    /// rounding noise into a direction.
    /// </summary>
    public const float kEpsilon = 1e-5f;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    /// <summary>
    /// Any index but 0 or 1 throws on read and write alike, and a refused write leaves the vector
    /// unchanged.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, _ => throw new IndexOutOfRangeException() };
        set
        {
            if (index == 0) x = value;
            else if (index == 1) y = value;
            else throw new IndexOutOfRangeException();
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Skips the square root, so compare it with a squared limit: (3, 4) gives 25 here and 5 from
    /// magnitude.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y;

    /// <summary>This vector with length 1, or zero when it is shorter than 1e-5.</summary>
    public readonly Vector2 normalized
    {
        get
        {
            float m = magnitude;
            // The test is also false for a NaN length, so a vector holding NaN normalizes to zero.
            return m > kEpsilon ? new Vector2(x / m, y / m) : zero;
        }
    }

    /// <summary>
    /// Overwrites this vector; called on a readonly field or a property's result, it changes only a
    /// temporary copy.
    /// </summary>
    public void Normalize() => this = normalized;

    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// Works per component, so the result may be neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside 0..1 extrapolates along the line: from x = 0 to x = 10, t = 1.5 gives 15.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    /// <summary>
    /// A quarter turn counter-clockwise with the length kept: (1, 0) becomes (0, 1).
    /// </summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.y, v.x);
    /// <summary>
    /// The normal must have length 1, as nothing here divides by its length. (1, -1) against (0, 1)
    /// has dot -1 and becomes (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Dot(normal, direction) * normal;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float sq = d.sqrMagnitude;
        // The zero test prevents a division by zero below. The sign test is needed because
        // squaring would hide a negative step, which moves away from the target.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        // From (0, 0) towards (3, 4) with a step of 2, the distance is 5 and the result is (1.2,
        // 1.6).
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sq = v.sqrMagnitude;
        // A zero vector never exceeds the squared limit, so the division cannot meet a zero
        // length.
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>Unsigned angle in degrees.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1 or -1, where Acos would return NaN.
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float unsigned = Angle(from, to);
        // This is the z of the 3-D cross product: from (1, 0) to (0, 1) it is 1, giving +90;
        // swapping the two gives -90.
        float sign = Mathf.Sign(from.x * to.y - from.y * to.x);
        return unsigned * sign;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    /// <summary>
    /// Not transitive: a can match b and b match c while a and c differ, so don't group or hash by
    /// it.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    /// <summary>
    /// Hashes the exact components to agree with Equals; two vectors that match under == may hash
    /// differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2})");
}

/// <summary>A 4-D vector of floats.</summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Vector4 zero => new(0, 0, 0, 0);
    public static Vector4 one => new(1, 1, 1, 1);

    public readonly float sqrMagnitude => x * x + y * y + z * z + w * w;
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);
    }

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);
    /// <summary>
    /// Sets w to 0, so a w of 1 has to be assigned separately.
    /// </summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>
    /// Drops w without dividing by it; converting back yields w = 0.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    public readonly bool Equals(Vector4 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2}, {w:F2})");
}
