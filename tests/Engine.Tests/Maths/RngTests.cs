/*
 * Checks that the static Rng can be reseeded, saved and restored, and fed from a scripted source.
 * xUnit builds a new instance for each test, so every test draws inside its own GameRun, made
 * ambient in the constructor and disposed at the end. Sequences are compared by drawing again from
 * the same starting point, so both sides must make the same draws in the same order.
 */
using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Tests.Maths;

public sealed class RngTests : IDisposable
{
    private readonly GameRun run = new("rng");

    public RngTests() => run.MakeAmbient();

    public void Dispose() => run.Dispose();

    [Fact]
    public void InitState_reseeds_the_shared_generator_for_everyone()
    {
        Rng.InitState(77);
        int[] first = [Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000)];
        Rng.InitState(77);
        Assert.Equal(first, new[] { Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000) });

        var own = new RandomSource(77);
        Assert.Equal(first[0], own.Range(0, 1000));
    }

    [Fact]
    public void State_saves_and_restores_the_shared_sequence()
    {
        Rng.InitState(5);
        RandomState saved = Rng.State;
        float a = Rng.Value;
        Vector3 s = Rng.InsideUnitSphere;
        Rng.State = saved;
        Assert.Equal(a, Rng.Value);
        Assert.Equal(s, Rng.InsideUnitSphere);
    }

    [Fact]
    public void Injected_source_feeds_every_draw_until_reset()
    {
        var script = new ScriptedRandom(4, 0.75, 0.5, 1);
        Rng.Use(script);
        Rng.InitState(1);   // reseeding the generator keeps the injected source in place
        Assert.Equal(4, Rng.Range(0, 6));
        Assert.Equal(0.75f, Rng.Value);
        // Takes the last two scripted numbers, first as the angle and then as the radius: 0.5 of a
        // turn at radius 1 gives (-1, 0).
        Vector2 c = Rng.InsideUnitCircle;
        Approx.Equal(new Vector3(-1, 0, 0), c);
        Assert.Same(script, Rng.Source);

        Rng.Reset();
        Assert.IsType<RandomSource>(Rng.Source);
        // Reset starts the default sequence from its first draw.
        Assert.Equal(new RandomSource(Rng.DefaultSeed).Value, Rng.Value);
    }
}
