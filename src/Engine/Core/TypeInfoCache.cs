/*
 * Answers two questions per component type, its attribute settings and its overridden callbacks,
 * without repeating the reflection. Get looks the type up in a concurrent dictionary and runs
 * Build on a miss; Build reads the attributes and asks Overrides about each callback name. Callers
 * can then skip virtual calls that would reach only the base implementation.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Per component type: its execution order and which callbacks it overrides, found once by reflection.</summary>
internal static class TypeInfoCache
{
    private static readonly ConcurrentDictionary<Type, Info> cache = new();

    internal sealed class Info
    {
        public int Order;
        public bool DisallowMultiple;
        public bool HasStart;
        public bool HasFixedUpdate;
        public bool HasUpdate;
        public bool HasLateUpdate;
        public bool HasOnGUI;
        public bool HasAnimatorIK;
        public bool HasAnimatorMove;
        public bool HasCollision;
        public bool HasTrigger;
        public bool HasApplicationEvents;
    }

    /// <summary>
    /// Threads racing on a new type may each run Build, but they all get the one Info that was
    /// stored.
    /// </summary>
    public static Info Get(Type type) => cache.GetOrAdd(type, Build);

    private static Info Build(Type type)
    {
        var info = new Info
        {
            Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
            DisallowMultiple = type.GetCustomAttribute<DisallowMultipleAttribute>(true) is not null,
        };
        // Other components keep every Has flag false.
        if (!typeof(Behaviour).IsAssignableFrom(type)) return info;
        info.HasStart = Overrides(type, "Start");
        info.HasFixedUpdate = Overrides(type, "FixedUpdate");
        info.HasUpdate = Overrides(type, "Update");
        info.HasLateUpdate = Overrides(type, "LateUpdate");
        info.HasOnGUI = Overrides(type, "OnGUI");
        info.HasAnimatorIK = Overrides(type, "OnAnimatorIK");
        info.HasAnimatorMove = Overrides(type, "OnAnimatorMove");
        info.HasCollision = Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit");
        info.HasTrigger = Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit");
        info.HasApplicationEvents = Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationPause")
            || Overrides(type, "OnApplicationQuit");
        return info;
    }

    /// <summary>
    /// Walks up from the type and stops before Behaviour, so an override inherited from an
    /// intermediate class counts. GetBaseDefinition leads back to the first declaration, which
    /// rules out a same-named method that hides or overloads the callback.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly))
            {
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
        }
        return false;
    }
}
