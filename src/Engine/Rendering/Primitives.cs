using System;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Objects made of one built-in shape.</summary>
public static class Primitives
{
    /// <summary>Adds the matching collider; set by the physics layer.</summary>
    public static Action<GameObject, PrimitiveType>? ColliderFactory { get; set; }

    /// <summary>An object with the primitive's mesh, the default material and, when physics is present, a matching collider.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, bool withCollider = true)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Get(type);
        go.AddComponent<MeshRenderer>();
        Physics.Physics.EnsureHooks();
        if (withCollider) ColliderFactory?.Invoke(go, type);
        return go;
    }
}
