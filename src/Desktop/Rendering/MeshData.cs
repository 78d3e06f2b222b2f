using System;
using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// A triangle mesh as flat arrays in the engine's left-handed frame: positions (x, y, z per vertex, metres),
/// normals (x, y, z per vertex), uvs (u, v per vertex, v = 0 at the bottom of the image) and triangle indices.
/// Front faces follow the engine's convention: clockwise seen from the front in the left-handed frame, which means
/// the ordinary cross product (b - a) x (c - a) points out of the front face.
/// </summary>
public sealed class MeshData
{
    public MeshData(float[] vertices, float[]? normals, float[]? uvs, int[] triangles)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Triangles = triangles;
    }

    public float[] Vertices { get; }
    public float[]? Normals { get; }
    public float[]? Uvs { get; }
    public int[] Triangles { get; }

    public int VertexCount => Vertices.Length / 3;
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Null when the arrays fit together; else why they do not.</summary>
    public string? Validate()
    {
        if (Vertices.Length % 3 != 0)
            return $"vertex array length {Vertices.Length} is not a multiple of 3";
        if (Triangles.Length % 3 != 0)
            return $"triangle array length {Triangles.Length} is not a multiple of 3";
        int n = VertexCount;
        if (Normals is not null && Normals.Length != n * 3)
            return $"normal array length {Normals.Length} does not match {n} vertices";
        if (Uvs is not null && Uvs.Length != n * 2)
            return $"uv array length {Uvs.Length} does not match {n} vertices";
        foreach (int index in Triangles)
        {
            if ((uint)index >= (uint)n)
                return $"triangle index {index} is outside 0..{n - 1}";
        }
        foreach (float f in Vertices)
        {
            if (!float.IsFinite(f))
                return "a vertex position is not finite";
        }
        return null;
    }

    public Vector3 Vertex(int i) => new(Vertices[i * 3], Vertices[i * 3 + 1], Vertices[i * 3 + 2]);

    public Vector3 Normal(int i) => Normals is null ? Vector3.Zero : new(Normals[i * 3], Normals[i * 3 + 1], Normals[i * 3 + 2]);

    /// <summary>Smooth normals from the triangles (area weighted), for meshes that come without any.</summary>
    public static float[] ComputeNormals(float[] vertices, int[] triangles)
    {
        var sums = new Vector3[vertices.Length / 3];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            Vector3 pa = new(vertices[a * 3], vertices[a * 3 + 1], vertices[a * 3 + 2]);
            Vector3 pb = new(vertices[b * 3], vertices[b * 3 + 1], vertices[b * 3 + 2]);
            Vector3 pc = new(vertices[c * 3], vertices[c * 3 + 1], vertices[c * 3 + 2]);
            Vector3 n = Vector3.Cross(pb - pa, pc - pa);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }
        var normals = new float[vertices.Length];
        for (int i = 0; i < sums.Length; i++)
        {
            float len = sums[i].Length();
            // A vertex on no triangle (or on degenerate ones only) keeps an up normal rather than NaN.
            Vector3 n = len > 1e-12f ? sums[i] / len : Vector3.UnitY;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
        }
        return normals;
    }

    internal static void CheckLength(Array array, int expected, string name)
    {
        if (array.Length != expected)
            throw new ArgumentException($"{name} has {array.Length} elements, expected {expected}", name);
    }
}
