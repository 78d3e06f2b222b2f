using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>Told by the <see cref="ScreenManager"/> when the screen or pop-up it sits on is shown or hidden.</summary>
public interface IScreenHandler
{
    /// <summary>The screen was shown with the caller's data (may be null).</summary>
    void OnScreenShown(object? data);

    void OnScreenHidden();

    /// <summary>The manager's scene-focus notification (the scene name may be null).</summary>
    void OnSceneFocus(string? sceneName);
}

/// <summary>
/// Screens by name on the manager's canvas: showing a screen hides the current one, pop-ups open over it, closing returns to
/// what was below. A loading overlay can be shown (after a delay, with a time-out) and hidden. Timings are real seconds.
/// </summary>
public sealed class ScreenManager : Behaviour
{
    /// <summary>One run's manager.</summary>
    private sealed class Current
    {
        public ScreenManager? instance;
    }

    private static Current S => RunLocal<Current>.Value;

    private sealed class Entry
    {
        public string Name = "";
        public GameObject Screen = null!;
        public bool Popup;
        public object? Data;
        public Action? OnDeactivated;
    }

    /// <summary>The manager that woke last, or null.</summary>
    public static ScreenManager? instance
    {
        get => S.instance;
        private set => S.instance = value;
    }

    /// <summary>Seconds a screen closed without <c>immediate</c> takes to fade out.</summary>
    public float closeFadeTime = 0.2f;

    /// <summary>Colour of the loading overlay (its alpha is set by <see cref="ShowLoading"/>).</summary>
    public Color loadingColor = Color.black;

    /// <summary>Raised by <see cref="NotifySceneFocus"/> with the scene name (may be null).</summary>
    public EventList<string?> sceneFocus = new();

    private readonly Dictionary<string, GameObject> screens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Transform, GameObject>> factories = new(StringComparer.Ordinal);
    private readonly List<Entry> stack = new();
    private readonly List<IScreenHandler> handlers = new();

    private Image? overlay;
    private float loadingAlpha;
    private float loadingDelay = -1f;
    private float loadingTimeout;
    private Action? loadingCallback;
    private float loadingFade = -1f;

    private Entry? closing;
    private float closingLeft;
    private Action? closingCallback;

    /// <summary>Name of the top screen or pop-up, or null.</summary>
    public string? current => stack.Count > 0 ? stack[^1].Name : null;

    /// <summary>The loading overlay is up (or fading out).</summary>
    public bool isLoadingShown => overlay is not null && overlay.IsAlive && overlay.gameObject.activeSelf;

    /// <summary>A delayed overlay is waiting to appear.</summary>
    public bool isLoadingPending => loadingDelay >= 0f;

    protected override void Awake()
    {
        instance = this;
        gameObject.GetOrAddComponent<RectTransform>();
    }

    protected override void OnDestroy() => LiveInstance.Leave(ref S.instance, this);

    /// <summary>Makes an existing object the screen called <paramref name="name"/>; it is hidden until shown.</summary>
    public void Register(string name, GameObject screen)
    {
        screens[name] = screen;
        screen.SetActive(false);
    }

    /// <summary>Registers a screen built on first show, under the given parent (the manager's object).</summary>
    public void Register(string name, Func<Transform, GameObject> factory) => factories[name] = factory;

