/*
 * Keeps a run's objects in creation order and its behaviours in execution order, and takes them
 * through awake, enable, start, the passes, disable and destroy. ComponentAdded activates a new
 * component at once or parks it until the outermost EndDefer. Enabling queues a behaviour for
 * RunStartPass, and the update and GUI passes skip it until Started is set. They iterate over
 * lists rebuilt only after the behaviour list has changed, so a callback can add or remove
 * behaviours in the middle of a pass. Destroy marks and queues; ProcessDestroyQueue later runs the
 * callbacks and takes things out.
 */
using System;
using System.Collections.Generic;

namespace Engine.Core;

/// <summary>
/// A run's live objects and components, their lifecycle transitions, the per-pass behaviour list and the destroy queue.
/// Everything here runs on the run's main thread.
/// </summary>
internal sealed class World
{
    private readonly GameRun run;
    private readonly List<GameObject> objects = new(256);
    /// <summary>
    /// Sorted by execution order, then Sequence. Whatever changes this list must set snapshotDirty,
    /// or the passes go on using the old set.
    /// </summary>
    private readonly List<Behaviour> behaviours = new(256);
    private Behaviour[] snapshot = new Behaviour[256];
    private int snapshotCount;
    private bool snapshotDirty = true;

    // The snapshot's behaviours whose type has the pass's callback, in the same order, taken with it.
    private readonly PassList fixedUpdates = new(), updates = new(), lateUpdates = new(), guis = new();

    /// <summary>
    /// Enabled behaviours waiting for their first start; StartQueued on the behaviour prevents a
    /// second entry.
    /// </summary>
    private readonly List<Behaviour> startQueue = new();
    private Behaviour[] startBuffer = new Behaviour[64];
    private readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Due is an absolute value of run.Time.time, not a remaining delay.
    /// </summary>
    private readonly List<(EngineObject Obj, float Due)> timedDestroys = new();
    /// <summary>
    /// The same component may be entered twice if its object is toggled during a deferral. The
    /// second activation then does nothing, because Awoken and EnabledState already match.
    /// </summary>
    private readonly List<Component> deferredWakes = new();
    /// <summary>
    /// RefreshActivity can be re-entered from the callbacks it runs, so each nested call needs a
    /// list of its own; finished lists come back here for reuse.
    /// </summary>
    private readonly Stack<List<GameObject>> listPool = new();

    /// <summary>
    /// One counter serves objects and components; it breaks ties between equal execution orders.
    /// </summary>
    private long sequence;
    private int nextInstanceId = 1;
    private int deferDepth;
    private int templateDepth;

    internal World(GameRun run) => this.run = run;

    internal GameRun Run => run;

    /// <summary>The world of the current run.</summary>
    internal static World Current => GameRun.Current.World;

    /// <summary>Build index of the scene objects are created in.</summary>
    internal int CurrentSceneIndex { get; set; } = -1;

    internal int ObjectCount => objects.Count;

    internal IReadOnlyList<GameObject> Objects => objects;

    internal int NextInstanceId() => nextInstanceId++;

    /// <summary>Takes every object out without callbacks: the run is over.</summary>
    internal void Clear()
    {
        foreach (var go in objects)
        {
            // With Removed set, a later Destroy or RefreshActivity through a reference that is
            // still held returns at once.
            go.Removed = true;
            foreach (var c in go.components) c.Removed = true;
        }
        objects.Clear();
        behaviours.Clear();
        Array.Clear(snapshot);
        snapshotCount = 0;
        snapshotDirty = true;
        fixedUpdates.Clear();
        updates.Clear();
        lateUpdates.Clear();
        guis.Clear();
        startQueue.Clear();
        Array.Clear(startBuffer);
        destroyQueue.Clear();
        timedDestroys.Clear();
        deferredWakes.Clear();
        listPool.Clear();
    }

