using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Engine.Core;
using Engine.Storage;

namespace Engine.Services;

/// <summary>How the fake ad network behaves.</summary>
public sealed record FakeAdOptions
{
    /// <summary>Real time from <see cref="IAdSdk.Initialize"/> to sdkReady (or sdkFailed); 1 s.</summary>
    public TimeSpan ReadyDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Report sdkFailed instead of sdkReady.</summary>
    public bool FailInitialize { get; init; }

    /// <summary>Real time from <see cref="IAdSdk.Cache"/> to adLoaded (or adFailed); 2 s.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Report adFailed instead of adLoaded.</summary>
    public bool FailLoad { get; init; }

    /// <summary>Folder of the consent file (the application folder); null keeps the choice for this run only.</summary>
    public string? ConsentFolder { get; init; }

    public string AdTitle { get; init; } = "Advertisement";

    public string AdMessage { get; init; } = "A stand-in interstitial. Click anywhere or press Escape to close it.";
}

/// <summary>
/// A local ad network that behaves like the real one: listener calls come on its own background thread after the
/// configured delays; <see cref="Show"/> opens the full-window <see cref="ServiceOverlays.Interstitial"/>, which a
/// click or Escape closes (adOpened, then adClicked for the "open" button, then adClosed); the consent dialog opens
/// <see cref="ServiceOverlays.Consent"/> once and keeps the answer in <see cref="ConsentFileName"/>.
/// </summary>
public sealed class FakeAdSdk : IAdSdk, IDisposable
{
    /// <summary>The consent answer's file in <see cref="FakeAdOptions.ConsentFolder"/>: "accepted" or "declined".</summary>
    public const string ConsentFileName = "ad-consent.txt";

    private readonly FakeAdOptions options;
    private readonly TimedWorker worker;
    private volatile IAdListener? adListener;
    private volatile IAdLogListener? logListener;
    private volatile bool ready, loaded, loading, initializing;
    private bool? sessionConsent;

    public FakeAdSdk(FakeAdOptions? options = null)
    {
        this.options = options ?? new FakeAdOptions();
        worker = new TimedWorker("Fake ad SDK");
    }

    /// <summary>The managed id of the thread that makes every listener call.</summary>
    public int ListenerThreadId => worker.ThreadId;

    /// <summary>The stored consent answer: true accepted, false declined, null not asked yet (or the file is damaged).</summary>
    public bool? ConsentChoice => options.ConsentFolder is { } folder ? ReadConsent(folder) : sessionConsent;

    public void SetLogListener(IAdLogListener listener) => logListener = listener;

    public void SetAdListener(IAdListener listener) => adListener = listener;

    public void Initialize(AndroidContext context)
    {
        Print("initialize");
        if (initializing) return;
        initializing = true;
        worker.Schedule(options.ReadyDelay, () =>
        {
            ready = !options.FailInitialize;
            if (ready) adListener?.sdkReady();
            else adListener?.sdkFailed();
        });
    }

    public void Cache(AndroidActivity activity)
    {
        if (!ready) { Print("cache ignored: not ready"); return; }
        if (loaded || loading) return;
        loading = true;
        Print("cache");
        worker.Schedule(options.LoadDelay, () =>
        {
            loading = false;
            loaded = !options.FailLoad;
            if (loaded) adListener?.adLoaded();
            else adListener?.adFailed();
        });
    }

    public bool IsLoaded() => ready && loaded && !ServiceOverlays.Interstitial.Visible;

    public void Show()
    {
        if (!IsLoaded()) { Print("show ignored: nothing loaded"); return; }
        loaded = false;
        ServiceOverlays.Interstitial.Show(options.AdTitle, options.AdMessage, OnAdPress);
        Raise(static l => l.adOpened());
    }

    public IConsentDialogBuilder NewConsentDialogBuilder() => new ConsentBuilder(this);

    public void Dispose() => worker.Dispose();

    private bool OnAdPress(string id)
    {
        if (string.Equals(id, "open", StringComparison.Ordinal)) Raise(static l => l.adClicked());
        Raise(static l => l.adClosed());
        return true;
    }

    private void Raise(Action<IAdListener> call) => worker.Schedule(TimeSpan.Zero, () =>
    {
        if (adListener is { } l) call(l);
    });

