using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tween;

/// <summary>
/// Makes tweens. Each starts on the next update (after its delay) from the value the target has then. Durations are
/// seconds. Transform, renderer and alpha-target tweens are bound to their target (see <see cref="Tweener.SetTarget"/>);
/// value tweens through a getter and setter are bound to nothing until given a target, which is how other toolkits add
/// their own tweens: <c>Tweens.To(() => x.value, v => x.value = v, 1f, 0.3f).SetTarget(x)</c>.
/// </summary>
public static class Tweens
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => Vector2.LerpUnclamped(a, b, t);
    private static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => Vector3.LerpUnclamped(a, b, t);
    private static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.LerpUnclamped(a, b, t);
    private static readonly Func<Color, Color, Color> AddColor = static (a, b) => a + b;

    // ---- transforms -----------------------------------------------------------------------------------

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tweener Move(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return To(() => transform.position, v => transform.position = v, to, duration).SetTarget(transform);
    }

    /// <summary>Moves the local position (in the parent's space) to <paramref name="to"/>.</summary>
    public static Tweener MoveLocal(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return To(() => transform.localPosition, v => transform.localPosition = v, to, duration).SetTarget(transform);
    }

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="toEuler"/>
    /// (degrees), the shortest way; relative turns add angles.
    /// </summary>
    public static Tweener Rotate(Transform transform, Vector3 toEuler, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new RotationTween(transform, false, toEuler, null, duration).SetTarget(transform);
    }

    /// <summary>Turns the world rotation to <paramref name="to"/>, the shortest way.</summary>
    public static Tweener Rotate(Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new RotationTween(transform, false, Vector3.zero, to, duration).SetTarget(transform);
    }

    /// <summary>Turns the local rotation to the Euler angles <paramref name="toEuler"/> (degrees).</summary>
    public static Tweener RotateLocal(Transform transform, Vector3 toEuler, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new RotationTween(transform, true, toEuler, null, duration).SetTarget(transform);
    }

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tweener Scale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return To(() => transform.localScale, v => transform.localScale = v, to, duration).SetTarget(transform);
    }

    /// <summary>Scales the local scale to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>).</summary>
    public static Tweener Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to, to, to), duration);

    /// <summary>
    /// Moves the world position along a smooth curve from where the transform stands at the start through every point of
    /// <paramref name="waypoints"/> (copied now), at constant speed; with <paramref name="orientToPath"/> the transform also
    /// turns to face along the path. Relative waypoints are offsets from the start.
    /// </summary>
    public static Tweener Path(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, bool orientToPath = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(waypoints);
        return new PathTween(transform, Copy(waypoints), false, orientToPath, duration).SetTarget(transform);
    }

    /// <summary>As <see cref="Path"/>, in the parent's space.</summary>
    public static Tweener PathLocal(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, bool orientToPath = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(waypoints);
        return new PathTween(transform, Copy(waypoints), true, orientToPath, duration).SetTarget(transform);
    }

    // ---- fades ----------------------------------------------------------------------------------------

    /// <summary>Fades anything with an alpha; an engine object as target also bounds the tween's life.</summary>
    public static Tweener Fade(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return To(() => target.alpha, v => target.alpha = v, to, duration).SetTarget(target);
    }

    /// <summary>Fades the alpha of a material colour ("_Color" unless named, e.g. "_TintColor"); the other channels stay.</summary>
    public static Tweener Fade(Material material, float to, float duration, string property = "_Color")
    {
        ArgumentNullException.ThrowIfNull(material);
        return To(() => material.GetColor(property).a, v => material.SetColor(property, material.GetColor(property).WithAlpha(v)),
            to, duration)
            .SetTarget(material);
    }

    /// <summary>Fades the renderer's own material (cloned from the shared one on first use); dies with the renderer.</summary>
    public static Tweener Fade(Renderer renderer, float to, float duration, string property = "_Color")
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return To(() => renderer.material.GetColor(property).a,
                v => renderer.material.SetColor(property, renderer.material.GetColor(property).WithAlpha(v)), to, duration)
            .SetTarget(renderer);
    }

    // ---- values ---------------------------------------------------------------------------------------

    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration) =>
        new ValueTween<float>(Check(getter), Check(setter), to, duration, LerpFloat, AddFloat);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        new ValueTween<Vector2>(Check(getter), Check(setter), to, duration, LerpVector2, AddVector2);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        new ValueTween<Vector3>(Check(getter), Check(setter), to, duration, LerpVector3, AddVector3);

    /// <summary>Tweens a colour, all four channels.</summary>
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        new ValueTween<Color>(Check(getter), Check(setter), to, duration, LerpColor, AddColor);

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> each update.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return new ValueTween<float>(() => from, onValue, to, duration, LerpFloat, AddFloat);
    }

    // ---- control --------------------------------------------------------------------------------------

    /// <summary>
    /// Kills every tween of <paramref name="target"/> (for a game object, also those of its components, such as its
    /// transform), completing each first when asked; returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return GameEngine.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => GameEngine.FindSystem<TweenSystem>()?.KillAll(complete) ?? 0;

    /// <summary>True while a tween of <paramref name="target"/> is alive and not complete.</summary>
    public static bool IsTweening(object target) =>
        target is not null && (GameEngine.FindSystem<TweenSystem>()?.IsTweening(target) ?? false);

    /// <summary>Tweens alive now.</summary>
    public static int Count => GameEngine.FindSystem<TweenSystem>()?.Count ?? 0;

    private static Vector3[] Copy(IReadOnlyList<Vector3> points)
    {
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        return copy;
    }

    private static T Check<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