    private GameObject? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (screens.TryGetValue(name, out var go) && go.IsAlive) return go;
        if (factories.TryGetValue(name, out var f))
        {
            go = f(transform);
            screens[name] = go;
            return go;
        }
        var child = transform.Find(name);
        return child?.gameObject;
    }

    /// <summary>
    /// Shows the screen <paramref name="name"/> in place of the current one (whose deactivation callback runs);
    /// <paramref name="onActivated"/> runs once it is shown. False, with a warning, for an unknown name.
    /// </summary>
    public bool ShowScreen(string? name, object? data = null, Action? onActivated = null, Action? onDeactivated = null)
    {
        var go = Find(name);
        if (go is null)
        {
            Log.Warning("ScreenManager: no screen named '" + (name ?? "") + "'");
            return false;
        }
        FinishClosing();
        // The pop-ups go; the current screen is hidden and stays below as the way back.
        while (stack.Count > 0 && stack[^1].Popup)
        {
            Deactivate(stack[^1]);
            stack.RemoveAt(stack.Count - 1);
        }
        if (stack.Count > 0 && stack[^1].Screen != go) Deactivate(stack[^1]);
        stack.RemoveAll(e => e.Screen == go);
        Activate(new Entry { Name = name!, Screen = go, Data = data, OnDeactivated = onDeactivated }, true);
        onActivated?.Invoke();
        return true;
    }

    /// <summary>Opens the pop-up <paramref name="name"/> over the current screen.</summary>
    public bool ShowPopup(string? name, object? data = null)
    {
        var go = Find(name);
        if (go is null)
        {
            Log.Warning("ScreenManager: no pop-up named '" + (name ?? "") + "'");
            return false;
        }
        FinishClosing();
        stack.RemoveAll(e => e.Screen == go);
        Activate(new Entry { Name = name!, Screen = go, Popup = true, Data = data }, true);
        return true;
    }

    /// <summary>
    /// Closes the top screen or pop-up (at once, or after a short fade) and shows again the screen below a closed screen;
    /// <paramref name="callback"/> runs when it is gone.
    /// </summary>
    public void CloseCurrent(bool immediate = false, Action? callback = null)
    {
        FinishClosing();
        if (stack.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        if (immediate || closeFadeTime <= 0f)
        {
            Deactivate(top);
            AfterClose(top);
            callback?.Invoke();
            return;
        }
        closing = top;
        closingLeft = closeFadeTime;
        closingCallback = callback;
    }

    private void FinishClosing()
    {
        if (closing is null) return;
        var e = closing;
        var cb = closingCallback;
        closing = null;
        closingCallback = null;
        Deactivate(e);
        AfterClose(e);
        cb?.Invoke();
    }

    private void AfterClose(Entry closed)
    {
        if (closed.Popup || stack.Count == 0) return;
        // Closing a screen brings back the one it replaced.
        Activate(stack[^1], false);
    }

    private void Activate(Entry e, bool push)
    {
        var go = e.Screen;
        if (!go.IsAlive) return;
        go.SetActive(true);
        go.transform.SetAsLastSibling();
        if (go.GetComponent<CanvasGroup>() is { } g) g.alpha = 1f;
        if (push) stack.Add(e);
        KeepOverlayOnTop();
        foreach (var h in CollectHandlers(go)) Guard(() => h.OnScreenShown(e.Data));
    }

    private void Deactivate(Entry e)
    {
        if (!e.Screen.IsAlive) return;
        var hidden = CollectHandlers(e.Screen);
        e.Screen.SetActive(false);
        foreach (var h in hidden) Guard(h.OnScreenHidden);
        var cb = e.OnDeactivated;
        e.OnDeactivated = null;
        if (cb is not null) Guard(cb);
    }

    private IScreenHandler[] CollectHandlers(GameObject go)
    {
        handlers.Clear();
        go.transform.CollectComponentsInChildren(handlers, true);
        return handlers.ToArray();
    }

    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, "screen callback"); }
    }

    /// <summary>Sends the scene-focus notification to the shown screens and to <see cref="sceneFocus"/>.</summary>
    public void NotifySceneFocus(string? sceneName = null)
    {
        for (int i = 0; i < stack.Count; i++)
        {
            if (!stack[i].Screen.IsAlive || !stack[i].Screen.activeSelf) continue;
            foreach (var h in CollectHandlers(stack[i].Screen)) Guard(() => h.OnSceneFocus(sceneName));
        }
        sceneFocus.Invoke(sceneName);
    }

    // ---- loading overlay ------------------------------------------------------------------------

    /// <summary>
    /// Shows the loading overlay at <paramref name="alpha"/> after <paramref name="delay"/> seconds; with a
    /// <paramref name="timeout"/> above 0 it hides itself after that long on screen and runs <paramref name="callback"/>.
    /// </summary>
    public void ShowLoading(float alpha = 1f, float timeout = 0f, Action? callback = null, float delay = 0f)
    {
        loadingAlpha = Mathf.Clamp01(alpha);
        loadingTimeout = timeout > 0f ? timeout : 0f;
        loadingCallback = callback;
        loadingFade = -1f;
        if (delay > 0f)
        {
            loadingDelay = delay;
            return;
        }
        loadingDelay = -1f;
        RaiseOverlay();
    }

    /// <summary>
    /// Hides the loading overlay: with <paramref name="force"/> at once (a pending delayed show is dropped too), otherwise a
    /// pending show is dropped and a shown overlay fades out.
    /// </summary>
    public void HideLoading(bool force = false)
    {
        loadingDelay = -1f;
        loadingCallback = null;
        loadingTimeout = 0f;
        if (!isLoadingShown) return;
        if (force || closeFadeTime <= 0f)
        {
            overlay!.gameObject.SetActive(false);
            loadingFade = -1f;
            return;
        }
        loadingFade = closeFadeTime;
    }

    private void RaiseOverlay()
    {
        if (overlay is null || !overlay.IsAlive)
        {
            overlay = UiBuilder.Image(transform, "Loading", UiRect.Fill(), loadingColor);
        }
        overlay.color = loadingColor.WithAlpha(loadingAlpha);
        overlay.gameObject.SetActive(true);
        KeepOverlayOnTop();
    }

    private void KeepOverlayOnTop()
    {
        if (overlay is not null && overlay.IsAlive) overlay.transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (closing is not null)
        {
            closingLeft -= dt;
            var g = closing.Screen.IsAlive ? closing.Screen.GetOrAddComponent<CanvasGroup>() : null;
            if (g is not null) g.alpha = Mathf.Clamp01(closingLeft / closeFadeTime);
            if (closingLeft <= 0f) FinishClosing();
        }
        if (loadingDelay >= 0f)
        {
            loadingDelay -= dt;
            if (loadingDelay < 0f)
            {
                loadingDelay = -1f;
                RaiseOverlay();
            }
        }
        else if (loadingTimeout > 0f && isLoadingShown && loadingFade < 0f)
        {
            loadingTimeout -= dt;
            if (loadingTimeout <= 0f)
            {
                var cb = loadingCallback;
                loadingCallback = null;
                loadingTimeout = 0f;
                overlay!.gameObject.SetActive(false);
                if (cb is not null) Guard(cb);
            }
        }
        if (loadingFade >= 0f && overlay is not null && overlay.IsAlive)
        {
            loadingFade -= dt;
            overlay.color = loadingColor.WithAlpha(loadingAlpha * Mathf.Clamp01(loadingFade / closeFadeTime));
            if (loadingFade <= 0f)
            {
                loadingFade = -1f;
                overlay.gameObject.SetActive(false);
            }
        }
    }
}
