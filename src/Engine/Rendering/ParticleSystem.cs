using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A simple particle emitter, simulated by the engine after routines in scaled game time, the same headless and in the
/// window: positions, velocities, sizes, colours and lifetimes, with gravity. Each system draws from its own random source
/// (seeded by <see cref="randomSeed"/>, or by the order in which systems start playing), so runs repeat exactly. Particles
/// are emitted in the animation step, so a system stopped in the frame it was made (or instanced) never shows one.
/// The host draws the particles as billboards (<see cref="ParticleBatch"/>).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Standard gravity in m/s², scaled by <see cref="MainModule.gravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private sealed class Defaults
    {
        public readonly Material material = new("Particles/Alpha Blended")
        {
            name = "Default-Particle",
            mainTexture = TextureFactory.RadialBlob(Color.white, 32, 0.2f),
        };
    }

    /// <summary>The run's soft white round billboards, alpha blended, for systems given no material.</summary>
    public static Material DefaultMaterial => RunLocal<Defaults>.Value.material;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    [Serialized] private MainModule mainModule = new();
    [Serialized] private EmissionModule emissionModule = new();
    [Serialized] private ShapeModule shapeModule = new();

    /// <summary>Seed of the random source when <see cref="useAutoRandomSeed"/> is off: every play repeats the same particles.</summary>
    public uint randomSeed;

    public bool useAutoRandomSeed = true;

    /// <summary>Billboard material; null draws <see cref="DefaultMaterial"/>.</summary>
    public Material? material;

    /// <summary>Draw order among transparent items; higher draws later.</summary>
    public int sortingOrder;

    private Particle[] live = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private float systemTime;
    private double emitDebt;
    private int[] burstFired = Array.Empty<int>();
    private readonly RandomSource random = new(0);
    private ParticleBatch? batch;

    public MainModule main => mainModule;

    public EmissionModule emission => emissionModule;

    public ShapeModule shape => shapeModule;

    /// <summary>Plays when the object becomes active (the main module's flag).</summary>
    public bool playOnAwake
    {
        get => mainModule.playOnAwake;
        set => mainModule.playOnAwake = value;
    }

    /// <summary>Playing: emitting, or a single pass whose particles are still alive. False after <see cref="Stop"/>.</summary>
    public bool isPlaying => playing;

    /// <summary>New particles are being made.</summary>
    public bool isEmitting => playing && emitting;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !playing && count == 0;

    /// <summary>Particles alive now.</summary>
    public int particleCount => count;

    /// <summary>Seconds into the current pass.</summary>
    public float time => systemTime;

    /// <summary>
    /// Starts emitting from the beginning of a pass (does nothing while already emitting or when the object is inactive).
    /// </summary>
    public void Play(bool withChildren = true)
    {
        // A system without child objects is the whole family: no search (and no array) for it.
        if (!withChildren || transform.childCount == 0)
        {
            PlayOwn();
            return;
        }
        foreach (var s in GetComponentsInChildren<ParticleSystem>(true)) s.PlayOwn();
    }

    /// <summary>Stops emitting; <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/> also removes the particles out.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren || transform.childCount == 0)
        {
            StopOwn(stopBehavior);
            return;
        }
        foreach (var s in GetComponentsInChildren<ParticleSystem>(true)) s.StopOwn(stopBehavior);
    }

    /// <summary>Removes every particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren || transform.childCount == 0)
        {
            count = 0;
            return;
        }
        foreach (var s in GetComponentsInChildren<ParticleSystem>(true)) s.count = 0;
    }

    /// <summary>Most particles whose room is made when the system is enabled rather than while it emits.</summary>
    public const int ReservedParticlesMax = 256;

    protected override void OnEnable()
    {
        // A small system gets all its room now: its first bursts in play then allocate nothing.
        int cap = Cap;
        if (cap <= ReservedParticlesMax && live.Length < cap) Array.Resize(ref live, cap);
        GameEngine.GetSystem<RenderExtrasSystem>().Register(this);
        if (mainModule.playOnAwake) PlayOwn();
    }

    protected override void OnDisable()
    {
        // A hidden effect leaves nothing behind: shown again, it starts fresh.
        StopOwn(ParticleSystemStopBehavior.StopEmittingAndClear);
        GameEngine.FindSystem<RenderExtrasSystem>()?.Unregister(this);
    }

    private void PlayOwn()
    {
        if (!isActiveAndEnabled || Removed || DestroyPending) return;
        if (playing && emitting) return;
        systemTime = 0f;
        emitDebt = 0;
        if (burstFired.Length != emissionModule.bursts.Length) burstFired = new int[emissionModule.bursts.Length];
        Array.Clear(burstFired);
        int seed = useAutoRandomSeed ? GameEngine.GetSystem<RenderExtrasSystem>().NextSeed() : unchecked((int)randomSeed);
        random.InitState(seed);
        playing = true;
        emitting = true;
    }

    private void StopOwn(ParticleSystemStopBehavior behavior)
    {
        playing = false;
        emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
    }

    // ---- simulation -----------------------------------------------------------------------------------

    private int Cap => Math.Max(0, Math.Min(mainModule.maxParticles, QualitySettings.particleCap));

    /// <summary>One step of <paramref name="dt"/> scaled seconds: age and move the particles, then emit.</summary>
    internal void Simulate(float dt)
    {
        if (!playing && count == 0) return;
        if (!(dt > 0f) || float.IsInfinity(dt)) dt = 0f;
        AgeAndMove(dt);
        if (playing && emitting) Emit(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    private void AgeAndMove(float dt)
    {
        if (count == 0 || dt == 0f) return;
        Vector3 gravity = new(0f, -Gravity * mainModule.gravityModifier, 0f);
        if (mainModule.simulationSpace == ParticleSystemSimulationSpace.Local && gravity.y != 0f)
            gravity = transform.InverseTransformDirection(gravity);
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var p = live[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            live[w++] = p;
        }
        count = w;
    }

    private void Emit(float dt)
    {
        var e = emissionModule;
        if (burstFired.Length != e.bursts.Length) burstFired = new int[e.bursts.Length];
        float duration = Math.Max(0.05f, mainModule.duration);
        float remaining = dt;
        // A long frame may cross several passes; bounded so a huge step cannot spin.
        for (int guard = 0; guard < 64; guard++)
        {
            // Rate emission counts the step's own seconds, not differences of the pass clock, which lose float precision.
            float room = duration - systemTime;
            float segment = Math.Min(remaining, room);
            float end = segment >= room ? duration : systemTime + segment;
            if (e.enabled)
            {
                for (int b = 0; b < e.bursts.Length; b++) FireBurst(b, end, duration);
                emitDebt += e.rateOverTime > 0f && float.IsFinite(e.rateOverTime) ? e.rateOverTime * (double)segment : 0;
                double whole = Math.Floor(emitDebt + 1e-6);
                emitDebt -= whole;
                Spawn(whole >= int.MaxValue ? int.MaxValue : (int)whole);
            }
            remaining -= segment;
            systemTime = end;
            if (systemTime < duration) return;
            if (!mainModule.loop)
            {
                emitting = false;
                return;
            }
            systemTime = 0f;
            Array.Clear(burstFired);
            if (!(remaining > 0f)) return;
        }
    }

    private void FireBurst(int index, float end, float duration)
    {
        var burst = emissionModule.bursts[index];
        float interval = Math.Max(0.001f, burst.repeatInterval);
        // Every firing due before the end of the step fires once per pass; a paused step (no time) fires none.
        while (true)
        {
            int fired = burstFired[index];
            if (burst.cycleCount > 0 && fired >= burst.cycleCount) return;
            float at = burst.time + fired * interval;
            if (at >= duration || at >= end) return;
            burstFired[index] = fired + 1;
            Spawn(Math.Max(0, burst.count));
        }
    }

    private void Spawn(int n)
    {
        int cap = Cap;
        n = Math.Min(n, cap - count);
        if (n <= 0) return;
        if (live.Length < count + n) Array.Resize(ref live, Math.Min(cap, Math.Max(count + n, live.Length * 2)));
        var m = mainModule;
        bool world = m.simulationSpace == ParticleSystemSimulationSpace.World;
        for (int i = 0; i < n; i++)
        {
            ShapePoint(out Vector3 position, out Vector3 direction);
            float speed = m.startSpeed.Draw(random);
            var p = new Particle
            {
                Lifetime = Math.Max(1e-4f, m.startLifetime.Draw(random)),
                Size = Math.Max(0f, m.startSize.Draw(random)),
                Color = m.startColor,
            };
            if (world)
            {
                p.Position = transform.TransformPoint(position);
                p.Velocity = transform.TransformDirection(direction) * speed;
            }
            else
            {
                p.Position = position;
                p.Velocity = direction * speed;
            }
            live[count++] = p;
        }
    }

    /// <summary>A start point and a unit heading in the emitter's space, from the shape.</summary>
    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        var s = shapeModule;
        if (!s.enabled)
        {
            position = Vector3.zero;
            direction = Vector3.forward;
            return;
        }
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            {
                direction = RandomShapes.OnUnitSphere(random);
                position = direction * (Math.Max(0f, s.radius) * MathF.Cbrt(random.Value));
                return;
            }
            case ParticleSystemShapeType.Box:
            {
                position = new Vector3((random.Value - 0.5f) * s.scale.x, (random.Value - 0.5f) * s.scale.y,
                    (random.Value - 0.5f) * s.scale.z);
                direction = Vector3.forward;
                return;
            }
            default:
            {
                // The farther from the axis a particle starts, the more it leans out, up to the cone's angle at the rim.
                Vector2 q = RandomShapes.InsideUnitCircle(random);
                float spread = MathF.Tan(Mathf.Clamp(s.angle, 0f, 89f) * Mathf.Deg2Rad);
                position = new Vector3(q.x * s.radius, q.y * s.radius, 0f);
                direction = new Vector3(q.x * spread, q.y * spread, 1f).normalized;
                return;
            }
        }
    }

    internal ParticleBatch? BuildBatch()
    {
        if (count == 0) return null;
        batch ??= new ParticleBatch(this);
        if (batch.Positions.Length < count)
        {
            int size = Math.Max(count, batch.Positions.Length * 2);
            batch.Positions = new Vector3[size];
            batch.Sizes = new float[size];
            batch.Colors = new Color[size];
        }
        bool local = mainModule.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++)
        {
            batch.Positions[i] = local ? m.MultiplyPoint3x4(live[i].Position) : live[i].Position;
            batch.Sizes[i] = live[i].Size;
            batch.Colors[i] = live[i].Color;
        }
        batch.Count = count;
        batch.Material = material ?? DefaultMaterial;
        batch.Layer = gameObject.layer;
        batch.SortingOrder = sortingOrder;
        return batch;
    }

    /// <summary>Positions of the live particles in world space (for tests and tools).</summary>
    public Vector3[] GetParticlePositions()
    {
        var result = new Vector3[count];
        bool local = mainModule.simulationSpace == ParticleSystemSimulationSpace.Local;
        for (int i = 0; i < count; i++) result[i] = local ? transform.TransformPoint(live[i].Position) : live[i].Position;
        return result;
    }
}
