using System;
using System.Globalization;
using Engine.Maths;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Switches a layer to a state at once (layer −1: the first layer that has it). Without a normalised time the state keeps
    /// its time when it is already playing alone, else starts at 0. A missing state gives a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayCore(StableHash.Of(stateName), stateName, layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayCore(stateNameHash, null, layer, normalizedTime);

    /// <summary>Blends from the current state to another over a share of the current state's length; the blend starts at once.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeCore(StableHash.Of(stateName), stateName, normalizedTransitionDuration, false, layer,
            OffsetOrZero(normalizedTimeOffset), false);

    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeCore(stateHashName, null, normalizedTransitionDuration, false, layer, OffsetOrZero(normalizedTimeOffset), false);

    /// <summary>
    /// Blends to another state over <paramref name="fixedTransitionDuration"/> seconds, starting it
    /// <paramref name="fixedTimeOffset"/> seconds in.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeCore(StableHash.Of(stateName), stateName, fixedTransitionDuration, true, layer, fixedTimeOffset, true);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeCore(stateHashName, null, fixedTransitionDuration, true, layer, fixedTimeOffset, true);

    /// <summary>True when the layer has a state with this short-name or full-path hash.</summary>
    public bool HasState(int layerIndex, int stateID)
    {
        if (!EnsureRuntime() || layerIndex < 0 || layerIndex >= layerRuntimes.Length) return false;
        return layerRuntimes[layerIndex].Layer.FindState(stateID) is not null;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (recorderModeValue == AnimatorRecorderMode.Playback && PlaybackLayer(layerIndex) is { } p)
            return StateInfoOf(p.Current, p.CurrentTime);
        return Layer(layerIndex, "GetCurrentAnimatorStateInfo") is { } lr ? StateInfoOf(lr.Current, lr.CurrentTime) : default;
    }

    /// <summary>The state being blended to; the default value (no state) when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (recorderModeValue == AnimatorRecorderMode.Playback && PlaybackLayer(layerIndex) is { } p)
            return StateInfoOf(p.Next, p.NextTime);
        return Layer(layerIndex, "GetNextAnimatorStateInfo") is { } lr ? StateInfoOf(lr.Next, lr.NextTime) : default;
    }

    public bool IsInTransition(int layerIndex)
    {
        if (recorderModeValue == AnimatorRecorderMode.Playback && PlaybackLayer(layerIndex) is { } p) return p.Next is not null;
        return Layer(layerIndex, "IsInTransition") is { } lr && lr.Next is not null;
    }

    /// <summary>
    /// Seconds of one cycle of a state at speed 1, with this animator's parameters (parametric motions); 0 with a warning when
    /// the state is missing. Lets game code plan with a motion's length before playing it.
    /// </summary>
    public float GetStateLength(int stateNameHash, int layerIndex = 0)
    {
        if (Layer(layerIndex, "GetStateLength") is not { } lr) return 0f;
        if (lr.Layer.FindState(stateNameHash) is { } s) return s.GetLength(this);
        WarnOnce("Animator on '" + name + "': GetStateLength: layer " + layerIndex.ToString(CultureInfo.InvariantCulture)
            + " has no state #" + stateNameHash.ToString(CultureInfo.InvariantCulture));
        return 0f;
    }

    public float GetStateLength(string stateName, int layerIndex = 0) => GetStateLength(StableHash.Of(stateName), layerIndex);

    private AnimatorStateInfo StateInfoOf(AnimatorState? s, float normalizedTime) =>
        s is null ? default : new AnimatorStateInfo(s, normalizedTime, s.GetLength(this), s.speed, SpeedMultiplier(s));

    private static float OffsetOrZero(float offset) => float.IsFinite(offset) ? offset : 0f;

    private void PlayCore(int hash, string? stateName, int layer, float normalizedTime)
    {
        if (!Resolve(hash, stateName, layer, "Play", out var lr, out var state)) return;
        float t;
        if (float.IsNegativeInfinity(normalizedTime)) t = ReferenceEquals(lr.Current, state) && lr.Next is null ? lr.CurrentTime : 0f;
        else t = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        Begin(lr, state, t, 0f);
    }

    private void CrossFadeCore(int hash, string? stateName, float duration, bool fixedDuration, int layer, float offset,
        bool offsetInSeconds)
    {
        if (!Resolve(hash, stateName, layer, fixedDuration ? "CrossFadeInFixedTime" : "CrossFade", out var lr, out var state)) return;
        if (!float.IsFinite(duration)) duration = 0f;
        float seconds = duration;
        if (!fixedDuration && lr.Current is { } current)
        {
            float s = MathF.Abs(EffectiveSpeed(current));
            seconds = duration * current.GetLength(this) / (s > 1e-6f ? s : 1f);
        }
        float start = offsetInSeconds ? (float.IsFinite(offset) ? offset : 0f) / state.GetLength(this) : offset;
        Begin(lr, state, start, seconds);
    }

    private bool Resolve(int hash, string? stateName, int layer, string what, out LayerRuntime lr, out AnimatorState state)
    {
        lr = null!;
        state = null!;
        // The label is built only on the warning paths: Play by hash runs every frame in some callers.
        string Label() => stateName ?? "#" + hash.ToString(CultureInfo.InvariantCulture);
        if (!EnsureRuntime())
        {
            WarnOnce("Animator on '" + name + "': " + what + "('" + Label() + "') without a controller");
            return false;
        }
        if (layer < 0)
        {
            foreach (var candidate in layerRuntimes)
            {
                if (candidate.Layer.FindState(hash) is not { } found) continue;
                lr = candidate;
                state = found;
                return true;
            }
        }
        else if (layer < layerRuntimes.Length && layerRuntimes[layer].Layer.FindState(hash) is { } found)
        {
            lr = layerRuntimes[layer];
            state = found;
            return true;
        }
        WarnOnce("Animator on '" + name + "': " + what + ": state '" + Label() + "' could not be found"
            + (layer >= 0 ? " on layer " + layer.ToString(CultureInfo.InvariantCulture) : ""));
        return false;
    }
}
