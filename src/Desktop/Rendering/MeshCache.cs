using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Raylib meshes on the GPU: the primitive shapes, built once, and generated meshes by key, uploaded again
/// whenever their version changes. Needs an open window; dispose before closing it.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<PrimitiveShape, Mesh> primitives = new();
    private readonly Dictionary<object, (int Version, Mesh Mesh, bool Valid)> generated = new();
    private bool disposed;

    /// <summary>Number of generated meshes currently held (valid or not).</summary>
    public int GeneratedCount => generated.Count;

    /// <summary>The primitive in engine units (see <see cref="PrimitiveShape"/>), uploaded on first use.</summary>
    public Mesh Primitive(PrimitiveShape shape)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (primitives.TryGetValue(shape, out Mesh mesh))
            return mesh;
        mesh = Upload(MeshConversion.ToRightHanded(PrimitiveMeshes.Build(shape)));
        primitives[shape] = mesh;
        return mesh;
    }

    /// <summary>
    /// The GPU mesh of a generated mesh. <paramref name="key"/> identifies the mesh (compared with Equals: an engine
    /// mesh object or its id); it is uploaded on first use and again when <paramref name="version"/> differs from the
    /// uploaded one. Arrays are left-handed engine data as in <see cref="MeshData"/>; normals and uvs may be null.
    /// Returns false, after one log line per version, when the arrays do not fit together or hold no triangle.
    /// </summary>
    public bool TryGetGenerated(object key, int version, float[] vertices, float[]? normals, float[]? uvs, int[] triangles, out Mesh mesh)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (generated.TryGetValue(key, out var entry) && entry.Version == version)
        {
            mesh = entry.Mesh;
            return entry.Valid;
        }

        if (entry.Valid)
            Raylib.UnloadMesh(entry.Mesh);

        var data = new MeshData(vertices, normals, uvs, triangles);
        string? problem = data.Validate() ?? (data.TriangleCount == 0 ? "it has no triangles" : null);
        if (problem is not null)
        {
            RenderLog.Warn($"mesh {key} version {version} is not drawn: {problem}");
            generated[key] = (version, default, false);
            mesh = default;
            return false;
        }

        mesh = Upload(MeshConversion.ToRightHanded(data));
        generated[key] = (version, mesh, true);
        return true;
    }

    /// <summary>Frees a generated mesh; the next request uploads it again.</summary>
    public void Release(object key)
    {
        if (generated.Remove(key, out var entry) && entry.Valid)
            Raylib.UnloadMesh(entry.Mesh);
    }

    private static Mesh Upload(RightHandedMesh source)
    {
        var mesh = new Mesh
        {
            VertexCount = source.VertexCount,
            TriangleCount = source.TriangleCount,
        };
        // Raylib frees these with its own allocator in UnloadMesh, so they come from it too.
        mesh.Vertices = Copy(source.Vertices);
        mesh.Normals = Copy(source.Normals);
        mesh.TexCoords = Copy(source.TexCoords);
        if (source.Indices is not null)
        {
            mesh.Indices = Raylib.New<ushort>((uint)source.Indices.Length);
            source.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, source.Indices.Length));
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static float* Copy(float[] values)
    {
        float* p = Raylib.New<float>((uint)values.Length);
        values.AsSpan().CopyTo(new Span<float>(p, values.Length));
        return p;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (Mesh mesh in primitives.Values)
            Raylib.UnloadMesh(mesh);
        foreach (var entry in generated.Values)
        {
            if (entry.Valid)
                Raylib.UnloadMesh(entry.Mesh);
        }
        primitives.Clear();
        generated.Clear();
    }
}
