using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Tween;

/// <summary>Anything with a transparency a fade tween can drive (0 invisible, 1 opaque).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>A value read through a getter at the start and written through a setter each update.</summary>
internal sealed class ValueTween<T> : Tweener where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endOrOffset;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T> add;
    private T from;
    private T to;

    internal ValueTween(Func<T> getter, Action<T> setter, T endOrOffset, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endOrOffset = endOrOffset;
        this.lerp = lerp;
        this.add = add;
    }

    private protected override void Capture()
    {
        from = getter();
        to = IsRelative ? add(from, endOrOffset) : endOrOffset;
    }

    private protected override void Apply(float k) => setter(k == 1f ? to : k == 0f ? from : lerp(from, to, k));
}

/// <summary>
/// A world or local rotation. An absolute end turns the shortest way (a quaternion slerp); a relative one adds Euler
/// angles, so it can turn more than 360 degrees.
/// </summary>
internal sealed class RotationTween : Tweener
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Vector3 euler;
    private readonly Quaternion? endRotation;
    private Quaternion from;
    private Quaternion to;
    private Vector3 fromEuler;

    internal RotationTween(Transform transform, bool local, Vector3 euler, Quaternion? endRotation, float duration) : base(duration)
    {
        this.transform = transform;
        this.local = local;
        this.euler = euler;
        this.endRotation = endRotation;
    }

    private protected override void Capture()
    {
        from = local ? transform.localRotation : transform.rotation;
        fromEuler = from.eulerAngles;
        Vector3 offset = endRotation is { } q ? q.eulerAngles : euler;
        to = endRotation is { } e && !IsRelative ? e : Quaternion.Euler(IsRelative ? fromEuler + offset : euler);
    }

    private protected override void Apply(float k)
    {
        Quaternion q;
        if (k == 1f) q = to;
        else if (k == 0f) q = from;
        else if (IsRelative) q = Quaternion.Euler(fromEuler + (endRotation is { } e ? e.eulerAngles : euler) * k);
        else q = Quaternion.SlerpUnclamped(from, to, k);
        if (local) transform.localRotation = q;
        else transform.rotation = q;
    }
}
