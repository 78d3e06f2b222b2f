using System;
using System.Collections.Generic;
using System.Globalization;

namespace Engine.Maths;

/// <summary>
/// A random source that answers from a queue, one value per draw, for tests that need exact sequences.
/// A queued value is the draw's result: <see cref="Value"/> returns it (it must lie in [0, 1]),
/// <see cref="Range(int, int)"/> returns it as a whole number in [min, max), <see cref="Range(float, float)"/> returns it
/// as it is (it must lie between the ends). A degenerate int range (max &lt;= min) still takes a value and returns min.
/// A value out of range or an empty queue throws, so a test with the wrong draw count fails loudly.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<double> values = new();

    public ScriptedRandom(params double[] values) => Enqueue(values);

    /// <summary>Values still queued.</summary>
    public int Remaining => values.Count;

    /// <summary>Draws taken so far.</summary>
    public int Draws { get; private set; }

    public void Enqueue(params double[] more)
    {
        foreach (double v in more) values.Enqueue(v);
    }

    /// <inheritdoc/>
    public float Value
    {
        get
        {
            double v = Next();
            if (!(v >= 0.0 && v <= 1.0)) throw Bad(v, "Value, [0, 1]");
            return (float)v;
        }
    }

    /// <inheritdoc/>
    public int Range(int min, int max)
    {
        double v = Next();
        if (max <= min) return min;
        if (!(v >= min && v < max) || v != Math.Floor(v)) throw Bad(v, Invariant($"Range({min}, {max})"));
        return (int)v;
    }

    /// <inheritdoc/>
    public float Range(float min, float max)
    {
        double v = Next();
        float f = (float)v;
        if (!(f >= MathF.Min(min, max) && f <= MathF.Max(min, max))) throw Bad(v, Invariant($"Range({min}f, {max}f)"));
        return f;
    }

    private double Next()
    {
        if (values.Count == 0) throw new InvalidOperationException(Invariant($"Scripted random source ran out after {Draws} draws."));
        Draws++;
        return values.Dequeue();
    }

    private InvalidOperationException Bad(double v, string draw) =>
        new(Invariant($"Scripted value {v} does not fit draw {Draws} ({draw})."));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
