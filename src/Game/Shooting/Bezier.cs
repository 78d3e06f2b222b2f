using System;
using Engine.Maths;

namespace Game.Shooting;

/// <summary>A quadratic Bézier curve through three control points.</summary>
public static class Bezier
{
    /// <summary>(1−t)²·p0 + 2(1−t)t·p1 + t²·p2, t clamped to [0, 1].</summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Mathf.Clamp01(t);
        float o = 1f - t;
        return o * o * p0 + 2f * o * t * p1 + t * t * p2;
    }

    /// <summary>2(1−t)·(p1 − p0) + 2t·(p2 − p1), t not clamped.</summary>
    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        2f * (1f - t) * (p1 - p0) + 2f * t * (p2 - p1);
}

/// <summary>One cubic Bézier segment.</summary>
public sealed class CubicBezierCurve
{
    public Vector3[] controlVerts = new Vector3[4];

    public CubicBezierCurve(Vector3[] cvs)
    {
        ArgumentNullException.ThrowIfNull(cvs);
        if (cvs.Length != 4) throw new ArgumentException("a cubic segment has four control points", nameof(cvs));
        controlVerts = (Vector3[])cvs.Clone();
    }

    /// <summary>(1−t)³·P0 + 3(1−t)²t·P1 + 3(1−t)t²·P2 + t³·P3, t not clamped.</summary>
    public Vector3 GetPoint(float t)
    {
        float o = 1f - t;
        return o * o * o * controlVerts[0] + 3f * o * o * t * controlVerts[1] + 3f * o * t * t * controlVerts[2]
            + t * t * t * controlVerts[3];
    }

    /// <summary>The curve's derivative at t (not normalised).</summary>
    public Vector3 GetTangent(float t)
    {
        float o = 1f - t;
        return 3f * o * o * (controlVerts[1] - controlVerts[0]) + 6f * o * t * (controlVerts[2] - controlVerts[1])
            + 3f * t * t * (controlVerts[3] - controlVerts[2]);
    }

    /// <summary>
    /// The parameter in [0, 1] of the segment's point nearest to <paramref name="pos"/>: a coarse scan, then a finer one around the
    /// best sample.
    /// </summary>
    public float GetClosestParam(Vector3 pos, float paramThreshold = 0.000001f)
    {
        const int Coarse = 32;
        float best = 0f, bestDist = float.MaxValue;
        for (int i = 0; i <= Coarse; i++)
        {
            float t = (float)i / Coarse;
            float d = (GetPoint(t) - pos).sqrMagnitude;
            if (d < bestDist) { bestDist = d; best = t; }
        }
        float lo = Mathf.Max(0f, best - 1f / Coarse), hi = Mathf.Min(1f, best + 1f / Coarse);
        while (hi - lo > paramThreshold)
        {
            float a = lo + (hi - lo) / 3f, b = hi - (hi - lo) / 3f;
            if ((GetPoint(a) - pos).sqrMagnitude < (GetPoint(b) - pos).sqrMagnitude) hi = b;
            else lo = a;
        }
        return (lo + hi) / 2f;
    }
}

/// <summary>
/// A smooth path of cubic Bézier segments through a list of knots: control vertex 3k is knot k, and the inner control
/// vertices make the tangent at each inner knot parallel to the line between its neighbours.
/// </summary>
public sealed class CubicBezierPath
{
    public enum Type
    {
        Open = 0,
        Closed = 1,
    }

    public Type type = Type.Open;
    public int numCurveSegments;
    public int numControlVerts;
    public Vector3[] controlVerts = Array.Empty<Vector3>();

    public CubicBezierPath(Vector3[] knots, Type t = Type.Open)
    {
        InterpolatePoints(knots, t);
    }

    public Type GetPathType() => type;

    public bool IsClosed() => type == Type.Closed;

    public bool IsValid() => numCurveSegments > 0;

    public void Clear()
    {
        controlVerts = Array.Empty<Vector3>();
        type = Type.Open;
        numCurveSegments = 0;
        numControlVerts = 0;
    }

    public int GetNumCurveSegments() => numCurveSegments;

    public float GetMaxParam() => numCurveSegments;

    public int GetNumControlVerts() => numControlVerts;

    public Vector3[] GetControlVerts() => controlVerts;

    /// <summary>Takes control vertices as they are: 3k + 1 of them for k open segments, 3k for k closed ones.</summary>
    public void SetControlVerts(Vector3[] cvs, Type t = Type.Open)
    {
        ArgumentNullException.ThrowIfNull(cvs);
        type = t;
        controlVerts = (Vector3[])cvs.Clone();
        numControlVerts = cvs.Length;
        numCurveSegments = t == Type.Open ? Math.Max(0, (numControlVerts - 1) / 3) : numControlVerts / 3;
    }

    private void InterpolatePoints(Vector3[] knots, Type t)
    {
        ArgumentNullException.ThrowIfNull(knots);
        Clear();
        type = t;
        int n = knots.Length;
        if (n < 2) return;
        if (t == Type.Closed)
        {
            BuildClosed(knots);
            return;
        }
        numCurveSegments = n - 1;
        numControlVerts = 3 * n - 2;
        controlVerts = new Vector3[numControlVerts];
        for (int k = 0; k < n; k++) controlVerts[3 * k] = knots[k];
        controlVerts[1] = knots[0] + (knots[1] - knots[0]) * 0.25f;
        controlVerts[numControlVerts - 2] = knots[n - 1] + (knots[n - 2] - knots[n - 1]) * 0.25f;
        for (int k = 1; k < n - 1; k++)
        {
            var (before, after) = InnerTangents(knots[k - 1], knots[k], knots[k + 1]);
            controlVerts[3 * k - 1] = before;
            controlVerts[3 * k + 1] = after;
        }
    }

