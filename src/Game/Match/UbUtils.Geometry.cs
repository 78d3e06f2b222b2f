using System;
using Engine.Maths;

namespace Game.Match;

// Angles, rotations, segment and rectangle crossings, closest points and overlaps, in the plane unless stated.
public static partial class UbUtils
{
    private const float DegToRad = 0.017453292f;

    /// <summary>The heading of (x, z) in [0, 360), as <see cref="GetAngleFromVector"/> reads (x, y).</summary>
    public static float GetAngleFromVector3(Vector3 vector) => GetAngleFromVector(new Vector2(vector.x, vector.z));

    /// <summary>(sin a, −cos a): the unit vector of a heading, the inverse of <see cref="GetAngleFromVector"/>.</summary>
    public static Vector2 GetVectorFromAngle(float angle)
    {
        float a = angle * DegToRad;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>(sin a, −cos a, 0).</summary>
    public static Vector3 GetVector3FromAngle(float angle)
    {
        var v = GetVectorFromAngle(angle);
        return new Vector3(v.x, v.y, 0f);
    }

    /// <summary>
    /// Degrees between the two, negative when <paramref name="to"/> lies clockwise of <paramref name="from"/>; 0 for a zero vector.
    /// </summary>
    public static float GetAngleBetween(Vector2 from, Vector2 to) =>
        SignedAngle(from.x * to.x + from.y * to.y, from.sqrMagnitude * to.sqrMagnitude, from.x * to.y - from.y * to.x);

    /// <summary>The 3-D angle between the two; the sign still comes from their x and y.</summary>
    public static float GetAngleBetween(Vector3 from, Vector3 to) =>
        SignedAngle(Vector3.Dot(from, to), from.sqrMagnitude * to.sqrMagnitude, from.x * to.y - from.y * to.x);

    private static float SignedAngle(float dot, float squaredLengths, float cross)
    {
        float lengths = MathF.Sqrt(squaredLengths);
        if (lengths < 1e-15f) return 0f;
        float cos = dot / lengths;
        float angle = MathF.Acos(cos < -1f ? -1f : cos > 1f ? 1f : cos) * RadToDeg;
        return cross < 0f ? -angle : angle;
    }

    /// <summary>Turned counter-clockwise by <paramref name="angle"/> degrees.</summary>
    public static Vector2 RotateVector(Vector2 vector, float angle)
    {
        float a = angle * DegToRad, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(vector.x * c - vector.y * s, vector.x * s + vector.y * c);
    }

    /// <summary>The x and y turned counter-clockwise by <paramref name="angle"/> degrees; z is 0.</summary>
    public static Vector3 RotateVector(Vector3 vector, float angle)
    {
        var r = RotateVector(new Vector2(vector.x, vector.y), angle);
        return new Vector3(r.x, r.y, 0f);
    }

    /// <summary>As the plain crossing test, with the distance from A to the crossing (0 when there is none).</summary>
    public static bool LineSegmentIntersection(Vector2 A, Vector2 B, Vector2 C, Vector2 D, out Vector2 getPoint, out float getDistance)
    {
        bool hit = LineSegmentIntersection(A, B, C, D, out getPoint);
        getDistance = hit ? Vector2.Distance(A, getPoint) : 0f;
        return hit;
    }

    /// <summary>The crossing test on the x and y of the points (z of the point 0); on a miss both outputs keep their values.</summary>
    public static bool LineSegmentIntersection(Vector3 A, Vector3 B, Vector3 C, Vector3 D, ref Vector3 getPoint, ref float getDistance)
    {
        var a = new Vector2(A.x, A.y);
        if (!LineSegmentIntersection(a, new Vector2(B.x, B.y), new Vector2(C.x, C.y), new Vector2(D.x, D.y), out var p)) return false;
        getPoint = new Vector3(p.x, p.y, 0f);
        getDistance = Vector2.Distance(a, p);
        return true;
    }

    /// <summary>
    /// The nearest crossing of AB with the rectangle's edges, tested left, right, top (yMin + height), bottom; on a tie
    /// the earlier edge wins. False with (0, 0) when no edge is crossed.
    /// </summary>
    public static bool LineRectangleIntersect(Vector2 A, Vector2 B, Rect rect, out Vector2 getPoint)
    {
        float x0 = rect.xMin, x1 = rect.xMin + rect.width, y0 = rect.yMin, y1 = rect.yMin + rect.height;
        var best = (hit: false, distance: float.MaxValue, point: Vector2.zero);
        NearerCrossing(A, B, new Vector2(x0, y0), new Vector2(x0, y1), ref best);
        NearerCrossing(A, B, new Vector2(x1, y0), new Vector2(x1, y1), ref best);
        NearerCrossing(A, B, new Vector2(x0, y1), new Vector2(x1, y1), ref best);
        NearerCrossing(A, B, new Vector2(x0, y0), new Vector2(x1, y0), ref best);
        getPoint = best.point;
        return best.hit;
    }

    private static void NearerCrossing(Vector2 A, Vector2 B, Vector2 C, Vector2 D, ref (bool hit, float distance, Vector2 point) best)
    {
        if (!LineSegmentIntersection(A, B, C, D, out var p, out float distance) || distance >= best.distance) return;
        best = (true, distance, p);
    }

    /// <summary>
    /// The nearer crossing of the line with the box's bottom or top edge (by the line's y direction) and its left or
    /// right edge (by its x direction), in the x-y plane: the distance from the start, the point, the edge's normal,
    /// the reflected direction and the part of the direction along the edge. Without a hit the distance keeps its value.
    /// </summary>
    public static bool LineIntersectBoundingBox(Vector3 lineStart, Vector3 lineEnd, Bounds bounds, ref float getDistance,
        out Vector3 getPoint,
        out Vector3 getEdgeNormal, out Vector3 getReflection, out Vector3 getProjection)
    {
        Vector3 d = lineEnd - lineStart, min = bounds.min, max = bounds.max;
        bool hit = false;
        float best = float.MaxValue;
        Vector3 point = Vector3.zero, normal = Vector3.zero;
        if (d.y > 0f) Try(new Vector3(min.x, min.y, 0f), new Vector3(max.x, min.y, 0f), new Vector3(0f, -1f, 0f));
        else if (d.y < 0f) Try(new Vector3(min.x, max.y, 0f), new Vector3(max.x, max.y, 0f), new Vector3(0f, 1f, 0f));
        if (d.x > 0f) Try(new Vector3(min.x, min.y, 0f), new Vector3(min.x, max.y, 0f), new Vector3(-1f, 0f, 0f));
        else if (d.x < 0f) Try(new Vector3(max.x, min.y, 0f), new Vector3(max.x, max.y, 0f), new Vector3(1f, 0f, 0f));
        getPoint = point;
        getEdgeNormal = normal;
        getReflection = hit ? d - 2f * Vector3.Dot(d, normal) * normal : Vector3.zero;
        getProjection = !hit ? Vector3.zero : normal.y != 0f ? new Vector3(d.x, 0f, 0f) : new Vector3(0f, d.y, 0f);
        if (hit) getDistance = best;
        return hit;

        void Try(Vector3 c, Vector3 e, Vector3 edgeNormal)
        {
            Vector3 p = Vector3.zero;
            float distance = 0f;
            if (!LineSegmentIntersection(lineStart, lineEnd, c, e, ref p, ref distance) || distance >= best) return;
            best = distance;
            point = p;
            normal = edgeNormal;
            hit = true;
        }
    }

    /// <summary>The point of segment AB nearest to P.</summary>
    public static Vector2 GetClosestPointOnLineSegment(Vector2 A, Vector2 B, Vector2 P)
    {
        var ab = B - A;
        float lengthSquared = ab.sqrMagnitude;
        float k = lengthSquared == 0f ? 0f : Vector2.Dot(ab, P - A) / lengthSquared;
        if (k < 0f) return A;
        if (k > 1f) return B;
        return A + ab * k;
    }

    /// <summary>The point of segment vA-vB nearest to <paramref name="vPoint"/>, in 3-D.</summary>
    public static Vector3 ClosestPointOnLine(Vector3 vA, Vector3 vB, Vector3 vPoint)
    {
        var ab = vB - vA;
        float length = ab.magnitude;
        var u = length <= 0.00001f ? Vector3.zero : ab / length;
        float k = Vector3.Dot(vPoint - vA, u);
        if (k <= 0f) return vA;
        if (k >= length) return vB;
        return vA + u * k;
    }

    /// <summary>Whether a circle overlaps a rectangle (x, y, width, height), corners included.</summary>
    public static bool CircleRectCollision(Vector2 circleCentre, float circleRadius, Rect rect)
    {
        float hw = rect.width / 2f, hh = rect.height / 2f;
        float dx = MathF.Abs(circleCentre.x - (rect.x + hw)), dy = MathF.Abs(circleCentre.y - (rect.y + hh));
        if (dx > hw + circleRadius || dy > hh + circleRadius) return false;
        if (dx <= hw || dy <= hh) return true;
        float cx = dx - hw, cy = dy - hh;
        return cx * cx + cy * cy <= circleRadius * circleRadius;
    }

    public static float SqrDistance(Vector3 point1, Vector3 point2) => (point1 - point2).sqrMagnitude;
}
