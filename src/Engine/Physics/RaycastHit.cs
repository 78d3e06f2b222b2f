using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>What a ray hit: the collider, the world point and surface normal there, and the distance from the origin (m).</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }

    public Vector3 point { get; }

    public Vector3 normal { get; }

    public float distance { get; }

    public readonly GameObject? gameObject => collider?.gameObject;

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
