using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform and components in the order they were added.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelfFlag = true;

    /// <summary>The world of the run the object was made in; it stays there for its whole life.</summary>
    internal readonly World world;

    /// <summary>Creates an empty active object in the current scene (or in the template being built).</summary>
    public GameObject(string name = "GameObject")
        : this(World.Current, name)
    {
    }

    private GameObject(World world, string name) : base(world.NextInstanceId())
    {
        this.world = world;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        world.Register(this);
    }

    /// <summary>Creates an object with components added in order.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>Creates an empty object at a position, optionally under a parent.</summary>
    public GameObject(string name, Vector3 position, Transform? parent = null) : this(name)
    {
        if (parent is not null) transform.SetParent(parent, false);
        transform.position = position;
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    /// <summary>A free string, "Untagged" by default; compared exactly.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31 (0 Default, 2 IgnoreRaycast, 5 UI).</summary>
    public int layer
    {
        get => layerValue;
        set => layerValue = value < 0 ? 0 : value > 31 ? 31 : value;
    }

    private int layerValue;

    public bool isStatic { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>True when this object and every ancestor are active and the object lives in the world (not a template).</summary>
    public bool activeInHierarchy { get; internal set; }

    /// <summary>Part of a stored template: never active, gets no callbacks, can be inspected and copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Build index of the scene the object belongs to; -1 for objects kept across scenes.</summary>
    public int SceneIndex => world.SceneOf(this);

    /// <summary>Creation sequence number, used to break ties in execution order.</summary>
    internal long Sequence { get; set; }

    /// <summary>Build index of the scene the object was created in.</summary>
    internal int SceneIndexValue { get; set; }

    /// <summary>Set on a root object kept across scene loads.</summary>
    internal bool Kept { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || Removed) return;
        activeSelfFlag = value;
        world.RefreshActivity(this);
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("not a concrete component type: " + type.Name, nameof(type));
        if (type == typeof(Transform)) return transform;
        if (TypeInfoCache.Get(type).DisallowMultiple)
        {
            var existing = GetComponent(type);
            if (existing is not null) return existing;
        }
        Component c;
        using (world.Run.Enter()) c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        world.ComponentAdded(c);
    }

    /// <summary>The first component of type T (interfaces allowed) in add order, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.Removed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (type.IsInstanceOfType(c) && !c.Removed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The component of type T, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Removed) results.Add(t);
    }

    /// <summary>Depth-first pre-order search, this object's own components first; inactive children only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        transform.FindComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        transform.CollectComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then each ancestor in turn.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
                if (c is T tc && !c.Removed) list.Add(tc);
        }
        return list.ToArray();
    }

    internal IReadOnlyList<Component> Components => components;

    /// <summary>
    /// The first active object with this name across the loaded scene
    /// and the kept objects, in creation order; null when none.
    /// </summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => World.Current.FindByTag(tag);

    /// <summary>Every active object with this tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllByTag(tag);

    public static GameObject[] FindAllWithTag(string tag) => World.Current.FindAllByTag(tag);

    /// <summary>Makes an object with one primitive mesh renderer and, where it fits, a matching collider.</summary>
    public static GameObject CreatePrimitive(Rendering.PrimitiveType type) => Rendering.Primitives.Create(type);
}
