/*
 * Builds a second object tree from an existing one in separate passes that share one map from
 * originals to copies. Instantiate has CopyStructure create the objects and components and fill
 * the map, then CopyFields sets their fields through CloneValue, which looks references up in that
 * map. The passes cannot be merged, because a field may point at something later in the tree and
 * would then miss its copy. Local transforms, parent, pose and name follow, and activation comes
 * last. The fields to copy are found by reflection and cached per type.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// Deep copies of object trees. Only public and [Serialized] fields (the tuning values) are copied; lists and arrays become
/// new collections; references to objects or components inside the copied tree point at the copies, references outside it
/// are kept; plain [Serializable] records are copied member by member; every other field keeps its constructor default.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Shared by all runs, and callers receive the cached array itself, so they must not modify it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    internal static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only objects and components can be copied", nameof(original)),
        };
        // Keyed by identity, so an Equals override in a component class cannot merge two entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var world = sourceRoot.world;
        world.BeginDefer();
        GameObject copy;
        try
        {
            // The copy starts inactive so nothing wakes before its fields are set.
            copy = CopyStructure(sourceRoot, null, map, isRoot: true);
            foreach (var pair in map)
                if (pair.Key is Component src && src is not Transform) CopyFields(src, (Component)pair.Value, map);
            // Runs before SetParent so that worldPositionStays acts on the final local values of
            // the copied root.
            CopyTransforms(sourceRoot, copy);
            if (parent is not null) copy.transform.SetParent(parent, worldPositionStays);
            // An explicit position or rotation comes after parenting, so it overrides the pose
            // copied from the source.
            if (position is { } p) copy.transform.position = p;
            if (rotation is { } r) copy.transform.rotation = r;
            copy.name = sourceRoot.name + "(Clone)";
            // Last step inside the defer, so whatever activation sets off finds fields, parent and
            // pose in place. A source that is itself inactive leaves the copy inactive.
            if (sourceRoot.activeSelf) copy.SetActive(true);
        }
        finally
        {
            // In a finally block so that a throwing constructor or property setter cannot leave
            // the world deferring.
            world.EndDefer(sortByExecutionOrder: false);
        }
        // A component argument is answered with its counterpart from the map; a Transform works
        // too, because CopyStructure maps it separately.
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    private static GameObject CopyStructure(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, bool isRoot)
    {
        var go = new GameObject(src.name);
        if (isRoot) go.SetActive(false);
        else go.SetActive(src.activeSelf);
        go.tag = src.tag;
        go.layer = src.layer;
        go.isStatic = src.isStatic;
        map[src] = go;
        map[src.transform] = go.transform;
        if (parent is not null) go.transform.SetParent(parent, false);
        foreach (var c in src.components)
        {
            // The new object already has its own Transform, mapped above, so only the other
            // components are created.
            if (c is Transform || c.Removed) continue;
            // Needs a parameterless constructor, public or not; it also supplies the defaults for
            // fields that are not copied.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            go.AttachComponent(nc);
            map[c] = nc;
        }
        foreach (var child in src.transform.children)
            if (!child.Removed) CopyStructure(child.gameObject, go.transform, map, false);
        return go;
    }

    private static void CopyTransforms(GameObject src, GameObject dst)
    {
        dst.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        dst.transform.localScale = src.transform.localScale;
        // Removed children have no copy, so the two sides are indexed separately. With source
        // children A, removed B, C, the copy holds A, C: at i = 2, di is 1 and C pairs with C.
        int di = 0;
        for (int i = 0; i < src.transform.childCount && di < dst.transform.childCount; i++)
        {
            var sc = src.transform.GetChild(i);
            if (sc.Removed) continue;
            CopyTransforms(sc.gameObject, dst.transform.GetChild(di++).gameObject);
        }
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(src.GetType()))
        {
            object? value = f.GetValue(src);
            f.SetValue(dst, CloneValue(value, f.FieldType, map, 0));
        }
        // The Behaviour class's own fields are skipped by FindFields, so the disabled state is
        // carried over by hand.
        if (src is Behaviour sb && dst is Behaviour db && !sb.enabled) db.enabled = false;
    }

    /// <summary>Public and [Serialized] instance fields, base class first, in declaration order.</summary>
    internal static FieldInfo[] Fields(Type type) => fieldCache.GetOrAdd(type, FindFields);

    private static FieldInfo[] FindFields(Type type)
    {
        var chain = new List<Type>();
        // Stopping before EngineObject keeps identity and lifetime state, such as InstanceId and
        // Removed, out of the copy.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<FieldInfo>();
        foreach (var t in chain)
        {
            if (t.Assembly == typeof(Cloner).Assembly && (t == typeof(Component) || t == typeof(Behaviour))) continue;
            // Each level is queried on its own because reflection on a derived type does not
            // return the private fields of its bases.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                // Generated fields are decided here alone, so a [Serialized] mark on a backing
                // field has no effect.
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                {
                    // Engine components keep their settings in auto-properties (Camera.fieldOfView, Light.color):
                    // those with a public getter and setter are tuning values too.
                    if (IsPublicAutoProperty(t, f)) list.Add(f);
                    continue;
                }
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) list.Add(f);
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Recovers the property name from the backing field: "&lt;fieldOfView&gt;k__BackingField" has
    /// '&gt;' at index 12, so n[1..12] gives "fieldOfView". Both accessors are checked because the
    /// lookup also finds a property with a private setter.
    /// </summary>
    private static bool IsPublicAutoProperty(Type t, FieldInfo backing)
    {
        string n = backing.Name;
        if (n.Length < 4 || n[0] != '<') return false;
        int end = n.IndexOf('>', StringComparison.Ordinal);
        if (end <= 1 || !n.EndsWith("k__BackingField", StringComparison.Ordinal)) return false;
        var p = t.GetProperty(n[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p is { CanRead: true, CanWrite: true } && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic;
    }

    private static object? CloneValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (value is null) return null;
        // Bounds the recursion for records that refer back to themselves; anything deeper than 16
        // levels is shared with the original.
        if (depth > 16) return value;
        switch (value)
        {
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d:
                return CloneDelegate(d, map);
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                // Arrays with several dimensions get a shallow copy, so their elements are not
                // passed through CloneValue.
                if (arr.Rank != 1)
                    return arr.Clone();
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), et, map, depth + 1), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return value;
        // Must come before the record case: List<T> is itself serializable but keeps its items in
        // private fields, so it would come out empty there.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CloneValue(item, et, map, depth + 1));
            return copy;
        }
        if (value is ICloneableEvent ev) return ev.CloneFor(d => CloneDelegate(d, map));
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null && !type.IsAbstract)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in Fields(type)) f.SetValue(copy, CloneValue(f.GetValue(value), f.FieldType, map, depth + 1));
            return copy;
        }
        // Assets and services are shared between the original and the copy.
        _ = declared;
        return value;
    }

    /// <summary>
    /// Rebuilds a delegate one listener at a time, keeping their order. Listeners bound to a copied
    /// object move to its copy; static ones, closures and those bound outside the tree stay as they
    /// are.
    /// </summary>
    private static Delegate CloneDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            Delegate piece = part;
            // Binding the same method to the copy works because CopyStructure creates it with the
            // same runtime type.
            if (part.Target is EngineObject target && map.TryGetValue(target, out var mapped))
                piece = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = result is null ? piece : Delegate.Combine(result, piece);
        }
        return result!;
    }
}

/// <summary>An event list that knows how to copy itself with its listeners retargeted.</summary>
internal interface ICloneableEvent
{
    /// <summary>
    /// Returns a new list; retarget must give back a delegate of the type it received, since
    /// implementations cast the result.
    /// </summary>
    object CloneFor(Func<Delegate, Delegate> retarget);
}
