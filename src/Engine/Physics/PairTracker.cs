using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// The touching pairs of the last step, diffed against this step's to raise enter, stay and exit. Pair states and their
/// collision objects are pooled so a steady scene allocates nothing per step.
/// </summary>
internal sealed class PairTracker
{
    internal sealed class State
    {
        public long Key;
        public Collider A = null!;
        public Collider B = null!;
        public int Seen;
        public bool IsNew;
        public bool Dead;
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
    }

    private struct Event
    {
        public State State;
        public ContactPhase Phase;
    }

    private readonly bool withCollisions;
    private readonly Dictionary<long, State> map = new();
    private readonly List<State> active = new();
    private readonly Stack<State> pool = new();
    private readonly List<State> released = new();
    private Event[] events = new Event[32];
    private int eventCount;
    private bool dispatching;

    public PairTracker(bool withCollisions) => this.withCollisions = withCollisions;

    public int ActiveCount => active.Count;

    private static long KeyOf(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    public void BeginStep(int step) => eventCount = 0;

    /// <summary>True while the pair touches (it touched in the last step).</summary>
    public bool Touching(Collider a, Collider b) => map.ContainsKey(KeyOf(a, b));

    /// <summary>Marks the pair as touching in this step; the first touch of a step queues enter or stay.</summary>
    public State Touch(Collider a, Collider b, int step)
    {
        long key = KeyOf(a, b);
        if (!map.TryGetValue(key, out var s))
        {
            s = pool.Count > 0 ? pool.Pop() : new State();
            s.Key = key;
            s.A = a;
            s.B = b;
            s.Seen = int.MinValue;
            s.IsNew = true;
            s.Dead = false;
            s.ForA.collider = b;
            s.ForB.collider = a;
            map[key] = s;
            active.Add(s);
        }
        if (s.Seen != step)
        {
            s.Seen = step;
            Add(s, s.IsNew ? ContactPhase.Enter : ContactPhase.Stay);
            s.IsNew = false;
            if (withCollisions)
            {
                s.ForA.ClearContacts();
                s.ForB.ClearContacts();
            }
        }
        return s;
    }

    /// <summary>Pairs not touched in this step leave (exit), unless <paramref name="keep"/> holds them.</summary>
    public void EndStep(int step, Func<Collider, Collider, bool>? keep)
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var s = active[r];
            if (s.Seen == step || keep is not null && keep(s.A, s.B))
            {
                active[w++] = s;
                continue;
            }
            map.Remove(s.Key);
            if (withCollisions)
            {
                s.ForA.ClearContacts();
                s.ForB.ClearContacts();
            }
            Add(s, ContactPhase.Exit);
            released.Add(s);
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>Drops every pair with this collider, raising nothing.</summary>
    public void Forget(Collider c)
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var s = active[r];
            if (!ReferenceEquals(s.A, c) && !ReferenceEquals(s.B, c))
            {
                active[w++] = s;
                continue;
            }
            map.Remove(s.Key);
            s.Dead = true;
            released.Add(s);
        }
        active.RemoveRange(w, active.Count - w);
        if (!dispatching) Recycle();
    }

    public void Clear()
    {
        map.Clear();
        active.Clear();
        released.Clear();
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
    }

    private void Add(State s, ContactPhase phase)
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = new Event { State = s, Phase = phase };
    }

    /// <summary>Delivers the queued events: to each collider's object and, when different, to its body's object.</summary>
    public void Dispatch()
    {
        dispatching = true;
        try
        {
            for (int i = 0; i < eventCount; i++)
            {
                var e = events[i];
                var s = e.State;
                if (s.Dead) continue;
                if (withCollisions)
                {
                    SendCollision(s.A, e.Phase, s.ForA);
                    if (!s.Dead) SendCollision(s.B, e.Phase, s.ForB);
                }
                else
                {
                    SendTrigger(s.A, e.Phase, s.B);
                    if (!s.Dead) SendTrigger(s.B, e.Phase, s.A);
                }
            }
        }
        finally
        {
            dispatching = false;
            Array.Clear(events, 0, eventCount);
            eventCount = 0;
            Recycle();
        }
    }

    private void Recycle()
    {
        foreach (var s in released)
        {
            s.A = null!;
            s.B = null!;
            s.ForA.Release();
            s.ForB.Release();
            pool.Push(s);
        }
        released.Clear();
    }

    private static void SendCollision(Collider receiver, ContactPhase phase, Collision collision)
    {
        var go = receiver.gameObject;
        SendCollision(go, phase, collision);
        var bodyObject = receiver.Body?.gameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go)) SendCollision(bodyObject, phase, collision);
    }

    private static void SendCollision(GameObject go, ContactPhase phase, Collision collision)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Info.HasCollision && b.Live) b.InvokeCollision(phase, collision);
    }

    private static void SendTrigger(Collider receiver, ContactPhase phase, Collider other)
    {
        var go = receiver.gameObject;
        SendTrigger(go, phase, other);
        var bodyObject = receiver.Body?.gameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go)) SendTrigger(bodyObject, phase, other);
    }

    private static void SendTrigger(GameObject go, ContactPhase phase, Collider other)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Info.HasTrigger && b.Live) b.InvokeTrigger(phase, other);
    }
}
