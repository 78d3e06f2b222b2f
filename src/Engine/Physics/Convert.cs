/*
 * Copies vectors and quaternions between the two maths libraries one component at a time, keeping
 * the order x, y, z, w. Nothing is normalised, negated or checked on the way, so a bad value
 * passes straight through.
 */
using System.Runtime.CompilerServices;
using Engine.Maths;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between the engine's maths types and the solver's.</summary>
internal static class Convert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(Vector3 v) => new(v.x, v.y, v.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(Quaternion q) => new(q.x, q.y, q.z, q.w);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// False as soon as one component is NaN or infinite; size is not limited.
    /// </summary>
    public static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
