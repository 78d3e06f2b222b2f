/*
 * Fixes the tolerances of the vector types: how close two vectors must be for ==, and how short
 * one must be to normalise to zero.
 */
using System;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class VectorTests
{
    [Fact]
    public void Vector_equality_operator_is_approximate_and_Equals_is_exact()
    {
        Vector3 a = new(1, 2, 3);
        Vector3 near = new(1, 2, 3.000005f);   // squared distance 2.5e-11
        Vector3 far = new(1, 2, 3.00002f);     // squared distance 4e-10
        Assert.True(a == near);
        Assert.False(a.Equals(near));
        // The squared tolerance of == therefore lies between 2.5e-11 and 4e-10.
        Assert.False(a == far);
        Assert.True(new Vector2(1, 2) == new Vector2(1, 2.000005f));
        Assert.False(new Vector2(1, 2).Equals(new Vector2(1, 2.000005f)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1e-6f, 0, 0)]
    [InlineData(5e-6f, 5e-6f, 5e-6f)]
    public void Normalising_a_tiny_vector_gives_zero(float x, float y, float z)
    {
        // The length decides, not the single components: three times 5e-6 gives a length of about
        // 8.7e-6, still under the threshold.
        Assert.Equal(Vector3.zero, new Vector3(x, y, z).normalized);
        Assert.Equal(Vector2.zero, new Vector2(x, y).normalized);
    }

    [Fact]
    public void Normalising_just_above_the_threshold_gives_unit_length()
    {
        Assert.Equal(1f, new Vector3(2e-5f, 0, 0).normalized.magnitude, 5);
    }
}
