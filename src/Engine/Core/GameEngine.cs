using System;
using System.Collections.Generic;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// The explicit, steppable loop. <see cref="Step"/> runs exactly one frame:
/// clocks → platform events and the main-thread queue → start pass → physics steps → start pass → UI events → frame callbacks →
/// routines and delayed calls → animation and tweens → after-frame callbacks → render snapshot and immediate GUI →
/// end-of-frame routines → deferred destroys → scene change → preference autosave.
/// </summary>
public static class GameEngine
{
    private static readonly List<EngineSystem> systems = new();
    private static readonly Dictionary<Type, EngineSystem> byType = new();
    private static EngineSystem[] systemArray = Array.Empty<EngineSystem>();
    private static readonly Queue<Action> platformEvents = new();

    /// <summary>Set once quitting was requested and the quit event delivered; hosts stop stepping.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Run at the end of each frame: the preference store's autosave (at most once a second while dirty).</summary>
    public static Action? Autosave { get; set; } = () => Storage.Prefs.AutosaveIfDue(Time.RealTimeSinceStartupAsDouble);

    /// <summary>Run before a scene change, on focus loss, pause and quit: the preference store's flush.</summary>
    public static Action? Flush { get; set; } = Storage.Prefs.Flush;

    /// <summary>True inside <see cref="Step"/>.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>The system of type T, made and registered on first use.</summary>
    public static T GetSystem<T>() where T : EngineSystem, new()
    {
        if (byType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        byType[typeof(T)] = made;
        int i = systems.Count;
        while (i > 0 && systems[i - 1].Order > made.Order) i--;
        systems.Insert(i, made);
        systemArray = systems.ToArray();
        return made;
    }

    /// <summary>The system of type T when it exists, else null.</summary>
    public static T? FindSystem<T>() where T : EngineSystem => byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame with a real step of <paramref name="realDt"/> seconds.</summary>
    public static void Step(float realDt)
    {
        if (QuitRequested) return;
        InFrame = true;
        try
        {
            // 1. clocks
            Time.BeginFrame(realDt);
            Log.Frame = Time.FrameCount;
            Routines.BeginFrame();

            // 2. platform events, input snapshot, main-thread queue
            var sys = systemArray;
            Input.Input.TakeSnapshot();
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.BeginFrame());
            while (platformEvents.Count > 0) RunGuarded(platformEvents.Dequeue());
            MainThread.Drain();

            // 3. start pass
            World.RunStartPass();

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

            // 5. start pass for components enabled during the physics steps
            World.RunStartPass();

            // 6. UI events
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.UIEvents());

            // 7. frame callbacks
            World.RunUpdate();

            // 8. routines, then delayed calls and delayed destroys
            Routines.RunPass();
            DelayedCalls.RunDue();
            World.RunTimedDestroys();

            // 9. animation, tweens
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.Animate());

            // 10. after-frame callbacks
            World.RunLateUpdate();

            // 11. render snapshot, immediate GUI
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.Render());
            World.RunOnGUI();

            // 12. end-of-frame routines
            Routines.RunEndOfFrame();

            // 13. deferred destroys
            World.ProcessDestroyQueue();

            // 14. scene change
            SceneManager.AdvanceAsync();
            SceneManager.ApplyPendingChange();

            // 15. autosave
            for (int i = 0; i < sys.Length; i++) Guard(sys[i], static s => s.EndFrame());
            if (Autosave is { } autosave) RunGuarded(autosave);
        }
        finally
        {
            InFrame = false;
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

    internal static void NotifySceneChanging()
    {
        if (Flush is { } flush) RunGuarded(flush);
        foreach (var s in systemArray) Guard(s, static x => x.SceneChanging());
    }

    internal static void NotifySceneLoaded()
    {
        foreach (var s in systemArray) Guard(s, static x => x.SceneLoaded());
    }

    // ---- application events ---------------------------------------------------------------------

    /// <summary>Queues a focus change, delivered to every active component at the start of the next frame.</summary>
    public static void PostFocus(bool hasFocus) =>
        platformEvents.Enqueue(() =>
        {
            if (!hasFocus && Flush is { } flush) flush();
            World.BroadcastApplication(b => b.InvokeApplicationFocus(hasFocus));
        });

    /// <summary>Queues a pause change (minimise and restore), delivered at the start of the next frame.</summary>
    public static void PostPause(bool paused) =>
        platformEvents.Enqueue(() =>
        {
            if (paused && Flush is { } flush) flush();
            World.BroadcastApplication(b => b.InvokeApplicationPause(paused));
        });

    /// <summary>Delivers the quit event to every active component at once, flushes the preferences and stops the loop.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        World.BroadcastApplication(b => b.InvokeApplicationQuit());
        if (Flush is { } flush) RunGuarded(flush);
        QuitRequested = true;
    }

    /// <summary>
    /// Clears the engine's class-wide state: objects, routines, delayed calls, scenes, systems, time and the cached loads.
    /// Tests call it between cases; the clock stays as set.
    /// </summary>
    public static void Reset()
    {
        foreach (var s in systemArray)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Exception(e, "system shutdown"); }
        }
        systems.Clear();
        byType.Clear();
        systemArray = Array.Empty<EngineSystem>();
        platformEvents.Clear();
        MainThread.Clear();
        World.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        SceneManager.Reset();
        Resources.ClearCache();
        Time.Reset();
        Maths.Rng.Reset();
        Platform.PlatformState.Reset();
        QuitRequested = false;
        Autosave = () => Storage.Prefs.AutosaveIfDue(Time.RealTimeSinceStartupAsDouble);
        Flush = Storage.Prefs.Flush;
        GameRun.Current.ClearSlots();
        ResetHooks?.Invoke();
    }

    /// <summary>Further class-wide state to clear on <see cref="Reset"/> (registered by engine parts with static state).</summary>
    public static event Action? ResetHooks;
}