    private void Print(string line)
    {
        var listener = logListener;
        if (listener is null) return;
        worker.Schedule(TimeSpan.Zero, () => listener.onPrint("FakeAdSdk", line));
    }

    private void ShowConsent(bool ifNeeded)
    {
        if (ifNeeded && ConsentChoice is not null) return;
        if (ServiceOverlays.Consent.Visible) return;
        ServiceOverlays.Consent.Show(
            "Your privacy",
            "May the ads you see be chosen for you? You can answer again later by removing " + ConsentFileName + ".",
            id =>
            {
                bool accept = string.Equals(id, "accept", StringComparison.Ordinal);
                if (!accept && !string.Equals(id, "decline", StringComparison.Ordinal)) return false;
                StoreConsent(accept);
                return true;
            });
    }

    private void StoreConsent(bool accepted)
    {
        sessionConsent = accepted;
        if (options.ConsentFolder is not { } folder) return;
        string path = Path.Combine(folder, ConsentFileName);
        try
        {
            Directory.CreateDirectory(folder);
            string temp = path + ".tmp";
            File.WriteAllText(temp, accepted ? "accepted" : "declined");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the ad consent answer: " + e.Message);
        }
    }

    private static bool? ReadConsent(string folder)
    {
        string path = Path.Combine(folder, ConsentFileName);
        // The answer is one word; a larger file is damaged and is not read.
        FileRead read = Files.ReadCapped(path, 64, out byte[] bytes);
        if (read is FileRead.Missing or FileRead.Failed) return null;
        string text = read == FileRead.Read ? System.Text.Encoding.UTF8.GetString(bytes).Trim() : "";
        if (string.Equals(text, "accepted", StringComparison.Ordinal)) return true;
        if (string.Equals(text, "declined", StringComparison.Ordinal)) return false;
        Log.Warning("The ad consent file is damaged; the question will be asked again");
        return null;
    }

    private sealed class ConsentBuilder : IConsentDialogBuilder, IConsentDialog
    {
        private readonly FakeAdSdk sdk;
        private bool ifNeeded;

        public ConsentBuilder(FakeAdSdk sdk)
        {
            this.sdk = sdk;
        }

        public IConsentDialogBuilder WithContext(AndroidContext context) => this;

        public IConsentDialogBuilder IfNeeded()
        {
            ifNeeded = true;
            return this;
        }

        public IConsentDialog Build() => this;

        public void Show() => sdk.ShowConsent(ifNeeded);
    }
}

/// <summary>A background thread that runs actions after delays of real time, in order of due time (then of scheduling).</summary>
internal sealed class TimedWorker : IDisposable
{
    private readonly object gate = new();
    private readonly List<(long Due, long Seq, Action Action)> items = new();
    private readonly Thread thread;
    private long seq;
    private bool stopping;

    public TimedWorker(string name)
    {
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    private static long NowMs => MachineTicks.Now * 1000 / MachineTicks.PerSecond;

    public void Schedule(TimeSpan delay, Action action)
    {
        // A monotonic millisecond count: the delays are the service's own real time, not the game's clock.
        long due = NowMs + (long)Math.Max(0, delay.TotalMilliseconds);
        lock (gate)
        {
            items.Add((due, seq++, action));
            Monitor.Pulse(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                while (true)
                {
                    if (stopping) return;
                    int first = -1;
                    for (int i = 0; i < items.Count; i++)
                    {
                        if (first < 0 || items[i].Due < items[first].Due
                            || (items[i].Due == items[first].Due && items[i].Seq < items[first].Seq))
                            first = i;
                    }
                    if (first < 0)
                    {
                        Monitor.Wait(gate);
                        continue;
                    }
                    long wait = items[first].Due - NowMs;
                    if (wait > 0)
                    {
                        Monitor.Wait(gate, (int)Math.Min(wait, int.MaxValue));
                        continue;
                    }
                    next = items[first].Action;
                    items.RemoveAt(first);
                    break;
                }
            }
            try { next(); }
            catch (Exception e) { Log.Exception(e, thread.Name); }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }
        if (Thread.CurrentThread != thread) thread.Join(TimeSpan.FromSeconds(2));
    }
}
