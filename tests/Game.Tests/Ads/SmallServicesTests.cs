/*
 * Checks small service classes one at a time, each against the fake or recording service the host
 * provides. A test first sets the config, preference or service its subject depends on, then
 * creates the component or object, steps frames where start-up needs them, and reads the outcome
 * from recorded calls, log counts or stored values. xUnit gives every case its own instance and so
 * its own host, which lets the log counts be exact numbers.
 */
using System;
using Engine.Core;
using Engine.Platform;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;
using Game.Ads;
using Game.Career;
using Game.Tests.Foundation;

namespace Game.Tests.Ads;

/// <summary>Push and measurement start-up, the sharing bridge, the purchase record, the store link and the end-of-game marker.</summary>
public sealed class SmallServicesTests : IDisposable
{
    private readonly FoundationHost game = FoundationHost.Start();

    public void Dispose() => game.Dispose();

    private TestHost host => game.Host;

    [Fact]
    public void Push_starts_with_the_configured_id_shows_foreground_notifications_and_ignores_an_opened_one()
    {
        // The id is set before the scene is loaded, so it is in place whenever the component comes
        // to read it.
        Config.Set(ConfigKeys.PushAppId, "0a1b2c3d-0000-4000-8000-00000000abcd");
        var push = (FakePushClient)ServiceHub.Push;
        host.Load("Splash", () => new GameObject("Push").AddComponent<CallPushService>());
        host.Step();

        string[] calls =
        {
            "StartInit(0a1b2c3d-0000-4000-8000-00000000abcd)", "HandleNotificationOpened", "EndInit", "InFocusDisplaying=Notification",
        };
        // The whole recorded list is compared, so a missing, extra or reordered call fails the
        // test: the opened handler has to be registered between StartInit and EndInit.
        Assert.Equal(calls, push.Calls);
        push.DebugOpenNotification("Free shot", "Your free shot is ready");
        host.Step();
        Assert.False(host.Logs.Contains("Exception", LogLevel.Error));
    }

    [Fact]
    public void Measurement_starts_with_the_configured_key_and_a_second_start_logs_each_report_twice()
    {
        Config.Set(ConfigKeys.MeasurementApiKey, "abcdefghij0123456789klmnop");
        host.Load("Splash", () => new GameObject("Measure").AddComponent<LoadMeasurementSDK>());
        host.Step(2);
        Assert.Equal(1, host.Logs.Count("Measurement SDK initialized"));
        // The key itself must stay out of the log, whatever the start-up reports.
        Assert.DoesNotContain(host.Logs.Entries, e => e.Text.Contains("abcdefghij", StringComparison.Ordinal));

        host.Load("Splash", () => new GameObject("Measure").AddComponent<LoadMeasurementSDK>());
        host.Step(2);
        // The log still holds the line from the first start, and the second start adds two: 1 + 2
        // = 3.
        Assert.Equal(3, host.Logs.Count("Measurement SDK initialized"));
    }

    [Theory]
    [InlineData(null, "Measurement SDK not started")] // the default setting is empty: no key in the build
    [InlineData(" ", "Measurement SDK not started")]
    public void Measurement_without_a_key_is_not_started(string? sceneKey, string line)
    {
        // The scene key is assigned after the component is added but before the first step. Null
        // and a single space must both count as no key.
        host.Load("Splash", () => new GameObject("Measure").AddComponent<LoadMeasurementSDK>().APIKey = sceneKey);
        host.Step(2);
        Assert.Equal(1, host.Logs.Count(line));
        Assert.False(((FakeMeasurementSdk)ServiceHub.Measurement).IsInitialized);
    }

    [Fact]
    public void The_sharing_bridge_is_made_once_and_passes_the_switch_on()
    {
        var first = StrelvoGlobal.instance;
        Assert.Same(first, StrelvoGlobal.instance);
        Assert.True(first.bridge.HasPlugin);
        first.setEnabled(true);
        Assert.True(first.hasEnabled());
        first.setEnabled(false);
        Assert.False(first.hasEnabled());
        // Only the switch to False is counted: one setEnabled(false) call gives one line, and the
        // earlier setEnabled(true) adds none to it.
        Assert.Equal(1, host.Logs.Count("Strelvo enable set to False"));
        first.start();
        Assert.True(((SharingPlugin)ServiceHub.Sharing!).Started);
        Assert.Equal(1, host.Logs.Count("Strelvo started"));
    }

