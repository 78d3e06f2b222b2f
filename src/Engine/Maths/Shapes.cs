/*
 * Provides the plain geometric shapes used for containment, overlap and ray tests: a 2-D
 * rectangle, a box, a ray and a plane. Rect keeps a corner and a signed size, while Bounds keeps a
 * centre and half sizes, and both derive their edges on demand. Ray keeps its direction
 * normalized, so the distances that Bounds.IntersectRay and Plane.Raycast return can go straight
 * to Ray.GetPoint. The shapes are mutable structs, so a change to a copy leaves the source as it
 * was.
 */
using System;

namespace Engine.Maths;

/// <summary>
/// An axis-aligned 2-D rectangle; <see cref="Contains(Vector2)"/> includes the minimum edges and excludes the maximum ones.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    /// <summary>
    /// Width and height may be negative; the edge properties sort the two ends, so xMin &lt;= xMax
    /// still holds.
    /// </summary>
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y)
    {
    }

    public static Rect zero => new(0, 0, 0, 0);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>
    /// Moves one edge and keeps the opposite one, which is why xMax is read before x changes. With
    /// x = 2 and width = 3, setting xMin to 4 keeps xMax at 5 and leaves width 1.
    /// </summary>
    public float xMin { readonly get => MathF.Min(x, x + width); set { float old = xMax; x = value; width = old - x; } }
    public float yMin { readonly get => MathF.Min(y, y + height); set { float old = yMax; y = value; height = old - y; } }
    /// <summary>
    /// The new width is measured from x, which stays put.
    /// </summary>
    public float xMax { readonly get => MathF.Max(x, x + width); set => width = value - x; }
    public float yMax { readonly get => MathF.Max(y, y + height); set => height = value - y; }

    public Vector2 position { readonly get => new(x, y); set { x = value.x; y = value.y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.x; height = value.y; } }
    public Vector2 min => new(xMin, yMin);
    public Vector2 max => new(xMax, yMax);

    public Vector2 center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        set
        {
            x = value.x - width / 2f;
            y = value.y - height / 2f;
        }
    }

    /// <summary>
    /// Half-open edges let a point on the border of two adjoining rectangles belong to just one of
    /// them; a rectangle of zero width or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;

    public readonly bool Contains(Vector3 p) => Contains(new Vector2(p.x, p.y));

    /// <summary>
    /// Strict comparisons mean that rectangles sharing only an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>
    /// Compares the stored fields, not the area covered: (0, 0, 2, 2) and (2, 2, -2, -2) have the
    /// same edges but are unequal.
    /// </summary>
    public readonly bool Equals(Rect o) => x.Equals(o.x) && y.Equals(o.y) && width.Equals(o.width) && height.Equals(o.height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() =>
        FormattableString.Invariant($"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}

/// <summary>An axis-aligned box; <see cref="Contains"/> is inclusive on every face.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    /// <summary>
    /// Half the size on each axis. Negative values put min above max, and Contains then fails for
    /// every point.
    /// </summary>
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>
    /// The opposite corner is read before SetMinMax writes anything, so it stays in place.
    /// </summary>
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        // Extents come first because the centre is built from them: corners at 1 and 5 give
        // extents 2 and centre 3. Swapped corners are not reordered.
        extents = (newMax - newMin) * 0.5f;
        center = newMin + extents;
    }

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.x >= lo.x && p.x <= hi.x && p.y >= lo.y && p.y <= hi.y && p.z >= lo.z && p.z <= hi.z;
    }

    /// <summary>
    /// The box only grows. A default Bounds is a point at the origin, so growing one from there
    /// keeps the origin inside; start from the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    public void Encapsulate(Bounds b)
    {
        // Two opposite corners are enough, since the box is axis-aligned.
        Encapsulate(b.center - b.extents);
        Encapsulate(b.center + b.extents);
    }

    /// <summary>
    /// The amount is added to the full size, so each face moves by half of it: size 4 expanded by 1
    /// becomes 5.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    /// <summary>
    /// Boxes that merely touch count as intersecting, unlike in Rect.Overlaps.
    /// </summary>
    public readonly bool Intersects(Bounds b)
    {
        Vector3 a0 = min, a1 = max, b0 = b.min, b1 = b.max;
        return a0.x <= b1.x && a1.x >= b0.x && a0.y <= b1.y && a1.y >= b0.y && a0.z <= b1.z && a1.z >= b0.z;
    }

    /// <summary>The point of the box nearest to <paramref name="p"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Min(Vector3.Max(p, min), max);

    /// <summary>Slab test; distance is 0 when the origin is inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // The interval of ray distances inside the box starts at 0, so a box behind the origin
        // empties it and misses.
        float tmin = 0f, tmax = float.PositiveInfinity;
        Vector3 lo = min, hi = max;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i];
            // A ray parallel to this pair of faces never crosses them, so it can hit only if it
            // starts between them; dividing by d could give NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[i] || o > hi[i]) return false;
                continue;
            }
            float t1 = (lo[i] - o) / d, t2 = (hi[i] - o) / d;
            // A negative direction meets the far face first. From 5 heading -1 towards a box
            // spanning 1 to 3, t1 = 4 and t2 = 2, swapped to 2 and 4.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        distance = tmin;
        return true;
    }

    public readonly bool Equals(Bounds o) => center.Equals(o.center) && extents.Equals(o.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
}

/// <summary>A ray with a normalised direction.</summary>
public struct Ray
{
    public Vector3 origin;
    /// <summary>
    /// Written only through the constructor and the direction setter, which both normalize; a
    /// default Ray has a zero direction.
    /// </summary>
    private Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = direction.normalized;
    }

    public Vector3 direction { readonly get => dir; set => dir = value.normalized; }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}

/// <summary>A plane through the points p with dot(normal, p) + distance = 0.</summary>
public struct Plane
{
    public Vector3 normal;
    public float distance;

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.normalized;
        // Uses the stored unit normal, not inNormal. A normal of (0, 2, 0) through (0, 3, 0) gives
        // distance -3.
        distance = -Vector3.Dot(normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        normal = inNormal.normalized;
        // Stored unscaled, so d must already belong to the unit-length normal.
        distance = d;
    }

    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        // The order of the points sets which way the normal faces; swapping two of them flips it.
        // Points on one line give a zero cross product and define no plane.
        normal = Vector3.Cross(b - a, c - a).normalized;
        distance = -Vector3.Dot(normal, a);
    }

    /// <summary>
    /// Signed: positive on the side the normal points to. It is a true distance only while normal
    /// has unit length.
    /// </summary>
    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;

    /// <summary>
    /// A point exactly on the plane gives false.
    /// </summary>
    public readonly bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;

    public readonly Vector3 ClosestPointOnPlane(Vector3 p) => p - normal * GetDistanceToPoint(p);

    /// <summary>
    /// Distance along the ray to the plane. True only for a hit in front of the origin (distance &gt; 0).
    /// A ray parallel to the plane (dot approximately 0) gives false and distance 0.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        if (Mathf.Approximately(vdot, 0f))
        {
            enter = 0f;
            return false;
        }
        // From (0, 5, 0) heading (0, -1, 0) to the plane y = 0 with normal (0, 1, 0), ndot = -5
        // and vdot = -1 give 5. Heading up gives -5: the method returns false, yet enter still
        // holds the negative distance.
        enter = ndot / vdot;
        return enter > 0f;
    }
}
