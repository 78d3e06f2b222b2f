using System;
using System.Threading;
using Engine.Core;
using Engine.Services;

namespace Game.Ads;

/// <summary>
/// The game's only link to the ad network (<see cref="ServiceHub.Ads"/>). It starts the SDK once per run, shows the SDK's
/// consent dialog each time the SDK reports ready, and from then on requests interstitials ahead of time, answers whether
/// one is loaded and shows it on the UI thread. Every operation is class-wide and called on the main thread, and none
/// raises an error to its caller: before the SDK is ready, and after it reports failure, they do nothing (false for
/// <see cref="IsLoaded"/>).
/// <para>
/// The SDK calls the listener on a thread of its own. There only the ready flag is written (an atomic flag), log lines are
/// written and work is posted; the wrapper's events are raised on the main thread, so their handlers may touch the game.
/// </para>
/// </summary>
public sealed class VantryNative
{
    private sealed class Statics
    {
        public VantryNative? instance;
        public Action? SdkReady, AdLoaded, AdFailed, AdOpened, AdClicked, AdClosed, SdkFailed;
    }

    private static Statics S => RunLocal<Statics>.Value;

    // The run this wrapper belongs to: the listener thread has no current run of its own, so it raises into this one.
    private readonly Statics run;
    private IAdSdk? vantryAds;
    private AndroidPlatform? playerClass;
    private AndroidActivity? activity;
    private AndroidContext? context;
    private IConsentDialogBuilder? Builder;
    private volatile bool initialized;

    private VantryNative(Statics run)
    {
        this.run = run;
    }

    /// <summary>The single wrapper of this run; null until the first <see cref="Initialize"/>. Never destroyed during a run.</summary>
    public static VantryNative? instance => S.instance;

    // Subscription lists are swapped whole (compare-and-swap), so a raise sees either the old or the new list.
    public static event Action? SdkReady { add => Add(ref S.SdkReady, value); remove => Remove(ref S.SdkReady, value); }
    public static event Action? AdLoaded { add => Add(ref S.AdLoaded, value); remove => Remove(ref S.AdLoaded, value); }
    public static event Action? AdFailed { add => Add(ref S.AdFailed, value); remove => Remove(ref S.AdFailed, value); }
    public static event Action? AdOpened { add => Add(ref S.AdOpened, value); remove => Remove(ref S.AdOpened, value); }
    public static event Action? AdClicked { add => Add(ref S.AdClicked, value); remove => Remove(ref S.AdClicked, value); }
    public static event Action? AdClosed { add => Add(ref S.AdClosed, value); remove => Remove(ref S.AdClosed, value); }
    public static event Action? SdkFailed { add => Add(ref S.SdkFailed, value); remove => Remove(ref S.SdkFailed, value); }

    /// <summary>
    /// Starts the SDK once: both listeners are set before the SDK's own start, which later reports ready or failed. A
    /// failed start is logged and not retried; later calls only log.
    /// </summary>
    public static void Initialize()
    {
        Log.Info("VantryNative:  initialize");
        var s = S;
        if (s.instance is not null) return;
        var wrapper = new VantryNative(s);
        s.instance = wrapper;
        Log.Info(Probes.AdsInitialize);
        try
        {
            wrapper.vantryAds = ServiceHub.Ads;
            wrapper.playerClass = ServiceHub.Android;
            wrapper.activity = wrapper.playerClass.CurrentActivity;
            wrapper.context = wrapper.activity.ApplicationContext;
            wrapper.vantryAds.SetLogListener(new VantryLogCallback());
            wrapper.vantryAds.SetAdListener(new VantryCallback(wrapper));
            wrapper.vantryAds.Initialize(wrapper.context);
        }
        catch (Exception e)
        {
            Log.Error("VantryNative:  error: " + e.Message);
        }
    }

    /// <summary>True when the wrapper exists and its SDK has reported ready (and not failed since).</summary>
    public static bool isInit() => Ready() is not null;

