using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Core;

namespace Game.Shooting;

/// <summary>
/// Runs an action once after a delay of game time (it stretches under slow motion and stops at time scale 0), on a scene
/// object of its own named "RunAfter"; every task is filed under an owner that can cancel all of its waiting tasks.
/// </summary>
public sealed class RunAfter : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public Dictionary<object, List<RunAfter>>? _hash;
    }

    private static Statics S => RunLocal<Statics>.Value;

    private static Dictionary<object, List<RunAfter>>? _hash
    {
        get => S._hash;
        set => S._hash = value;
    }

    /// <summary>Owner → its waiting tasks, keys compared by identity. An owner's entry goes when its list empties.</summary>
    public static Dictionary<object, List<RunAfter>> Hash =>
        _hash ??= new Dictionary<object, List<RunAfter>>(ReferenceEqualityComparer.Instance);

    /// <summary>The key the task is filed under.</summary>
    public object? _owner;

    /// <summary>The action; may be empty.</summary>
    public Action? _task;

    private float delay;

    /// <summary>Schedules <paramref name="task"/> to run once after <paramref name="delay"/> seconds of game time.</summary>
    public static RunAfter runAfter(object owner, Action? task, float delay)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var go = new GameObject("RunAfter");
        var component = go.AddComponent<RunAfter>();
        if (!Hash.TryGetValue(owner, out var list))
        {
            list = new List<RunAfter>(2);
            Hash.Add(owner, list);
        }
        list.Add(component);
        component.runTask(owner, task, delay);
        return component;
    }

    /// <summary>Cancels every waiting task of <paramref name="owner"/>; an owner without tasks is left alone.</summary>
    public static void removeTasks(object owner)
    {
        if (_hash is null || !_hash.TryGetValue(owner, out var list)) return;
        // Copied first: a task's clean-up may come back here through the events it raises.
        var tasks = list.ToArray();
        _hash.Remove(owner);
        foreach (var t in tasks) t.cleanUp();
    }

    /// <summary>Takes one task out of its owner's list.</summary>
    public static void removeTask(object owner, RunAfter task)
    {
        if (_hash is null || !_hash.TryGetValue(owner, out var list)) return;
        list.Remove(task);
        if (list.Count == 0) _hash.Remove(owner);
    }

    /// <summary>Stores the owner and action and starts the wait.</summary>
    public void runTask(object owner, Action? task, float seconds)
    {
        _owner = owner;
        _task = task;
        delay = seconds;
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(delay);
        _task?.Invoke();
        if (_owner is not null) removeTask(_owner, this);
        cleanUp();
    }

    // A task whose object goes with its scene leaves its owner's list, so the run's table keeps nothing of an unloaded scene.
    protected override void OnDestroy()
    {
        if (_owner is not null) removeTask(_owner, this);
    }

    /// <summary>Cancels the pending wait and destroys the task's object.</summary>
    public void cleanUp()
    {
        CancelInvoke();
        StopAllRoutines();
        if (gameObject) Destroy(gameObject);
    }
}
