/*
 * Tests the static ad wrapper VantryNative and the ad point that uses it. Each test puts an SDK
 * double into ServiceHub.Ads before calling Initialize or StartReady, then sends listener reports
 * and steps the host, because shows are posted and run on a later frame. The first test goes
 * through a full ad cycle with the fake network; the others count the calls that reach the SDK or
 * make those calls throw.
 */
using System;
using System.Collections.Concurrent;
using System.IO;
using System.Linq;
using Engine.Services;
using Engine.Testing;
using Game.Ads;

namespace Game.Tests.Ads;

/// <summary>The ad wrapper over the fake network and over counting and broken ones.</summary>
public sealed class VantryNativeTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    /// <summary>
    /// A unique name per instance keeps a consent answer saved by one run from being found by
    /// another, which would suppress the question the first test expects.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fk-vantry-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        host.Dispose();
        // Tests that never hand the folder to an SDK leave nothing to delete, and deleting a
        // missing directory would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_fake_networks_reports_reach_the_game_on_the_main_thread_and_its_interstitial_closes_with_a_click()
    {
        var sdk = new FakeAdSdk(new FakeAdOptions { ReadyDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, ConsentFolder = folder });
        ServiceHub.Ads = sdk;
        // A concurrent queue, because a report arriving on the wrong thread should be recorded and
        // fail the thread check below, not corrupt the collection.
        var seen = new ConcurrentQueue<(string Event, int Thread)>();
        void On(string name) => seen.Enqueue((name, Environment.CurrentManagedThreadId));
        VantryNative.SdkReady += () => On("ready");
        VantryNative.AdLoaded += () => On("loaded");
        VantryNative.AdOpened += () => On("opened");
        VantryNative.AdClosed += () => On("closed");

        VantryNative.Initialize();
        Assert.True(Await.Until(host, () => seen.Any(e => e.Event == "ready")));
        Assert.True(VantryNative.isInit());
        // Ready shows the consent question once; answered, it stays away.
        Assert.True(ServiceOverlays.Consent.Visible);
        Press(ServiceOverlays.Consent, "accept");
        Assert.True(sdk.ConsentChoice);

        VantryNative.Cache();
        Assert.True(Await.Until(host, VantryNative.IsLoaded));
        AdPoint.Run();
        Assert.False(ServiceOverlays.Interstitial.Visible); // posted to the UI thread: the next frame shows it
        Assert.True(Await.Until(host, () => seen.Any(e => e.Event == "opened")));
        Assert.True(ServiceOverlays.Interstitial.Visible);
        Press(ServiceOverlays.Interstitial, "close");
        Assert.True(Await.Until(host, () => seen.Any(e => e.Event == "closed")));

        Assert.Equal(new[] { "ready", "loaded", "opened", "closed" }, seen.Select(e => e.Event));
        Assert.All(seen, e => Assert.Equal(Environment.CurrentManagedThreadId, e.Thread));
        // Without this the check above would prove little: the SDK has to report from another
        // thread for the wrapper's hand-over to the main thread to be tested.
        Assert.NotEqual(Environment.CurrentManagedThreadId, sdk.ListenerThreadId);
        Assert.Equal(1, host.Logs.Count("VantryNative: Sdk ready"));
        Assert.Equal(1, host.Logs.Count("VantryNative: Ad closed"));
    }

    /// <summary>
    /// Clicks the middle of the button with the given id: an area at x 100, 40 wide, is clicked at
    /// x 120. Single throws if the overlay has no such button or more than one.
    /// </summary>
    private void Press(ModalOverlay overlay, string id)
    {
        var area = overlay.Buttons.Single(b => b.Id == id).Area;
        host.Click(area.x + area.width / 2, area.y + area.height / 2);
    }

    [Fact]
    public void Before_the_ready_report_nothing_is_asked_of_the_sdk_and_a_second_start_changes_nothing()
    {
        var sdk = new CountingAdSdk { Silent = true, Loaded = true };
        ServiceHub.Ads = sdk;
        Assert.False(VantryNative.IsLoaded()); // no wrapper yet
        VantryNative.Initialize();
        var first = VantryNative.instance;
        VantryNative.Initialize();

        Assert.Same(first, VantryNative.instance);
        Assert.Equal(1, sdk.Initializes);
        // Both calls log their line, yet the SDK was initialised once, so the log counts requests
        // and not real starts.
        Assert.Equal(2, host.Logs.Entries.Count(e => e.Text == "VantryNative:  initialize"));
        Assert.False(VantryNative.isInit());
        AdPoint.Run();
        VantryNative.Show();
        host.Step(2);
        // An ad point and a direct show both stop before the SDK is even asked whether an ad is
        // loaded.
        Assert.Equal((0, 0, 0), (sdk.LoadedQuestions, sdk.Caches, sdk.Shows));
    }

    [Fact]
    public void A_failure_report_stops_every_ad_until_the_next_ready_report_which_asks_for_consent_again()
    {
        var sdk = CountingAdSdk.StartReady();
        host.Step();
        Assert.Equal(1, sdk.Dialogs);
        int readies = 0, failures = 0;
        VantryNative.SdkReady += () => readies++;
        VantryNative.SdkFailed += () => failures++;

        sdk.Listener!.sdkFailed();
        // No frame is stepped between the failure report and this ad point, so readiness has to
        // drop at once and not on the next step.
        AdPoint.Run();
        host.Step();
        Assert.Equal((0, 0, 0), (sdk.LoadedQuestions, sdk.Caches, sdk.Shows));
        Assert.Equal(1, failures);

        sdk.Listener.sdkReady();
        host.Step();
        // The handler was added after the first ready report, so it counts 1, while the dialog
        // count includes the first question and is 2.
        Assert.Equal((1, 2), (readies, sdk.Dialogs));
        AdPoint.Run();
        Assert.Equal(1, sdk.Caches);
    }

    [Fact]
    public void Each_show_is_posted_and_shows_only_if_the_sdk_is_still_ready_when_it_runs()
    {
        var sdk = CountingAdSdk.StartReady();
        VantryNative.Show();
        VantryNative.Show();
        Assert.Equal(0, sdk.Shows);
        host.Step();
        // Two shows posted in one frame are both run, not merged into one.
        Assert.Equal(2, sdk.Shows);

        VantryNative.Show();
        // The show is already queued when the failure arrives. Readiness is checked again as it
        // runs, so the count stays at 2.
        sdk.Listener!.sdkFailed();
        host.Step();
        Assert.Equal(2, sdk.Shows);
    }

    [Fact]
    public void A_broken_sdk_is_logged_and_the_game_goes_on_without_ads()
    {
        ServiceHub.Ads = new BrokenAdSdk();
        VantryNative.Initialize();
        AdPoint.Run();
        VantryNative.Show();
        host.Step();

        Assert.Contains(host.Logs.Entries, e => e.Text.StartsWith("VantryNative:  error: no ad SDK class", StringComparison.Ordinal));
        // The wrapper exists even though its SDK could not start; callers tell the two apart with
        // isInit.
        Assert.NotNull(VantryNative.instance);
        Assert.False(VantryNative.isInit());
    }

    [Fact]
    public void Failing_calls_of_a_ready_sdk_are_logged_and_reach_no_caller()
    {
        var sdk = CountingAdSdk.StartReady();
        sdk.Throw = true;
        Assert.False(VantryNative.IsLoaded());
        AdPoint.Run();
        VantryNative.Show();
        host.Step();

        // The direct IsLoaded call and the ad point each ask once, giving 2. A failed question
        // counts as not loaded, so the ad point goes on to request a cache, and the explicit Show
        // reaches the SDK once.
        Assert.Equal((2, 1, 1), (sdk.LoadedQuestions, sdk.Caches, sdk.Shows));
        Assert.Equal(1, host.Logs.Count("VantryNative:  error in show: show failed"));
        // The cache call threw, so the line that confirms a request must not appear.
        Assert.Equal(0, host.Logs.Count("cache requested"));
    }
}
