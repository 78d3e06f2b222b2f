using System;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>The play state of one clip inside a legacy <see cref="Animation"/> player.</summary>
public sealed class AnimationState
{
    private float speedValue = 1f;
    private float timeValue;
    private float weightValue;

    internal AnimationState(Animation owner, string name, AnimationClip clip)
    {
        Owner = owner;
        this.name = name;
        this.clip = clip;
    }

    internal Animation Owner { get; }

    public string name { get; }

    public AnimationClip clip { get; internal set; }

    /// <summary>True while the clip is playing.</summary>
    public bool enabled
    {
        get => Playing;
        set
        {
            if (value == Playing) return;
            Playing = value;
            if (value && weightValue <= 0f) weightValue = 1f;
            if (value) Owner.StateStarted(this);
            else FadeTarget = -1f;
        }
    }

    /// <summary>Seconds into the clip (it grows past the length in looping modes). Setting it sends no events for the jump.</summary>
    public float time
    {
        get => timeValue;
        set => timeValue = float.IsFinite(value) ? value : timeValue;
    }

    /// <summary><see cref="time"/> / <see cref="length"/>: 1 at the end of one pass, more after loops.</summary>
    public float normalizedTime
    {
        get
        {
            float l = length;
            return l > 0f ? timeValue / l : Playing || !Ended ? 0f : 1f;
        }
        set
        {
            if (float.IsFinite(value)) timeValue = value * length;
        }
    }

    /// <summary>Play rate: 1 normal, 0 holds, negative plays backwards.</summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = float.IsFinite(value) ? value : speedValue;
    }

    /// <summary>Seconds of the clip.</summary>
    public float length => clip.length;

    /// <summary>This state's wrap mode (taken from the clip, or the player, when the clip is added).</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>Share of the pose, 0 to 1; changed by cross-fades.</summary>
    public float weight
    {
        get => weightValue;
        set => weightValue = float.IsFinite(value) ? Mathf.Clamp01(value) : weightValue;
    }

    internal bool Playing { get; set; }

    /// <summary>Set when a non-looping pass reached its end.</summary>
    internal bool Ended { get; set; }

    /// <summary>The weight a fade moves toward (−1: no fade) and its rate per second.</summary>
    internal float FadeTarget { get; set; } = -1f;

    internal float FadeRate { get; set; }

    internal WrapMode EffectiveWrap => wrapMode == WrapMode.Default ? WrapMode.Once : wrapMode;

    internal void Restart()
    {
        timeValue = 0f;
        Ended = false;
    }

    internal float SampleTime() => clip.WrapTime(timeValue, EffectiveWrap);

    public override string ToString() => name + " " + timeValue.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + "s";
}
