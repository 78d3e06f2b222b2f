/*
 * Checks the particle system's emission, lifetime, stopping, shapes, limits and repeatability, and
 * the batch it gives the renderer. Most tests build a system with Make, advance the host by steps
 * or seconds, then compare particle counts or positions. Time moves in steps of 0.05 s, so bursts
 * and deaths take effect on a step. Settings changed after a system has begun need a stop and a
 * new Play when the test wants the pass to start over.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(dt: 0.05f);

    public void Dispose() => host.Dispose();

    /// <summary>A system that plays on awake with long-lived, slow particles and the given rate and bursts.</summary>
    private static ParticleSystem Make(float rate, Burst[]? bursts = null, bool loop = true, float duration = 5f, float lifetime = 100f,
        string name = "fx")
    {
        var go = new GameObject(name);
        // The object stays inactive while it is set up, so the system wakes and starts playing
        // with these values and not with the defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = loop;
        ps.main.duration = duration;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 1f;
        ps.emission.rateOverTime = rate;
        ps.emission.SetBursts(bursts ?? Array.Empty<Burst>());
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 2.5f, 25)]
    [InlineData(3f, 1f, 3)]
    [InlineData(0f, 1f, 0)]
    public void Particles_are_emitted_at_the_rate(float rate, float seconds, int expected)
    {
        var ps = Make(rate);
        // No particle reaches its 100 s lifetime, so the count equals the number emitted. At 3 per
        // second a step is due 0.15 of a particle, so the fraction has to carry over from step to
        // step for the total to reach 3.
        host.Run(seconds);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_repeat_each_pass()
    {
        // In a pass of 1 s, 5 particles come at 0 s, 3 at 0.5 s and 3 more at 0.7 s. The checks at
        // 0.05, 0.55, 0.75 and 1.05 s therefore see 5, 8, 11 and, after the restart, 16.
        var ps = Make(0f, new[] { new Burst(0f, 5), new Burst(0.5f, 3, cycleCount: 2, repeatInterval: 0.2f) }, duration: 1f);
        host.Step();
        Assert.Equal(5, ps.particleCount);
        host.Run(0.5f);
        Assert.Equal(8, ps.particleCount);
        host.Run(0.2f);
        Assert.Equal(11, ps.particleCount);
        host.Run(0.3f); // the second pass starts: the burst at 0 fires again
        Assert.Equal(16, ps.particleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_single_pass_then_stops_playing()
    {
        var ps = Make(0f, new[] { new Burst(0f, 10) }, loop: false, duration: 0.5f, lifetime: 1f);
        host.Run(0.5f);
        Assert.Equal(10, ps.particleCount);
        // Emission ends with the pass at 0.5 s, but the system counts as playing while particles
        // live. They die at about 1 s, and it stops with them.
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        host.Run(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Stop_ends_emission_and_the_particles_live_out_unless_cleared()
    {
        var ps = Make(20f, lifetime: 0.5f);
        host.Run(0.4f);
        int before = ps.particleCount;
        Assert.True(before > 0);
        ps.Stop();
        // An explicit Stop ends isPlaying at once, even with particles still alive, unlike a pass
        // that runs out.
        Assert.False(ps.isPlaying);
        host.Step();
        // No more than before shows that nothing new was emitted; above zero shows that the living
        // were not removed.
        Assert.True(ps.particleCount > 0 && ps.particleCount <= before);
        // Longer than the 0.5 s lifetime, so the last particle emitted before the stop is gone
        // too.
        host.Run(0.6f);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        host.Run(0.3f);
        Assert.True(ps.particleCount > 0);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Clear_removes_the_particles_and_a_playing_system_goes_on()
    {
        var ps = Make(20f);
        host.Run(0.5f);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        host.Run(0.5f);
        // Emission went on after the clear: 20 per second for 0.5 s gives 10.
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void A_copy_stopped_at_once_after_instancing_never_shows_a_particle_and_children_are_found_inactive_too()
    {
        var template = new GameObject("effect");
        template.SetActive(false);
        var root = template.AddComponent<ParticleSystem>();
        root.emission.SetBursts(new[] { new Burst(0f, 30) });
        var child = new GameObject("sparks");
        child.transform.SetParent(template.transform, false);
        child.AddComponent<ParticleSystem>().emission.rateOverTime = 50f;
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(template.transform, false);
        hidden.AddComponent<ParticleSystem>();
        hidden.SetActive(false);
        template.SetActive(true);
        // Stops the template itself. The copy made next plays all the same, so the stopped state
        // is not carried over.
        template.GetComponent<ParticleSystem>()!.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);

        var copy = EngineObject.Instantiate(template);
        var all = copy.GetComponentsInChildren<ParticleSystem>(true);
        // Passing true includes inactive objects. The order is the root, then its children in the
        // order they were attached, which the indices below rely on.
        Assert.Equal(3, all.Length);
        Assert.True(all[0].isPlaying && all[1].isPlaying);
        Assert.False(all[2].isPlaying);
        // Stop comes before any step, so the burst at 0 s has had no chance to fire. It also
        // reaches the children, or the sparks would emit during the run.
        copy.GetComponent<ParticleSystem>()!.Stop();
        host.Run(0.5f);
        Assert.All(all, p => Assert.Equal(0, p.particleCount));

        // Play with children starts the active ones; the copy kept the template's settings.
        all[0].Play();
        host.Step();
        Assert.Equal(30, all[0].particleCount);
        // At 50 per second one step is due 2.5 particles, so at least one must show.
        Assert.True(all[1].particleCount > 0);
        Assert.Equal(0, all[2].particleCount);
        Assert.Equal(50f, all[1].emission.rateOverTime);
    }

    [Fact]
    public void Particles_pause_with_game_time()
    {
        var ps = Make(10f);
        host.Run(0.5f);
        var positions = ps.GetParticlePositions();
        Time.TimeScale = 0f;
        host.Run(1f);
        // Equal arrays mean that nothing moved, was emitted or died while game time stood still.
        Assert.Equal(positions, ps.GetParticlePositions());
    }

    [Fact]
    public void The_quality_level_caps_the_particles()
    {
        QualitySettings.SetQualityLevel(0);
        // The burst has to exceed the preset's cap, or the count would be 500 and the cap would go
        // untested.
        var ps = Make(0f, new[] { new Burst(0f, 500) });
        host.Step();
        Assert.Equal(QualitySettings.GetPreset(0).ParticleCap, ps.particleCount);
        ps.main.maxParticles = 10;
        ps.Clear();
        ps.Stop();
        // Play after Stop starts a new pass, so the burst at 0 fires again, now held to the lower
        // limit of 10.
        ps.Play();
        host.Step();
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Gravity_pulls_world_particles_down_and_local_ones_move_with_the_emitter()
    {
        var falling = Make(0f, new[] { new Burst(0f, 1) }, name: "falling");
        falling.main.gravityModifier = 1f;
        falling.main.startSpeed = 0f;
        falling.main.simulationSpace = ParticleSystemSimulationSpace.World;
        falling.shape.enabled = false;
        // Make has already started the system, so it is cleared and played again to begin with the
        // new settings.
        falling.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        falling.Play();
        var carried = Make(0f, new[] { new Burst(0f, 1) }, name: "carried");
        carried.main.startSpeed = 0f;
        carried.shape.enabled = false;
        host.Step();
        host.Run(1f);
        // With no start speed and no shape, gravity alone moves the particle: about 4.9 units in 1
        // s. The range leaves room for the error of stepping.
        Assert.InRange(falling.GetParticlePositions()[0].y, -5.4f, -4.4f); // about g t² / 2
        carried.transform.position = new Vector3(3f, 0f, 0f);
        // No step runs after the move: a local particle's reported position follows the emitter at
        // once, while a world one stays at x = 0.
        Assert.Equal(3f, carried.GetParticlePositions()[0].x, 4);
        falling.transform.position = new Vector3(3f, 0f, 0f);
        Assert.Equal(0f, falling.GetParticlePositions()[0].x, 4);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Box)]
    public void Shapes_emit_within_their_volume_and_directions(ParticleSystemShapeType type)
    {
        var ps = Make(0f, new[] { new Burst(0f, 200) });
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.shape.shapeType = type;
        ps.shape.radius = 0.5f;
        ps.shape.angle = 30f;
        // Without speed the particles stay where they were emitted, so their positions show the
        // shape's volume.
        ps.main.startSpeed = 0f;
        ps.Play();
        host.Step();
        var p = ps.GetParticlePositions();
        Assert.Equal(200, p.Length);
        switch (type)
        {
            case ParticleSystemShapeType.Cone:
                // A cone emits from a flat disc at its base, hence z is exactly 0. The extra
                // 0.0001 allows for rounding.
                Assert.All(p, v => Assert.True(v.z == 0f && new Vector2(v.x, v.y).magnitude <= 0.5001f));
                break;
            case ParticleSystemShapeType.Sphere:
                Assert.All(p, v => Assert.True(v.magnitude <= 0.5001f));
                // Some particles must lie behind the centre, which tells a full sphere from a half
                // one.
                Assert.Contains(p, v => v.z < -0.1f);
                break;
            default:
                Assert.All(p, v => Assert.True(MathF.Abs(v.x) <= 0.5f && MathF.Abs(v.y) <= 0.5f && MathF.Abs(v.z) <= 0.5f));
                break;
        }
        // Cone particles head along +z, spread at most the cone angle.
        if (type != ParticleSystemShapeType.Cone) return;
        ps.main.startSpeed = 1f;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play();
        host.Step();
        var start = ps.GetParticlePositions();
        host.Step();
        var end = ps.GetParticlePositions();
        // The move between two frames gives the direction. Index i is the same particle in both,
        // as none dies or is added between them.
        for (int i = 0; i < start.Length; i++) Assert.True(Vector3.Angle(Vector3.forward, end[i] - start[i]) <= 30.01f);
    }

    [Fact]
    public void The_same_scene_run_twice_gives_the_same_particles()
    {
        // Each system draws from its own seeded source, independent of the shared generator.
        Vector3[] Run(int sharedDraws)
        {
            using var h = TestHost.Start(dt: 0.05f);
            var ps = Make(30f);
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.main.startSpeed = new ParticleRange(1f, 3f);
            // Moves the shared generator on by a different amount in each run. A system that drew
            // from it would give different positions.
            for (int i = 0; i < sharedDraws; i++) _ = Rng.Value;
            h.Run(1f);
            return ps.GetParticlePositions();
        }
        var a = Run(0);
        var b = Run(7);
        Assert.Equal(30, a.Length);
        // Compared without tolerance, so the runs must agree exactly.
        Assert.Equal(a, b);
    }

    [Fact]
    public void The_render_frame_carries_a_billboard_batch()
    {
        var render = GameEngine.GetSystem<RenderSystem>();
        var ps = Make(10f);
        ps.main.startColor = Color.red;
        ps.main.startSize = 0.25f;
        host.Run(0.5f);
        var batch = Assert.Single(render.Frame.Extras.OfType<ParticleBatch>());
        Assert.Same(ps, batch.Source);
        // 10 per second for 0.5 s gives 5 particles, so index 4 below is the last one.
        Assert.Equal(5, batch.Count);
        Assert.Equal(Color.red, batch.Colors[0]);
        Assert.Equal(0.25f, batch.Sizes[4]);
        Assert.NotNull(batch.Texture);
        ps.gameObject.SetActive(false);
        host.Step();
        Assert.Empty(render.Frame.Extras.OfType<ParticleBatch>());
    }
}
