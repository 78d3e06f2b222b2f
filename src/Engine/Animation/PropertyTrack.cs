using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>How a track's keys are interpolated and written.</summary>
internal enum TrackKind
{
    /// <summary>Per-component interpolation by each key's ease.</summary>
    Floats,
    /// <summary>Quaternion keys, slerped.</summary>
    Rotation,
    /// <summary>Euler keys in degrees, interpolated per axis, written as a rotation.</summary>
    Euler,
    /// <summary>Float keys that hold until the next key (the active flag).</summary>
    Step,
    /// <summary>Object keys that hold until the next key (sprite or texture swaps).</summary>
    Object,
}

/// <summary>The keys of one property of one target path, in time order.</summary>
internal sealed class PropertyTrack
{
    private readonly List<float> times = new();
    private readonly List<float> values = new();
    private readonly List<AnimationEase> eases = new();
    private readonly List<object?> objects = new();

    public PropertyTrack(string path, string property, TrackKind kind, int components)
    {
        Path = path;
        Property = property;
        Kind = kind;
        Components = components;
    }

    public string Path { get; }

    public string Property { get; }

    public TrackKind Kind { get; }

    /// <summary>Floats per key: 4 for rotations, 3 for Euler angles, 0 for objects.</summary>
    public int Components { get; }

    /// <summary>Floats written to the binding: Euler tracks write a quaternion.</summary>
    public int OutputComponents => Kind == TrackKind.Euler ? 4 : Components;

    public int KeyCount => times.Count;

    public float LastTime => times.Count == 0 ? 0f : times[^1];

    /// <summary>Adds a key, or replaces the key already at that time.</summary>
    public void AddKey(float time, ReadOnlySpan<float> value, AnimationEase ease, object? obj = null)
    {
        int i = 0;
        while (i < times.Count && times[i] < time) i++;
        if (i < times.Count && times[i] == time)
        {
            for (int c = 0; c < Components; c++) values[i * Components + c] = value[c];
            eases[i] = ease;
            objects[i] = obj;
            return;
        }
        times.Insert(i, time);
        eases.Insert(i, ease);
        objects.Insert(i, obj);
        for (int c = 0; c < Components; c++) values.Insert(i * Components + c, value[c]);
    }

    /// <summary>The value at <paramref name="time"/> (seconds), written as the binding expects it (a quaternion for rotations).</summary>
    public void Evaluate(float time, Span<float> result)
    {
        int n = times.Count;
        if (n == 0) return;
        int hi = 0;
        while (hi < n && times[hi] <= time) hi++;
        Span<float> euler = stackalloc float[3];
        Span<float> target = Kind == TrackKind.Euler ? euler : result;
        if (hi == 0 || hi == n || Kind is TrackKind.Step or TrackKind.Object)
        {
            int k = hi == 0 ? 0 : hi - 1;
            for (int c = 0; c < Components; c++) target[c] = values[k * Components + c];
        }
        else
        {
            int lo = hi - 1;
            float span = times[hi] - times[lo];
            float u = span > 0f ? (time - times[lo]) / span : 1f;
            float e = Easing.Evaluate(eases[hi], u);
            if (Kind == TrackKind.Rotation)
            {
                var a = new Quaternion(values[lo * 4], values[lo * 4 + 1], values[lo * 4 + 2], values[lo * 4 + 3]);
                var b = new Quaternion(values[hi * 4], values[hi * 4 + 1], values[hi * 4 + 2], values[hi * 4 + 3]);
                WriteQuaternion(Quaternion.SlerpUnclamped(a, b, e), result);
                return;
            }
            for (int c = 0; c < Components; c++)
            {
                float a = values[lo * Components + c];
                target[c] = a + (values[hi * Components + c] - a) * e;
            }
        }
        if (Kind == TrackKind.Euler) WriteQuaternion(Quaternion.Euler(euler[0], euler[1], euler[2]), result);
    }

    /// <summary>The object key in force at <paramref name="time"/> (the first key's before it).</summary>
    public object? EvaluateObject(float time)
    {
        int n = times.Count;
        if (n == 0) return null;
        int k = 0;
        while (k + 1 < n && times[k + 1] <= time) k++;
        return objects[k];
    }

    internal static void WriteQuaternion(Quaternion q, Span<float> v)
    {
        v[0] = q.x;
        v[1] = q.y;
        v[2] = q.z;
        v[3] = q.w;
    }
}
