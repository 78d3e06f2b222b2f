using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Converts poses from the engine's left-handed frame (x right, y up, z forward) to Raylib's right-handed
/// frame (x right, y up, z toward the viewer). The mirror is S = diag(1, 1, -1): positions negate z,
/// quaternions (x, y, z, w) become (-x, -y, z, w) and full matrices become S * M * S.
/// </summary>
/// <remarks>
/// Matrices here follow System.Numerics: row vectors, v' = v * M, translation in M41..M43.
/// Raylib reads the transpose; <see cref="ToRaylib"/> does that step.
/// </remarks>
public static class Handedness
{
    /// <summary>A left-handed point or direction in the right-handed frame.</summary>
    public static Vector3 ToRightHanded(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A left-handed rotation in the right-handed frame; same rotation seen in the mirror.</summary>
    public static Quaternion ToRightHanded(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>S * M * S: every element whose row or column (not both) is z changes sign.</summary>
    public static Matrix4x4 ToRightHanded(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>Translation, rotation and scale in the left-handed frame, as a System.Numerics world matrix.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The layout Raylib and rlgl read (translation in the last column).</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>True when the matrix mirrors space (negative scale on an odd number of axes), which turns triangles inside out.</summary>
    public static bool Mirrors(in Matrix4x4 m)
    {
        float det3 = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
                   - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
                   + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        return det3 < 0f;
    }
}
