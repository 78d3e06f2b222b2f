using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// A clip defined in code: keyed property tracks on paths below the animated object ("" is the object itself, "a/b" a path of
/// children by name), each key with an ease, and events that call methods by name. Its length is the time of its last key or
/// event (or <see cref="length"/> when set longer). Clips are assets: many players may share one. As an animator state's
/// motion it is sampled over the state's normalised time.
/// </summary>
public sealed class AnimationClip : IPoseMotion
{
    private readonly List<PropertyTrack> tracks = new();
    private readonly List<AnimationEvent> eventList = new();
    private float minimumLength;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Default)
    {
        this.name = name ?? "";
        this.wrapMode = wrapMode;
    }

    public string name { get; set; }

    /// <summary>The clip's own wrap mode; <see cref="WrapMode.Default"/> leaves it to the player.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>Seconds: the last key or event time, or the set value when that is longer.</summary>
    public float length
    {
        get
        {
            float l = minimumLength;
            foreach (var t in tracks) l = MathF.Max(l, t.LastTime);
            foreach (var e in eventList) l = MathF.Max(l, e.time);
            return l;
        }
        set => minimumLength = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>True when the clip loops by its own wrap mode.</summary>
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>A copy of the events in time order.</summary>
    public AnimationEvent[] events => eventList.ToArray();

    internal IReadOnlyList<PropertyTrack> Tracks => tracks;

    /// <summary>Grows whenever a track is added, so bound players bind again.</summary>
    internal int Version { get; private set; }

    // ---- keys --------------------------------------------------------------------------------------

    /// <summary>A local position key (metres) at <paramref name="time"/> seconds.</summary>
    public AnimationClip PositionKey(string path, float time, Vector3 value, AnimationEase ease = AnimationEase.Linear) =>
        Key(path, AnimationProperty.LocalPosition, TrackKind.Floats, time, ease, value.x, value.y, value.z);

    /// <summary>A local rotation key; rotations are slerped.</summary>
    public AnimationClip RotationKey(string path, float time, Quaternion value, AnimationEase ease = AnimationEase.Linear) =>
        Key(path, AnimationProperty.LocalRotation, TrackKind.Rotation, time, ease, value.x, value.y, value.z, value.w);

    /// <summary>A local rotation key as Euler angles in degrees, interpolated per axis (0 to 360 is a full turn).</summary>
    public AnimationClip EulerKey(string path, float time, Vector3 degrees, AnimationEase ease = AnimationEase.Linear) =>
        Key(path, AnimationProperty.LocalEulerAngles, TrackKind.Euler, time, ease, degrees.x, degrees.y, degrees.z);

    public AnimationClip ScaleKey(string path, float time, Vector3 value, AnimationEase ease = AnimationEase.Linear) =>
        Key(path, AnimationProperty.LocalScale, TrackKind.Floats, time, ease, value.x, value.y, value.z);

    /// <summary>The target's active flag from <paramref name="time"/> on.</summary>
    public AnimationClip ActiveKey(string path, float time, bool active) =>
        Key(path, AnimationProperty.Active, TrackKind.Step, time, AnimationEase.Hold, active ? 1f : 0f);

    /// <summary>The target renderer's material colour.</summary>
    public AnimationClip MaterialColorKey(string path, float time, Color value, AnimationEase ease = AnimationEase.Linear) =>
        ColorKey(path, AnimationProperty.MaterialColor, time, value, ease);

    /// <summary>A key of a one-float registered property ("alpha").</summary>
    public AnimationClip FloatKey(string path, string property, float time, float value, AnimationEase ease = AnimationEase.Linear) =>
        Key(path, property, TrackKind.Floats, time, ease, value);

    /// <summary>A key of a two-float registered property ("anchoredPosition", "sizeDelta").</summary>
    public AnimationClip Vector2Key(string path, string property, float time, Vector2 value, AnimationEase ease = AnimationEase.Linear) =>
        Key(path, property, TrackKind.Floats, time, ease, value.x, value.y);

    public AnimationClip Vector3Key(string path, string property, float time, Vector3 value, AnimationEase ease = AnimationEase.Linear) =>
        Key(path, property, TrackKind.Floats, time, ease, value.x, value.y, value.z);

    /// <summary>A key of a four-float colour property ("color", "material._EmissionColor").</summary>
    public AnimationClip ColorKey(string path, string property, float time, Color value, AnimationEase ease = AnimationEase.Linear) =>
        Key(path, property, TrackKind.Floats, time, ease, value.r, value.g, value.b, value.a);

    /// <summary>
    /// An object-valued key ("sprite", "material.mainTexture"): the
    /// value holds from <paramref name="time"/> to the next key.
    /// </summary>
    public AnimationClip ObjectKey(string path, string property, float time, object? value)
    {
        var track = Track(path, property, TrackKind.Object, 0, time);
        if (track is not null) track.AddKey(time, ReadOnlySpan<float>.Empty, AnimationEase.Hold, value);
        return this;
    }

    /// <summary>A key of 1 to 4 floats of any property; the track's size is fixed by its first key.</summary>
    public AnimationClip Key(string path, string property, float time, AnimationEase ease, params float[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Key(path, property, TrackKind.Floats, time, ease, value);
    }

    private AnimationClip Key(string path, string property, TrackKind kind, float time, AnimationEase ease,
        params ReadOnlySpan<float> value)
    {
        if (value.Length is < 1 or > 4)
        {
            Log.Warning("AnimationClip '" + name + "': a key of '" + property + "' needs 1 to 4 values");
            return this;
        }
        foreach (float v in value)
        {
            if (float.IsFinite(v)) continue;
            Log.Warning("AnimationClip '" + name + "': a key of '" + property + "' that is not a finite number is ignored");
            return this;
        }
        var track = Track(path, property, kind, value.Length, time);
        track?.AddKey(time, value, ease);
        return this;
    }

    private PropertyTrack? Track(string path, string property, TrackKind kind, int components, float time)
    {
        path ??= "";
        if (string.IsNullOrEmpty(property) || !float.IsFinite(time) || time < 0f)
        {
            Log.Warning("AnimationClip '" + name + "': a key needs a property and a time of at least 0 s");
            return null;
        }
        foreach (var t in tracks)
        {
            if (!string.Equals(t.Path, path, StringComparison.Ordinal)
                || !string.Equals(t.Property, property, StringComparison.Ordinal)) continue;
            if (t.Kind == kind && t.Components == components) return t;
            Log.Warning("AnimationClip '" + name + "': '" + property + "' of '" + path + "' is already keyed with another kind of value");
            return null;
        }
        var track = new PropertyTrack(path, property, kind, components);
        tracks.Add(track);
        Version++;
        return track;
    }

    // ---- events -------------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="functionName"/> (no argument) at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(float time, string functionName, string argument) =>
        AddEvent(new AnimationEvent(time, functionName) { stringParameter = argument ?? "" });

    public AnimationClip AddEvent(float time, string functionName, int argument) =>
        AddEvent(new AnimationEvent(time, functionName) { intParameter = argument });

    public AnimationClip AddEvent(float time, string functionName, float argument) =>
        AddEvent(new AnimationEvent(time, functionName) { floatParameter = argument });

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!float.IsFinite(e.time) || e.time < 0f || string.IsNullOrEmpty(e.functionName))
        {
            Log.Warning("AnimationClip '" + name + "': an event needs a method name and a time of at least 0 s");
            return this;
        }
        int i = eventList.Count;
        while (i > 0 && eventList[i - 1].time > e.time) i--;
        eventList.Insert(i, e);
        return this;
    }

    /// <summary>
    /// Collects the events passed while the unwrapped play time moved from <paramref name="from"/> to <paramref name="to"/>
    /// seconds under <paramref name="wrap"/>. An event fires when the time moves onto or past it; one at a cycle's start fires
    /// when the cycle is entered, so an event at 0 fires on the first update after a play from the start.
    /// </summary>
    internal void CollectEvents(float from, float to, WrapMode wrap, List<AnimationEvent> into)
    {
        if (eventList.Count == 0 || from == to || !float.IsFinite(from) || !float.IsFinite(to)) return;
        float len = length;
        bool cyclic = wrap is WrapMode.Loop or WrapMode.PingPong && len > 0f;
        if (!cyclic)
        {
            float c0 = Mathf.Clamp(from, 0f, len);
            float c1 = Mathf.Clamp(to, 0f, len);
            if (c0 == c1 && !(from <= 0f && to > from && c0 == 0f)) return;
            Range(c0, c1, inclusiveStart: from <= 0f && to > from, into);
            return;
        }
        int dir = to > from ? 1 : -1;
        long k = (long)MathF.Floor(from / len);
        if (dir < 0 && from == k * len) k--;
        float t = from;
        for (int guard = 0; guard < 64; guard++)
        {
            float start = k * len;
            float end = (k + 1) * len;
            float segEnd = dir > 0 ? MathF.Min(to, end) : MathF.Max(to, start);
            bool mirrored = wrap == WrapMode.PingPong && (k & 1) != 0;
            float ca = mirrored ? end - t : t - start;
            float cb = mirrored ? end - segEnd : segEnd - start;
            bool entered = dir > 0 ? t == start : t == end;
            // Ping-pong turns at both ends: each turning point fires once, on the leg that arrives at it.
            bool inclusive = wrap == WrapMode.Loop ? entered : t == 0f;
            Range(ca, cb, inclusive, into);
            t = segEnd;
            if (dir > 0 ? t >= to : t <= to) break;
            k += dir;
        }
    }

    private void Range(float a, float b, bool inclusiveStart, List<AnimationEvent> into)
    {
        if (b >= a)
        {
            foreach (var e in eventList)
                if ((inclusiveStart ? e.time >= a : e.time > a) && e.time <= b) into.Add(e);
        }
        else
        {
            for (int i = eventList.Count - 1; i >= 0; i--)
            {
                var e = eventList[i];
                if (e.time >= b && (inclusiveStart ? e.time <= a : e.time < a)) into.Add(e);
            }
        }
    }

    // ---- sampling -----------------------------------------------------------------------------------

    /// <summary>
    /// Writes the clip's values at <paramref name="time"/> seconds through a binding, blended by <paramref name="weight"/>.
    /// </summary>
    internal void Sample(ClipBinding binding, float time, float weight)
    {
        if (weight <= 0f) return;
        Span<float> value = stackalloc float[4];
        Span<float> current = stackalloc float[4];
        for (int i = 0; i < tracks.Count && i < binding.Bindings.Length; i++)
        {
            var b = binding.Bindings[i];
            if (b is null) continue;
            var target = binding.Targets[i];
            if (!target)
            {
                binding.Stale = true;
                continue;
            }
            var track = tracks[i];
            if (track.Kind == TrackKind.Object)
            {
                if (weight >= 0.5f) b.SetObject!(track.EvaluateObject(time));
                continue;
            }
            int n = track.OutputComponents;
            var v = value[..n];
            track.Evaluate(time, v);
            if (weight < 1f)
            {
                if (track.Kind == TrackKind.Step)
                {
                    if (weight < 0.5f) continue;
                }
                else
                {
                    var c = current[..n];
                    b.Get!(c);
                    Blend(track.Kind, c, v, weight);
                }
            }
            b.Set!(v);
        }
    }

    private static void Blend(TrackKind kind, Span<float> current, Span<float> value, float weight)
    {
        if (kind is TrackKind.Rotation or TrackKind.Euler)
        {
            var a = new Quaternion(current[0], current[1], current[2], current[3]);
            var b = new Quaternion(value[0], value[1], value[2], value[3]);
            PropertyTrack.WriteQuaternion(Quaternion.Slerp(a, b, weight), value);
            return;
        }
        for (int i = 0; i < value.Length; i++) value[i] = current[i] + (value[i] - current[i]) * weight;
    }

    /// <summary>Clip time in seconds for an unwrapped play time under a wrap mode.</summary>
    internal float WrapTime(float time, WrapMode wrap)
    {
        float len = length;
        if (len <= 0f) return 0f;
        return wrap switch
        {
            WrapMode.Loop => Mathf.Repeat(time, len),
            WrapMode.PingPong => Mathf.PingPong(time, len),
            _ => Mathf.Clamp(time, 0f, len),
        };
    }

    // ---- as an animator motion -----------------------------------------------------------------------

    float IPoseMotion.GetLength(Animator animator) => length;

    void IPoseMotion.Apply(Animator animator, float normalizedTime, float weight) =>
        Sample(animator.Bindings.Get(this), normalizedTime * length, weight);

    public override string ToString() => name;
}
