using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// Base of everything the engine owns by identity: game objects, components and assets made at run time.
/// A held reference reports <see cref="IsAlive"/> false (and converts to false) once the object has been removed.
/// Equality is reference equality; there is deliberately no <c>==</c> overload, so test liveness with <c>if (obj)</c> or IsAlive.
/// </summary>
public abstract class EngineObject : IAsset
{
    private protected EngineObject(int instanceId)
    {
        InstanceId = instanceId;
    }

    /// <summary>A number unique within the run, counted up in creation order.</summary>
    public int InstanceId { get; }

    public virtual string name { get; set; } = "";

    /// <summary>False once the object has been removed (after its destroy took effect).</summary>
    public bool IsAlive => !Removed;

    /// <summary>Set when Destroy was called; the object gets no further callbacks but stays until the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>Set when the object has been taken out of the world.</summary>
    internal bool Removed { get; set; }

    /// <summary>True when the reference is set and the object is alive.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.Removed;

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.Removed) return;
        if (delay > 0f)
        {
            WorldOf(obj).ScheduleDestroy(obj, delay);
            return;
        }
        WorldOf(obj).Destroy(obj);
    }

    /// <summary>Removes an object or component at once, its disable and destroy callbacks included.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.Removed) return;
        WorldOf(obj).DestroyImmediate(obj);
    }

    /// <summary>Keeps a root object and its children through scene loads.</summary>
    public static void KeepAcrossScenes(EngineObject obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null) return;
        Scenes.SceneManager.Keep(go);
    }

    /// <summary>Deep-copies an object tree (or the tree of a component's object, returning the matching copy).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Cloner.Instantiate(original, null, position, rotation, false);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, parent, position, rotation, false);

    /// <summary>Every live component of type T (interfaces allowed), in creation order; inactive ones only on request.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        World.Current.CollectComponents(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first live component of type T on an active object, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FirstComponent<T>(includeInactive);

    /// <summary>Number of live components of type T, active or not.</summary>
    public static int CountInstances<T>() where T : class => World.Current.CountComponents<T>();

    /// <summary>The world an object lives in: its own object's, else the current run's.</summary>
    private protected static World WorldOf(EngineObject obj) => obj switch
    {
        GameObject go => go.world,
        Component { gameObject: { } go } => go.world,
        _ => World.Current,
    };

    public override string ToString() => name + " (" + GetType().Name + ")";
}
