using System.Collections.Generic;

namespace Engine.Core;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>Made in the current run, whose world the component's object belongs to.</summary>
    protected Component() : base(World.Current.NextInstanceId())
    {
    }

    internal void Attach(GameObject go) => owner = go;

    public GameObject gameObject => owner!;

    /// <summary>The run the component's object lives in (the current run before it is attached).</summary>
    internal GameRun OwnerRun => owner is { } go ? go.world.Run : GameRun.Current;

    public Transform transform => owner!.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set
        {
            if (owner is not null) owner.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>Creation sequence number, used to break ties in execution order.</summary>
    internal long Sequence { get; set; }

    /// <summary>Set once the wake callback has run.</summary>
    internal bool Awoken { get; set; }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(System.Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponentsInParent<T>() where T : class => gameObject.GetComponentsInParent<T>();

    /// <summary>Called once per component when its object first becomes active in the hierarchy.</summary>
    internal virtual void InvokeAwake()
    {
    }

    /// <summary>Called when the component is removed.</summary>
    internal virtual void InvokeDestroy()
    {
    }
}
