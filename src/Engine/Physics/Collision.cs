using Engine.Core;

namespace Engine.Physics;

/// <summary>What a collision callback receives about the other side of a contact.</summary>
public partial class Collision
{
    /// <summary>The other collider.</summary>
    public Collider? collider { get; internal set; }

    public GameObject? gameObject => collider?.gameObject;

    public Transform? transform => collider?.transform;
}
