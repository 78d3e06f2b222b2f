using System;
using Engine.Services;
using Game.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// An ad network that answers at once on the calling thread and counts the calls: ready on <see cref="Initialize"/>
/// (unless <see cref="Silent"/>), loaded while <see cref="Loaded"/> is set.
/// </summary>
public sealed class CountingAdSdk : IAdSdk
{
    public bool Loaded, Silent;

    /// <summary>Makes cache, is-loaded and show fail, as a broken network would.</summary>
    public bool Throw;
    public int Initializes, Caches, LoadedQuestions, Shows, Dialogs;
    public IAdListener? Listener;

    /// <summary>Puts a counting network in the hub and starts the wrapper on it, so the ad points find it ready.</summary>
    public static CountingAdSdk StartReady()
    {
        var sdk = new CountingAdSdk();
        ServiceHub.Ads = sdk;
        VantryNative.Initialize();
        return sdk;
    }

    public void SetLogListener(IAdLogListener listener) { }

    public void SetAdListener(IAdListener listener) => Listener = listener;

    public void Initialize(AndroidContext context)
    {
        Initializes++;
        if (!Silent) Listener?.sdkReady();
    }

    public void Cache(AndroidActivity activity)
    {
        Caches++;
        if (Throw) throw new InvalidOperationException("cache failed");
    }

    public bool IsLoaded()
    {
        LoadedQuestions++;
        return Throw ? throw new InvalidOperationException("isLoaded failed") : Loaded;
    }

    public void Show()
    {
        Shows++;
        if (Throw) throw new InvalidOperationException("show failed");
    }

    public IConsentDialogBuilder NewConsentDialogBuilder() => new Builder(this);

    private sealed class Builder(CountingAdSdk sdk) : IConsentDialogBuilder, IConsentDialog
    {
        public IConsentDialogBuilder WithContext(AndroidContext context) => this;

        public IConsentDialogBuilder IfNeeded() => this;

        public IConsentDialog Build() => this;

        public void Show() => sdk.Dialogs++;
    }
}

/// <summary>An ad network whose every call fails, as a missing or broken SDK would.</summary>
public sealed class BrokenAdSdk : IAdSdk
{
    public void SetLogListener(IAdLogListener listener) => throw new InvalidOperationException("no ad SDK class");

    public void SetAdListener(IAdListener listener) => throw new InvalidOperationException("no ad SDK class");

    public void Initialize(AndroidContext context) => throw new InvalidOperationException("no ad SDK class");

    public void Cache(AndroidActivity activity) => throw new InvalidOperationException("no ad SDK class");

    public bool IsLoaded() => throw new InvalidOperationException("no ad SDK class");

    public void Show() => throw new InvalidOperationException("no ad SDK class");

    public IConsentDialogBuilder NewConsentDialogBuilder() => throw new InvalidOperationException("no ad SDK class");
}
