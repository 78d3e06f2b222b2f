using System;
using System.Collections.Generic;

namespace Engine.Core;

/// <summary>
/// An ordered list of listeners wired in a scene (a button's click, a slider's change). Listeners run in the order they
/// were added; each runs inside its own try, so one failing listener does not stop the rest.
/// </summary>
public class EventList : ICloneableEvent
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "event listener " + l.Method.Name); }
        }
    }

    object ICloneableEvent.CloneFor(Func<Delegate, Delegate> retarget)
    {
        var copy = new EventList();
        foreach (var l in listeners) copy.listeners.Add((Action)retarget(l));
        return copy;
    }
}

/// <summary>An ordered listener list whose listeners take one argument.</summary>
public class EventList<T> : ICloneableEvent
{
    private readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "event listener " + l.Method.Name); }
        }
    }

    object ICloneableEvent.CloneFor(Func<Delegate, Delegate> retarget)
    {
        var copy = new EventList<T>();
        foreach (var l in listeners) copy.listeners.Add((Action<T>)retarget(l));
        return copy;
    }
}
