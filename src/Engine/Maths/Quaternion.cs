/*
 * Builds, combines, blends and reads back rotations held as four floats. AngleAxis, Euler,
 * LookRotation and FromToRotation return unit quaternions; LookRotation derives three axes for
 * FromBasis, or falls back on FromToRotation when up yields no side axis. SetLookRotation,
 * SetFromToRotation and the eulerAngles setter replace the whole value with a static method's
 * result. The fields are public and unchecked, so Slerp, Angle and the read-back methods normalize
 * their inputs first, while the products and == take them as they stand.
 */
using System;
using System.Globalization;

namespace Engine.Maths;

/// <summary>
/// A rotation. Euler angles are in degrees and apply about z, then x, then y; positive yaw turns +z toward +x and
/// positive pitch turns +z downward. <c>==</c> holds when the rotations match within |dot| &gt; 1 - 1e-6.
/// </summary>
public partial struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// Unit length is the working rule, but storing components does not enforce it;
    /// default(Quaternion) is all zeros, not identity.
    /// </summary>
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public readonly Quaternion normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    /// <summary>Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX;
        y = newY;
        z = newZ;
        w = newW;
    }

    public void SetLookRotation(Vector3 view) => this = LookRotation(view);

    public void SetLookRotation(Vector3 view, Vector3 up) => this = LookRotation(view, up);

    public void SetFromToRotation(Vector3 from, Vector3 to) => this = FromToRotation(from, to);

    public static Quaternion Normalize(Quaternion q)
    {
        float m = MathF.Sqrt(Dot(q, q));
        // A length too small to divide by leaves no usable direction, so the zero quaternion
        // becomes identity instead of NaN.
        if (m < Mathf.Epsilon) return identity;
        return new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        if (n.sqrMagnitude == 0f) return identity;
        // A quaternion holds the sine and cosine of half the angle. For 90 degrees about (0, 2,
        // 0), n is (0, 1, 0), half is 45 degrees and the result is (0, 0.7071, 0, 0.7071).
        float half = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        // q and -q are the same rotation; picking the one with w >= 0 keeps the angle within [0,
        // 180]. A turn of 270 degrees about +y reads back as 90 degrees about -y.
        Quaternion q = w < 0f ? new Quaternion(-x, -y, -z, -w) : this;
        q = Normalize(q);
        angle = 2f * MathF.Acos(Mathf.Clamp(q.w, -1f, 1f)) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.w * q.w));
        // Near a zero angle the vector part is too short to give an axis, so a fixed unit axis is
        // returned.
        axis = s < 1e-6f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    /// <summary>Rotation from Euler angles in degrees (z first, then x, then y).</summary>
    public static Quaternion Euler(float xDeg, float yDeg, float zDeg)
    {
        // The result is the product of three single-axis quaternions written out, hence the half
        // angles. ToEuler relies on the same turn order, so the two must change together.
        float hx = xDeg * Mathf.Deg2Rad * 0.5f;
        float hy = yDeg * Mathf.Deg2Rad * 0.5f;
        float hz = zDeg * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        // q = qy * qx * qz
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>
    /// Reads angles from rotation matrix elements named by row and column. With Euler's turn order
    /// r12 is -sin(pitch), and the general branch gets yaw and roll from pairs that share the
    /// factor cos(pitch). The triple can differ from the one set: Euler(120, 0, 0) reads back as
    /// (60, 180, 180), the same rotation.
    /// </summary>
    private static Vector3 ToEuler(Quaternion q)
    {
        q = Normalize(q);
        float r12 = 2f * (q.y * q.z - q.w * q.x);
        float pitch, yaw, roll;
        // Within about 0.08 degrees of the pole cos(pitch) nearly vanishes, and the general branch
        // would take yaw and roll from rounding noise.
        if (MathF.Abs(r12) > 0.999999f)
        {
            // Looking straight up or down: fold roll into yaw.
            pitch = -MathF.Sign(r12) * MathF.PI * 0.5f;
            // Only one combination of yaw and roll survives here: Euler(90, 30, 10) reads back as
            // (90, 20, 0), and Euler(-90, 30, 10) as (270, 40, 0).
            float r00 = 1f - 2f * (q.y * q.y + q.z * q.z);
            float r20 = 2f * (q.x * q.z - q.w * q.y);
            yaw = MathF.Atan2(-r20, r00);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(-r12);
            float r02 = 2f * (q.x * q.z + q.w * q.y);
            float r22 = 1f - 2f * (q.x * q.x + q.y * q.y);
            float r10 = 2f * (q.x * q.y + q.w * q.z);
            float r11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            yaw = MathF.Atan2(r02, r22);
            roll = MathF.Atan2(r10, r11);
        }
        return new Vector3(Wrap360(pitch * Mathf.Rad2Deg), Wrap360(yaw * Mathf.Rad2Deg), Wrap360(roll * Mathf.Rad2Deg));
    }

    /// <summary>Angle in degrees wrapped into [0, 360).</summary>
    internal static float Wrap360(float deg)
    {
        // The remainder keeps the sign of deg: -90 stays -90 and then becomes 270, while 725
        // becomes 5.
        float r = deg % 360f;
        if (r < 0f) r += 360f;
        // Adding 360 to a tiny negative number can round to 360 itself, which is outside the
        // range.
        if (r >= 360f) r -= 360f;
        // Tiny negative noise such as -1e-6 wraps to 359.999999 in float; read it back as 0.
        if (r > 359.9999f) r = 0f;
        return r;
    }

    public static Quaternion Inverse(Quaternion q)
    {
        // Dividing by the squared length gives a true inverse for non-unit input too: (0, 0, 0, 2)
        // has n = 4 and yields (0, 0, 0, 0.5).
        float n = Dot(q, q);
        if (n < Mathf.Epsilon) return identity;
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    /// <summary>
    /// Rotation whose forward axis is <paramref name="forward"/> and whose up axis leans toward <paramref name="upwards"/>.
    /// A zero forward gives identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f) return identity;
        // The side axis comes from up and forward, so upwards need be neither unit length nor
        // perpendicular to forward. A zero upwards also ends in the fallback below.
        Vector3 r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-12f)
        {
            // Up parallel to forward: pick the turn that carries +z onto forward.
            return FromToRotation(Vector3.forward, f);
        }
        r = r.normalized;
        // f and r are perpendicular unit vectors, so u is already unit length.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>Quaternion of the rotation matrix whose columns are the given axes.</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // The axes must be perpendicular unit vectors with r x u = f; a mirrored set is not a
        // rotation.
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch solves first for a component that is large enough, with s equal to four
        // times it, so the divisions stay well away from zero. A half turn about y has diagonal
        // (-1, 1, -1) and trace -1, takes the m11 branch with s = 4, and gives y = 1, w = 0.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    /// <summary>
    /// The shortest rotation carrying one direction onto another; antiparallel
    /// pairs turn about a stable perpendicular axis, a zero vector gives identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.normalized;
        Vector3 b = toDirection.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f) return identity;
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return identity;
        // For opposite directions both the cross product and 1 + dot shrink to nothing, so an axis
        // has to be chosen.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            // When a lies along the x axis the first cross product vanishes; up is then
            // perpendicular to a.
            if (axis.sqrMagnitude < 1e-6f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis.normalized);
        }
        // The cross product and 1 + dot are the half-angle quaternion scaled by a common factor,
        // which Normalize removes. From (0, 0, 1) to (1, 0, 0) this is (0, 1, 0, 1), a 90 degree
        // yaw, with no trigonometry.
        Vector3 c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and -q as one rotation, so the result stays within [0, 180];
        // the cap at 1 keeps rounding from pushing Acos into NaN.
        float dot = MathF.Min(MathF.Abs(Dot(Normalize(a), Normalize(b))), 1f);
        // Differences below about 0.16 degrees read as 0, which RotateTowards takes as having
        // arrived.
        return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        // The step becomes a fraction of the remaining angle: 30 of 90 degrees gives t = 1/3. The
        // cap prevents overshoot; a negative delta turns away from the target.
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Normalised linear interpolation, t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Negating b keeps the rotation but makes the blend take the shorter way round.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(
            a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        float dot = Dot(a, b);
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }
        // sinTheta nears zero for close rotations, so they blend linearly. This also keeps a dot
        // rounded above 1 away from Acos.
        if (dot > 0.9995f) return LerpUnclamped(a, b, t);
        float theta = MathF.Acos(dot);
        float sinTheta = MathF.Sin(theta);
        // The weights give an even turning rate. For rotations 90 degrees apart theta is 45
        // degrees, and t = 0.5 makes both weights 0.5412.
        float wa = MathF.Sin((1f - t) * theta) / sinTheta;
        float wb = MathF.Sin(t * theta) / sinTheta;
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    /// <summary>
    /// Applies b first, then a, so (a * b) * v equals a * (b * v); swapping the operands generally
    /// changes the rotation.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Applies q as a rotation matrix, which is only a pure rotation if q has unit length; nothing
    /// is normalized here.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>
    /// Reads the dot product as a cosine, so both operands should be unit length. q and -q compare
    /// equal.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;

    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z) && float.IsFinite(w);

    /// <summary>
    /// Compares components exactly, unlike ==, so q and -q differ here. GetHashCode follows this
    /// rule, and so do dictionary lookups.
    /// </summary>
    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F5}, {y:F5}, {z:F5}, {w:F5})");
}
