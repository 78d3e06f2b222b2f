/*
 * Holds a box, sphere or capsule in one flat struct, built by one factory per shape. Each factory
 * also stores the axis-aligned bounds, which do not follow later changes to other fields. Fields a
 * shape does not use stay zero, so check Kind before reading Half or Radius.
 */
using System;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>The three collider shapes.</summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// One collider's geometry in world space, scale applied: a box (centre, rotation, half extents), a sphere (centre, radius)
/// or a capsule (the segment P0–P1 swept by a radius). Lengths in metres.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 Half;
    public float Radius;
    /// <summary>
    /// Box and sphere set both ends to the centre, a zero-length segment.
    /// </summary>
    public Vector3 P0;
    public Vector3 P1;
    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, Rotation = rotation, Half = half, P0 = center, P1 = center };
        Vector3 ax = rotation * new Vector3(half.x, 0f, 0f);
        Vector3 ay = rotation * new Vector3(0f, half.y, 0f);
        Vector3 az = rotation * new Vector3(0f, 0f, half.z);
        // Summing absolute components gives the farthest corner per axis: half extents (1, 1, 1)
        // turned 45° about z give about (1.41, 1.41, 1).
        var ext = new Vector3(
            MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
            MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
            MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
        s.Bounds = new Bounds(center, ext * 2f);
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new()
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Rotation = Quaternion.identity,
            Radius = radius,
            P0 = center,
            P1 = center,
            Bounds = new Bounds(center, new Vector3(radius, radius, radius) * 2f),
        };

    /// <summary>
    /// The rotation is only stored, so p0 and p1 must already be rotated into world space.
    /// </summary>
    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius, Quaternion rotation)
    {
        var r = new Vector3(radius, radius, radius);
        var b = new Bounds();
        // Component-wise min and max let the ends come in either order.
        b.SetMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (p0 + p1) * 0.5f,
            Rotation = rotation,
            Radius = radius,
            P0 = p0,
            P1 = p1,
            Bounds = b,
        };
    }
}
