using System;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Surface properties of a collider. The solver keeps one value of each per body and combines a pair by taking the larger,
/// so a body takes its values from its first collider.
/// </summary>
public sealed class PhysicMaterial
{
    private float friction = 0.6f;
    private float bounce;

    public PhysicMaterial(string name = "")
    {
        this.name = name;
    }

    private sealed class Defaults
    {
        public readonly PhysicMaterial material = new("Default") { IsShared = true };
    }

    /// <summary>The run's material used where none is set (friction 0.6, bounciness 0). Shared: change a copy.</summary>
    public static PhysicMaterial Default => RunLocal<Defaults>.Value.material;

    public string name { get; set; }

    /// <summary>Sliding friction coefficient, at least 0.</summary>
    public float dynamicFriction
    {
        get => friction;
        set => friction = float.IsFinite(value) && value >= 0f ? value : friction;
    }

    /// <summary>Kept for callers that set it; the solver has one friction coefficient (<see cref="dynamicFriction"/>).</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>Bounciness from 0 (no bounce) to 1 (elastic).</summary>
    public float bounciness
    {
        get => bounce;
        set => bounce = float.IsFinite(value) ? Math.Min(1f, Math.Max(0f, value)) : bounce;
    }

    internal bool IsShared { get; private init; }

    internal PhysicMaterial Copy() => new(name + " (Instance)") { friction = friction, bounce = bounce, staticFriction = staticFriction };
}