    /// <summary>
    /// Stands for a plug-in that is present but unusable: each member throws, so a call that
    /// returns normally shows that the bridge caught the exception.
    /// </summary>
    private sealed class BrokenPlugin : ISharingPlugin
    {
        public void start() => throw new InvalidOperationException("plug-in class not found");

        public bool hasEnabled() => throw new InvalidOperationException("plug-in class not found");

        public void setEnabled(bool enabled) => throw new InvalidOperationException("plug-in class not found");
    }

    [Theory]
    [InlineData(false)] // no plug-in on the device
    [InlineData(true)]  // a plug-in whose every call fails
    public void A_missing_or_failing_plug_in_answers_false_and_its_caller_goes_on(bool present)
    {
        // The plug-in is swapped before this test first asks for the bridge, so the bridge meets
        // the missing or broken one from the start.
        ServiceHub.Sharing = present ? new BrokenPlugin() : null;
        var sharing = StrelvoGlobal.instance;
        Assert.False(sharing.hasEnabled());
        sharing.setEnabled(true);
        sharing.start();
        Assert.False(sharing.hasEnabled());
        // The start is logged once in both cases, even though no plug-in has really started; the
        // log line is therefore no proof of a working plug-in.
        Assert.Equal(1, host.Logs.Count("Strelvo started"));
        Assert.True(host.Logs.Contains(present ? "Strelvo plug-in call hasEnabled failed" : "Strelvo plug-in is missing"));
    }

    [Fact]
    public void A_purchase_record_starts_with_its_defaults_and_keeps_what_it_is_told()
    {
        var record = new BuyEvent();
        // Tuples compare all four fields in one assertion, and a failure prints the whole record.
        Assert.Equal(("no_product", "no_scene", 0, "no_reason"), (record.product, record.scene, record.currentLevel, record.reason));
        record.SetProduct("H2");
        record.SetScene("Home");
        record.SetLevel(14);
        record.SetReason("hearts");
        record.SendEvent();
        // Sending must not reset the record: the values are read after SendEvent and still have to
        // be the ones set.
        Assert.Equal(("H2", "Home", 14, "hearts"), (record.product, record.scene, record.currentLevel, record.reason));
    }

    [Fact]
    public void Rate_us_opens_the_games_store_page()
    {
        Config.Set(ConfigKeys.PackageId, "com.example.kick");
        new GameObject("Rate").AddComponent<RateUsScript>().ClickedYes();
        // The page address ends in the configured package id, and the recording opener keeps it
        // instead of launching a browser.
        Assert.Equal(new[] { "https://store.example.com/store/apps/details?id=com.example.kick" }, ((RecordingUrlOpener)Url.Opener).Opened);
    }

    [Fact]
    public void A_price_label_answers_the_purchase_front_that_woke_last()
    {
        var pricer = new GameObject("Price").AddComponent<AutoPricer>();
        // With no purchase front awake the label answers null. No frame is stepped in this test,
        // so adding a front has to take effect at once, and the label has to look it up again
        // instead of keeping its first answer.
        Assert.Null(pricer.purchaser);
        new GameObject("Front 1").AddComponent<Purchaser>();
        var second = new GameObject("Front 2").AddComponent<Purchaser>();
        Assert.Same(second, pricer.purchaser);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(null, null)]
    public void The_end_of_game_marker_4_becomes_1_and_nothing_else_changes(int? stored, int? after)
    {
        if (stored is { } value) Prefs.SetInt(AdsM.Back4rmGameKey, value);
        new GameObject("AdsM").AddComponent<AdsM>();
        host.Step(2);
        // HasKey separates a missing marker from a stored number. In the null row nothing is
        // stored, and the start must not create the key; stored 4 has to read 1, while 3 stays 3.
        Assert.Equal(after, Prefs.HasKey(AdsM.Back4rmGameKey) ? Prefs.GetInt(AdsM.Back4rmGameKey) : null);
    }
}
