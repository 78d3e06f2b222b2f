using System;
using System.Collections.Generic;
using System.Numerics;

namespace Desktop.Rendering;

/// <summary>The engine's primitive shapes.</summary>
public enum PrimitiveShape
{
    /// <summary>Cube with 1 m sides, centred on the origin.</summary>
    Box,
    /// <summary>Sphere of diameter 1 m, centred on the origin.</summary>
    Sphere,
    /// <summary>Capsule along y, 2 m tall overall, radius 0.5 m, centred on the origin.</summary>
    Capsule,
    /// <summary>Cylinder along y, 2 m tall, diameter 1 m, centred on the origin, with caps.</summary>
    Cylinder,
    /// <summary>10 m x 10 m plane in y = 0 facing +y, 10 x 10 cells.</summary>
    Plane,
    /// <summary>1 m x 1 m quad in z = 0 facing -z (toward a camera looking along +z).</summary>
    Quad,
}

/// <summary>Builds the primitive shapes as left-handed <see cref="MeshData"/>.</summary>
public static class PrimitiveMeshes
{
    /// <summary>Segments around the y axis for round shapes; 32 keeps a 1 m ball smooth at full screen.</summary>
    public const int RoundSegments = 32;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Lathe(SphereProfile()),
        PrimitiveShape.Capsule => Lathe(CapsuleProfile()),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    private sealed class Builder
    {
        private readonly List<float> positionData = new();
        private readonly List<float> normalData = new();
        private readonly List<float> uvData = new();
        private readonly List<int> triangleData = new();

        public int Add(Vector3 p, Vector3 n, float u, float v)
        {
            positionData.Add(p.X); positionData.Add(p.Y); positionData.Add(p.Z);
            normalData.Add(n.X); normalData.Add(n.Y); normalData.Add(n.Z);
            uvData.Add(u); uvData.Add(v);
            return positionData.Count / 3 - 1;
        }

        private Vector3 P(int i) => new(positionData[i * 3], positionData[i * 3 + 1], positionData[i * 3 + 2]);
        private Vector3 N(int i) => new(normalData[i * 3], normalData[i * 3 + 1], normalData[i * 3 + 2]);

        /// <summary>Adds a triangle ordered so that its cross product agrees with the vertex normals; drops slivers.</summary>
        public void Triangle(int a, int b, int c)
        {
            Vector3 cross = Vector3.Cross(P(b) - P(a), P(c) - P(a));
            if (cross.LengthSquared() < 1e-14f)
                return;
            if (Vector3.Dot(cross, N(a) + N(b) + N(c)) < 0f)
                (b, c) = (c, b);
            triangleData.Add(a); triangleData.Add(b); triangleData.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Build() => new(positionData.ToArray(), normalData.ToArray(), uvData.ToArray(), triangleData.ToArray());
    }

    private static MeshData Box()
    {
        var b = new Builder();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 n in normals)
        {
            // Two axes spanning the face; u follows "right" as seen from outside the face.
            Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 right = Vector3.Cross(up, n);
            Vector3 c = n * 0.5f;
            int i0 = b.Add(c - right * 0.5f - up * 0.5f, n, 0f, 0f);
            int i1 = b.Add(c + right * 0.5f - up * 0.5f, n, 1f, 0f);
            int i2 = b.Add(c + right * 0.5f + up * 0.5f, n, 1f, 1f);
            int i3 = b.Add(c - right * 0.5f + up * 0.5f, n, 0f, 1f);
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build();
    }

    private static MeshData Plane()
    {
        const int cells = 10;
        var b = new Builder();
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                float u = i / (float)cells, v = j / (float)cells;
                b.Add(new Vector3(u * 10f - 5f, 0f, v * 10f - 5f), Vector3.UnitY, u, v);
            }
        }
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int a = j * (cells + 1) + i;
                b.Quad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        }
        return b.Build();
    }

    private static MeshData Quad()
    {
        var b = new Builder();
        Vector3 n = -Vector3.UnitZ;
        // Seen from -z with x to the right, u grows to the right and v upward.
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0f), n, 0f, 0f);
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0f), n, 1f, 0f);
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0f), n, 1f, 1f);
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0f), n, 0f, 1f);
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }

    /// <summary>A profile point of a shape of revolution: radius, height, the normal's radial and vertical parts, v.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, float V);

    private static ProfilePoint[] SphereProfile()
    {
        const int rings = 16;
        var points = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings - MathF.PI / 2f;   // -90 deg (bottom) .. 90 deg (top)
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            points[i] = new ProfilePoint(0.5f * c, 0.5f * s, c, s, i / (float)rings);
        }
        return points;
    }

    private static ProfilePoint[] CapsuleProfile()
    {
        const int capRings = 8;
        const float r = 0.5f, halfBody = 0.5f;
        var points = new List<ProfilePoint>();
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2f * i / capRings - MathF.PI / 2f;   // bottom pole to equator
            points.Add(new ProfilePoint(r * MathF.Cos(phi), -halfBody + r * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi), 0f));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2f * i / capRings;                   // equator to top pole
            points.Add(new ProfilePoint(r * MathF.Cos(phi), halfBody + r * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi), 0f));
        }
        // v runs bottom to top over the full 2 m height.
        for (int i = 0; i < points.Count; i++)
            points[i] = points[i] with { V = (points[i].Y + 1f) / 2f };
        return points.ToArray();
    }

    private static MeshData Lathe(ProfilePoint[] profile)
    {
        var b = new Builder();
        AddLathe(b, profile);
        return b.Build();
    }

    private static void AddLathe(Builder b, ProfilePoint[] profile)
    {
        const int seg = RoundSegments;
        int first = -1;
        for (int s = 0; s <= seg; s++)
        {
            float theta = 2f * MathF.PI * s / seg;
            float cx = MathF.Sin(theta), cz = -MathF.Cos(theta);
            for (int p = 0; p < profile.Length; p++)
            {
                ProfilePoint pp = profile[p];
                var pos = new Vector3(pp.Radius * cx, pp.Y, pp.Radius * cz);
                var n = Vector3.Normalize(new Vector3(pp.NormalRadial * cx, pp.NormalY, pp.NormalRadial * cz));
                int index = b.Add(pos, n, s / (float)seg, pp.V);
                if (first < 0)
                    first = index;
            }
        }
        int rows = profile.Length;
        for (int s = 0; s < seg; s++)
        {
            for (int p = 0; p + 1 < rows; p++)
            {
                int a = first + s * rows + p;
                int c = first + (s + 1) * rows + p;
                b.Quad(a, c, c + 1, a + 1);
            }
        }
    }

    private static MeshData Cylinder()
    {
        var b = new Builder();
        AddLathe(b, new[]
        {
            new ProfilePoint(0.5f, -1f, 1f, 0f, 0f),
            new ProfilePoint(0.5f, 1f, 1f, 0f, 1f),
        });
        AddCap(b, 1f, Vector3.UnitY);
        AddCap(b, -1f, -Vector3.UnitY);
        return b.Build();
    }

    private static void AddCap(Builder b, float y, Vector3 n)
    {
        const int seg = RoundSegments;
        int centre = b.Add(new Vector3(0f, y, 0f), n, 0.5f, 0.5f);
        int first = -1;
        for (int s = 0; s <= seg; s++)
        {
            float theta = 2f * MathF.PI * s / seg;
            float x = 0.5f * MathF.Sin(theta), z = -0.5f * MathF.Cos(theta);
            int index = b.Add(new Vector3(x, y, z), n, x + 0.5f, z + 0.5f);
            if (first < 0)
                first = index;
        }
        for (int s = 0; s < seg; s++)
            b.Triangle(centre, first + s, first + s + 1);
    }
}
