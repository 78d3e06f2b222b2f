using System;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>Generated meshes for props the built-in primitives do not cover.</summary>
public static class PropMeshes
{
    /// <summary>This run's ring mesh, made on first use.</summary>
    private sealed class Made
    {
        public Mesh? ring;
    }

    private static Made S => RunLocal<Made>.Value;

    private static Mesh? ring
    {
        get => S.ring;
        set => S.ring = value;
    }

    /// <summary>A ring of unit radius (a torus in the local x-y plane, its hole along z) with a tube of radius 0.08.</summary>
    public static Mesh Ring => ring ??= Torus(1f, 0.08f, 40, 10);

    /// <summary>
    /// A torus in the x-y plane: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> the tube's
    /// radius (units).
    /// </summary>
    public static Mesh Torus(float radius, float tube, int segments, int sides)
    {
        var vertices = new Vector3[(segments + 1) * (sides + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int j = 0; j <= sides; j++)
            {
                float b = 2f * MathF.PI * j / sides;
                var n = centre * MathF.Cos(b) + new Vector3(0f, 0f, MathF.Sin(b));
                int k = i * (sides + 1) + j;
                vertices[k] = centre * radius + n * tube;
                normals[k] = n;
                uv[k] = new Vector2(i / (float)segments, j / (float)sides);
            }
        }
        var triangles = new int[segments * sides * 6];
        int t = 0;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * (sides + 1) + j, b = a + sides + 1;
                triangles[t++] = a;
                triangles[t++] = a + 1;
                triangles[t++] = b;
                triangles[t++] = b;
                triangles[t++] = a + 1;
                triangles[t++] = b + 1;
            }
        }
        var mesh = new Mesh { name = "Torus", vertices = vertices, normals = normals, uv = uv, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
