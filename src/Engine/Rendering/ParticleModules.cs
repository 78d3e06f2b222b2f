using System;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Where particles live: in the emitter's space (they move with it) or in the world (they stay behind).</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}

/// <summary>The volume particles start in and the way they head.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>
    /// From a disc of <see cref="ShapeModule.radius"/> in the local x-y plane, heading along +z spread up to
    /// <see cref="ShapeModule.angle"/>.
    /// </summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ShapeModule.radius"/>, heading outward.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ShapeModule.scale"/>, heading along +z.</summary>
    Box,
}

/// <summary>What a stop does to the particles already out.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Removes them at once.</summary>
    StopEmittingAndClear,

    /// <summary>Lets them live out their lifetime.</summary>
    StopEmitting,
}

/// <summary>A value drawn between two bounds for each particle (equal bounds: a constant). A float converts to a constant.</summary>
[Serializable]
public struct ParticleRange
{
    public float min;
    public float max;

    public ParticleRange(float constant)
    {
        min = constant;
        max = constant;
    }

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The upper bound; setting it makes the range a constant.</summary>
    public float constant
    {
        readonly get => max;
        set
        {
            min = value;
            max = value;
        }
    }

    public static implicit operator ParticleRange(float constant) => new(constant);

    /// <summary>One value; spends one draw only when the bounds differ.</summary>
    internal readonly float Draw(RandomSource random) => min == max ? min : min + (max - min) * random.Value;
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each pass of the system.</summary>
[Serializable]
public struct Burst
{
    /// <summary>Seconds after the start of a pass.</summary>
    public float time;

    public int count;

    /// <summary>How many times the burst fires in a pass, <see cref="repeatInterval"/> seconds apart; 0 until the pass ends.</summary>
    public int cycleCount;

    public float repeatInterval;

    public Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }
}

/// <summary>The particle system's main settings: pass length and looping, and each new particle's start values.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Length of one pass of emission in seconds (at least 0.05).</summary>
    public float duration = 5f;

    /// <summary>Starts a new pass when one ends; otherwise emission stops after the first.</summary>
    public bool loop = true;

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds a particle lives.</summary>
    public ParticleRange startLifetime = 5f;

    /// <summary>Start speed in world units per second, along the shape's direction.</summary>
    public ParticleRange startSpeed = 5f;

    /// <summary>Edge length of a particle's square in world units.</summary>
    public ParticleRange startSize = 1f;

    public Color startColor = Color.white;

    /// <summary>Fraction of the standard gravity (9.81 m/s² down) acting on the particles.</summary>
    public float gravityModifier;

    /// <summary>Most particles alive at once (also capped by the quality level).</summary>
    public int maxParticles = 1000;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
}

/// <summary>How many particles are made: a steady rate and timed bursts.</summary>
[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second of game time.</summary>
    public float rateOverTime = 10f;

    public Burst[] bursts = Array.Empty<Burst>();

    public int burstCount => bursts.Length;

    /// <summary>Replaces the bursts with a copy of <paramref name="newBursts"/>.</summary>
    public void SetBursts(Burst[] newBursts) => bursts = newBursts is null ? Array.Empty<Burst>() : (Burst[])newBursts.Clone();

    public Burst GetBurst(int index) => bursts[index];

    public void SetBurst(int index, Burst burst) => bursts[index] = burst;
}

/// <summary>Where particles start and which way they head (see <see cref="ParticleSystemShapeType"/>).</summary>
[Serializable]
public sealed class ShapeModule
{
    /// <summary>Off: every particle starts at the emitter heading along +z.</summary>
    public bool enabled = true;

    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees (0 to 90).</summary>
    public float angle = 25f;

    /// <summary>Radius of the cone's disc or of the sphere, in local units.</summary>
    public float radius = 1f;

    /// <summary>Size of the box in local units.</summary>
    public Vector3 scale = Vector3.one;
}