    // ---- registration ---------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        go.Sequence = sequence++;
        go.transform.Sequence = go.Sequence;
        if (templateDepth > 0)
        {
            // A template never enters the object list, so finds and scene unloads do not see it,
            // and its components are not woken.
            go.IsTemplate = true;
            go.activeInHierarchy = false;
            return;
        }
        go.SceneIndexValue = CurrentSceneIndex;
        objects.Add(go);
        // Only the object's own flag counts here; a parent is taken into account when
        // RefreshActivity recomputes the flag.
        go.activeInHierarchy = go.activeSelf;
    }

    internal void ComponentAdded(Component c)
    {
        c.Sequence = sequence++;
        var go = c.gameObject;
        if (go.IsTemplate) return;
        // Inserted even when the object is inactive; the checks in the passes keep it from
        // running. On an inactive object the component stays unawoken until RefreshActivity turns
        // the object on.
        if (c is Behaviour b) InsertSorted(b);
        if (!go.activeInHierarchy) return;
        if (deferDepth > 0) deferredWakes.Add(c);
        else ActivateComponent(c);
    }

    /// <summary>
    /// Binary search for the first entry that must come after b. With orders -10, 0, 0, 5 and a new
    /// behaviour of order 0, mid 2 moves lo to 3, mid 3 moves hi to 3, and b goes in at index 3,
    /// behind its older equals.
    /// </summary>
    private void InsertSorted(Behaviour b)
    {
        int order = b.Info.Order;
        int lo = 0, hi = behaviours.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = behaviours[mid];
            int mo = m.Info.Order;
            if (mo < order || (mo == order && m.Sequence < b.Sequence)) lo = mid + 1;
            else hi = mid;
        }
        behaviours.Insert(lo, b);
        snapshotDirty = true;
    }

    /// <summary>
    /// The root decides for its whole subtree; -1 means it is kept across scenes.
    /// </summary>
    internal int SceneOf(GameObject go)
    {
        var root = go.transform.root.gameObject;
        return root.Kept ? -1 : root.SceneIndexValue;
    }

    /// <summary>
    /// Counts the parentless objects created before this one. For A, its child B, then root C, the
    /// index of C is 1. An object that is not registered, such as a template, gives -1.
    /// </summary>
    internal int RootIndex(GameObject go)
    {
        int index = 0;
        foreach (var o in objects)
        {
            if (o == go) return index;
            if (o.transform.parent is null && !o.Removed) index++;
        }
        return -1;
    }

    // ---- deferral: scene builds, copies, templates -----------------------------------------------

    internal void BeginDefer() => deferDepth++;

    /// <summary>
    /// Ends a deferral; at the outermost level the deferred components
    /// wake and enable, sorted by execution order when asked.
    /// </summary>
    internal void EndDefer(bool sortByExecutionOrder)
    {
        if (--deferDepth > 0) return;
        if (deferredWakes.Count == 0) return;
        // Copied and cleared first, because an awake callback may open a deferral of its own and
        // add to the list while this loop runs.
        var list = deferredWakes.ToArray();
        deferredWakes.Clear();
        if (sortByExecutionOrder) SortByOrder(list);
        foreach (var c in list)
        {
            // An earlier callback in this loop may have destroyed or deactivated the component.
            // One skipped as inactive is picked up again when RefreshActivity reactivates its
            // object.
            if (c.Removed || c.DestroyPending || !c.gameObject.activeInHierarchy) continue;
            ActivateComponent(c);
        }
    }

    /// <summary>
    /// Calls nest and must be paired with EndTemplate; while the depth is above zero, Register
    /// turns each new object into a template.
    /// </summary>
    internal void BeginTemplate() => templateDepth++;

    internal void EndTemplate() => templateDepth--;

    internal bool BuildingTemplate => templateDepth > 0;

    private void SortByOrder(Component[] list)
    {
        // Insertion sort: stable, and the lists are already nearly in order.
        for (int i = 1; i < list.Length; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    /// <summary>
    /// Components that are not behaviours count as order 0, so they wake after a behaviour of order
    /// -5 and before one of order 10.
    /// </summary>
    private int Compare(Component a, Component b)
    {
        int oa = a is Behaviour ba ? ba.Info.Order : 0;
        int ob = b is Behaviour bb ? bb.Info.Order : 0;
        if (oa != ob) return oa.CompareTo(ob);
        return a.Sequence.CompareTo(b.Sequence);
    }

    // ---- lifecycle transitions --------------------------------------------------------------------

    private void ActivateComponent(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the callback, so that toggling the object from inside it cannot wake the
            // component a second time.
            c.Awoken = true;
            c.InvokeAwake();
            // The awake callback may have destroyed its own component, which must then not be
            // enabled.
            if (c.DestroyPending || c.Removed) return;
        }
        if (c is Behaviour b) RefreshEnable(b);
    }

    /// <summary>
    /// Compares the state the behaviour should have with the one last announced in EnabledState and
    /// calls back only on a difference. Enable and disable callbacks therefore alternate, however
    /// often this is called.
    /// </summary>
    internal void RefreshEnable(Behaviour b)
    {
        var go = b.gameObject;
        bool want = b.enabled && go.activeInHierarchy && b.Awoken && !b.DestroyPending && !b.Removed && !go.DestroyPending;
        if (want == b.EnabledState) return;
        if (want)
        {
            // Changed before the callback, so that a nested call made from it compares against the
            // new state.
            b.EnabledState = true;
            b.InvokeOnEnable();
            // The enable callback may have disabled the behaviour again. Started keeps a later
            // re-enable from running the start a second time.
            if (b.EnabledState && !b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                startQueue.Add(b);
            }
        }
        else
        {
            b.EnabledState = false;
            run.Routines.StopAll(b);
            b.InvokeOnDisable();
        }
    }

    /// <summary>Recomputes the active-in-hierarchy flag of an object's subtree and runs the resulting callbacks.</summary>
    internal void RefreshActivity(GameObject go)
    {
        if (go.IsTemplate || go.Removed) return;
        var changed = listPool.Count > 0 ? listPool.Pop() : new List<GameObject>();
        bool parentActive = go.transform.parent is null || go.transform.parent.gameObject.activeInHierarchy;
        // The flags of the whole subtree are settled before any callback runs, so callbacks see a
        // consistent hierarchy.
        UpdateFlags(go, parentActive, changed);
        foreach (var node in changed)
        {
            if (node.Removed || node.DestroyPending) continue;
            if (node.activeInHierarchy)
            {
                // Loops by index because an awake callback may add components to this node, which
                // would break a foreach.
                for (int i = 0; i < node.components.Count; i++)
                {
                    var c = node.components[i];
                    // The node's flag is read again for each component, since the previous
                    // callback may have switched the node off.
                    if (c.Removed || c.DestroyPending || !node.activeInHierarchy) continue;
                    if (deferDepth > 0) deferredWakes.Add(c);
                    else ActivateComponent(c);
                }
            }
            else
            {
                for (int i = 0; i < node.components.Count; i++)
                    if (node.components[i] is Behaviour b) RefreshEnable(b);
            }
        }
        changed.Clear();
        listPool.Push(changed);
    }

    /// <summary>
    /// Records only the nodes whose flag really changes, parents before children. Switching off P,
    /// with child A on and child B already off by its own flag, records P and A but not B.
    /// </summary>
    private void UpdateFlags(GameObject go, bool parentActive, List<GameObject> changed)
    {
        bool active = go.activeSelf && parentActive;
        if (active != go.activeInHierarchy)
        {
            go.activeInHierarchy = active;
            changed.Add(go);
        }
        foreach (var child in go.transform.children) UpdateFlags(child.gameObject, active, changed);
    }

    internal void ParentChanged(GameObject go)
    {
        if (go.IsTemplate) return;
        RefreshActivity(go);
    }

    // ---- passes -------------------------------------------------------------------------------------

    private void RefreshSnapshot()
    {
        // Between changes to the behaviour list, the passes reuse the arrays as they are.
        if (!snapshotDirty) return;
        // At least doubles: 300 behaviours in a 256-slot array give 512 slots, while 600 give
        // exactly 600.
        if (snapshot.Length < behaviours.Count) snapshot = new Behaviour[Math.Max(behaviours.Count, snapshot.Length * 2)];
        behaviours.CopyTo(snapshot);
        // Drops references left from a longer snapshot so that removed behaviours can be
        // collected.
        for (int i = behaviours.Count; i < snapshotCount; i++) snapshot[i] = null!;
        snapshotCount = behaviours.Count;
        snapshotDirty = false;
        // Each list gets room for every behaviour, which is why PassList.Add needs no bounds
        // check.
        fixedUpdates.Begin(snapshotCount);
        updates.Begin(snapshotCount);
        lateUpdates.Begin(snapshotCount);
        guis.Begin(snapshotCount);
        for (int i = 0; i < snapshotCount; i++)
        {
            var b = snapshot[i];
            var info = b.Info;
            if (info.HasFixedUpdate) fixedUpdates.Add(b);
            if (info.HasUpdate) updates.Add(b);
            if (info.HasLateUpdate) lateUpdates.Add(b);
            if (info.HasOnGUI) guis.Add(b);
        }
        fixedUpdates.End();
        updates.End();
        lateUpdates.End();
        guis.End();
    }

    /// <summary>Behaviours of one pass; the slots past the count are cleared so that nothing removed is kept alive.</summary>
    private sealed class PassList
    {
        public Behaviour[] Items = new Behaviour[64];
        public int Count;
        private int previous;

        /// <summary>
        /// Remembers the old count for End. After a fill of 10 followed by one of 7, End clears
        /// slots 7 to 9.
        /// </summary>
        public void Begin(int capacity)
        {
            if (Items.Length < capacity) Items = new Behaviour[Math.Max(capacity, Items.Length * 2)];
            previous = Count;
            Count = 0;
        }

        public void Add(Behaviour b) => Items[Count++] = b;

        public void End()
        {
            if (previous > Count) Array.Clear(Items, Count, previous - Count);
        }

        public void Clear()
        {
            Array.Clear(Items);
            Count = 0;
        }
    }

    /// <summary>
    /// Drains the queue into a buffer before calling anything, so behaviours enabled by a start
    /// callback wait for the next start pass.
    /// </summary>
    internal void RunStartPass()
    {
        int n = startQueue.Count;
        if (n == 0) return;
        if (startBuffer.Length < n) startBuffer = new Behaviour[Math.Max(n, startBuffer.Length * 2)];
        startQueue.CopyTo(startBuffer);
        startQueue.Clear();
        // Stable insertion sort by execution order, then creation order.
        for (int i = 1; i < n; i++)
        {
            var x = startBuffer[i];
            int j = i - 1;
            while (j >= 0 && Compare(startBuffer[j], x) > 0)
            {
                startBuffer[j + 1] = startBuffer[j];
                j--;
            }
            startBuffer[j + 1] = x;
        }
        for (int i = 0; i < n; i++)
        {
            var b = startBuffer[i];
            startBuffer[i] = null!;
            // Reset before the checks, so that a behaviour disabled before its start can be queued
            // again when it is next enabled.
            b.StartQueued = false;
            if (!b.Live || b.Started) continue;
            // Set even when the type has no start callback, because the update passes require it.
            b.Started = true;
            if (b.Info.HasStart) b.InvokeStart();
        }
    }

    /// <summary>
    /// Array and count are fixed on entry, so behaviours added by a callback wait for a later pass.
    /// Started and Live are read just before each call and so reflect what earlier callbacks did.
    /// </summary>
    internal void RunFixedUpdate()
    {
        RefreshSnapshot();
        int n = fixedUpdates.Count;
        var s = fixedUpdates.Items;
        for (int i = 0; i < n; i++)
        {
            var b = s[i];
            if (b.Started && b.Live) b.InvokeFixedUpdate();
        }
    }

    /// <summary>When set, the update pass adds each component's machine ticks to its execution order's total.</summary>
    internal UpdateOrderTimes? UpdateTimes;

    internal void RunUpdate()
    {
        RefreshSnapshot();
        int n = updates.Count;
        var s = updates.Items;
        // Read once, so switching the timing on or off in a callback takes effect with the next
        // pass.
        var times = UpdateTimes;
        for (int i = 0; i < n; i++)
        {
            var b = s[i];
            if (!(b.Started && b.Live)) continue;
            if (times is null)
            {
                b.InvokeUpdate();
                continue;
            }
            long t0 = MachineTicks.Now;
            b.InvokeUpdate();
            // The time covers everything the callback calls, and is booked under this behaviour's
            // order.
            times.Add(b.Info.Order, MachineTicks.Now - t0);
        }
    }

    internal void RunLateUpdate()
    {
        RefreshSnapshot();
        int n = lateUpdates.Count;
        var s = lateUpdates.Items;
        for (int i = 0; i < n; i++)
        {
            var b = s[i];
            if (b.Started && b.Live) b.InvokeLateUpdate();
        }
    }

    internal void RunOnGUI()
    {
        RefreshSnapshot();
        int n = guis.Count;
        var s = guis.Items;
        // Every behaviour gets the layout event before any gets the repaint event.
        for (int pass = 0; pass < 2; pass++)
        {
            Gui.CurrentEvent = pass == 0 ? GuiEventType.Layout : GuiEventType.Repaint;
            for (int i = 0; i < n; i++)
            {
                var b = s[i];
                if (b.Started && b.Live) b.InvokeOnGUI();
            }
        }
    }

    /// <summary>
    /// Requires Live but not Started, unlike the update passes; layer is used only for the IK
    /// callback.
    /// </summary>
    internal static void RunAnimatorCallbacks(GameObject go, bool ik, int layer)
    {
        foreach (var c in go.components)
        {
            if (c is not Behaviour b || !b.Live) continue;
            if (ik && b.Info.HasAnimatorIK) b.InvokeAnimatorIK(layer);
            else if (!ik && b.Info.HasAnimatorMove) b.InvokeAnimatorMove();
        }
    }

    /// <summary>Sends focus, pause or quit to every enabled component on an active object.</summary>
    internal void BroadcastApplication(Action<Behaviour> send)
    {
        // Uses the full snapshot and tests the flag per behaviour, as no pass list is kept for
        // these events. Started is not required.
        RefreshSnapshot();
        int n = snapshotCount;
        for (int i = 0; i < n; i++)
        {
            var b = snapshot[i];
            if (b.Info.HasApplicationEvents && b.Live) send(b);
        }
    }

    // ---- destroy --------------------------------------------------------------------------------------

    internal void Destroy(EngineObject obj)
    {
        // A repeated request is ignored, so this method queues an object only once.
        if (obj.DestroyPending || obj.Removed) return;
        switch (obj)
        {
            case Transform t:
                Log.Warning("Destroy: a transform cannot be destroyed; destroy its object ('" + t.name + "')");
                return;
            case GameObject go:
                // Marking takes effect at once: the tree drops out of the finds and cannot be
                // enabled any more. The disable and destroy callbacks wait for Remove.
                MarkTree(go);
                destroyQueue.Add(go);
                break;
            case Component c:
                MarkComponent(c);
                destroyQueue.Add(c);
                break;
            default:
                obj.DestroyPending = true;
                destroyQueue.Add(obj);
                break;
        }
    }

    /// <summary>
    /// At time 12.5 a delay of 2 is due at 14.5, and the first RunTimedDestroys at or after that
    /// time carries it out.
    /// </summary>
    internal void ScheduleDestroy(EngineObject obj, float delay) => timedDestroys.Add((obj, run.Time.time + delay));

    /// <summary>Marks the objects whose delayed destroy is due.</summary>
    internal void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        float now = run.Time.time;
        for (int i = 0; i < timedDestroys.Count; i++)
        {
            var (obj, due) = timedDestroys[i];
            if (due > now) continue;
            // Stepping back makes the loop visit the entry that has moved into the freed slot.
            timedDestroys.RemoveAt(i--);
            Destroy(obj);
        }
    }

    /// <summary>
    /// Children are marked but not queued; RemoveTree collects them again from the top object.
    /// </summary>
    private void MarkTree(GameObject go)
    {
        go.DestroyPending = true;
        foreach (var c in go.components) MarkComponent(c);
        foreach (var child in go.transform.children) MarkTree(child.gameObject);
    }

    /// <summary>
    /// Routines and delayed calls end here, before the removal. EnabledState is left alone so that
    /// the removal still knows a disable callback is owed.
    /// </summary>
    private void MarkComponent(Component c)
    {
        c.DestroyPending = true;
        if (c is Behaviour b)
        {
            run.Routines.StopAll(b);
            run.DelayedCalls.CancelAll(b);
        }
    }

    /// <summary>
    /// Does not test DestroyPending, so something already queued can be removed right now; its
    /// queue entry later stops at the Removed check in Remove.
    /// </summary>
    internal void DestroyImmediate(EngineObject obj)
    {
        if (obj is Transform)
        {
            Log.Warning("DestroyImmediate: a transform cannot be destroyed");
            return;
        }
        if (obj is GameObject go) MarkTree(go);
        else if (obj is Component c) MarkComponent(c);
        Remove(obj);
    }

    /// <summary>Carries out the destroys requested this frame (and those their callbacks request).</summary>
    internal void ProcessDestroyQueue()
    {
        // Each round handles what the previous round's callbacks requested. The limit of 64 rounds
        // stops callbacks that keep requesting destroys from looping forever; what remains stays
        // queued for the next call.
        int guard = 0;
        while (destroyQueue.Count > 0 && guard++ < 64)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) Remove(obj);
        }
    }

    private void Remove(EngineObject obj)
    {
        // Something can be removed before its own turn comes, for example a queued component whose
        // object was destroyed immediately.
        if (obj.Removed) return;
        switch (obj)
        {
            case GameObject go:
                RemoveTree(go);
                break;
            case Component c:
                RemoveComponent(c);
                break;
            default:
                obj.Removed = true;
                break;
        }
    }

    /// <summary>
    /// Works in three sweeps over the subtree: all disable callbacks, then all destroy callbacks,
    /// then the removal. Every component is thus still registered while the callbacks run.
    /// </summary>
    private void RemoveTree(GameObject go)
    {
        var nodes = new List<GameObject>();
        Collect(go, nodes);
        foreach (var n in nodes)
            foreach (var c in n.components)
                if (c is Behaviour b && b.EnabledState)
                {
                    b.EnabledState = false;
                    run.Routines.StopAll(b);
                    b.InvokeOnDisable();
                }
        foreach (var n in nodes)
            foreach (var c in n.components)
                if (c.Awoken && !c.Removed) c.InvokeDestroy();
        foreach (var n in nodes)
        {
            foreach (var c in n.components)
            {
                c.Removed = true;
                if (c is Behaviour b && behaviours.Remove(b)) snapshotDirty = true;
                if (c is Behaviour bb) run.DelayedCalls.CancelAll(bb);
            }
            n.Removed = true;
            n.activeInHierarchy = false;
            objects.Remove(n);
        }
        // Only the top object is unlinked from its parent; links inside the removed subtree stay.
        go.transform.parent?.children.Remove(go.transform);
    }

    private void Collect(GameObject go, List<GameObject> nodes)
    {
        nodes.Add(go);
        foreach (var child in go.transform.children) Collect(child.gameObject, nodes);
    }

    /// <summary>
    /// Follows the order of RemoveTree for a single component: disable, destroy, then removal. Here
    /// the component also leaves its object's own list.
    /// </summary>
    private void RemoveComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnabledState)
            {
                b.EnabledState = false;
                run.Routines.StopAll(b);
                b.InvokeOnDisable();
            }
            run.DelayedCalls.CancelAll(b);
        }
        if (c.Awoken) c.InvokeDestroy();
        c.Removed = true;
        c.gameObject.components.Remove(c);
        if (c is Behaviour bb && behaviours.Remove(bb)) snapshotDirty = true;
    }

    // ---- finds ----------------------------------------------------------------------------------------

    private bool Findable(GameObject go) => go.activeInHierarchy && !go.DestroyPending && !go.Removed;

    /// <summary>
    /// Returns the first match in creation order, or null; inactive objects and those marked for
    /// destruction are not found.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // "a/b": a root object named a, then the path below it.
            int slash = name.IndexOf('/');
            // For "a/b/c" the root name is "a" and Find receives "b/c".
            string rootName = name[..slash];
            foreach (var go in objects)
            {
                if (go.transform.parent is not null || !Findable(go) || !string.Equals(go.name, rootName, StringComparison.Ordinal))
                    continue;
                var t = go.transform.Find(name[(slash + 1)..]);
                // If the path is missing or inactive under this root, the search goes on with the
                // next root of the same name.
                if (t is not null && Findable(t.gameObject)) return t.gameObject;
            }
            return null;
        }
        foreach (var go in objects)
            if (Findable(go) && string.Equals(go.name, name, StringComparison.Ordinal)) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in objects)
            if (Findable(go) && go.CompareTag(tag)) return go;
        return null;
    }

    /// <summary>
    /// Gives an empty array, not null, when nothing matches.
    /// </summary>
    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
            if (Findable(go) && go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the list without clearing it. includeInactive concerns the object only: a
    /// disabled behaviour on an active object is included either way. T may also be an interface.
    /// </summary>
    internal void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.DestroyPending || go.Removed) continue;
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.DestroyPending && !c.Removed) list.Add(t);
        }
    }

    internal T? FirstComponent<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.DestroyPending || go.Removed) continue;
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.DestroyPending && !c.Removed) return t;
        }
        return null;
    }

    /// <summary>
    /// Counts components on inactive objects too.
    /// </summary>
    internal int CountComponents<T>() where T : class
    {
        int n = 0;
        foreach (var go in objects)
        {
            if (go.Removed) continue;
            foreach (var c in go.components)
                if (c is T && !c.Removed && !c.DestroyPending) n++;
        }
        return n;
    }

    // ---- scenes --------------------------------------------------------------------------------------

    /// <summary>Destroys, with their callbacks, every root object that is not kept across scenes.</summary>
    internal void UnloadSceneObjects()
    {
        // Collected first because Remove takes entries out of the object list.
        var roots = new List<GameObject>();
        foreach (var go in objects)
            if (go.transform.parent is null && !go.Kept) roots.Add(go);
        // All roots are marked before the first is removed, so callbacks cannot find objects of
        // the scene that are still waiting their turn.
        foreach (var go in roots) MarkTree(go);
        foreach (var go in roots) Remove(go);
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Timers of
        // surviving objects stay.
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
            if (timedDestroys[i].Obj.Removed) timedDestroys.RemoveAt(i);
    }
}
