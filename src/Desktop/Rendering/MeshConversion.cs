using System;

namespace Desktop.Rendering;

/// <summary>Mesh arrays in Raylib's right-handed frame, counter-clockwise front faces, ready to copy into a Raylib mesh.</summary>
public sealed class RightHandedMesh
{
    internal RightHandedMesh(float[] vertices, float[] normals, float[] texCoords, ushort[]? indices)
    {
        Vertices = vertices;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public float[] Vertices { get; }
    public float[] Normals { get; }
    public float[] TexCoords { get; }

    /// <summary>16-bit triangle indices, or null when the mesh has more vertices than they can address and is stored as
    /// a plain triangle list.</summary>
    public ushort[]? Indices { get; }

    public int VertexCount => Vertices.Length / 3;
    public int TriangleCount => Indices is null ? VertexCount / 3 : Indices.Length / 3;
}

/// <summary>Turns left-handed engine meshes into Raylib meshes.</summary>
public static class MeshConversion
{
    /// <summary>Raylib indexes meshes with 16-bit numbers.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Mirrors z of positions and normals and reverses each triangle's order, so front faces stay front faces
    /// after the mirror. Missing normals are computed, missing uvs are zero. Meshes with more than
    /// <see cref="MaxIndexedVertices"/> vertices are expanded into an unindexed triangle list.
    /// </summary>
    /// <exception cref="ArgumentException">The arrays do not fit together (see <see cref="MeshData.Validate"/>).</exception>
    public static RightHandedMesh ToRightHanded(MeshData mesh)
    {
        string? problem = mesh.Validate();
        if (problem is not null)
            throw new ArgumentException(problem, nameof(mesh));

        int n = mesh.VertexCount;
        float[] normalsLh = mesh.Normals ?? MeshData.ComputeNormals(mesh.Vertices, mesh.Triangles);
        float[] uvs = mesh.Uvs ?? new float[n * 2];
        int[] tris = mesh.Triangles;

        if (n <= MaxIndexedVertices)
        {
            var vertices = new float[n * 3];
            var normals = new float[n * 3];
            for (int i = 0; i < n; i++)
                CopyMirrored(mesh.Vertices, normalsLh, i, vertices, normals, i);
            var indices = new ushort[tris.Length];
            for (int t = 0; t < tris.Length; t += 3)
            {
                indices[t] = (ushort)tris[t];
                indices[t + 1] = (ushort)tris[t + 2];
                indices[t + 2] = (ushort)tris[t + 1];
            }
            return new RightHandedMesh(vertices, normals, (float[])uvs.Clone(), indices);
        }

        int count = tris.Length;
        var flatVertices = new float[count * 3];
        var flatNormals = new float[count * 3];
        var flatUvs = new float[count * 2];
        for (int t = 0; t < count; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Same reversal as the indexed path: a, c, b.
                int src = tris[t + (3 - k) % 3], dst = t + k;
                CopyMirrored(mesh.Vertices, normalsLh, src, flatVertices, flatNormals, dst);
                flatUvs[dst * 2] = uvs[src * 2];
                flatUvs[dst * 2 + 1] = uvs[src * 2 + 1];
            }
        }
        return new RightHandedMesh(flatVertices, flatNormals, flatUvs, null);
    }

    private static void CopyMirrored(float[] vertices, float[] normals, int src, float[] outVertices, float[] outNormals, int dst)
    {
        outVertices[dst * 3] = vertices[src * 3];
        outVertices[dst * 3 + 1] = vertices[src * 3 + 1];
        outVertices[dst * 3 + 2] = -vertices[src * 3 + 2];
        outNormals[dst * 3] = normals[src * 3];
        outNormals[dst * 3 + 1] = normals[src * 3 + 1];
        outNormals[dst * 3 + 2] = -normals[src * 3 + 2];
    }
}
