using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Reads the current value of a property into 1 to 4 floats.</summary>
public delegate void FloatsGetter(Span<float> values);

/// <summary>Writes 1 to 4 floats into a property.</summary>
public delegate void FloatsSetter(ReadOnlySpan<float> values);

/// <summary>Resolves a property on one target object; null when the object does not have it.</summary>
public delegate PropertyBinding? PropertyBinder(GameObject target);

/// <summary>
/// One animatable property of one object: either 1 to 4 float components with a getter (for blending) and a setter, or an
/// object-valued property (a sprite or texture swap) with a setter only.
/// </summary>
public sealed class PropertyBinding
{
    private PropertyBinding(int components, FloatsGetter? get, FloatsSetter? set, Action<object?>? setObject)
    {
        Components = components;
        Get = get;
        Set = set;
        SetObject = setObject;
    }

    /// <summary>Number of float components, 1 to 4; 0 for an object-valued property.</summary>
    public int Components { get; }

    public FloatsGetter? Get { get; }

    public FloatsSetter? Set { get; }

    public Action<object?>? SetObject { get; }

    public bool IsObject => SetObject is not null;

    /// <summary>A property of <paramref name="components"/> floats (1 to 4).</summary>
    public static PropertyBinding Floats(int components, FloatsGetter get, FloatsSetter set)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (components < 1 || components > 4) throw new ArgumentOutOfRangeException(nameof(components), "1 to 4 components");
        return new PropertyBinding(components, get, set, null);
    }

    /// <summary>An object-valued property: keys hold their value until the next key.</summary>
    public static PropertyBinding Object(Action<object?> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        return new PropertyBinding(0, null, null, set);
    }
}

/// <summary>Names of the built-in animatable properties.</summary>
public static class AnimationProperty
{
    /// <summary>Local position, 3 floats (x, y, z).</summary>
    public const string LocalPosition = "localPosition";
    /// <summary>Local rotation as a quaternion, 4 floats (x, y, z, w); keys are slerped.</summary>
    public const string LocalRotation = "localRotation";
    /// <summary>Local rotation keyed as Euler angles in degrees (3 floats, interpolated per axis so turns past 180° work).</summary>
    public const string LocalEulerAngles = "localEulerAngles";
    /// <summary>Local scale, 3 floats.</summary>
    public const string LocalScale = "localScale";
    /// <summary>The object's own active flag, 1 float (at least 0.5 is active); keys hold.</summary>
    public const string Active = "active";
    /// <summary>
    /// The renderer's material colour, 4 floats (r, g, b, a). "material." + a
    /// shader colour name ("material._EmissionColor") animates that colour.
    /// </summary>
    public const string MaterialColor = "material.color";
    /// <summary>The renderer's material main texture, an object-valued swap (a <see cref="Texture2D"/>).</summary>
    public const string MaterialTexture = "material.mainTexture";

    /// <summary>Prefix of material colour properties by shader name.</summary>
    public const string MaterialPrefix = "material.";
}

/// <summary>
/// The open registry of animatable properties by name. Transform, active flag and material properties are built in; other
/// parts of the engine (the UI toolkit: "anchoredPosition", "sizeDelta", "alpha", "color", "sprite") register theirs.
/// Registrations are code, not scene state: they are process-wide and shared
/// by every run. A later registration of a name replaces the earlier one.
/// </summary>
public static class AnimationBindings
{
    private static readonly ConcurrentDictionary<string, PropertyBinder> binders = new(StringComparer.Ordinal);

    static AnimationBindings()
    {
        RegisterBuiltIns();
    }

    public static void Register(string property, PropertyBinder binder)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(binder);
        binders[property] = binder;
    }

    public static bool IsRegistered(string property)
    {
        return binders.ContainsKey(property);
    }

    /// <summary>
    /// The binding of <paramref name="property"/> on <paramref name="target"/>,
    /// or null when the name is unknown or the object lacks it.
    /// </summary>
    public static PropertyBinding? Bind(GameObject target, string property)
    {
        PropertyBinder? binder;
        binders.TryGetValue(property, out binder);
        if (binder is null && property.StartsWith(AnimationProperty.MaterialPrefix, StringComparison.Ordinal)
            && property.Length > AnimationProperty.MaterialPrefix.Length)
            return MaterialColor(target, property[AnimationProperty.MaterialPrefix.Length..]);
        return binder?.Invoke(target);
    }

    private static void RegisterBuiltIns()
    {
        binders[AnimationProperty.LocalPosition] = go =>
        {
            var t = go.transform;
            return PropertyBinding.Floats(3, v => Write(v, t.localPosition), v => t.localPosition = new Vector3(v[0], v[1], v[2]));
        };
        PropertyBinder rotation = go =>
        {
            var t = go.transform;
            return PropertyBinding.Floats(4, v =>
            {
                var q = t.localRotation;
                v[0] = q.x; v[1] = q.y; v[2] = q.z; v[3] = q.w;
            }, v => t.localRotation = new Quaternion(v[0], v[1], v[2], v[3]));
        };
        binders[AnimationProperty.LocalRotation] = rotation;
        // Euler keys are turned into a rotation before they are written.
        binders[AnimationProperty.LocalEulerAngles] = rotation;
        binders[AnimationProperty.LocalScale] = go =>
        {
            var t = go.transform;
            return PropertyBinding.Floats(3, v => Write(v, t.localScale), v => t.localScale = new Vector3(v[0], v[1], v[2]));
        };
        binders[AnimationProperty.Active] = go =>
            PropertyBinding.Floats(1, v => v[0] = go.activeSelf ? 1f : 0f, v => go.SetActive(v[0] >= 0.5f));
        binders[AnimationProperty.MaterialColor] = go => MaterialColor(go, "_Color");
        binders[AnimationProperty.MaterialTexture] = go =>
            go.GetComponent<Renderer>() is { } r ? PropertyBinding.Object(o => r.material.mainTexture = o as Texture2D) : null;
    }

    private static PropertyBinding? MaterialColor(GameObject go, string shaderProperty)
    {
        if (go.GetComponent<Renderer>() is not { } r) return null;
        string name = shaderProperty == "color" ? "_Color" : shaderProperty;
        return PropertyBinding.Floats(4, v =>
        {
            var c = r.material.GetColor(name);
            v[0] = c.r; v[1] = c.g; v[2] = c.b; v[3] = c.a;
        }, v => r.material.SetColor(name, new Color(v[0], v[1], v[2], v[3])));
    }

    private static void Write(Span<float> v, Vector3 value)
    {
        v[0] = value.x;
        v[1] = value.y;
        v[2] = value.z;
    }
}
