using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of the box, sphere and capsule colliders.</summary>
public abstract partial class Collider : Behaviour
{
}
