using System;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// What an animator state plays: code that poses the animator's object and its children over normalised time. Motions are
/// assets shared by every animator whose controller uses them, so they keep no per-object state; a parametric motion reads
/// the animator's parameters.
/// </summary>
public interface IPoseMotion
{
    /// <summary>Seconds of one cycle at speed 1 for this animator (may depend on its parameters).</summary>
    float GetLength(Animator animator);

    /// <summary>
    /// Poses the object at <paramref name="normalizedTime"/> in [0, 1] of the cycle. Weight 1 sets the pose; a smaller weight
    /// blends from the current pose toward it (lerp, slerp for rotations), which is how transitions and layers mix.
    /// </summary>
    void Apply(Animator animator, float normalizedTime, float weight);
}

/// <summary>A motion that also moves its object as a whole (root motion), handed to the animator's root-motion pass.</summary>
public interface IRootMotion
{
    /// <summary>
    /// Offset of the object from the start of the cycle at
    /// <paramref name="normalizedTime"/> in [0, 1], in its own frame (metres).
    /// </summary>
    void GetRootOffset(Animator animator, float normalizedTime, out Vector3 position, out Quaternion rotation);
}

/// <summary>Poses an object at a normalised time with a blend weight.</summary>
public delegate void PoseAction(Animator animator, float normalizedTime, float weight);

/// <summary>Root offset of a motion at a normalised time.</summary>
public delegate void RootOffsetFunc(Animator animator, float normalizedTime, out Vector3 position, out Quaternion rotation);

/// <summary>
/// A motion written as code: a length (fixed or from the animator's parameters) and a pose function; without one it is a
/// named placeholder that only takes time.
/// </summary>
public sealed class PoseMotion : IPoseMotion, IRootMotion
{
    private readonly Func<Animator, float> length;
    private readonly PoseAction? apply;

    /// <param name="length">Seconds of one cycle.</param>
    public PoseMotion(string name, float length, PoseAction? apply = null)
    {
        this.name = name ?? "";
        float fixedLength = float.IsFinite(length) && length > 0f ? length : 1f;
        this.length = _ => fixedLength;
        this.apply = apply;
    }

    /// <param name="length">Seconds of one cycle for an animator, read each frame (parametric motions).</param>
    public PoseMotion(string name, Func<Animator, float> length, PoseAction? apply)
    {
        ArgumentNullException.ThrowIfNull(length);
        this.name = name ?? "";
        this.length = length;
        this.apply = apply;
    }

    public string name { get; }

    /// <summary>Optional root motion of the object over the cycle.</summary>
    public RootOffsetFunc? rootOffset { get; set; }

    /// <summary>A motion that poses nothing and lasts <paramref name="length"/> seconds.</summary>
    public static PoseMotion Placeholder(string name, float length) => new(name, length);

    public float GetLength(Animator animator) => length(animator);

    public void Apply(Animator animator, float normalizedTime, float weight) => apply?.Invoke(animator, normalizedTime, weight);

    public void GetRootOffset(Animator animator, float normalizedTime, out Vector3 position, out Quaternion rotation)
    {
        if (rootOffset is { } f)
        {
            f(animator, normalizedTime, out position, out rotation);
            return;
        }
        position = Vector3.zero;
        rotation = Quaternion.identity;
    }

    public override string ToString() => name;
}

/// <summary>Weighted writes of local poses, for motions: weight 1 sets, less blends from the current value.</summary>
public static class Pose
{
    public static void SetLocalPosition(Transform t, Vector3 value, float weight)
    {
        if (weight <= 0f) return;
        t.localPosition = weight >= 1f ? value : Vector3.LerpUnclamped(t.localPosition, value, weight);
    }

    public static void SetLocalRotation(Transform t, Quaternion value, float weight)
    {
        if (weight <= 0f) return;
        t.localRotation = weight >= 1f ? value : Quaternion.Slerp(t.localRotation, value, weight);
    }

    /// <summary>Euler angles in degrees, blended as rotations.</summary>
    public static void SetLocalEulerAngles(Transform t, Vector3 euler, float weight) =>
        SetLocalRotation(t, Quaternion.Euler(euler), weight);

    public static void SetLocalScale(Transform t, Vector3 value, float weight)
    {
        if (weight <= 0f) return;
        t.localScale = weight >= 1f ? value : Vector3.LerpUnclamped(t.localScale, value, weight);
    }

    /// <summary>Switches the object when the weight is at least one half.</summary>
    public static void SetActive(GameObject go, bool active, float weight)
    {
        if (weight < 0.5f || go.activeSelf == active) return;
        go.SetActive(active);
    }
}
