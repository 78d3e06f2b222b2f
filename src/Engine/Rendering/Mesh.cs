using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The built-in shapes, in metres: box 1, sphere diameter 1, capsule height 2 radius 0.5, cylinder height 2 diameter 1,
/// plane 10 × 10 facing +y, quad 1 × 1 facing -z.
/// </summary>
public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}

/// <summary>
/// A mesh: either one of the built-in primitives or generated geometry (vertices, normals, uvs, triangles).
/// <see cref="Version"/> increases on every change so the host knows when to upload again.
/// </summary>
public sealed class Mesh : Engine.Core.IAsset
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private int[] triangleArray = Array.Empty<int>();
    private Color[] colorArray = Array.Empty<Color>();

    public Mesh()
    {
    }

    private Mesh(PrimitiveType type)
    {
        Primitive = type;
        name = type.ToString();
        bounds = type switch
        {
            PrimitiveType.Cube => new Bounds(Vector3.zero, Vector3.one),
            PrimitiveType.Sphere => new Bounds(Vector3.zero, Vector3.one),
            PrimitiveType.Capsule => new Bounds(Vector3.zero, new Vector3(1f, 2f, 1f)),
            PrimitiveType.Cylinder => new Bounds(Vector3.zero, new Vector3(1f, 2f, 1f)),
            PrimitiveType.Plane => new Bounds(Vector3.zero, new Vector3(10f, 0f, 10f)),
            _ => new Bounds(Vector3.zero, new Vector3(1f, 1f, 0f)),
        };
    }

    /// <summary>One run's shared primitive meshes.</summary>
    private sealed class Primitives
    {
        public readonly Mesh[] meshes =
        {
            new(PrimitiveType.Sphere), new(PrimitiveType.Capsule), new(PrimitiveType.Cylinder),
            new(PrimitiveType.Cube), new(PrimitiveType.Plane), new(PrimitiveType.Quad),
        };
    }

    /// <summary>The run's shared mesh of a built-in primitive.</summary>
    public static Mesh Get(PrimitiveType type) => RunLocal<Primitives>.Value.meshes[(int)type];

    public string name { get; set; } = "Mesh";

    /// <summary>Set for the built-in primitives; generated meshes have none.</summary>
    public PrimitiveType? Primitive { get; }

    public int Version { get; private set; }

    public Bounds bounds { get; set; }

    public Vector3[] vertices
    {
        get => (Vector3[])vertexArray.Clone();
        set { vertexArray = (Vector3[])value.Clone(); Changed(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalArray.Clone();
        set { normalArray = (Vector3[])value.Clone(); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvArray.Clone();
        set { uvArray = (Vector2[])value.Clone(); Changed(); }
    }

    public Color[] colors
    {
        get => (Color[])colorArray.Clone();
        set { colorArray = (Color[])value.Clone(); Changed(); }
    }

    public int[] triangles
    {
        get => (int[])triangleArray.Clone();
        set { triangleArray = (int[])value.Clone(); Changed(); }
    }

    public int vertexCount => vertexArray.Length;

    // ---- for hosts: read-only views of the generated geometry, without copies; upload again when Version moves ----

    /// <summary>The vertex positions in the mesh's own space (metres).</summary>
    public ReadOnlySpan<Vector3> VertexSpan => vertexArray;

    /// <summary>One unit normal per vertex, or empty when none were given.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => normalArray;

    /// <summary>One texture coordinate per vertex, or empty when none were given.</summary>
    public ReadOnlySpan<Vector2> UvSpan => uvArray;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> TriangleSpan => triangleArray;

    /// <summary>One colour per vertex, or empty when none were given.</summary>
    public ReadOnlySpan<Color> ColorSpan => colorArray;

    /// <summary>
    /// Replaces the vertices; an array as long as the mesh's own is copied into it, so reshaping a mesh allocates nothing.
    /// </summary>
    public void SetVertices(Vector3[] v)
    {
        if (v.Length != vertexArray.Length)
        {
            vertices = v;
            return;
        }
        Array.Copy(v, vertexArray, v.Length);
        Changed();
    }

    public void SetTriangles(int[] t, int submesh = 0) => triangles = t;

    public void Clear()
    {
        vertexArray = Array.Empty<Vector3>();
        normalArray = Array.Empty<Vector3>();
        uvArray = Array.Empty<Vector2>();
        triangleArray = Array.Empty<int>();
        colorArray = Array.Empty<Color>();
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = vertexArray[0], hi = vertexArray[0];
        foreach (var v in vertexArray)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    /// <summary>Area-weighted vertex normals from the triangles (clockwise front faces seen from outside).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        for (int i = 0; i + 2 < triangleArray.Length; i += 3)
        {
            int a = triangleArray[i], b = triangleArray[i + 1], c = triangleArray[i + 2];
            Vector3 face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normalArray = n;
        Changed();
    }

    private void Changed() => Version++;
}