    private void BuildClosed(Vector3[] knots)
    {
        int n = knots.Length;
        numCurveSegments = n;
        numControlVerts = 3 * n;
        controlVerts = new Vector3[numControlVerts];
        for (int k = 0; k < n; k++) controlVerts[3 * k] = knots[k];
        for (int k = 0; k < n; k++)
        {
            var (before, after) = InnerTangents(knots[(k + n - 1) % n], knots[k], knots[(k + 1) % n]);
            controlVerts[(3 * k - 1 + numControlVerts) % numControlVerts] = before;
            controlVerts[3 * k + 1] = after;
        }
    }

    /// <summary>
    /// The control vertices either side of a knot: along the bisecting tangent, an eighth of both neighbour distances long.
    /// </summary>
    private static (Vector3 before, Vector3 after) InnerTangents(Vector3 prev, Vector3 knot, Vector3 next)
    {
        var a = prev - knot;
        var b = next - knot;
        float la = a.magnitude, lb = b.magnitude;
        if (!(la > 0f) || !(lb > 0f)) return (knot, knot);
        var tangent = b / lb - a / la;
        float tl = tangent.magnitude;
        if (tl > 0.00001f) tangent /= tl;
        tangent *= (la + lb) / 8f;
        return (knot - tangent, knot + tangent);
    }

    /// <summary>The point at <paramref name="t"/> in [0, segments]: clamped on an open path, wrapped on a closed one.</summary>
    public Vector3 GetPoint(float t)
    {
        if (!IsValid()) return controlVerts.Length > 0 ? controlVerts[0] : Vector3.zero;
        float u = ParamOf(t, out int segment);
        Vertices(segment, out var p0, out var p1, out var p2, out var p3);
        float o = 1f - u;
        return o * o * o * p0 + 3f * o * o * u * p1 + 3f * o * u * u * p2 + u * u * u * p3;
    }

    /// <summary>The derivative at <paramref name="t"/> (not normalised).</summary>
    public Vector3 GetTangent(float t)
    {
        if (!IsValid()) return Vector3.zero;
        float u = ParamOf(t, out int segment);
        Vertices(segment, out var p0, out var p1, out var p2, out var p3);
        float o = 1f - u;
        return 3f * o * o * (p1 - p0) + 6f * o * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    /// <summary>The point at a fraction 0..1 of the whole path's parameter range.</summary>
    public Vector3 GetPointNorm(float t) => GetPoint(t * numCurveSegments);

    public Vector3 GetTangentNorm(float t) => GetTangent(t * numCurveSegments);

    /// <summary>The length of the path measured along <paramref name="samplesPerSegment"/> chords per segment (m).</summary>
    public float ComputeApproxLength(int samplesPerSegment = 16)
    {
        if (!IsValid()) return 0f;
        int n = Math.Max(1, samplesPerSegment) * numCurveSegments;
        float length = 0f;
        var prev = GetPoint(0f);
        for (int i = 1; i <= n; i++)
        {
            var p = GetPoint((float)i / n * numCurveSegments);
            length += (p - prev).magnitude;
            prev = p;
        }
        return length;
    }

    public float ComputeApproxParamPerUnitLength()
    {
        float length = ComputeApproxLength();
        return length > 0f ? numCurveSegments / length : 0f;
    }

    public float ComputeApproxNormParamPerUnitLength()
    {
        float length = ComputeApproxLength();
        return length > 0f ? 1f / length : 0f;
    }

    /// <summary>The parameter in [0, segments] of the path's point nearest to <paramref name="pos"/>.</summary>
    public float ComputeClosestParam(Vector3 pos, float paramThreshold = 0.000001f)
    {
        float best = 0f, bestDist = float.MaxValue;
        for (int s = 0; s < numCurveSegments; s++)
        {
            var curve = Segment(s);
            float u = curve.GetClosestParam(pos, paramThreshold);
            float d = (curve.GetPoint(u) - pos).sqrMagnitude;
            if (d < bestDist)
            {
                bestDist = d;
                best = s + u;
            }
        }
        return best;
    }

    public float ComputeClosestNormParam(Vector3 pos, float paramThreshold = 0.000001f) =>
        numCurveSegments > 0 ? ComputeClosestParam(pos, paramThreshold) / numCurveSegments : 0f;

    private float ParamOf(float t, out int segment)
    {
        float max = numCurveSegments;
        if (type == Type.Closed)
        {
            t %= max;
            if (t < 0f) t += max;
        }
        else
        {
            t = Mathf.Clamp(t, 0f, max);
        }
        segment = Math.Min((int)t, numCurveSegments - 1);
        return t - segment;
    }

    private void Vertices(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int i = 3 * segment;
        int n = controlVerts.Length;
        p0 = controlVerts[i % n];
        p1 = controlVerts[(i + 1) % n];
        p2 = controlVerts[(i + 2) % n];
        p3 = controlVerts[(i + 3) % n];
    }

    private CubicBezierCurve Segment(int segment)
    {
        Vertices(segment, out var p0, out var p1, out var p2, out var p3);
        return new CubicBezierCurve(new[] { p0, p1, p2, p3 });
    }
}