    /// <summary>When ready, asks the SDK to load the next interstitial for the current activity.</summary>
    public static void Cache()
    {
        if (Ready() is not { } wrapper) return;
        if (!wrapper.Call("cache", () => wrapper.vantryAds!.Cache(wrapper.activity!))) return;
        Log.Info("VantryNative: cache requested");
    }

    /// <summary>When ready, the SDK's answer whether an interstitial is loaded; otherwise false, without asking the SDK.</summary>
    public static bool IsLoaded()
    {
        if (Ready() is not { } wrapper) return false;
        bool loaded = false;
        wrapper.Call("isLoaded", () => loaded = wrapper.vantryAds!.IsLoaded());
        return loaded;
    }

    /// <summary>When ready, posts the showing of the loaded interstitial to the UI thread (the start of the next frame).</summary>
    public static void Show()
    {
        if (Ready() is not { } wrapper) return;
        wrapper.activity!.RunOnUiThread(wrapper.ShowOnJavaThread);
    }

    /// <summary>On the UI thread: shows the loaded interstitial when the SDK is still ready.</summary>
    public void ShowOnJavaThread()
    {
        if (!initialized) return;
        Call("show", () => vantryAds!.Show());
    }

    /// <summary>On the UI thread: builds the SDK's consent dialog and shows it (the SDK judges whether it is needed).</summary>
    public void DialogOnJavaThread()
    {
        if (vantryAds is null || context is null) return;
        Call("consent dialog", () =>
        {
            Builder = vantryAds.NewConsentDialogBuilder();
            Builder.WithContext(context);
            Builder.IfNeeded();
            Builder.Build().Show();
        });
    }

    private static VantryNative? Ready() => S.instance is { initialized: true } wrapper ? wrapper : null;

    // A failing SDK call is logged and the game goes on without it.
    private bool Call(string what, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("VantryNative:  error in " + what + ": " + e.Message);
            return false;
        }
    }

    private void Raise(Func<Statics, Action?> pick) => MainThread.Post(() => pick(run)?.Invoke());

    private static void Add(ref Action? list, Action? handler)
    {
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            next = (Action?)Delegate.Combine(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref list, next, seen), seen));
    }

    private static void Remove(ref Action? list, Action? handler)
    {
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            next = (Action?)Delegate.Remove(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref list, next, seen), seen));
    }

    /// <summary>The SDK's ad listener; its methods run on the SDK's thread.</summary>
    private sealed class VantryCallback : IAdListener
    {
        private readonly VantryNative wrapper;

        public VantryCallback(VantryNative wrapper)
        {
            this.wrapper = wrapper;
        }

        public void sdkReady()
        {
            wrapper.initialized = true;
            wrapper.activity?.RunOnUiThread(wrapper.DialogOnJavaThread);
            Log.Info(Probes.AdsReady);
            wrapper.Raise(static s => s.SdkReady);
        }

        public void sdkFailed()
        {
            wrapper.initialized = false;
            Log.Info("VantryNative: Sdk failed: ");
            wrapper.Raise(static s => s.SdkFailed);
        }

        public void adLoaded()
        {
            Log.Info(Probes.AdLoaded);
            wrapper.Raise(static s => s.AdLoaded);
        }

        public void adOpened()
        {
            Log.Info(Probes.AdOpened);
            wrapper.Raise(static s => s.AdOpened);
        }

        public void adClicked()
        {
            Log.Info("VantryNative: Ad clicked");
            wrapper.Raise(static s => s.AdClicked);
        }

        public void adClosed()
        {
            Log.Info(Probes.AdClosed);
            wrapper.Raise(static s => s.AdClosed);
        }

        public void adFailed()
        {
            Log.Info("VantryNative: Ad failed");
            wrapper.Raise(static s => s.AdFailed);
        }
    }

    /// <summary>The SDK's log listener: its lines are dropped.</summary>
    private sealed class VantryLogCallback : IAdLogListener
    {
        public void onPrint(string tag, string message)
        {
        }
    }
}
