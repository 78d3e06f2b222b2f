using System;
using System.Collections.Generic;

namespace Engine.Maths;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time,
/// with the slopes (value per unit of time) arriving and leaving.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
        inTangent = 0f;
        outTangent = 0f;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public readonly bool Equals(Keyframe o) =>
        time.Equals(o.time) && value.Equals(o.value) && inTangent.Equals(o.inTangent) && outTangent.Equals(o.outTangent);

    public override readonly bool Equals(object? obj) => obj is Keyframe k && Equals(k);

    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);

    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);

    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);
}

/// <summary>
/// A curve of keys in time order. Between two keys it follows the cubic Hermite spline of their values and tangents;
/// an infinite tangent on either side holds the earlier value (a step). Before the first key and after the last it
/// holds their values. An empty curve evaluates to 0.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> list = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>
    /// A copy of the keys in time order. Setting replaces all keys with a copy sorted by time (ties keep their order);
    /// keys whose time is not a number are dropped.
    /// </summary>
    public Keyframe[] keys
    {
        get => list.ToArray();
        set
        {
            list.Clear();
            if (value == null) return;
            foreach (Keyframe k in value)
            {
                if (!float.IsNaN(k.time)) list.Add(k);
            }
            StableSort.Sort(list, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => list.Count;

    public Keyframe this[int index] => list[index];

    /// <summary>Adds a key with flat tangents; returns its index, or −1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Adds a key in time order; returns its index, or −1 when a
    /// key already sits at that time or the time is not a number.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time)) return -1;
        int i = 0;
        while (i < list.Count && list[i].time < key.time) i++;
        if (i < list.Count && list[i].time == key.time) return -1;
        list.Insert(i, key);
        return i;
    }

    /// <summary>Removes the key at <paramref name="index"/>; an index out of range does nothing.</summary>
    public void RemoveKey(int index)
    {
        if (index < 0 || index >= list.Count) return;
        list.RemoveAt(index);
    }

    /// <summary>The curve's value at <paramref name="time"/>; a time that is not a number gives the first key's value.</summary>
    public float Evaluate(float time)
    {
        int n = list.Count;
        if (n == 0) return 0f;
        Keyframe first = list[0];
        if (n == 1 || !(time > first.time)) return first.value;
        Keyframe last = list[n - 1];
        if (time >= last.time) return last.value;

        int hi = 1;
        while (list[hi].time < time) hi++;
        // A time equal to a key's own time takes that key's value exactly.
        if (list[hi].time == time) return list[hi].value;
        return Hermite(list[hi - 1], list[hi], time);
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float span = b.time - a.time;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float t = (time - a.time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1); flat outside. Equal times give a constant curve at v1.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1) with flat tangents at both ends. Equal times give a constant curve at v1.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueEnd));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The value <paramref name="value"/> everywhere, with keys at the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }
}
