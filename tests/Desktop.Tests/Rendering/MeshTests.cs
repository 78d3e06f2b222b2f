/*
 * Checks mesh data from construction to its right-handed form: the built-in primitives, the
 * conversion with and without an index list, the refusal of inconsistent arrays, and computed
 * normals. Vertices and normals are flat arrays of three floats per vertex, and triangles are
 * index triples into them. The shared rule, tested by AssertFrontFacesAgreeWithNormals, is that
 * the cross product of a triangle's edges points the same way as its normals, before and after
 * conversion.
 */
using System;
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// The numbers are half extents around the origin: a capsule with hy = 1 is 2 high, and a plane
    /// is 10 by 10 with no thickness.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveShape.Quad, 0.5f, 0.5f, 0f)]
    public void Primitives_have_engine_sizes_and_outward_front_faces(PrimitiveShape shape, float hx, float hy, float hz)
    {
        MeshData mesh = PrimitiveMeshes.Build(shape);

        // Null means that no fault was found. This comes first because the loop below indexes the
        // normals and uvs by vertex number.
        Assert.Null(mesh.Validate());
        // Starting at the opposite extremes lets the first vertex replace both bounds.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            min = Vector3.Min(min, mesh.Vertex(i));
            max = Vector3.Max(max, mesh.Vertex(i));
            Assert.Equal(1f, mesh.Normal(i).Length(), 3);
            Assert.InRange(mesh.Uvs![i * 2], 0f, 1f);
            Assert.InRange(mesh.Uvs[i * 2 + 1], 0f, 1f);
        }
        // The tolerance allows for round shapes, whose vertices may stop just short of the true
        // extent.
        AssertNear(new Vector3(-hx, -hy, -hz), min, 0.01f);
        AssertNear(new Vector3(hx, hy, hz), max, 0.01f);
        AssertFrontFacesAgreeWithNormals(mesh.Vertices, mesh.Normals!, mesh.Triangles);
    }

    [Theory]
    [InlineData(PrimitiveShape.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveShape.Quad, 0f, 0f, -1f)]
    public void Flat_primitives_face_their_engine_direction(PrimitiveShape shape, float x, float y, float z)
    {
        MeshData mesh = PrimitiveMeshes.Build(shape);

        for (int i = 0; i < mesh.VertexCount; i++)
            AssertNear(new Vector3(x, y, z), mesh.Normal(i), 1e-5f);
    }

    [Fact]
    public void Conversion_mirrors_z_and_keeps_front_faces_in_front()
    {
        MeshData box = PrimitiveMeshes.Build(PrimitiveShape.Box);

        RightHandedMesh rh = MeshConversion.ToRightHanded(box);

        Assert.NotNull(rh.Indices);
        Assert.Equal(box.TriangleCount, rh.TriangleCount);
        for (int i = 0; i < box.VertexCount; i++)
        {
            // Z changes sign in both positions and normals, while x must stay as it was.
            Assert.Equal(-box.Vertices[i * 3 + 2], rh.Vertices[i * 3 + 2]);
            Assert.Equal(-box.Normals![i * 3 + 2], rh.Normals[i * 3 + 2]);
            Assert.Equal(box.Vertices[i * 3], rh.Vertices[i * 3]);
        }
        var indices = Array.ConvertAll(rh.Indices!, i => (int)i);
        // Mirroring alone would turn each cross product against its normals, so this passes only
        // if the conversion also reverses the order of each triangle's corners.
        AssertFrontFacesAgreeWithNormals(rh.Vertices, rh.Normals, indices);
    }

    [Fact]
    public void Meshes_beyond_16_bit_indices_become_plain_triangle_lists()
    {
        // A 300 x 300 grid: 90 000 vertices, more than 16-bit indices reach.
        const int n = 300;
        var vertices = new float[n * n * 3];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int v = (j * n + i) * 3;
                vertices[v] = i;
                vertices[v + 2] = j;
            }
        }
        // Each of the 299 x 299 cells has two triangles: 536 406 indices, or 178 802 triangles.
        var triangles = new int[(n - 1) * (n - 1) * 6];
        int t = 0;
        for (int j = 0; j < n - 1; j++)
        {
            for (int i = 0; i < n - 1; i++)
            {
                // a + 1 is the neighbour in x and a + n the neighbour in z. For a = 0 the first
                // triangle is 0, 300, 1, with edges (0, 0, 1) and (1, 0, 0) and cross product (0,
                // 1, 0).
                int a = j * n + i;
                // Clockwise seen from above in the left-handed frame: the cross product points up.
                triangles[t++] = a; triangles[t++] = a + n; triangles[t++] = a + 1;
                triangles[t++] = a + 1; triangles[t++] = a + n; triangles[t++] = a + n + 1;
            }
        }

        RightHandedMesh rh = MeshConversion.ToRightHanded(new MeshData(vertices, null, null, triangles));

        // Without indices, each run of three vertices is one triangle, so there is one vertex per
        // former index and two texture coordinates for each, even though no uvs were given.
        Assert.Null(rh.Indices);
        Assert.Equal(triangles.Length / 3, rh.TriangleCount);
        Assert.Equal(triangles.Length * 2, rh.TexCoords.Length);
        // Computed normals point up, and the flattened triangles still face them.
        Assert.Equal(1f, rh.Normals[1], 4);
        // The helper needs indices, so the flattened vertices are simply numbered 0, 1, 2 and so
        // on.
        var sequential = new int[rh.VertexCount];
        for (int i = 0; i < sequential.Length; i++)
            sequential[i] = i;
        AssertFrontFacesAgreeWithNormals(rh.Vertices, rh.Normals, sequential);
    }

    /// <summary>
    /// Nine floats make three vertices, so the valid indices are 0 to 2, normals need 9 floats and
    /// uvs need 6. Each row breaks one of these rules, or holds a NaN, and ends with a word the
    /// message must contain.
    /// </summary>
    public static TheoryData<float[], float[]?, float[]?, int[], string> BadMeshes => new()
    {
        { new float[9], null, null, new[] { 0, 1, 3 }, "outside" },
        { new float[8], null, null, new[] { 0, 1, 2 }, "multiple of 3" },
        { new float[9], null, null, new[] { 0, 1 }, "multiple of 3" },
        { new float[9], new float[6], null, new[] { 0, 1, 2 }, "normal" },
        { new float[9], null, new float[4], new[] { 0, 1, 2 }, "uv" },
        { new[] { 0f, 0f, 0f, 1f, float.NaN, 0f, 0f, 1f, 0f }, null, null, new[] { 0, 1, 2 }, "finite" },
        { new float[9], null, null, new[] { 0, -1, 2 }, "outside" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Mismatched_mesh_arrays_are_refused_with_the_reason(
        float[] vertices, float[]? normals, float[]? uvs, int[] triangles, string reason)
    {
        var mesh = new MeshData(vertices, normals, uvs, triangles);

        Assert.Contains(reason, mesh.Validate(), StringComparison.Ordinal);
        // Conversion must refuse the same meshes instead of reading outside the arrays.
        Assert.Throws<ArgumentException>(() => MeshConversion.ToRightHanded(mesh));
    }

    [Fact]
    public void Computed_normals_of_an_unused_vertex_are_up_not_nan()
    {
        // Vertex 3, at (5, 5, 5), belongs to no triangle, so its summed normal is zero, and
        // normalising that would divide by zero. Floats 9 to 11 are its normal, expected to fall
        // back to up.
        float[] normals = MeshData.ComputeNormals(new float[] { 0, 0, 0, 1, 0, 0, 0, 0, 1, 5, 5, 5 }, new[] { 0, 2, 1 });

        Assert.Equal(new[] { 0f, 1f, 0f }, normals[9..12]);
        Assert.Equal(1f, normals[1], 5);
    }

    private static void AssertFrontFacesAgreeWithNormals(float[] v, float[] n, int[] tris)
    {
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 P(int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
            Vector3 N(int i) => new(n[i * 3], n[i * 3 + 1], n[i * 3 + 2]);
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The three normals are summed, so on a curved surface they need not match the face
            // exactly. A triangle with no area has a zero cross product and fails the strict
            // comparison.
            Vector3 cross = Vector3.Cross(P(b) - P(a), P(c) - P(a));
            Assert.True(Vector3.Dot(cross, N(a) + N(b) + N(c)) > 0f, $"triangle {t / 3} faces away from its normals");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
