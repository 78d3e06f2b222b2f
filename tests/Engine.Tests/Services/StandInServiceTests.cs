/*
 * Checks the local replacements for phone services: store, measurement, push, sharing and Android
 * calls. Many of them hold their result back until the next frame, so the tests act, step the
 * host, and then read the events, logs or overlays. Files go into a temporary folder that the
 * constructor creates and Dispose removes. Failures are expected as log lines and plain answers
 * such as false or an empty string, except for the SIM operator, which throws.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Services;
using Engine.Testing;

namespace Engine.Tests.Services;

public sealed class StandInServiceTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fk-services-" + Guid.NewGuid().ToString("N"));

    public StandInServiceTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        host.Dispose();
        // Deletes without checking, which works because the constructor has created the folder for
        // every test.
        Directory.Delete(folder, recursive: true);
    }

    // ---- store ----------------------------------------------------------------------------------

    [Fact]
    public void Without_a_store_every_buy_and_restore_fails_with_its_log_line()
    {
        var front = new StoreFront();
        front.InitializePurchasing(new[] { "no_ads", "fireball_20" });
        // Even after two frames a front without a store stays uninitialised, so the calls below
        // take the failure path.
        host.Step(2);
        Assert.False(front.IsInitialized());
        front.BuyProductID("no_ads");
        front.BuyProductID("fireball_20");
        front.RestorePurchases();
        // Counted exactly: one line for each of the two purchases, and none from the restore,
        // which has its own text.
        Assert.Equal(2, host.Logs.Count("BuyProductID FAIL. Not initialized."));
        Assert.True(host.Logs.Contains("RestorePurchases FAIL. Not initialized."));
        Assert.Equal("", front.FetchingPrices("fireball_20"));
    }

    /// <summary>
    /// Writes to one fixed name, so a second call in the same test would replace the first
    /// catalogue.
    /// </summary>
    private string Catalog(string json)
    {
        string path = Path.Combine(folder, "store.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    [InlineData(true, "no_ads", "completed no_ads")]
    [InlineData(false, "no_ads", "failed no_ads: Purchase declined")]
    [InlineData(true, "ruletin", "failed ruletin: Unknown product")]
    public void The_local_store_sells_its_catalogue_as_configured(bool succeed, string product, string outcome)
    {
        // The entry whose id is the number 5 is skipped with a log line and does not stop the
        // others from loading. "ruletin" is asked for below but is not listed, so buying it fails
        // even when purchases are set to succeed.
        string path = Catalog("""[{"id": "no_ads", "price": "1,99 €"}, {"id": "diamonds_1000", "price": "0,99 €"}, {"id": 5}]""");
        var front = new StoreFront(new FakeStore(new FakeStoreOptions { CatalogPath = path, PurchasesSucceed = succeed }));
        var results = new List<string>();
        front.PurchaseCompleted += (id, _) => results.Add("completed " + id);
        front.PurchaseFailed += (id, why) => results.Add("failed " + id + ": " + why);

        front.InitializePurchasing(new[] { "no_ads", "diamonds_1000", "ruletin" });
        // The catalogue result arrives with this step; only then do prices and purchases work.
        host.Step();
        Assert.True(front.IsInitialized());
        Assert.Equal("1,99 €", front.FetchingPrices("no_ads"));
        Assert.True(host.Logs.Contains("Store catalogue entry skipped"));

        front.BuyProductID(product);
        host.Step();
        // Comparing the whole list shows that a purchase raises one event, either completed or
        // failed, and not both.
        Assert.Equal(new[] { outcome }, results);
    }

    /// <summary>
    /// Broken JSON, an object in place of the array, and an array without products all end the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"id\": \"no_ads\"}")]
    [InlineData("[]")]
    public void A_damaged_catalogue_is_logged_and_the_store_stays_closed(string json)
    {
        var front = new StoreFront(new FakeStore(new FakeStoreOptions { CatalogPath = Catalog(json) }));
        front.InitializePurchasing(new[] { "no_ads" });
        host.Step();
        Assert.False(front.IsInitialized());
        Assert.True(host.Logs.Contains("Store initialisation failed"));
        front.BuyProductID("no_ads");
        Assert.True(host.Logs.Contains("BuyProductID FAIL. Not initialized."));
    }

    // ---- measurement and push -------------------------------------------------------------------

    [Theory]
    [InlineData("", "failed: The API key is empty")]
    [InlineData("   ", "failed: The API key is empty")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "initialized")]
    public void Measurement_reports_on_the_next_frame_and_an_empty_key_fails(string key, string report)
    {
        var sdk = new FakeMeasurementSdk();
        var reports = new List<string>();
        // Kept in variables so that the same delegate is added twice. An event does not merge
        // equal handlers, so one report gives two entries.
        Action ok = () => reports.Add("initialized");
        Action<string> failed = m => reports.Add("failed: " + m);
        // The same handlers subscribed by two starts of a run report twice.
        for (int i = 0; i < 2; i++)
        {
            sdk.Initialized += ok;
            sdk.InitializeFailed += failed;
        }
        sdk.Initialize(key);
        // Even the empty-key failure, which could be known at once, waits for the next frame.
        Assert.Empty(reports);
        host.Step();
        Assert.Equal(new[] { report, report }, reports);
    }

    [Fact]
    public void Push_start_up_is_recorded_and_a_debug_notification_reaches_the_handler()
    {
        var push = new FakePushClient();
        PushOpenedResult? opened = null;
        push.StartInit("0f8fad5b-d9cb-469f-a165-70867728950e").HandleNotificationOpened(r => opened = r).EndInit();
        push.InFocusDisplaying = PushDisplay.Notification;
        push.ScheduleNotification("gift", "ready", TimeSpan.FromHours(1));

        // Calls keeps the order and includes the property assignment. The title and text of the
        // scheduled message are not part of its entry.
        Assert.Equal(
            new[] { "StartInit(0f8fad5b-d9cb-469f-a165-70867728950e)", "HandleNotificationOpened", "EndInit",
                "InFocusDisplaying=Notification", "ScheduleNotification" },
            push.Calls);
        // Fixes the number behind the enum member, so reordering the enum would fail here.
        Assert.Equal(2, (int)push.InFocusDisplaying);

        push.DebugOpenNotification("t", "b");
        Assert.True(host.Logs.Contains("notification opened"));
        host.Step();
        // The expected result is a new object, so this relies on PushOpenedResult comparing by
        // value.
        Assert.Equal(new PushOpenedResult("t", "b"), opened);
    }

    // ---- share and the sharing plug-in ----------------------------------------------------------

    private sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Pauses = new();

        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    [Fact]
    public void Sharing_captures_into_the_application_folder_shows_a_toast_and_pauses_and_resumes()
    {
        (string, int)? captured = null;
        // The Capture delegate takes the renderer's place: it notes its arguments, writes a
        // one-byte file and reports success.
        var share = new ShareService(new ShareOptions
        {
            AppFolder = folder,
            Capture = (path, k) => { captured = (path, k); File.WriteAllBytes(path, new byte[] { 1 }); return true; },
            ToastSeconds = 0.5f,
        });
        // Added before Share is called, so that it is there to hear both the pause and the resume.
        var probe = new GameObject("p").AddComponent<PauseProbe>();

        Assert.True(share.CaptureScreenshot(2));
        Assert.Equal((Path.Combine(folder, "screenshot.png"), 2), captured);

        share.Share(share.ScreenshotPath, "Check my outfit!", "Send your outfit");
        Assert.True(ServiceOverlays.Toast.Visible);
        Assert.Equal("Saved to " + share.ScreenshotPath, ServiceOverlays.Toast.Text);
        host.Step();
        // Both notices are in after a single step, pause first.
        Assert.Equal(new[] { true, false }, probe.Pauses);
        // 0.6 seconds is just past the 0.5 that the toast is set to stay.
        host.Run(0.6f);
        Assert.False(ServiceOverlays.Toast.Visible);
    }

    [Fact]
    public void Without_a_renderer_the_capture_is_skipped()
    {
        // With no Capture delegate the method returns false and leaves no file behind.
        var share = new ShareService(new ShareOptions { AppFolder = folder });
        Assert.False(share.CaptureScreenshot());
        Assert.False(File.Exists(share.ScreenshotPath));
    }

    [Fact]
    public void The_sharing_switch_is_stored_and_a_damaged_one_answers_false()
    {
        // The default is true on purpose here: a false answer further down can then only come from
        // the state file, not from the default.
        var options = new SharingPluginOptions { Folder = folder, DefaultEnabled = true };
        var plugin = new SharingPlugin(options);
        plugin.start();
        Assert.True(plugin.Started);
        Assert.True(plugin.hasEnabled());
        plugin.setEnabled(false);
        // A new plug-in on the same folder has no memory of the call, so the false must have been
        // read from disk.
        Assert.False(new SharingPlugin(options).hasEnabled());

        File.WriteAllText(Path.Combine(folder, SharingPlugin.StateFileName), "yes?");
        // Damaged text answers false although the default is true, so the default applies only
        // when nothing is stored.
        Assert.False(new SharingPlugin(options).hasEnabled());
        Assert.True(host.Logs.Contains("sharing switch file is damaged"));

        // A NUL character is not allowed in a path, so the switch cannot be written. setEnabled
        // must not throw, and the switch then reads as off.
        var unwritable = new SharingPlugin(new SharingPluginOptions { Folder = Path.Combine(folder, "screenshot\0bad") });
        unwritable.setEnabled(true);
        Assert.False(unwritable.hasEnabled());
    }

    // ---- phone facilities -----------------------------------------------------------------------

    [Fact]
    public void Permissions_are_logged_and_the_sim_operator_is_configured_or_not_supported()
    {
        var phone = new AndroidPlatform();
        phone.RequestPermission("android.permission.INTERNET");
        phone.RequestPermission("android.permission.READ_PHONE_STATE");
        Assert.Equal(new[] { "android.permission.INTERNET", "android.permission.READ_PHONE_STATE" }, phone.RequestedPermissions);
        Assert.True(host.Logs.Contains("Permission requested: android.permission.READ_PHONE_STATE"));

        // Without a configured operator the call throws; with one it returns the text unchanged.
        var e = Assert.Throws<NotSupportedException>(phone.GetSimOperator);
        Assert.Equal("SIM operator not supported on this device", e.Message);
        Assert.Equal("21407", new AndroidPlatform(new AndroidOptions { SimOperator = "21407" }).GetSimOperator());

        bool ran = false;
        phone.CurrentActivity.RunOnUiThread(() => ran = true);
        // The action has not run yet, although the test is already on the main thread: it is
        // queued for the next step.
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
    }
}
