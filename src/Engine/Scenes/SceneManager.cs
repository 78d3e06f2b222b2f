using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded scene: its name and build index.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid => buildIndex >= 0;
}

/// <summary>How a scene was loaded; only single loads exist.</summary>
public enum LoadSceneMode
{
    Single,
}

/// <summary>
/// Scenes are builders in code, registered by name in build order. A load takes effect at the end of the current frame:
/// objects not kept across scenes are destroyed, the builder runs, wakes and enables run in execution order, then the
/// scene-loaded event fires; starts come with the next frame. Of two loads requested in one frame the first wins.
/// </summary>
public static class SceneManager
{
    /// <summary>One run's build list, active scene and pending loads.</summary>
    private sealed class State
    {
        public readonly List<(string Name, Action Builder)> build = new();
        public int activeIndex = -1;
        public int requestedIndex = -1;
        public int requestFrame = -1;
        public AsyncOperation? pendingAsync;
        public Action<Scene, LoadSceneMode>? sceneLoaded;
        public Action<Scene>? sceneUnloaded;
    }

    private static State S => RunLocal<State>.Value;

    private static List<(string Name, Action Builder)> build => S.build;

    private static int activeIndex
    {
        get => S.activeIndex;
        set => S.activeIndex = value;
    }

    private static int requestedIndex
    {
        get => S.requestedIndex;
        set => S.requestedIndex = value;
    }

    private static int requestFrame
    {
        get => S.requestFrame;
        set => S.requestFrame = value;
    }

