using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Methods called by name after a delay of game seconds, optionally repeating. They freeze at time scale 0, keep firing
/// while their component is disabled or its object inactive, and end only when cancelled or when the component is destroyed.
/// Due calls run after the routines, by due time and then by scheduling order.
/// </summary>
internal sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        public float Rate;
        public long Order;
        public bool Cancelled;
    }

    // Process-wide: a cache of reflection over types, the same in every run.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    private readonly GameRun run;
    private readonly List<Entry> pending = new(32);
    private readonly List<Entry> due = new(8);
    private long order;

    internal DelayedCalls(GameRun run) => this.run = run;

    internal int Count => pending.Count;

    internal void Schedule(Behaviour owner, string name, float time, float rate)
    {
        if (owner.DestroyPending || owner.Removed) return;
        var m = Resolve(owner.GetType(), name);
        if (m is null)
        {
            Log.Warning("Invoke: no method '" + name + "' without parameters on " + owner.GetType().Name);
            return;
        }
        var call = (Action)m.CreateDelegate(typeof(Action), owner);
        Insert(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            Due = run.Time.TimeAsDouble + Math.Max(0f, time),
            Rate = rate,
            Order = order++,
        });
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var m)) return m;
        for (var t = type; t is not null && m is null; t = t.BaseType)
        {
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m is not null && m.ReturnType != typeof(void) && m.ReturnType != typeof(System.Collections.IEnumerator)) m = null;
        }
        methods[(type, name)] = m;
        return m;
    }

    private void Insert(Entry e)
    {
        int i = pending.Count;
        while (i > 0 && (pending[i - 1].Due > e.Due || (pending[i - 1].Due == e.Due && pending[i - 1].Order > e.Order))) i--;
        pending.Insert(i, e);
    }

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var e in pending)
            if (e.Owner == owner && string.Equals(e.Name, name, StringComparison.Ordinal)) e.Cancelled = true;
        foreach (var e in due)
            if (e.Owner == owner && string.Equals(e.Name, name, StringComparison.Ordinal)) e.Cancelled = true;
        pending.RemoveAll(e => e.Cancelled);
    }

    internal void CancelAll(Behaviour owner)
    {
        bool any = false;
        foreach (var e in pending)
        {
            if (e.Owner != owner) continue;
            e.Cancelled = true;
            any = true;
        }
        foreach (var e in due)
            if (e.Owner == owner) e.Cancelled = true;
        if (any) pending.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in pending)
            if (e.Owner == owner && !e.Cancelled && (name is null || string.Equals(e.Name, name, StringComparison.Ordinal))) return true;
        return false;
    }

    /// <summary>Runs the calls that are due, in due order; repeating calls are re-queued before they run.</summary>
    internal void RunDue()
    {
        if (pending.Count == 0) return;
        double now = run.Time.TimeAsDouble;
        int n = 0;
        while (n < pending.Count && pending[n].Due <= now) n++;
        if (n == 0) return;
        for (int i = 0; i < n; i++) due.Add(pending[i]);
        pending.RemoveRange(0, n);
        foreach (var e in due)
        {
            if (e.Rate > 0f)
            {
                // A repeat never runs twice in one frame, however long the frame was.
                e.Due = Math.Max(e.Due + e.Rate, now + 1e-6);
                Insert(e);
            }
        }
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Cancelled || e.Owner.Removed || e.Owner.DestroyPending) continue;
            try { e.Call(); }
            catch (Exception ex) { Log.Exception(ex, "Invoke " + e.Owner.GetType().Name + "." + e.Name); }
        }
        due.Clear();
    }
}
