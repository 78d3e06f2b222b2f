using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>The phases of one frame, in the order <see cref="GameRun.Step"/> runs them.</summary>
public enum FramePhase
{
    Clocks,
    Input,
    Start,
    Physics,
    LateStart,
    UiEvents,
    Update,
    Routines,
    Animate,
    LateUpdate,
    Render,
    EndOfFrame,
    Destroys,
    SceneChange,
    Autosave,
}

public sealed partial class GameRun
{
    /// <summary>Number of <see cref="FramePhase"/> values.</summary>
    public const int PhaseCount = (int)FramePhase.Autosave + 1;

    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private EngineSystem[] systemArray = Array.Empty<EngineSystem>();
    private readonly Queue<Action> platformEvents = new();
    private readonly ConcurrentQueue<Action> mainThread = new();
    private readonly long[] phaseTicks = new long[PhaseCount];

    /// <summary>Set once quitting was requested and the quit event delivered; hosts stop stepping.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Run at the end of each frame: the preference store's autosave (at most once a second while dirty).</summary>
    public Action? Autosave { get; set; }

    /// <summary>Run before a scene change, on focus loss, pause and quit: the preference store's flush.</summary>
    public Action? Flush { get; set; }

    /// <summary>True inside <see cref="Step"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Starts (or with false stops) summing the update pass's machine time by execution order, for measuring where a
    /// frame goes; off by default, when the pass times nothing.
    /// </summary>
    public UpdateOrderTimes? TimeUpdatesByOrder(bool on)
    {
        World.UpdateTimes = on ? World.UpdateTimes ?? new UpdateOrderTimes() : null;
        return World.UpdateTimes;
    }

    /// <summary>Machine seconds the phase took in the last <see cref="Step"/>.</summary>
    public double PhaseSeconds(FramePhase phase) => phaseTicks[(int)phase] / (double)MachineTicks.PerSecond;

