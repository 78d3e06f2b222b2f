/*
 * Answers ray, nearest-point and overlap questions about single shapes, keeping no state between
 * calls. Round shapes are reduced to a core, either a point or a segment, plus a radius. Most box
 * queries are turned into the box's own frame, where its faces line up with the axes, and the
 * answer is turned back. BoxLocal supplies the signed box distance on which SurfacePoint,
 * SegmentBox, Overlap and CapsulePenetration build. Mind the units: DistanceSqPointSegment and
 * SegmentSegment return squared distances, while the box and surface routines return plain signed
 * ones.
 */
using System;
using System.Runtime.CompilerServices;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Exact tests on boxes, spheres and capsules in world space: rays, closest points and overlaps. Used by ray casts, the
/// trigger pass, the character controller and the exact sphere contacts handed to the solver.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Guards divisions against near-zero values. It is compared with squared lengths as well as
    /// with plain direction components, so a segment shorter than about 0.00003 counts as a point.
    /// </summary>
    private const float Tiny = 1e-9f;

    // ---- rays --------------------------------------------------------------------------------------

    /// <summary>
    /// Nearest entry of a ray (unit direction) into the shape within <paramref name="maxDistance"/>. A ray that starts
    /// inside the shape does not hit it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must have unit length: the sphere test leaves its squared length out of
        // the quadratic, so any other length gives wrong distances. Read the out values only after
        // a true result, since a sphere beyond the limit still leaves its distance behind.
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Box:
                return RayBox(s, origin, dir, maxDistance, out distance, out normal);
            default:
                return RayCapsule(s.P0, s.P1, s.Radius, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.zero;
        Vector3 m = o - c;
        // Solves t² + 2bt + cc = 0 for the ray. With the origin 5 from the centre, radius 1 and
        // the ray aimed at the centre, cc = 24, b = -5, disc = 1 and the entry is at t = 4.
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false;
        float b = Vector3.Dot(m, d);
        // The origin is outside here, so a direction leading away from the centre can never reach
        // the sphere.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        // With cc above zero and b not positive, the root is below zero only through rounding.
        if (t < 0f) t = 0f;
        if (t > max) return false;
        n = (o + d * t - c) / r;
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.zero;
        Quaternion inv = Quaternion.Inverse(s.Rotation);
        Vector3 lo = inv * (o - s.Center);
        Vector3 ld = inv * d;
        Vector3 h = s.Half;
        // A start exactly on a face counts as inside and gives no hit.
        if (MathF.Abs(lo.x) <= h.x && MathF.Abs(lo.y) <= h.y && MathF.Abs(lo.z) <= h.z) return false;
        // The range of t inside all slabs seen so far. Starting it at 0 and max drops entries
        // behind the origin and boxes out of reach.
        float tMin = 0f, tMax = max;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = h[i];
            // A ray parallel to this pair of faces either misses the box or is not limited by
            // them; dividing by di would blow up.
            if (MathF.Abs(di) < Tiny)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv1 = 1f / di;
            float t1 = (-hi - oi) * inv1;
            float t2 = (hi - oi) * inv1;
            // Going in the positive direction the ray enters through the negative face, whose
            // normal is -1; the swap below means the opposite. From -5 with direction 1 and half
            // extent 1, t1 = 4, t2 = 6 and the sign stays -1.
            float sg = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sg = 1f;
            }
            // The slab entered last is where the ray really enters the box, so its axis gives the
            // normal.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = sg;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // No face was entered ahead of the origin, so there is no normal to report.
        if (axis < 0) return false;
        t = tMin;
        var ln = Vector3.zero;
        ln[axis] = sign;
        n = s.Rotation * ln;
        return true;
    }

    private static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.zero;
        // This must come before the part tests: a start inside the capsule can lie outside one end
        // sphere, which would then be reported as a hit.
        if (DistanceSqPointSegment(o, p0, p1, out _) <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 bestN = Vector3.zero;
        Vector3 ab = p1 - p0;
        float abLen2 = Vector3.Dot(ab, ab);
        if (abLen2 > Tiny)
        {
            // Infinite cylinder about the segment, kept where the hit lies between the two ends.
            Vector3 ao = o - p0;
            // Removing the parts along the axis leaves a circle test in the plane across it. The
            // remaining direction is no longer unit length, so the full quadratic with its a term
            // is needed.
            Vector3 dPerp = d - ab * (Vector3.Dot(d, ab) / abLen2);
            Vector3 oPerp = ao - ab * (Vector3.Dot(ao, ab) / abLen2);
            float a = Vector3.Dot(dPerp, dPerp);
            float b = 2f * Vector3.Dot(dPerp, oPerp);
            float c = Vector3.Dot(oPerp, oPerp) - r * r;
            float disc = b * b - 4f * a * c;
            // A tiny a means the ray runs along the axis, where only the end spheres can be hit
            // first.
            if (a > Tiny && disc >= 0f)
            {
                // The smaller root is the entry. It is negative when the origin is within the
                // endless cylinder but past an end; the end spheres then decide.
                float tc = (-b - MathF.Sqrt(disc)) / (2f * a);
                if (tc >= 0f)
                {
                    Vector3 p = o + d * tc;
                    float u = Vector3.Dot(p - p0, ab) / abLen2;
                    if (u >= 0f && u <= 1f)
                    {
                        best = tc;
                        bestN = (p - (p0 + ab * u)) / r;
                    }
                }
            }
        }
        // Whole spheres can stand in for the caps: the half buried in the cylinder cannot win,
        // because a ray from outside meets the capsule's outer surface first.
        if (RaySphere(p0, r, o, d, max, out float ts, out Vector3 ns) && ts < best)
        {
            best = ts;
            bestN = ns;
        }
        if (RaySphere(p1, r, o, d, max, out ts, out ns) && ts < best)
        {
            best = ts;
            bestN = ns;
        }
        if (best > max) return false;
        t = best;
        n = bestN;
        return true;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; true when it passes within <paramref name="max"/>.</summary>
    public static bool RayAabb(in Bounds b, Vector3 o, Vector3 d, float max)
    {
        // Unlike Ray, a start inside the box passes, because the range begins at 0 and no entry
        // face is required.
        float tMin = 0f, tMax = max;
        Vector3 mn = b.min, mx = b.max;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i], oi = o[i];
            if (MathF.Abs(di) < Tiny)
            {
                if (oi < mn[i] || oi > mx[i]) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (mn[i] - oi) * inv, t2 = (mx[i] - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }

    // ---- closest points ------------------------------------------------------------------------------

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="p"/>; p itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                Vector3 d = p - s.Center;
                float len = d.magnitude;
                // Returning p up to and including the radius also keeps a point at the centre away
                // from the division by len.
                return len <= s.Radius ? p : s.Center + d * (s.Radius / len);
            }
            case ShapeKind.Box:
                return ClosestPointBox(s, p);
            default:
            {
                DistanceSqPointSegment(p, s.P0, s.P1, out Vector3 q);
                Vector3 d = p - q;
                float len = d.magnitude;
                return len <= s.Radius ? p : q + d * (s.Radius / len);
            }
        }
    }

    private static Vector3 ClosestPointBox(in WorldShape s, Vector3 p)
    {
        // In the box's frame the nearest point is a clamp on each axis; a point inside is left
        // unchanged by it.
        Vector3 local = Quaternion.Inverse(s.Rotation) * (p - s.Center);
        var c = new Vector3(
            Mathf.Clamp(local.x, -s.Half.x, s.Half.x),
            Mathf.Clamp(local.y, -s.Half.y, s.Half.y),
            Mathf.Clamp(local.z, -s.Half.z, s.Half.z));
        return s.Center + s.Rotation * c;
    }

    /// <summary>
    /// Nearest surface point of the shape to <paramref name="p"/> with the outward normal there, and the signed distance
    /// (negative inside).
    /// </summary>
    public static float SurfacePoint(in WorldShape s, Vector3 p, out Vector3 point, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RoundSurface(s.Center, s.Radius, p, out point, out normal);
            case ShapeKind.Capsule:
                // The nearest point on the axis acts as the centre of a sphere, so both round
                // kinds share one calculation.
                DistanceSqPointSegment(p, s.P0, s.P1, out Vector3 q);
                return RoundSurface(q, s.Radius, p, out point, out normal);
            default:
                return BoxSurface(s, p, out point, out normal);
        }
    }

    private static float RoundSurface(Vector3 core, float r, Vector3 p, out Vector3 point, out Vector3 normal)
    {
        Vector3 d = p - core;
        float len = d.magnitude;
        // A point on the core has no direction outwards, so up is used to keep the normal at unit
        // length. The distance is then about -r.
        normal = len > 1e-7f ? d / len : Vector3.up;
        point = core + normal * r;
        return len - r;
    }

    private static float BoxSurface(in WorldShape s, Vector3 p, out Vector3 point, out Vector3 normal)
    {
        float signed = BoxLocal(s, Quaternion.Inverse(s.Rotation), p, out Vector3 c, out Vector3 ln);
        point = s.Center + s.Rotation * c;
        normal = s.Rotation * ln;
        return signed;
    }

    /// <summary>
    /// The box surface nearest to <paramref name="p"/> in the box's frame (<paramref name="inverse"/> undoes its rotation):
    /// the point <paramref name="c"/>, the outward normal <paramref name="ln"/> and the signed distance (negative inside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxLocal(in WorldShape s, Quaternion inverse, Vector3 p, out Vector3 c, out Vector3 ln)
    {
        Vector3 local = inverse * (p - s.Center);
        Vector3 h = s.Half;
        c = new Vector3(Mathf.Clamp(local.x, -h.x, h.x), Mathf.Clamp(local.y, -h.y, h.y), Mathf.Clamp(local.z, -h.z, h.z));
        Vector3 diff = local - c;
        float dist2 = diff.sqrMagnitude;
        // The clamp moved the point, so it is outside, and the move gives both normal and
        // distance. Points within about 1e-7 of the surface go on to the inside case, avoiding a
        // division by almost nothing.
        if (dist2 > 1e-14f)
        {
            float dist = MathF.Sqrt(dist2);
            ln = diff / dist;
            return dist;
        }
        // Inside: leave through the nearest face.
        float dx = h.x - MathF.Abs(local.x), dy = h.y - MathF.Abs(local.y), dz = h.z - MathF.Abs(local.z);
        // The smallest gap picks the face, with ties going to x, then y. For half extents of 1 and
        // a local point (0.8, 0, 0.5) the gaps are 0.2, 1 and 0.5, so c becomes (1, 0, 0.5) and
        // the result is -0.2.
        if (dx <= dy && dx <= dz)
        {
            ln = new Vector3(Mathf.Sign(local.x), 0f, 0f);
            c.x = h.x * ln.x;
            return -dx;
        }
        if (dy <= dz)
        {
            ln = new Vector3(0f, Mathf.Sign(local.y), 0f);
            c.y = h.y * ln.y;
            return -dy;
        }
        ln = new Vector3(0f, 0f, Mathf.Sign(local.z));
        c.z = h.z * ln.z;
        return -dz;
    }

    /// <summary>Signed distance from <paramref name="p"/> to the box surface alone, for searches that need no point.</summary>
    private static float BoxDistance(in WorldShape s, Quaternion inverse, Vector3 p) => BoxLocal(s, inverse, p, out _, out _);

    public static float DistanceSqPointSegment(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        // Clamping keeps the point between the ends; a segment too short to divide by its length
        // counts as its start a.
        float t = len2 > Tiny ? Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2) : 0f;
        closest = a + ab * t;
        return (p - closest).sqrMagnitude;
    }

    /// <summary>Closest points of two segments.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Finds fractions s and t along the two segments and returns the squared distance between
        // the points there. Segments that have shrunk to points are handled first because a and e
        // are divisors.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).sqrMagnitude;
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest point on the first segment to the other's endless line. For parallel
                // segments denom vanishes and many answers are equally near, so s starts at 0 and
                // t is fitted to it.
                s = denom > Tiny ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point to an end, so s must be worked out again for
                // that end or the pair would no longer be the closest.
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).sqrMagnitude;
    }

    /// <summary>
    /// The point of segment a–b nearest to a box (golden-section search: the distance to a convex set along a segment is
    /// convex), with its signed distance to the box surface.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment)
    {
        // The golden ratio's inverse: since g² = 1 - g, one inner sample of each bracket is also
        // an inner sample of the next, and each round costs only one new distance.
        const float g = 0.618034f;
        Quaternion inverse = Quaternion.Inverse(box.Rotation);
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = BoxDistance(box, inverse, Vector3.LerpUnclamped(a, b, x1));
        float f2 = BoxDistance(box, inverse, Vector3.LerpUnclamped(a, b, x2));
        // Each round keeps 0.618 of the bracket, so 24 rounds narrow it to about 0.00001 of the
        // segment.
        for (int i = 0; i < 24; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = BoxDistance(box, inverse, Vector3.LerpUnclamped(a, b, x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = BoxDistance(box, inverse, Vector3.LerpUnclamped(a, b, x2));
            }
        }
        float best = 0.5f * (lo + hi);
        float fb = BoxDistance(box, inverse, Vector3.LerpUnclamped(a, b, best));
        // The bracket's middle never quite reaches an end, so both ends are measured too. On equal
        // distances a is preferred, then b.
        float fa = BoxDistance(box, inverse, a);
        float fe = BoxDistance(box, inverse, b);
        if (fa <= fb && fa <= fe)
        {
            onSegment = a;
            return fa;
        }
        if (fe <= fb)
        {
            onSegment = b;
            return fe;
        }
        onSegment = Vector3.LerpUnclamped(a, b, best);
        return fb;
    }

    // ---- overlaps ------------------------------------------------------------------------------------

    /// <summary>True when the two shapes overlap or touch.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Cheap rejection before the exact tests, so the bounds must enclose the whole shape.
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box) return RoundVsBox(b, a);
        if (b.Kind == ShapeKind.Box) return RoundVsBox(a, b);
        // Sphere and capsule are both a segment swept by a radius (a sphere's segment is one point).
        float r = a.Radius + b.Radius;
        return SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
    }

    private static bool RoundVsBox(in WorldShape round, in WorldShape box)
    {
        // The distance is negative when the centre is inside the box, so deep overlaps pass as
        // well as touching.
        if (round.Kind == ShapeKind.Sphere) return BoxSurface(box, round.Center, out _, out _) <= round.Radius;
        return SegmentBox(round.P0, round.P1, box, out _) <= round.Radius;
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when a gap shows along one of 15
    /// directions, the three face normals of each and the nine cross products of their edges.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        axA[0] = a.Rotation * Vector3.right;
        axA[1] = a.Rotation * Vector3.up;
        axA[2] = a.Rotation * Vector3.forward;
        axB[0] = b.Rotation * Vector3.right;
        axB[1] = b.Rotation * Vector3.up;
        axB[2] = b.Rotation * Vector3.forward;
        Vector3 t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axA[i], t, a, b, axA, axB)) return false;
            if (Separated(axB[i], t, a, b, axA, axB)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(axA[i], axB[j]);
                // Nearly parallel edges give a cross product close to zero, where rounding would
                // decide the result. The face normals already cover that case.
                if (axis.sqrMagnitude < 1e-10f) continue;
                if (Separated(axis, t, a, b, axA, axB)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, in WorldShape a, in WorldShape b, Span<Vector3> axA, Span<Vector3> axB)
    {
        float ra = a.Half.x * MathF.Abs(Vector3.Dot(axA[0], axis)) + a.Half.y * MathF.Abs(Vector3.Dot(axA[1], axis)) +
                   a.Half.z * MathF.Abs(Vector3.Dot(axA[2], axis));
        float rb = b.Half.x * MathF.Abs(Vector3.Dot(axB[0], axis)) + b.Half.y * MathF.Abs(Vector3.Dot(axB[1], axis)) +
                   b.Half.z * MathF.Abs(Vector3.Dot(axB[2], axis));
        // Compares the centre distance along the axis with both boxes' reach. Two aligned cubes
        // with half extent 1 and centres 3 apart give 3 > 2, a gap. The axis need not be unit
        // length, as both sides scale alike; exact touching is no gap.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>
    /// How far a capsule (segment a–b, radius r) reaches into a shape: the push-out direction (away from the shape) and depth.
    /// False when they do not overlap.
    /// </summary>
    public static bool CapsulePenetration(Vector3 a, Vector3 b, float r, in WorldShape other, out Vector3 pushOut, out float depth)
    {
        pushOut = Vector3.zero;
        depth = 0f;
        Vector3 onSeg;
        float dist;
        Vector3 normal;
        switch (other.Kind)
        {
            case ShapeKind.Box:
                dist = SegmentBox(a, b, other, out onSeg);
                // The search yields only the deepest axis point and its distance; this second call
                // supplies the normal there.
                dist = BoxSurface(other, onSeg, out _, out normal);
                break;
            default:
            {
                SegmentSegment(a, b, other.P0, other.P1, out onSeg, out Vector3 core);
                dist = RoundSurface(core, other.Radius, onSeg, out _, out normal);
                break;
            }
        }
        // Mere touching is not a penetration here, though Overlap accepts it. With r = 0.5, a
        // distance of 0.3 gives depth 0.2, and an axis point 0.1 inside the shape gives 0.6.
        // Moving the capsule by pushOut times depth brings that point to r from the surface.
        if (dist >= r) return false;
        pushOut = normal;
        depth = r - dist;
        return true;
    }
}
