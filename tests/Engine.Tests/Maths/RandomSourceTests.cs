/*
 * Pins RandomSource, its saved State, the RandomShapes built on random draws, and ScriptedRandom,
 * which replays listed values. Two things must hold for a seed to repeat a run: the raw sequence,
 * and the number of draws a call spends, since one draw more or less shifts all later results.
 * Draws are checked by comparing State with a twin source or by reading script.Draws. Int ranges
 * exclude their maximum; float ranges include both ends.
 */
using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class RandomSourceTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_another_seed_differs()
    {
        List<int> Draw(int seed)
        {
            var r = new RandomSource(seed);
            var list = new List<int>();
            for (int i = 0; i < 50; i++) list.Add(r.Range(0, 1000));
            return list;
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    [Fact]
    public void Seed_gives_a_fixed_sequence()
    {
        // Pins the generator: a change here changes every seeded game, replay and test.
        var r = new RandomSource(12345);
        uint[] first = [r.NextUInt(), r.NextUInt(), r.NextUInt()];
        var again = new RandomSource(12345);
        Assert.Equal(first, new[] { again.NextUInt(), again.NextUInt(), again.NextUInt() });
        // Two equal sources show only that a run repeats; the constants also catch a changed
        // algorithm.
        Assert.Equal(Golden12345, first);
    }

    // The first three raw steps of seed 12345 (splitmix64 seeding, then xorshift128), worked out by a separate implementation.
    private static readonly uint[] Golden12345 = [353605593u, 3149845601u, 3540158315u];

    /// <summary>
    /// The widest case spans 2^32 - 1 values, so max - min would overflow an int inside Range.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Int_range_stays_in_min_inclusive_max_exclusive(int min, int max)
    {
        var r = new RandomSource(7);
        bool sawMin = false;
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            sawMin |= v == min;
        }
        // With at most 10 possible values, 2000 draws should hit the minimum; in the wide range
        // that cannot be expected. The cast to long keeps this subtraction from overflowing.
        if ((long)max - min <= 10) Assert.True(sawMin);
    }

    [Fact]
    public void Full_int_range_covers_both_signs()
    {
        var r = new RandomSource(3);
        int negative = 0;
        for (int i = 0; i < 1000; i++) if (r.Range(int.MinValue, int.MaxValue) < 0) negative++;
        Assert.InRange(negative, 400, 600);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_with_max_not_above_min_returns_min_and_spends_one_draw(int min, int max)
    {
        var r = new RandomSource(9);
        var twin = new RandomSource(9);
        Assert.Equal(min, r.Range(min, max));
        // The twin spends one raw draw, so equal states show that the degenerate range spent
        // exactly one too. The sequence thus stays aligned whatever the arguments are.
        twin.NextUInt();
        Assert.Equal(twin.State, r.State);
    }

    [Fact]
    public void Float_range_and_value_include_both_ends()
    {
        // A draw of exactly 0 or 1 lands exactly on an end, even where a + (b - a) * 1 would round past b.
        Assert.Equal(0.7f, RandomShapes.Between(-0.1f, 0.7f, 1f));
        Assert.Equal(-0.1f, RandomShapes.Between(-0.1f, 0.7f, 0f));
        // The width, 6e38, is above float.MaxValue, so the midpoint comes out as 0 only if b - a
        // is not formed as a float.
        Assert.Equal(0f, RandomShapes.Between(-3e38f, 3e38f, 0.5f));
        var r = new RandomSource(11);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Value, 0f, 1f);
            Assert.InRange(r.Range(-0.1f, 0.7f), -0.1f, 0.7f);
            // Reversed bounds are accepted and cover the same interval.
            Assert.InRange(r.Range(3f, -3f), -3f, 3f);
        }
        Assert.Equal(0.5f, r.Range(0.5f, 0.5f));
    }

    [Fact]
    public void State_restores_the_exact_sequence()
    {
        var r = new RandomSource(2024);
        r.Range(0, 10);
        RandomState saved = r.State;
        float[] expected = [r.Value, r.Range(-1f, 1f), r.Range(0, 100)];
        // Draws past the saved point, so that restoring the state really has to rewind the
        // sequence.
        r.Range(0, 10);
        r.State = saved;
        Assert.Equal(expected, new float[] { r.Value, r.Range(-1f, 1f), r.Range(0, 100) });
        Assert.Equal(expected[0], new RandomSource(saved).Value);
    }

    [Fact]
    public void All_zero_state_is_replaced_by_a_working_one()
    {
        // An xorshift generator with an all-zero state yields nothing but zeros, so the setter
        // must put a usable state in its place.
        var r = new RandomSource(1) { State = default };
        Assert.False(r.State.IsZero);
        Assert.NotEqual(r.NextUInt(), r.NextUInt());
    }

    [Fact]
    public void Shapes_use_fixed_draw_counts()
    {
        // The values are grouped by the call that takes them: one for Value, two for the circle,
        // two on the sphere, three inside it and one left over.
        var script = new ScriptedRandom(0.5, /* circle */ 0.5, 1, /* on sphere */ 0, 0.5, /* in sphere */ 0.5, 0.5, 0.25, /* spare */ 1);

        script.Value.ToString();
        Assert.Equal(1, script.Draws);

        Vector2 c = RandomShapes.InsideUnitCircle(script);   // angle π, radius 1
        Assert.Equal(3, script.Draws);
        Approx.Equal(new Vector3(-1, 0, 0), c);

        // The first draw gives the height, 2 * 0 - 1 = -1. At the pole the ring has radius 0, so
        // the angle from the second draw has no effect.
        Vector3 on = RandomShapes.OnUnitSphere(script);      // y = -1
        Assert.Equal(5, script.Draws);
        Approx.Equal(Vector3.down, on);

        // The cube root spreads points evenly through the volume, since volume grows with the cube
        // of the radius; here it gives about 0.63.
        Vector3 inside = RandomShapes.InsideUnitSphere(script); // y = 0, angle π, radius ∛0.25
        Assert.Equal(8, script.Draws);
        Approx.Equal(new Vector3(-MathF.Cbrt(0.25f), 0, 0), inside);
        // The untouched spare value shows that no shape took more draws than counted.
        Assert.Equal(1, script.Remaining);
    }

    [Fact]
    public void Shapes_stay_inside_their_unit_bounds()
    {
        var r = new RandomSource(5);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.InsideUnitCircle.magnitude, 0f, 1.00001f);
            Assert.InRange(r.InsideUnitSphere.magnitude, 0f, 1.00001f);
            Assert.Equal(1f, r.OnUnitSphere.magnitude, 4);
            Quaternion q = r.RotationUniform;
            Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 4);
        }
    }

    [Fact]
    public void Scripted_source_answers_in_order_and_fails_loudly()
    {
        var script = new ScriptedRandom(3, 0.25, -1.5, 9);
        Assert.Equal(3, script.Range(0, 10));
        Assert.Equal(0.25f, script.Value);
        Assert.Equal(-1.5f, script.Range(-2f, 2f));
        // Uses up the 9 although the answer is 4, matching the one-draw rule of RandomSource; the
        // next read therefore finds the script empty.
        Assert.Equal(4, script.Range(4, 4));   // degenerate range still takes a value
        Assert.Throws<InvalidOperationException>(() => script.Value);

        // Values the real source could not return are refused: 10 is the excluded maximum, 2.5 is
        // not a whole number, and 1.5 is above the top of Value.
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom(10).Range(0, 10));
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom(2.5).Range(0, 10));
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom(1.5).Value);
    }
}
