using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Base of everything drawn in the 3-D view: materials, visibility, world bounds, sorting.</summary>
public abstract class Renderer : Behaviour
{
    // Serialized so copies made by Instantiate keep their materials and sorting.
    [Serialized] private Material[] shared = { DefaultMaterial };
    [Serialized] private int sortingOrderValue;
    [Serialized] private string sortingLayerValue = "Default";
    private Material?[] instanced = Array.Empty<Material?>();

    private sealed class Defaults
    {
        public readonly Material material = new(new Color(0.8f, 0.8f, 0.8f)) { name = "Default-Material" };
    }

    /// <summary>The run's grey material of objects that were given none.</summary>
    public static Material DefaultMaterial => RunLocal<Defaults>.Value.material;

    /// <summary>The first shared material; setting it replaces the first slot.</summary>
    public Material sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : DefaultMaterial;
        set
        {
            if (shared.Length == 0) shared = new Material[1];
            shared[0] = value ?? DefaultMaterial;
            if (instanced.Length > 0) instanced[0] = null;
        }
    }

    public Material[] sharedMaterials
    {
        get => (Material[])shared.Clone();
        set
        {
            shared = value is { Length: > 0 } ? (Material[])value.Clone() : new[] { DefaultMaterial };
            instanced = Array.Empty<Material?>();
        }
    }

    /// <summary>This renderer's own copy of the first material, cloned from the shared one on first access.</summary>
    public Material material
    {
        get => Instance(0);
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[shared.Length];
            for (int i = 0; i < shared.Length; i++) result[i] = Instance(i);
            return result;
        }
        set => sharedMaterials = value;
    }

    private Material Instance(int index)
    {
        if (instanced.Length < shared.Length) Array.Resize(ref instanced, shared.Length);
        if (instanced[index] is { } m) return m;
        var copy = new Material(shared[index]) { name = shared[index].name + " (Instance)" };
        instanced[index] = copy;
        shared[index] = copy;
        return copy;
    }

    /// <summary>The materials as drawn.</summary>
    internal Material[] DrawMaterials => shared;

    public bool castShadows { get; set; } = true;

    public bool receiveShadows { get; set; } = true;

    public int sortingOrder
    {
        get => sortingOrderValue;
        set => sortingOrderValue = value;
    }

    public string sortingLayerName
    {
        get => sortingLayerValue;
        set => sortingLayerValue = value ?? "Default";
    }

    /// <summary>True when the renderer would be drawn: enabled on an active object.</summary>
    public bool isVisible => isActiveAndEnabled;

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The local bounds transformed by the object's world matrix.</summary>
    protected Bounds WorldBounds(Bounds local)
    {
        var m = transform.localToWorldMatrix;
        Vector3 c = m.MultiplyPoint3x4(local.center);
        Vector3 e = local.extents;
        Vector3 ext = new(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(c, ext * 2f);
    }
}

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    // Serialized so copies made by Instantiate keep their settings.
    [Serialized] private Mesh? meshValue;
    private bool ownCopy;

    /// <summary>The shared mesh asset.</summary>
    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            ownCopy = false;
        }
    }

    /// <summary>The mesh, copied for this object on first access when it is a generated shared mesh.</summary>
    public Mesh? mesh
    {
        get
        {
            if (meshValue is null || ownCopy || meshValue.Primitive is not null) return meshValue;
            var copy = new Mesh
            {
                name = meshValue.name + " Instance",
                vertices = meshValue.vertices,
                normals = meshValue.normals,
                uv = meshValue.uv,
                colors = meshValue.colors,
                triangles = meshValue.triangles,
                bounds = meshValue.bounds,
            };
            meshValue = copy;
            ownCopy = true;
            return copy;
        }
        set => sharedMesh = value;
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    internal Mesh? DrawMesh => (filter ??= GetComponent<MeshFilter>())?.sharedMesh;

    public override Bounds bounds => DrawMesh is { } m ? WorldBounds(m.bounds) : new Bounds(transform.position, Vector3.zero);
}
