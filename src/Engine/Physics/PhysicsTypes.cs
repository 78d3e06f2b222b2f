using System;

namespace Engine.Physics;

/// <summary>
/// How a force passed to <see cref="Rigidbody.AddForce(Maths.Vector3, ForceMode)"/> changes the velocity at the next step.
/// </summary>
public enum ForceMode
{
    /// <summary>Newtons: Δv = F·dt / m.</summary>
    Force,

    /// <summary>m/s²: Δv = F·dt.</summary>
    Acceleration,

    /// <summary>N·s: Δv = F / m.</summary>
    Impulse,

    /// <summary>m/s: Δv = F.</summary>
    VelocityChange,
}

/// <summary>
/// Discrete steps let a fast small body pass through thin walls; the continuous modes sweep the body along its motion
/// before each step and stop it at the first surface. The three continuous names behave the same.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}

/// <summary>Axes a body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = 14,
    FreezeRotation = 112,
    FreezeAll = 126,
}

/// <summary>Whether a query hits trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="Physics.queriesHitTriggers"/> says (true by default).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>Where the last <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
