/*
 * Drives FakeAdSdk from start-up through loading, showing and closing an advertisement, and
 * through the stored consent question. The SDK calls its listener on a thread of its own;
 * MainThreadAdListener queues those calls and hands them on during a host step. Tests therefore
 * make an SDK with Make, attach a Recorder with Listen, and use Expect to wait for the calls to
 * arrive. What the player sees is checked through the static ServiceOverlays, with clicks and keys
 * sent by the host. NullAdSdk is checked for doing nothing at all.
 */
using System;
using System.Collections.Concurrent;
using System.IO;
using System.Linq;
using System.Threading;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;
using Engine.Testing;

namespace Engine.Tests.Services;

public sealed class FakeAdSdkTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    /// <summary>
    /// A fresh name for each test instance keeps one test's stored consent from answering another's
    /// question.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fk-ads-" + Guid.NewGuid().ToString("N"));
    private FakeAdSdk? sdk;

    /// <summary>
    /// The SDK goes first, while the host that its listener queues calls for still exists. The
    /// folder may be missing, as nothing here creates it up front and many tests store no answer.
    /// </summary>
    public void Dispose()
    {
        sdk?.Dispose();
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Records each call with the thread it came on.</summary>
    private sealed class Recorder : IAdListener
    {
        /// <summary>
        /// A concurrent queue, because the SDK thread may add a call while the test thread reads.
        /// </summary>
        public readonly ConcurrentQueue<(string Call, int Thread)> Calls = new();

        /// <summary>
        /// The thread id is taken inside the call itself, so it names the thread that delivered it.
        /// </summary>
        private void Add(string call) => Calls.Enqueue((call, Environment.CurrentManagedThreadId));

        public string[] Names => Calls.Select(c => c.Call).ToArray();

        public void sdkReady() => Add("sdkReady");
        public void sdkFailed() => Add("sdkFailed");
        public void adLoaded() => Add("adLoaded");
        public void adOpened() => Add("adOpened");
        public void adClicked() => Add("adClicked");
        public void adClosed() => Add("adClosed");
        public void adFailed() => Add("adFailed");
    }

    /// <summary>
    /// Disposes the previous SDK before replacing it, so a test can call this twice to imitate a
    /// second run, and Dispose has only the latest one left to clean up. The default options remove
    /// the delays and keep consent in this test's folder.
    /// </summary>
    private FakeAdSdk Make(FakeAdOptions? options = null)
    {
        sdk?.Dispose();
        return sdk = new FakeAdSdk(options
            ?? new FakeAdOptions { ReadyDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, ConsentFolder = folder });
    }

    private Recorder Listen(FakeAdSdk ads)
    {
        var recorder = new Recorder();
        ads.SetAdListener(new MainThreadAdListener(recorder));
        return recorder;
    }

    /// <summary>
    /// Waits until at least this many calls have arrived; the names are not compared here. Calls
    /// pile up in the recorder, so a later wait must list the earlier ones too: "sdkReady",
    /// "adLoaded" waits for two in total.
    /// </summary>
    private void Expect(Recorder r, params string[] calls) =>
        Assert.True(Await.Until(host, () => r.Names.Length >= calls.Length), "got only " + string.Join(", ", r.Names));

    [Fact]
    public void Calls_come_on_the_sdk_thread_and_reach_the_game_on_the_main_thread_during_a_step()
    {
        var ads = Make();
        var raw = new Recorder();
        var onMain = new Recorder();
        // The first recorder gets the call directly on the SDK thread, the second only after it
        // has been queued for the main thread.
        ads.SetAdListener(new Tee(raw, new MainThreadAdListener(onMain)));
        ads.Initialize(new AndroidActivity().ApplicationContext);

        // Waits without stepping the host, so the queued copy cannot have been delivered when it
        // is checked below.
        Assert.True(SpinWait.SpinUntil(() => !raw.Calls.IsEmpty, 5000));
        Assert.Equal(("sdkReady", ads.ListenerThreadId), raw.Calls.Single());
        Assert.NotEqual(Environment.CurrentManagedThreadId, ads.ListenerThreadId);
        Assert.Empty(onMain.Calls); // queued until the next frame

        host.Step();
        Assert.Equal(("sdkReady", Environment.CurrentManagedThreadId), onMain.Calls.Single());
    }

    /// <summary>
    /// Passes each call to both listeners in turn, on the calling thread.
    /// </summary>
    private sealed class Tee : IAdListener
    {
        private readonly IAdListener a, b;

        public Tee(IAdListener a, IAdListener b)
        {
            this.a = a;
            this.b = b;
        }

        public void sdkReady() { a.sdkReady(); b.sdkReady(); }
        public void sdkFailed() { a.sdkFailed(); b.sdkFailed(); }
        public void adLoaded() { a.adLoaded(); b.adLoaded(); }
        public void adOpened() { a.adOpened(); b.adOpened(); }
        public void adClicked() { a.adClicked(); b.adClicked(); }
        public void adClosed() { a.adClosed(); b.adClosed(); }
        public void adFailed() { a.adFailed(); b.adFailed(); }
    }

    /// <summary>
    /// Brings the SDK to the state in which Show has something to open. The Cache call before
    /// Initialize must have no effect: if it were remembered, a second "adLoaded" could upset the
    /// exact lists in Closings.
    /// </summary>
    private Recorder ReadyAndLoaded(FakeAdSdk ads)
    {
        var r = Listen(ads);
        var activity = new AndroidActivity();
        Assert.False(ads.IsLoaded());
        ads.Cache(activity); // before ready: ignored
        ads.Initialize(activity.ApplicationContext);
        Expect(r, "sdkReady");
        ads.Cache(activity);
        Expect(r, "sdkReady", "adLoaded");
        Assert.True(ads.IsLoaded());
        return r;
    }

    /// <summary>
    /// The first value picks the way to close: "close" and "open" are button ids, while the other
    /// two are a click off the buttons and the back key. Only "open" reports "adClicked", and it
    /// does so before "adClosed".
    /// </summary>
    public static TheoryData<string, string[]> Closings() => new()
    {
        { "close", new[] { "sdkReady", "adLoaded", "adOpened", "adClosed" } },
        { "open", new[] { "sdkReady", "adLoaded", "adOpened", "adClicked", "adClosed" } },
        { "background", new[] { "sdkReady", "adLoaded", "adOpened", "adClosed" } },
        { "escape", new[] { "sdkReady", "adLoaded", "adOpened", "adClosed" } },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Show_opens_the_interstitial_and_a_click_or_escape_closes_it(string how, string[] calls)
    {
        var ads = Make();
        var r = ReadyAndLoaded(ads);
        // RunOnUiThread queues the action, so the overlay appears only with the step that follows.
        new AndroidActivity().RunOnUiThread(ads.Show);
        host.Step();

        var overlay = ServiceOverlays.Interstitial;
        Assert.True(overlay.Visible);
        Assert.True(ServiceOverlays.BlocksInput);
        Assert.False(ads.IsLoaded()); // the shown ad is used up
        Assert.Equal("Advertisement", overlay.Title);

        if (how == "escape") host.Press(KeyCode.Escape);
        else if (how == "background") host.Click(Screen.Width * 0.5f, Screen.Height * 0.6f);
        else
        {
            // Single also fails the test if the button is missing or its id is used twice. The
            // click goes to the middle of its area.
            var area = overlay.Buttons.Single(b => b.Id == how).Area;
            host.Click(area.x + area.width / 2, area.y + area.height / 2);
        }

        Assert.False(overlay.Visible);
        Expect(r, calls);
        // Expect only counted the calls, so this is where their names and order are checked.
        Assert.Equal(calls, r.Names);
    }

    /// <summary>Notes, each frame the back key goes down, whether an overlay took it.</summary>
    private sealed class BackKeyProbe : Behaviour
    {
        public readonly System.Collections.Generic.List<bool> taken = new();

        protected override void Update()
        {
            // GetKeyDown holds only in the frame the key goes down, so one press adds one entry.
            if (Engine.Input.Input.GetKeyDown(KeyCode.Escape)) taken.Add(ServiceOverlays.EscapeTaken);
        }
    }

    [Fact]
    public void The_escape_that_closes_the_interstitial_is_marked_taken_for_the_screen_beneath()
    {
        // The probe must exist before the first press. It then notes true for the Escape that
        // closes the overlay and false for the second, which finds no overlay open.
        var probe = new GameObject("Probe").AddComponent<BackKeyProbe>();
        var ads = Make();
        ReadyAndLoaded(ads);
        new AndroidActivity().RunOnUiThread(ads.Show);
        host.Step();
        host.Press(KeyCode.Escape);
        Assert.False(ServiceOverlays.Interstitial.Visible);
        host.Press(KeyCode.Escape); // no overlay now: the screen answers it
        Assert.Equal(new[] { true, false }, probe.taken);
    }

    [Fact]
    public void The_click_that_closes_the_interstitial_does_not_reach_the_button_beneath()
    {
        Engine.UI.UiBuilder.EnsureEventSystem();
        var canvas = Engine.UI.UiBuilder.Canvas("Canvas");
        int clicks = 0;
        // The button fills the canvas, so the point clicked below lies on it as well as on the
        // overlay's background.
        Engine.UI.UiBuilder.Button(canvas, "Below", Engine.UI.UiRect.Fill(), "Below", () => clicks++);
        var ads = Make();
        ReadyAndLoaded(ads);
        new AndroidActivity().RunOnUiThread(ads.Show);
        host.Step();

        host.Click(Screen.Width * 0.5f, Screen.Height * 0.6f);
        Assert.False(ServiceOverlays.Interstitial.Visible);
        // One more step gives a delayed click time to show up before the count is checked.
        host.Step();
        Assert.Equal(0, clicks);
        // The same click now counts, which proves that the button works and that the overlay was
        // what held the first one back.
        host.Click(Screen.Width * 0.5f, Screen.Height * 0.6f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Failures_are_reported_and_leave_nothing_to_show()
    {
        var ads = Make(new FakeAdOptions { ReadyDelay = TimeSpan.Zero, FailInitialize = true });
        var r = Listen(ads);
        ads.Initialize(new AndroidContext());
        Expect(r, "sdkFailed");
        ads.Cache(new AndroidActivity());
        ads.Show();
        // Caching and showing after a failed start must do nothing; the steps let any queued call
        // through before the list is compared.
        host.Step(3);
        Assert.Equal(new[] { "sdkFailed" }, r.Names);
        Assert.False(ServiceOverlays.Interstitial.Visible);

        var loadFails = Make(new FakeAdOptions { ReadyDelay = TimeSpan.Zero, LoadDelay = TimeSpan.Zero, FailLoad = true });
        // A new recorder, so the "sdkFailed" of the first SDK does not count towards this one's
        // calls.
        var r2 = Listen(loadFails);
        loadFails.Initialize(new AndroidContext());
        Expect(r2, "sdkReady");
        loadFails.Cache(new AndroidActivity());
        Expect(r2, "sdkReady", "adFailed");
        Assert.False(loadFails.IsLoaded());
    }

    [Fact]
    public void The_null_sdk_is_never_ready()
    {
        var ads = new NullAdSdk();
        var r = new Recorder();
        // The recorder is attached without the main-thread queue, so a call would be recorded at
        // once, whatever thread it came on.
        ads.SetAdListener(r);
        ads.Initialize(new AndroidContext());
        ads.Cache(new AndroidActivity());
        ads.Show();
        ads.NewConsentDialogBuilder().IfNeeded().Build().Show();
        host.Step(3);
        Assert.False(ads.IsLoaded());
        Assert.Empty(r.Calls);
        Assert.False(ServiceOverlays.BlocksInput);
    }

    /// <summary>
    /// With IfNeeded the dialog opens only while no answer is stored, so the same call serves for a
    /// first run and a later one.
    /// </summary>
    private void AskConsent(FakeAdSdk ads) =>
        ads.NewConsentDialogBuilder().WithContext(new AndroidContext()).IfNeeded().Build().Show();

    private void ClickButton(ModalOverlay overlay, string id)
    {
        var area = overlay.Buttons.Single(b => b.Id == id).Area;
        // One pixel in from the corner is enough to hit the button.
        host.Click(area.x + 1, area.y + 1);
    }

    [Fact]
    public void Consent_is_asked_once_and_the_answer_is_kept_in_the_application_folder()
    {
        var ads = Make();
        AskConsent(ads);
        Assert.True(ServiceOverlays.Consent.Visible);
        // The choice has three states: null for no answer yet, false for declined and true for
        // accepted.
        Assert.Null(ads.ConsentChoice);

        host.Click(2, 2); // outside both buttons: the question stays
        host.Press(KeyCode.Escape);
        Assert.True(ServiceOverlays.Consent.Visible);

        ClickButton(ServiceOverlays.Consent, "decline");
        Assert.False(ServiceOverlays.Consent.Visible);
        // The file is read straight after the click, so the answer must be on disk by the time
        // Click returns. The SDK has to create the folder itself, as the test never does.
        Assert.Equal("declined", File.ReadAllText(Path.Combine(folder, FakeAdSdk.ConsentFileName)));

        // A later run with the same folder does not ask again.
        var again = Make();
        // Assert.False fails on null, so this shows that the stored refusal was read back, not
        // merely that nothing was chosen.
        Assert.False(again.ConsentChoice);
        AskConsent(again);
        Assert.False(ServiceOverlays.Consent.Visible);
    }

    [Fact]
    public void A_damaged_consent_file_is_logged_and_the_question_comes_back()
    {
        // The damaged file has to be in place before the SDK is made, and File.WriteAllText does
        // not create a missing folder.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FakeAdSdk.ConsentFileName), "\u0000garbage");
        var ads = Make();
        AskConsent(ads);
        Assert.True(ServiceOverlays.Consent.Visible);
        Assert.True(host.Logs.Contains("consent file is damaged"));

        ClickButton(ServiceOverlays.Consent, "accept");
        Assert.True(ads.ConsentChoice);
    }
}
