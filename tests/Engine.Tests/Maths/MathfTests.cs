/*
 * Pins the scalar helpers of Mathf, and the SmoothDamp of Vector2 and Vector3, at inputs where a
 * rule decides the result: reversed limits, zero, ties, negative values and angles across the 360
 * degree seam. The SmoothDamp tests run like a frame loop: each result is passed back in as the
 * next value, and the velocity lives in a ref variable that has to be kept from call to call.
 */
using System;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class MathfTests
{
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(5, 10, 0, 10)]   // min > max: min is tested first, no exception
    [InlineData(-5, 10, 0, 10)]
    public void Clamp_never_throws_when_min_exceeds_max(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The float and int overloads must agree; the cases are whole numbers, so the casts lose
        // nothing.
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// Differs from MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_of_zero_is_plus_one(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    /// <summary>
    /// The tolerance grows with the values: near 1 a gap of 2e-6 is too large, while at 1e6 a gap
    /// of 0.5 passes. Next to zero the relative part all but vanishes and a tiny fixed floor
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(0f, 1e-44f, true)]    // within 8 x the smallest denormal
    [InlineData(0f, 1e-7f, false)]    // far more than that, though tiny
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Round_goes_half_to_even(float f, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(f));
        Assert.Equal(expected, Mathf.Round(f));
    }

    /// <summary>
    /// Unlike the % operator, the result is not negative for a negative t: -10 gives -10 + 360 =
    /// 350. A whole multiple of the length gives 0.
    /// </summary>
    [Theory]
    [InlineData(370, 360, 10)]
    [InlineData(-10, 360, 350)]
    [InlineData(720, 360, 0)]
    [InlineData(2.5f, 1, 0.5f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// One period is twice the length. With length 2, 3 is one past the top and falls back to 1,
    /// and -1 wraps to 3, which also gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1.5f, 2, 1.5f)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 0)]
    [InlineData(-1, 2, 1)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    /// <summary>
    /// The result lies above -180 and up to 180 inclusive: 540 - 360 = 180, and -190 + 360 = 170.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(0, -190, 170)]
    public void DeltaAngle_is_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 4);

    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -4f, 0.1f, 1f / 30f)]
    [InlineData(0f, 1f, 0.05f, 0.2f)]   // a frame much longer than the smoothing time
    [InlineData(0f, 1f, 0f, 1f / 60f)]  // zero smoothing time is raised to the minimum
    public void SmoothDamp_converges_without_overshoot(float start, float target, float smoothTime, float dt)
    {
        float value = start, velocity = 0f;
        // Is +1 for a rising and -1 for a falling case, so that the single check in the loop finds
        // an overshoot either way.
        float direction = MathF.Sign(target - start);
        for (int i = 0; i < 600; i++)
        {
            value = Mathf.SmoothDamp(value, target, ref velocity, smoothTime, Mathf.Infinity, dt);
            Assert.True((target - value) * direction >= 0f, $"overshot to {value} at step {i}");
            Assert.True(float.IsFinite(velocity));
        }
        Assert.Equal(target, value, 3);
    }

    [Fact]
    public void SmoothDamp_approaches_on_the_critically_damped_path()
    {
        float value = 0f, velocity = 0f;
        // 30 steps of 1/60 s make 0.5 s, and omega is 2 / smoothTime = 4, so omega * t = 2 and the
        // expected value is about 0.594.
        for (int i = 0; i < 30; i++) value = Mathf.SmoothDamp(value, 1f, ref velocity, 0.5f, Mathf.Infinity, 1f / 60f);
        // After 0.5 s a critically damped spring with omega = 4 covers 1 - e^-2 (1 + 2) of the way.
        Assert.Equal(1f - 3f * MathF.Exp(-2f), value, 2);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed_and_ignores_a_zero_step()
    {
        float value = 0f, velocity = 0f;
        // 60 steps make one second, so at 5 units per second the value cannot get past 5, however
        // far the target is; the extra 0.01 allows for rounding.
        for (int i = 0; i < 60; i++) value = Mathf.SmoothDamp(value, 100f, ref velocity, 0.1f, 5f, 1f / 60f);
        Assert.InRange(value, 0f, 5.01f);

        float before = value, v = velocity;
        // With a zero time step both the value and the velocity must come back unchanged.
        Assert.Equal(before, Mathf.SmoothDamp(value, 100f, ref velocity, 0.1f, 5f, 0f));
        Assert.Equal(v, velocity);
    }

    [Fact]
    public void SmoothDampAngle_takes_the_short_way_round()
    {
        float angle = 350f, velocity = 0f;
        for (int i = 0; i < 300; i++) angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
        // The angle is not wrapped: 350 climbs through 360 to 370, which is the same direction as
        // 10.
        Assert.Equal(370f, angle, 2);
    }

    [Fact]
    public void Vector_SmoothDamp_converges_without_overshoot()
    {
        Vector3 value = Vector3.zero, velocity = Vector3.zero, target = new(3, -4, 12);
        Vector2 flat = Vector2.zero, flatVelocity = Vector2.zero, flatTarget = new(3, -4);
        for (int i = 0; i < 600; i++)
        {
            value = Vector3.SmoothDamp(value, target, ref velocity, 0.3f, Mathf.Infinity, 0.1f);
            flat = Vector2.SmoothDamp(flat, flatTarget, ref flatVelocity, 0.3f, Mathf.Infinity, 0.1f);
            // The motion starts at the origin, so target is also the whole way. The dot product
            // with the remaining way turns negative once the value passes the target.
            Assert.True(Vector3.Dot(target - value, target) >= 0f);
            Assert.True(Vector2.Dot(flatTarget - flat, flatTarget) >= 0f);
        }
        Approx.Equal(target, value, 1e-3f);
        // The Vector2 values convert to Vector3 here and use that overload.
        Approx.Equal(flatTarget, flat, 1e-3f);
    }
}
