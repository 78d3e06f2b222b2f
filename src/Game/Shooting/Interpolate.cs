using System;
using System.Collections.Generic;
using Engine.Maths;
using Engine.Tween;

namespace Game.Shooting;

/// <summary>The easing curves of the interpolation helpers, in this order (stored as their numbers).</summary>
public enum EaseType
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInQuart,
    EaseOutQuart,
    EaseInOutQuart,
    EaseInQuint,
    EaseOutQuint,
    EaseInOutQuint,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseInExpo,
    EaseOutExpo,
    EaseInOutExpo,
    EaseInCirc,
    EaseOutCirc,
    EaseInOutCirc,
}

/// <summary>Easing functions and the eased Bézier sampler of the computed shot.</summary>
public static class Interpolate
{
    private static readonly Func<float, float>[] Functions = MakeFunctions();

    private static Func<float, float>[] MakeFunctions()
    {
        var all = new Func<float, float>[(int)EaseType.EaseInOutCirc + 1];
        for (int i = 0; i < all.Length; i++)
        {
            // The first 22 curves of the tween library are the same curves in the same order.
            var ease = (Ease)i;
            all[i] = t => Easing.Evaluate(ease, t);
        }
        return all;
    }

    /// <summary>The easing function of a type: progress 0..1 to eased progress 0..1 (the first curve for an unknown type).</summary>
    public static Func<float, float> Ease(EaseType type)
    {
        int i = (int)type;
        return i >= 0 && i < Functions.Length ? Functions[i] : Functions[0];
    }

    /// <summary>
    /// Samples the Bézier curve of <paramref name="points"/> at <paramref name="slices"/> + 2 eased parameters: for
    /// k = 0 … slices + 1 the point at u = ease(k / (slices + 1)), so the first sample is the first control point and the
    /// last the last.
    /// </summary>
    public static List<Vector3> NewBezier(Func<float, float> ease, IReadOnlyList<Vector3> points, int slices)
    {
        var samples = new List<Vector3>(Math.Max(2, slices + 2));
        if (points.Count == 0) return samples;
        var work = new Vector3[points.Count];
        int n = Math.Max(0, slices) + 1;
        for (int k = 0; k <= n; k++) samples.Add(Bezier(points, ease((float)k / n), work));
        return samples;
    }

    /// <summary>The point of the Bézier curve of <paramref name="points"/> at <paramref name="u"/> (de Casteljau).</summary>
    public static Vector3 Bezier(IReadOnlyList<Vector3> points, float u, Vector3[]? work = null)
    {
        int count = points.Count;
        if (count == 0) return Vector3.zero;
        work ??= new Vector3[count];
        for (int i = 0; i < count; i++) work[i] = points[i];
        for (int level = count - 1; level > 0; level--)
            for (int i = 0; i < level; i++) work[i] = work[i] + (work[i + 1] - work[i]) * u;
        return work[0];
    }
}
