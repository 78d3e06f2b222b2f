/*
 * Compares floats and vectors within an absolute tolerance, and on failure prints round-trip
 * digits so that small differences stay visible.
 */
using System;
using Engine.Maths;

namespace Engine.Tests.Maths;

/// <summary>Assertions with a tolerance for float results.</summary>
internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if ((expected - actual).magnitude > tolerance) Assert.Fail($"Expected {Text(expected)}, got {Text(actual)}");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        // Negating <= instead of using > makes a NaN fail, because comparisons with NaN are false.
        if (!(System.MathF.Abs(expected - actual) <= tolerance)) Assert.Fail($"Expected {expected:R}, got {actual:R}");
    }

    private static string Text(Vector3 v) => FormattableString.Invariant($"({v.x:R}, {v.y:R}, {v.z:R})");
}
