using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The pieces the figures of primitives are built from (kicker, keeper, wall): joints, drawn parts, limb turns.</summary>
internal static class FigureParts
{
    /// <summary>
    /// An empty joint named <paramref name="name"/> under <paramref name="parent"/>, at <paramref name="at"/> (m, local).
    /// </summary>
    public static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// A drawn primitive under <paramref name="parent"/>, at <paramref name="at"/> and of <paramref name="scale"/> (m, local).
    /// </summary>
    public static GameObject Part(
        Transform parent, PrimitiveType type, string name, Vector3 at, Vector3 scale, Material material, bool collide = false)
    {
        var go = Primitives.Create(type, name, withCollider: collide);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    /// <summary>The turn that points a limb hanging straight down along <paramref name="direction"/>.</summary>
    public static Quaternion Along(Vector3 direction) => Quaternion.FromToRotation(Vector3.down, direction);
}
