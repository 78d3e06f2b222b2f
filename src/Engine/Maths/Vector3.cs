/*
 * Supplies the engine's 3-D vector arithmetic, from component operators up to turning and
 * interpolating directions. Static functions return new values; the fields, indexer, Set,
 * Normalize() and the one-argument Scale change the vector in place. Slerp and RotateTowards split
 * their inputs into length and unit direction, treat the two separately and recombine them,
 * falling back to straight-line LerpUnclamped or MoveTowards when an input is too short to have a
 * direction. Both also choose a substitute perpendicular when the directions are opposite.
 * Implicit conversions let a Vector3 stand in for a Vector2 and the reverse.
 */
using System;
using System.Globalization;

namespace Engine.Maths;

/// <summary>
/// A 3-D vector of floats in the engine's left-handed world (x right, y up, z forward).
/// <c>==</c> is approximate (squared distance below 1e-10); <see cref="Equals(Vector3)"/> is exact.
/// </summary>
public partial struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    /// <summary>
    /// Shared by Normalize, RotateTowards and SlerpUnclamped as the length around which a vector
    /// stops having a usable direction.
    /// </summary>
    public const float kEpsilon = 1e-5f;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    /// <summary>
    /// Min(positiveInfinity, v) gives v, as does Max(negativeInfinity, v), so this pair can seed a
    /// running lower and upper bound.
    /// </summary>
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>This vector with length 1, or zero when it is shorter than 1e-5.</summary>
    public readonly Vector3 normalized => Normalize(this);

    /// <summary>
    /// Replaces this vector, unlike normalized and the static overload, which leave their input
    /// alone.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>
    /// False as soon as one component is NaN or infinite.
    /// </summary>
    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);

    public static Vector3 Normalize(Vector3 v)
    {
        float m = v.magnitude;
        // A NaN length fails this test and yields zero as well.
        return m > kEpsilon ? v / m : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Perpendicular to both inputs, with length |a||b|sin(angle). Order matters: right × up gives
    /// forward, up × right gives back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    public static float Magnitude(Vector3 v) => v.magnitude;

    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>
    /// Multiplies in place; the two-argument overload returns the product instead.
    /// </summary>
    public void Scale(Vector3 s)
    {
        x *= s.x;
        y *= s.y;
        z *= s.z;
    }

    /// <summary>
    /// MathF.Min returns NaN if either operand is NaN, so a bad component carries through rather
    /// than being dropped.
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.sqrMagnitude;
        // Returning target itself makes arrival exact, with no rounding left over. A negative step
        // skips the distance test and moves away from the target.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sq);
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>Unsigned angle between two vectors in degrees (0 when either is near zero).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // One root of the product equals the product of the two lengths. The limit below is far
        // under kEpsilon squared, so vectors too short to normalize can still be measured.
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f) return 0f;
        // Keeps rounding from handing Acos a value outside -1..1, which would give NaN.
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/>
    /// in degrees, signed by the turn about <paramref name="axis"/>.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        // Only the side of the axis matters, not its length: right to up is +90 about forward and
        // -90 about back.
        float sign = Mathf.Sign(Dot(axis, Cross(from, to)));
        return unsigned * sign;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = Dot(onNormal, onNormal);
        if (sq < Mathf.Epsilon) return zero;
        // Dividing by the squared length lets onNormal have any length: (3, 4, 0) onto (2, 0, 0)
        // is 6 / 4 times (2, 0, 0), or (3, 0, 0).
        return onNormal * (Dot(v, onNormal) / sq);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sq = Dot(planeNormal, planeNormal);
        // Without a usable normal there is nothing to remove, so v comes back whole, where Project
        // returns zero.
        if (sq < Mathf.Epsilon) return v;
        return v - planeNormal * (Dot(v, planeNormal) / sq);
    }

    /// <summary>
    /// Expects a normal of length 1; another length scales the correction by its square.
    /// </summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Dot(normal, direction) * normal;

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.sqrMagnitude;
        // An infinite maxLength never passes this test, which is how SmoothDamp runs without a
        // speed cap.
        if (sq > maxLength * maxLength)
        {
            float m = MathF.Sqrt(sq);
            return v / m * maxLength;
        }
        return v;
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadiansDelta"/>
    /// and changes its length by at most <paramref name="maxMagnitudeDelta"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float curMag = current.magnitude;
        float tgtMag = target.magnitude;
        if (curMag > kEpsilon && tgtMag > kEpsilon)
        {
            Vector3 curDir = current / curMag;
            Vector3 tgtDir = target / tgtMag;
            float dot = Mathf.Clamp(Dot(curDir, tgtDir), -1f, 1f);
            float angle = MathF.Acos(dot);
            float newMag = Mathf.MoveTowards(curMag, tgtMag, maxMagnitudeDelta);
            // Snaps to the target direction once it is within reach, so the turn cannot overshoot.
            // The length still moves only as far as newMag allows.
            if (angle <= maxRadiansDelta || angle < 1e-6f) return tgtDir * newMag;
            Vector3 axis = Cross(curDir, tgtDir);
            // The cross product's length is the sine of the angle, so it vanishes for opposite
            // directions. The substitute uses right instead of up when curDir is within about 8
            // degrees of vertical, where crossing with up would nearly vanish too.
            if (axis.sqrMagnitude < 1e-12f)
            {
                // Opposite directions: any perpendicular axis serves.
                axis = Cross(curDir, MathF.Abs(curDir.y) < 0.99f ? up : right);
            }
            Quaternion q = Quaternion.AngleAxis(maxRadiansDelta * Mathf.Rad2Deg, axis.normalized);
            // Normalizing again removes rounding error from the rotation, so newMag alone sets the
            // length.
            return (q * curDir).normalized * newMag;
        }
        // At least one vector is too short to have a direction, so the step is a straight move and
        // maxRadiansDelta plays no role.
        return MoveTowards(current, target, maxMagnitudeDelta);
    }

    /// <summary>Spherical interpolation of direction and linear interpolation of length, t clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float aMag = a.magnitude;
        float bMag = b.magnitude;
        if (aMag < kEpsilon || bMag < kEpsilon) return LerpUnclamped(a, b, t);
        Vector3 aDir = a / aMag;
        Vector3 bDir = b / bMag;
        float dot = Mathf.Clamp(Dot(aDir, bDir), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // Removes from bDir its share along aDir, leaving the perpendicular part that spans the
        // plane of the turn.
        Vector3 relative = bDir - aDir * dot;
        if (relative.sqrMagnitude < 1e-12f)
        {
            // Same direction: there is no turn to make, so only the length is interpolated.
            if (dot > 0f) return aDir * Mathf.LerpUnclamped(aMag, bMag, t);
            // Opposite directions define no plane, so a perpendicular is picked and the path
            // becomes a half turn through it.
            relative = Cross(aDir, MathF.Abs(aDir.y) < 0.99f ? up : right);
        }
        relative = relative.normalized;
        // aDir and relative are perpendicular unit vectors, so this walks a circle from aDir at t
        // = 0 to bDir at t = 1. From (2, 0, 0) to (0, 4, 0) at t = 0.5, the angle is 45 degrees
        // and the length 3, giving about (2.12, 2.12, 0).
        Vector3 dir = aDir * MathF.Cos(theta) + relative * MathF.Sin(theta);
        return dir * Mathf.LerpUnclamped(aMag, bMag, t);
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Discards z silently, so a Vector3 passed where a Vector2 is expected compiles and loses its
    /// depth.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// float.Equals counts NaN as equal to NaN, so a vector holding NaN equals itself here, though
    /// not under ==.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>
    /// Two decimals are for reading, not for storage: 0.001 prints as 0.00.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2})");

    /// <summary>
    /// Copies the components one for one, with no axis swapped or negated.
    /// </summary>
    public readonly System.Numerics.Vector3 ToNumerics() => new(x, y, z);

    public static Vector3 FromNumerics(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
}