    /// <summary>The system of type T, made and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        T made;
        using (Enter()) made = new T();
        systemsByType[typeof(T)] = made;
        int i = systems.Count;
        while (i > 0 && systems[i - 1].Order > made.Order) i--;
        systems.Insert(i, made);
        systemArray = systems.ToArray();
        return made;
    }

    /// <summary>The system of type T when it exists, else null.</summary>
    public T? FindSystem<T>() where T : EngineSystem => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Queues an action for this run's next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        mainThread.Enqueue(action);
    }

    /// <summary>Number of actions waiting in the main-thread queue.</summary>
    internal int PendingPosts => mainThread.Count;

    /// <summary>
    /// Runs one frame of this run with a real step of <paramref name="realDt"/> seconds:
    /// clocks → platform events and the main-thread queue → start pass → physics steps → start pass → UI events → frame
    /// callbacks → routines and delayed calls → animation and tweens → after-frame callbacks → render snapshot and immediate
    /// GUI → end-of-frame routines → deferred destroys → scene change → preference autosave. Each phase is timed.
    /// </summary>
    public void Step(float realDt)
    {
        if (QuitRequested) return;
        using var scope = Enter();
        InFrame = true;
        long mark = MachineTicks.Now;
        try
        {
            // 1. clocks
            Time.BeginFrame(realDt);
            Routines.BeginFrame();
            Lap(FramePhase.Clocks, ref mark);

            // 2. platform events, input snapshot, main-thread queue
            var sys = systemArray;
            Input.Input.TakeSnapshot();
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.BeginFrame());
            while (platformEvents.Count > 0) RunGuarded(platformEvents.Dequeue());
            DrainPosts();
            Lap(FramePhase.Input, ref mark);

            // 3. start pass
            World.RunStartPass();
            Lap(FramePhase.Start, ref mark);

            // 4. physics steps
            while (Time.TryBeginFixedStep())
            {
                try
                {
                    World.RunFixedUpdate();
                    float dt = Time.FixedDeltaTime;
                    for (int i = 0; i < sys.Length; i++) sys[i].FixedStep(dt);
                }
                catch (Exception e) { Log.Exception(e, "physics step"); }
                finally { Time.EndFixedStep(); }
            }
            Lap(FramePhase.Physics, ref mark);

            // 5. start pass for components enabled during the physics steps
            World.RunStartPass();
            Lap(FramePhase.LateStart, ref mark);

            // 6. UI events
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.UIEvents());
            Lap(FramePhase.UiEvents, ref mark);

            // 7. frame callbacks
            World.RunUpdate();
            Lap(FramePhase.Update, ref mark);

            // 8. routines, then delayed calls and delayed destroys
            Routines.RunPass();
            DelayedCalls.RunDue();
            World.RunTimedDestroys();
            Lap(FramePhase.Routines, ref mark);

            // 9. animation, tweens
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.Animate());
            Lap(FramePhase.Animate, ref mark);

            // 10. after-frame callbacks
            World.RunLateUpdate();
            Lap(FramePhase.LateUpdate, ref mark);

            // 11. render snapshot, immediate GUI
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.Render());
            World.RunOnGUI();
            Lap(FramePhase.Render, ref mark);

            // 12. end-of-frame routines
            Routines.RunEndOfFrame();
            Lap(FramePhase.EndOfFrame, ref mark);

            // 13. deferred destroys
            World.ProcessDestroyQueue();
            Lap(FramePhase.Destroys, ref mark);

            // 14. scene change
            SceneManager.AdvanceAsync();
            SceneManager.ApplyPendingChange();
            Lap(FramePhase.SceneChange, ref mark);

            // 15. autosave
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.EndFrame());
            if (Autosave is { } autosave) RunGuarded(autosave);
            Lap(FramePhase.Autosave, ref mark);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void Lap(FramePhase phase, ref long mark)
    {
        long now = MachineTicks.Now;
        phaseTicks[(int)phase] = now - mark;
        mark = now;
    }

    private void DrainPosts()
    {
        // Bounded by the count at entry so an action that posts again cannot keep the frame from ending.
        int n = mainThread.Count;
        while (n-- > 0 && mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "main-thread callback"); }
        }
    }

    private static void Guard(EngineSystem s, Action<EngineSystem> hook)
    {
        try { hook(s); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }

    private static void RunGuarded(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "engine hook"); }
    }

    internal void NotifySceneChanging()
    {
        if (Flush is { } flush) RunGuarded(flush);
        foreach (var s in systemArray) Guard(s, static x => x.SceneChanging());
    }

    internal void NotifySceneLoaded()
    {
        foreach (var s in systemArray) Guard(s, static x => x.SceneLoaded());
    }

    private void ShutdownSystems()
    {
        foreach (var s in systemArray) Guard(s, static x => x.Shutdown());
        systems.Clear();
        systemsByType.Clear();
        systemArray = Array.Empty<EngineSystem>();
        platformEvents.Clear();
        mainThread.Clear();
    }

    // ---- application events ---------------------------------------------------------------------

    /// <summary>Queues a focus change, delivered to every active component at the start of the next frame.</summary>
    public void PostFocus(bool hasFocus) =>
        platformEvents.Enqueue(() =>
        {
            if (!hasFocus && Flush is { } flush) flush();
            World.BroadcastApplication(b => b.InvokeApplicationFocus(hasFocus));
        });

    /// <summary>Queues a pause change (minimise and restore), delivered at the start of the next frame.</summary>
    public void PostPause(bool paused) =>
        platformEvents.Enqueue(() =>
        {
            if (paused && Flush is { } flush) flush();
            World.BroadcastApplication(b => b.InvokeApplicationPause(paused));
        });

    /// <summary>Delivers the quit event to every active component at once, flushes the preferences and stops the loop.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        using var scope = Enter();
        World.BroadcastApplication(b => b.InvokeApplicationQuit());
        if (Flush is { } flush) RunGuarded(flush);
        QuitRequested = true;
    }
}
