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

/// <summary>Key eases over the tween engine's ease functions: progress in [0, 1] to shaped progress, 0 → 0 and 1 → 1.</summary>
public static class Easing
{
    public static float Evaluate(AnimationEase ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            AnimationEase.Hold => 0f,
            AnimationEase.InQuad => Tween.Easing.Evaluate(Tween.Ease.InQuad, t),
            AnimationEase.OutQuad => Tween.Easing.Evaluate(Tween.Ease.OutQuad, t),
            AnimationEase.InOutQuad => Tween.Easing.Evaluate(Tween.Ease.InOutQuad, t),
            AnimationEase.InCubic => Tween.Easing.Evaluate(Tween.Ease.InCubic, t),
            AnimationEase.OutCubic => Tween.Easing.Evaluate(Tween.Ease.OutCubic, t),
            AnimationEase.InOutCubic => Tween.Easing.Evaluate(Tween.Ease.InOutCubic, t),
            AnimationEase.InSine => Tween.Easing.Evaluate(Tween.Ease.InSine, t),
            AnimationEase.OutSine => Tween.Easing.Evaluate(Tween.Ease.OutSine, t),
            AnimationEase.InOutSine => Tween.Easing.Evaluate(Tween.Ease.InOutSine, t),
            AnimationEase.InBack => Tween.Easing.Evaluate(Tween.Ease.InBack, t),
            AnimationEase.OutBack => Tween.Easing.Evaluate(Tween.Ease.OutBack, t),
            _ => t,
        };
    }
}
