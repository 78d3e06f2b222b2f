using System;

namespace Engine.Animation;

/// <summary>How a keyed value travels from the previous key to the key that carries the ease.</summary>
public enum AnimationEase
{
    Linear,
    /// <summary>Keeps the previous key's value until this key's time, then jumps.</summary>
    Hold,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    /// <summary>Pulls back a little before leaving.</summary>
    InBack,
    /// <summary>Overshoots a little before settling (pop-ups).</summary>
    OutBack,
}

/// <summary>The ease functions: progress in [0, 1] to shaped progress, 0 → 0 and 1 → 1 (the back eases leave [0, 1] in between).</summary>
public static class Easing
{
    private const float Back = 1.70158f;

    public static float Evaluate(AnimationEase ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case AnimationEase.Hold: return 0f;
            case AnimationEase.InQuad: return t * t;
            case AnimationEase.OutQuad: return 1f - (1f - t) * (1f - t);
            case AnimationEase.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case AnimationEase.InCubic: return t * t * t;
            case AnimationEase.OutCubic:
            {
                float u = t - 1f;
                return u * u * u + 1f;
            }
            case AnimationEase.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u * u / 2f;
            }
            case AnimationEase.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case AnimationEase.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case AnimationEase.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case AnimationEase.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case AnimationEase.OutBack:
            {
                float u = t - 1f;
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            }
            default: return t;
        }
    }
}
