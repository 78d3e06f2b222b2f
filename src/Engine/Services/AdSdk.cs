using System;
using Engine.Core;

namespace Engine.Services;

/// <summary>
/// The ad SDK's listener. The SDK calls it on a thread of its own; wrap it in
/// <see cref="MainThreadAdListener"/> to get the calls on the main thread.
/// </summary>
public interface IAdListener
{
    void sdkReady();
    void sdkFailed();
    void adLoaded();
    void adOpened();
    void adClicked();
    void adClosed();
    void adFailed();
}

/// <summary>The ad SDK's log listener: a tag and a line.</summary>
public interface IAdLogListener
{
    void onPrint(string tag, string message);
}

/// <summary>
/// An interstitial ad network. Set both listeners before <see cref="Initialize"/>; the SDK then reports
/// sdkReady or sdkFailed. <see cref="Cache"/> asks for the next interstitial (adLoaded or adFailed follows);
/// <see cref="Show"/> runs on the UI thread and shows the loaded one (adOpened, adClicked, adClosed follow).
/// </summary>
public interface IAdSdk
{
    void SetLogListener(IAdLogListener listener);

    void SetAdListener(IAdListener listener);

    void Initialize(AndroidContext context);

    void Cache(AndroidActivity activity);

    /// <summary>True when an interstitial is loaded and can be shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded interstitial; call on the UI thread (<see cref="AndroidActivity.RunOnUiThread"/>).</summary>
    void Show();

    /// <summary>A builder of the consent dialog; build and show it on the UI thread.</summary>
    IConsentDialogBuilder NewConsentDialogBuilder();
}

/// <summary>Builds the consent dialog: <c>WithContext(c).IfNeeded()</c>, then <c>Build().Show()</c>.</summary>
public interface IConsentDialogBuilder
{
    IConsentDialogBuilder WithContext(AndroidContext context);

    /// <summary>Show the dialog only when no choice was made yet.</summary>
    IConsentDialogBuilder IfNeeded();

    IConsentDialog Build();
}

public interface IConsentDialog
{
    void Show();
}

/// <summary>
/// Passes each listener call on to <paramref name="inner"/> on the main thread of the run that made the listener, queued in
/// the order they came.
/// </summary>
public sealed class MainThreadAdListener : IAdListener
{
    private readonly IAdListener inner;
    private readonly GameRun run = GameRun.Current;

    public MainThreadAdListener(IAdListener inner)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public void sdkReady() => run.Post(inner.sdkReady);
    public void sdkFailed() => run.Post(inner.sdkFailed);
    public void adLoaded() => run.Post(inner.adLoaded);
    public void adOpened() => run.Post(inner.adOpened);
    public void adClicked() => run.Post(inner.adClicked);
    public void adClosed() => run.Post(inner.adClosed);
    public void adFailed() => run.Post(inner.adFailed);
}

/// <summary>An ad network that never becomes ready: no listener call, nothing loaded, nothing shown. For headless runs and tests.</summary>
public sealed class NullAdSdk : IAdSdk
{
    public void SetLogListener(IAdLogListener listener) { }

    public void SetAdListener(IAdListener listener) { }

    public void Initialize(AndroidContext context) { }

    public void Cache(AndroidActivity activity) { }

    public bool IsLoaded() => false;

    public void Show() { }

    public IConsentDialogBuilder NewConsentDialogBuilder() => new Builder();

    private sealed class Builder : IConsentDialogBuilder, IConsentDialog
    {
        public IConsentDialogBuilder WithContext(AndroidContext context) => this;

        public IConsentDialogBuilder IfNeeded() => this;

        public IConsentDialog Build() => this;

        public void Show() { }
    }
}
