using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A method called by name on every component of the animated object that has it (enabled or not) when the clip's time
/// passes <see cref="time"/>; an object without such a method gets a warning.
/// The method may take no argument, or one string, int, float or <see cref="AnimationEvent"/>; the matching parameter is passed.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Clip time in seconds.</summary>
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;
    public object? objectReferenceParameter;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? "";
    }
}

/// <summary>Calls animation events on the components of an object, by method name, with a cache of the lookups.</summary>
internal static class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> methods = new();
    // Reused for every one-argument call; one per thread, since runs on other threads send events of their own.
    [ThreadStatic] private static object?[]? oneArgument;

    /// <summary>
    /// Sends the event to every live component of <paramref name="target"/>
    /// that has a method of that name; false when none has.
    /// </summary>
    internal static bool Send(GameObject target, AnimationEvent e, string clipName)
    {
        if (string.IsNullOrEmpty(e.functionName) || target.Removed) return false;
        bool received = false;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.Removed || b.DestroyPending) continue;
            var m = Pick(Resolve(b.GetType(), e.functionName), e);
            if (m is null) continue;
            received = true;
            Call(b, m, e, clipName);
            if (target.Removed) break;
        }
        return received;
    }

    private static void Call(Behaviour b, MethodInfo m, AnimationEvent e, string clipName)
    {
        var ps = m.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1)
        {
            var pt = ps[0].ParameterType;
            oneArgument ??= new object?[1];
            oneArgument[0] = pt == typeof(string) ? e.stringParameter
                : pt == typeof(int) ? e.intParameter
                : pt == typeof(float) ? e.floatParameter
                : pt == typeof(AnimationEvent) ? e
                : e.objectReferenceParameter;
            args = oneArgument;
        }
        try
        {
            m.Invoke(b, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Exception(ex.InnerException, "animation event " + b.GetType().Name + "." + e.functionName + " of clip '" + clipName + "'");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "animation event " + b.GetType().Name + "." + e.functionName + " of clip '" + clipName + "'");
        }
        finally
        {
            if (oneArgument is not null) oneArgument[0] = null;
        }
    }

    /// <summary>The overload for the event's argument: one taking a parameter the event fills, else one taking none.</summary>
    private static MethodInfo? Pick(MethodInfo[] candidates, AnimationEvent e)
    {
        if (candidates.Length == 0) return null;
        MethodInfo? none = null;
        MethodInfo? withArgument = null;
        foreach (var m in candidates)
        {
            int n = m.GetParameters().Length;
            if (n == 0) none ??= m;
            else withArgument ??= m;
        }
        bool hasArgument = e.stringParameter.Length > 0 || e.intParameter != 0 || e.floatParameter != 0f
            || e.objectReferenceParameter is not null;
        return hasArgument ? withArgument ?? none : none ?? withArgument;
    }

    private static MethodInfo[] Resolve(Type type, string name) => methods.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2));

    private static MethodInfo[] Find(Type type, string name)
    {
        var list = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly))
            {
                if (!string.Equals(m.Name, name, StringComparison.Ordinal) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                if (ps.Length == 1 && !Accepts(ps[0].ParameterType)) continue;
                // An override is found once, on its most derived type.
                if (list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                list.Add(m);
            }
        }
        return list.ToArray();
    }

    private static bool Accepts(Type t) =>
        t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(AnimationEvent) || t == typeof(object)
        || (!t.IsValueType && !t.IsByRef);
}
