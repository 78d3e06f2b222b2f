using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Tween;

/// <summary>
/// A smooth curve through every given point (centripetal Catmull-Rom; the ends are continued straight), walked at constant
/// speed: a fraction of the way is a fraction of the curve's length, measured from a table of short chords.
/// </summary>
public sealed class CatmullRomPath
{
    private const int SamplesPerSegment = 24;

    private readonly Vector3[] points;
    private readonly float[] lengths;

    /// <summary>A path through <paramref name="waypoints"/> in order; consecutive repeats are dropped.</summary>
    public CatmullRomPath(IReadOnlyList<Vector3> waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var kept = new List<Vector3>(waypoints.Count);
        foreach (var p in waypoints)
            if (kept.Count == 0 || (p - kept[^1]).sqrMagnitude > 1e-12f) kept.Add(p);
        points = kept.ToArray();
        int segments = Math.Max(0, points.Length - 1);
        lengths = new float[segments * SamplesPerSegment + 1];
        Vector3 previous = points.Length > 0 ? points[0] : Vector3.zero;
        for (int i = 1; i < lengths.Length; i++)
        {
            Vector3 p = PointOnSegment((i - 1) / SamplesPerSegment, ((i - 1) % SamplesPerSegment + 1) / (float)SamplesPerSegment);
            lengths[i] = lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    /// <summary>The distinct points the path passes through, in order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Length of the curve in world units (measured along the chord table).</summary>
    public float Length => lengths[^1];

    /// <summary>The point a fraction <paramref name="t"/> (clamped to [0, 1]) of the length along the path.</summary>
    public Vector3 PointAt(float t)
    {
        if (points.Length == 0) return Vector3.zero;
        if (points.Length == 1) return points[0];
        Locate(t, out int segment, out float u);
        return PointOnSegment(segment, u);
    }

    /// <summary>The direction of travel (unit length) at fraction <paramref name="t"/>; zero for a path of one point.</summary>
    public Vector3 TangentAt(float t)
    {
        if (points.Length < 2) return Vector3.zero;
        Locate(t, out int segment, out float u);
        Vector3 d = Derivative(segment, u);
        if (d.sqrMagnitude < 1e-12f) d = points[segment + 1] - points[segment];
        return d.normalized;
    }

    private void Locate(float t, out int segment, out float u)
    {
        float target = Mathf.Clamp01(t) * Length;
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= target) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float within = span > 0f ? (target - lengths[lo]) / span : 0f;
        float sample = lo + Mathf.Clamp01(within);
        segment = Math.Min(points.Length - 2, (int)(sample / SamplesPerSegment));
        u = Mathf.Clamp01((sample - segment * SamplesPerSegment) / SamplesPerSegment);
    }

    private Vector3 Control(int i)
    {
        int n = points.Length;
        if (i < 0) return 2f * points[0] - points[1];
        if (i >= n) return 2f * points[n - 1] - points[n - 2];
        return points[i];
    }

    private Vector3 PointOnSegment(int segment, float u)
    {
        if (u <= 0f) return points[segment];
        if (u >= 1f) return points[segment + 1];
        Vector3 p0 = Control(segment - 1), p1 = points[segment], p2 = points[segment + 1], p3 = Control(segment + 2);
        // Knots spaced by the square root of the chord lengths (centripetal): no cusps or loops, even with uneven spacing.
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        Vector3 a1 = Blend(p0, p1, t0, t1, t);
        Vector3 a2 = Blend(p1, p2, t1, t2, t);
        Vector3 a3 = Blend(p2, p3, t2, t3, t);
        Vector3 b1 = Blend(a1, a2, t0, t2, t);
        Vector3 b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(1e-4f, MathF.Sqrt((b - a).magnitude));

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));

    private Vector3 Derivative(int segment, float u)
    {
        const float h = 1e-3f;
        float lo = MathF.Max(0f, u - h), hi = MathF.Min(1f, u + h);
        return (PointOnSegment(segment, hi) - PointOnSegment(segment, lo)) / (hi - lo);
    }
}

/// <summary>
/// Moves a transform from where it stands at the start along a <see cref="CatmullRomPath"/> through the waypoints, optionally
/// turning it to face along the path. Eased progress outside [0, 1] (Back, Elastic) is held at the ends.
/// </summary>
internal sealed class PathTween : Tweener
{
    private readonly Transform transform;
    private readonly Vector3[] waypoints;
    private readonly bool local;
    private readonly bool orient;
    private CatmullRomPath? path;

    internal PathTween(Transform transform, Vector3[] waypoints, bool local, bool orient, float duration) : base(duration)
    {
        this.transform = transform;
        this.waypoints = waypoints;
        this.local = local;
        this.orient = orient;
    }

    private protected override void Capture()
    {
        Vector3 start = local ? transform.localPosition : transform.position;
        var all = new List<Vector3>(waypoints.Length + 1) { start };
        foreach (var w in waypoints) all.Add(IsRelative ? start + w : w);
        path = new CatmullRomPath(all);
    }

    private protected override void Apply(float k)
    {
        if (path is null) return;
        Vector3 p = path.PointAt(k);
        if (local) transform.localPosition = p;
        else transform.position = p;
        if (!orient) return;
        Vector3 along = path.TangentAt(k);
        if (along.sqrMagnitude < 1e-12f) return;
        var look = Quaternion.LookRotation(along, Vector3.up);
        if (local) transform.localRotation = look;
        else transform.rotation = look;
    }
}
