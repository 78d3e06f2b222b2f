/*
 * Pins how AnimationCurve stores keys and evaluates between them: cubic Hermite segments shaped by
 * the tangents, end values held outside the keys, and keys sorted with distinct times. Expected
 * values are worked out by hand, and compared to five decimals where the arithmetic may round.
 */
using System;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class AnimationCurveTests
{
    /// <summary>
    /// Halfway between (0, 2) and (1, 6) the value is 2 + 0.5 * 4 = 4. A NaN time reads as the
    /// first key's value.
    /// </summary>
    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(9f, 6f)]
    [InlineData(float.NaN, 2f)]
    public void Linear_curve_interpolates_and_clamps_outside_the_keys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 6f).Evaluate(time), 5);

    [Theory]
    [InlineData(0.25f, 0.15625f)]   // smoothstep 3t^2 - 2t^3
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_the_smooth_step(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Hermite_uses_tangents_scaled_by_the_key_span()
    {
        // Over a span of 2 s the curve leaves with slope 1 and arrives flat:
        // value(u) = h10(u) * 2 * 1 + h01(u) * 3, with u = 0.5: 0.125 * 2 + 0.5 * 3.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 3f, 0f, 0f));
        Assert.Equal(1.75f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Infinite_tangent_holds_the_earlier_value()
    {
        // The last Keyframe argument is the outgoing tangent. An infinite one turns the segment
        // into a step that jumps exactly at the next key.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_in_time_order_and_duplicate_times_are_refused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        // AddKey returns the index where the key landed, or -1 if its time is taken. Time 1 goes
        // in front of time 2, so both calls return 0.
        Assert.Equal(0, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(2, curve.AddKey(3f, 30f));
        Assert.Equal(-1, curve.AddKey(2f, 99f));
        Assert.Equal(3, curve.length);
        Assert.Equal(new[] { 1f, 2f, 3f }, Array.ConvertAll(curve.keys, k => k.time));
        Assert.Equal(20f, curve.Evaluate(2f));

        // Assigning keys sorts them and drops the NaN time, which has no place in the order.
        curve.keys = [new Keyframe(5f, 1f), new Keyframe(float.NaN, 7f), new Keyframe(4f, 2f)];
        Assert.Equal(new[] { 4f, 5f }, Array.ConvertAll(curve.keys, k => k.time));
    }

    [Fact]
    public void Single_key_and_constant_curves_are_flat()
    {
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(-100f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
    }
}