    private static AsyncOperation? pendingAsync
    {
        get => S.pendingAsync;
        set => S.pendingAsync = value;
    }

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }

    /// <summary>Raised before the objects of the outgoing scene are destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded
    {
        add => S.sceneUnloaded += value;
        remove => S.sceneUnloaded -= value;
    }

    public static int sceneCountInBuildSettings => build.Count;

    public static Scene GetActiveScene() => activeIndex >= 0 ? new Scene(build[activeIndex].Name, activeIndex) : new Scene("", -1);

    public static string GetSceneNameByBuildIndex(int index) => index >= 0 && index < build.Count ? build[index].Name : "";

    /// <summary>Adds a scene to the build list; its index is its position. Registering a name again replaces its builder.</summary>
    public static int Register(string name, Action builder)
    {
        for (int i = 0; i < build.Count; i++)
        {
            if (!string.Equals(build[i].Name, name, StringComparison.Ordinal)) continue;
            build[i] = (name, builder);
            return i;
        }
        build.Add((name, builder));
        return build.Count - 1;
    }

    public static bool IsRegistered(string name) => IndexOf(name, warn: false) >= 0;

    /// <summary>Build index of a name: exact match first, then a case-insensitive match with a warning; -1 when unknown.</summary>
    public static int IndexOf(string name, bool warn = true)
    {
        for (int i = 0; i < build.Count; i++)
            if (string.Equals(build[i].Name, name, StringComparison.Ordinal)) return i;
        for (int i = 0; i < build.Count; i++)
        {
            if (!string.Equals(build[i].Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (warn) Log.Warning("LoadScene: '" + name + "' matched scene '" + build[i].Name + "' ignoring case");
            return i;
        }
        return -1;
    }

    /// <summary>Requests a load by name; it takes effect at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error("LoadScene: no scene named '" + name + "' in the build list");
            return;
        }
        Request(index);
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            Log.Error("LoadScene: no scene at build index " + buildIndex);
            return;
        }
        Request(buildIndex);
    }

    private static bool Request(int index)
    {
        if (requestFrame == Time.FrameCount && requestedIndex >= 0)
        {
            Log.Warning("LoadScene: a load of '" + build[requestedIndex].Name + "' is already requested this frame; '"
                + build[index].Name + "' is dropped");
            return false;
        }
        requestedIndex = index;
        requestFrame = Time.FrameCount;
        return true;
    }

    /// <summary>
    /// Starts an asynchronous load. Progress climbs to 0.9 over at
    /// least three frames and holds there while activation is held.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error("LoadSceneAsync: no scene named '" + name + "' in the build list");
            return null;
        }
        return LoadSceneAsync(index);
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            Log.Error("LoadSceneAsync: no scene at build index " + buildIndex);
            return null;
        }
        if (pendingAsync is { isDone: false })
            Log.Warning("LoadSceneAsync: a pending load of '" + build[pendingAsync.SceneIndex].Name + "' is replaced");
        pendingAsync = new AsyncOperation(buildIndex, Time.FrameCount);
        return pendingAsync;
    }

    /// <summary>Keeps a root object through loads; a child is first moved to the root, keeping its world pose.</summary>
    internal static void Keep(GameObject go)
    {
        if (go.transform.parent is not null)
        {
            Log.Warning("KeepAcrossScenes: '" + go.name + "' is not a root object; it is moved to the root");
            go.transform.SetParent(null, true);
        }
        go.Kept = true;
    }

    /// <summary>Loads the first scene at once (used by hosts and tests before the first frame).</summary>
    public static void LoadImmediately(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error("LoadImmediately: no scene named '" + name + "'");
            return;
        }
        Change(index);
    }

    /// <summary>Advances the async load; called once per frame by the loop.</summary>
    internal static void AdvanceAsync()
    {
        var op = pendingAsync;
        if (op is null || op.isDone) return;
        op.Advance(Time.FrameCount);
        if (op.ReadyToActivate && Request(op.SceneIndex)) op.Activating = true;
    }

    /// <summary>Carries out a requested scene change; called at the end of the frame.</summary>
    internal static void ApplyPendingChange()
    {
        if (requestedIndex < 0) return;
        int index = requestedIndex;
        requestedIndex = -1;
        var op = pendingAsync;
        Change(index);
        if (op is not null && op.Activating)
        {
            op.Complete();
            pendingAsync = null;
        }
    }

    private static void Change(int index)
    {
        var outgoing = GetActiveScene();
        if (outgoing.IsValid)
        {
            try { S.sceneUnloaded?.Invoke(outgoing); }
            catch (Exception e) { Log.Exception(e, "sceneUnloaded"); }
        }
        var run = GameRun.Current;
        var world = run.World;
        run.NotifySceneChanging();
        world.UnloadSceneObjects();
        activeIndex = index;
        world.CurrentSceneIndex = index;
        world.BeginDefer();
        try { build[index].Builder(); }
        catch (Exception e) { Log.Exception(e, "building scene '" + build[index].Name + "'"); }
        finally { world.EndDefer(sortByExecutionOrder: true); }
        run.NotifySceneLoaded();
        var scene = GetActiveScene();
        if (S.sceneLoaded is not { } loaded) return;
        foreach (var handler in loaded.GetInvocationList())
        {
            try { ((Action<Scene, LoadSceneMode>)handler)(scene, LoadSceneMode.Single); }
            catch (Exception e) { Log.Exception(e, "sceneLoaded"); }
        }
    }

    /// <summary>"Unload unused assets": nothing to do here.</summary>
    public static AsyncOperation UnloadUnusedAssets() => AsyncOperation.Done();
}

/// <summary>An asynchronous scene load: progress 0..0.9 while loading, 1 once the scene is active.</summary>
public sealed class AsyncOperation : IAsyncWait
{
    private const int LoadFrames = 3;
    private readonly int startFrame;

    internal AsyncOperation(int sceneIndex, int frame)
    {
        SceneIndex = sceneIndex;
        startFrame = frame;
    }

    internal int SceneIndex { get; }
    internal bool Activating { get; set; }

    /// <summary>Load progress: climbs to 0.9 by frames (so it also moves at time scale 0), then 1 when done.</summary>
    public float progress { get; private set; }

    public bool isDone { get; private set; }

    public bool IsDone => isDone;

    /// <summary>When false the load holds at 0.9 and the scene is not shown.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised when the load completed.</summary>
    public event Action<AsyncOperation>? completed;

    internal bool ReadyToActivate => progress >= 0.9f && allowSceneActivation && !Activating && !isDone;

    internal void Advance(int frame)
    {
        int elapsed = frame - startFrame;
        progress = Math.Min(0.9f, 0.9f * elapsed / LoadFrames);
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        try { completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "AsyncOperation.completed"); }
    }

    internal static AsyncOperation Done()
    {
        var op = new AsyncOperation(-1, 0);
        op.Complete();
        return op;
    }
}
