/*
 * Builds, combines, inverts and applies 4 × 4 transforms for points, directions and four-component
 * vectors. TRS is the builder behind Translate, Rotate and Scale, and products chain such matrices
 * with the right-hand one acting first. Inversion, equality and hashing go through
 * System.Numerics, whose layout is the transpose of this one, so ToNumerics and FromNumerics must
 * stay exact mirrors of each other.
 */
using System;

namespace Engine.Maths;

/// <summary>A 4 × 4 float matrix acting on column vectors (M × v); element m[row][col] is mRC.</summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// The fourth column (m03, m13, m23) holds the translation; the fourth row is 0, 0, 0, 1 for an
    /// affine matrix.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    public static Matrix4x4 zero => default;

    /// <summary>
    /// The pair is flattened row by row to row * 4 + col, so [2, 1] gives 9 and reaches m21. Getter
    /// and setter must keep the same numbering.
    /// </summary>
    public float this[int row, int col]
    {
        readonly get => (row * 4 + col) switch
        {
            0 => m00, 1 => m01, 2 => m02, 3 => m03,
            4 => m10, 5 => m11, 6 => m12, 7 => m13,
            8 => m20, 9 => m21, 10 => m22, 11 => m23,
            12 => m30, 13 => m31, 14 => m32, 15 => m33,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            switch (row * 4 + col)
            {
                case 0: m00 = value; break;
                case 1: m01 = value; break;
                case 2: m02 = value; break;
                case 3: m03 = value; break;
                case 4: m10 = value; break;
                case 5: m11 = value; break;
                case 6: m12 = value; break;
                case 7: m13 = value; break;
                case 8: m20 = value; break;
                case 9: m21 = value; break;
                case 10: m22 = value; break;
                case 11: m23 = value; break;
                case 12: m30 = value; break;
                case 13: m31 = value; break;
                case 14: m32 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    /// <summary>Translation, then rotation, then scale applied to a point: T × R × S.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // The doubled products below turn q into a rotation matrix, which is a pure rotation only
        // when q has unit length; q is not normalised here.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        Matrix4x4 m;
        // Each rotation column is multiplied by one component of s, so scale acts along the
        // object's own axes before the rotation. For a 90 degree turn about z, zz and wz are both
        // about 1, giving a first column of (0, 1, 0) * s.x: the x axis turns to y.
        m.m00 = (1f - (yy + zz)) * s.x; m.m01 = (xy - wz) * s.y; m.m02 = (xz + wy) * s.z; m.m03 = pos.x;
        m.m10 = (xy + wz) * s.x; m.m11 = (1f - (xx + zz)) * s.y; m.m12 = (yz - wx) * s.z; m.m13 = pos.y;
        m.m20 = (xz - wy) * s.x; m.m21 = (yz + wx) * s.y; m.m22 = (1f - (xx + yy)) * s.z; m.m23 = pos.z;
        m.m30 = 0f; m.m31 = 0f; m.m32 = 0f; m.m33 = 1f;
        return m;
    }

    public static Matrix4x4 Translate(Vector3 v) => TRS(v, Quaternion.identity, Vector3.one);

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    public static Matrix4x4 Scale(Vector3 v) => TRS(Vector3.zero, Quaternion.identity, v);

    /// <summary>
    /// Reads the translation column without dividing by m33, which suits affine matrices.
    /// </summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// Column 3 is the translation with m33 as its fourth component. An i outside 0 to 3 makes the
    /// indexer throw.
    /// </summary>
    public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);

    public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);

    /// <summary>Transforms a point, with the projective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // An affine matrix gives w = 1 and needs no divide. With w = 0 the point has no finite
        // image, so x, y and z are returned undivided. With w = 2, (4, 6, 8) becomes (2, 3, 4).
        if (w != 0f && w != 1f)
        {
            float inv = 1f / w;
            return new Vector3(x * inv, y * inv, z * inv);
        }
        return new Vector3(x, y, z);
    }

    /// <summary>Transforms a point by an affine matrix (no divide).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>
    /// Each element is a row of a times a column of b, so (a * b) * v equals a * (b * v): b acts
    /// first and swapping the operands changes the result. For a child transform, write parent *
    /// local.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// Keeps the resulting w and does no divide, unlike MultiplyPoint. A v.w of 1 includes the
    /// translation and 0 leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>
    /// For a pure rotation this equals the inverse; scale or translation breaks that.
    /// </summary>
    public readonly Matrix4x4 transpose
    {
        get
        {
            Matrix4x4 t;
            t.m00 = m00; t.m01 = m10; t.m02 = m20; t.m03 = m30;
            t.m10 = m01; t.m11 = m11; t.m12 = m21; t.m13 = m31;
            t.m20 = m02; t.m21 = m12; t.m22 = m22; t.m23 = m32;
            t.m30 = m03; t.m31 = m13; t.m32 = m23; t.m33 = m33;
            return t;
        }
    }

    /// <summary>The inverse, or zero when the matrix is singular.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // Inverting the transposed form is sound because the inverse of a transpose is the
            // transpose of the inverse, and FromNumerics turns it back.
            var n = ToNumerics();
            // A zero scale component, for example, makes the matrix singular. Callers can detect
            // that by comparing the result with zero.
            if (!System.Numerics.Matrix4x4.Invert(n, out var inv)) return zero;
            return FromNumerics(inv);
        }
    }

    /// <summary>As a System.Numerics matrix (row-vector convention, so transposed).</summary>
    public readonly System.Numerics.Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    /// <summary>
    /// Undoes the transposition of ToNumerics: the one-based M12 goes to m10, and the translation
    /// in M41, M42 and M43 goes to m03, m13 and m23.
    /// </summary>
    public static Matrix4x4 FromNumerics(System.Numerics.Matrix4x4 n)
    {
        Matrix4x4 m;
        m.m00 = n.M11; m.m10 = n.M12; m.m20 = n.M13; m.m30 = n.M14;
        m.m01 = n.M21; m.m11 = n.M22; m.m21 = n.M23; m.m31 = n.M24;
        m.m02 = n.M31; m.m12 = n.M32; m.m22 = n.M33; m.m32 = n.M34;
        m.m03 = n.M41; m.m13 = n.M42; m.m23 = n.M43; m.m33 = n.M44;
        return m;
    }

    /// <summary>
    /// Compares element by element with no tolerance, so matrices reached by different calculations
    /// may differ through rounding alone.
    /// </summary>
    public readonly bool Equals(Matrix4x4 o) => ToNumerics().Equals(o.ToNumerics());

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);

    /// <summary>
    /// Hashes the same converted form that Equals compares; change both together.
    /// </summary>
    public override readonly int GetHashCode() => ToNumerics().GetHashCode();

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);

    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);
}
