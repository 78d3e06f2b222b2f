/*
 * Checks when the persistent ad timer asks the network for an ad, and what an ad point does with
 * or without one loaded. The counting network is silent: it does not announce itself ready, so a
 * test calls sdkReady on the listener the timer's start registered, then moves simulated time to
 * just before and just after a deadline. Results are read from the network's call counts and the
 * captured log.
 */
using System;
using Engine.Core;
using Engine.Services;
using Engine.Testing;
using Game.Ads;
using Game.Foundation;
using Game.Tests.Foundation;

namespace Game.Tests.Ads;

/// <summary>The persistent ad timer and the ad-point rule, over a counting network that reports ready when the test says.</summary>
public sealed class AdTimerTests : IDisposable
{
    private readonly FoundationHost run = FoundationHost.Start();
    /// <summary>
    /// Silent keeps Initialize from reporting ready at once, which lets a test place that moment
    /// itself.
    /// </summary>
    private readonly CountingAdSdk sdk = new() { Silent = true };

    /// <summary>
    /// The hub must hold the counting network before a timer starts, since starting registers the
    /// listener and initialises whatever network is there.
    /// </summary>
    public AdTimerTests() => ServiceHub.Ads = sdk;

    public void Dispose() => run.Dispose();

    private TestHost Host => run.Host;

    private static void TimerScene() => new GameObject("AdsTimer").AddComponent<StartAdsTimerVantry>();

    /// <summary>A scene with a timer, started; the network then reports ready and the report reaches the timer.</summary>
    private StartAdsTimerVantry StartedAndReady()
    {
        Host.Load("Ads", TimerScene);
        // The listener exists only after the timer's first frame, and the ready report reaches the
        // timer's start flag only in a later one, hence a step on both sides of the call.
        Host.Step();
        sdk.Listener!.sdkReady();
        Host.Step();
        var timer = EngineObject.FindObjectOfType<StartAdsTimerVantry>()!;
        Assert.True(timer.start);
        return timer;
    }

    [Fact]
    public void The_timer_starts_the_network_and_checks_two_seconds_after_ready_then_every_150()
    {
        Host.Load("Ads", TimerScene);
        Host.Run(5f);
        Assert.Equal((1, 0), (sdk.Initializes, sdk.Caches)); // not ready: no count, no request
        Assert.Equal(StartAdsTimerVantry.Permissions, ServiceHub.Android.RequestedPermissions);

        sdk.Listener!.sdkReady();
        // The deadline is bracketed: 1.9 s after ready nothing is requested, at 2.1 s one request
        // has gone out.
        Host.Run(1.9f);
        Assert.Equal(0, sdk.Caches);
        Host.Run(0.2f);
        Assert.Equal(1, sdk.Caches);
        Assert.Equal(1, run.Logs.Count("Vantry timer done. Ads not loaded. New request "));

        sdk.Loaded = true;
        // The next check is due 150 s after the first, at about 152 s from ready. This run ends at
        // 151.9 s and the following one at 152.2 s.
        Host.Run(149.8f);
        Assert.Equal(0, run.Logs.Count("Ads loaded. Ready to Show"));
        Host.Run(0.3f);
        Assert.Equal(1, run.Logs.Count("Vantry timer done. Ads loaded. Ready to Show  "));
        Assert.Equal((1, 0), (sdk.Caches, sdk.Shows)); // the timer never shows
    }

    [Fact]
    public void Frozen_game_time_holds_the_first_check()
    {
        Time.TimeScale = 0f;
        StartedAndReady();
        // Frames go on while the time scale is 0, so the timer does become ready, but ten real
        // seconds add nothing to its count.
        Host.Run(10f);
        Assert.Equal(0, sdk.Caches);
        Time.TimeScale = 1f;
        Host.Run(2.1f);
        Assert.Equal(1, sdk.Caches);
    }

    [Fact]
    public void A_later_scenes_copy_removes_itself_and_the_first_keeps_its_count()
    {
        var first = StartedAndReady();
        Host.Run(1f);
        Host.Load("Next", TimerScene);
        Host.Step(2);

        Assert.Same(first, EngineObject.FindObjectOfType<StartAdsTimerVantry>());
        Assert.Equal(1, EngineObject.CountInstances<StartAdsTimerVantry>());
        // Together with the second before the scene change this passes the two seconds. A count
        // restarted by the new scene would stand at 1.1 s and make no request.
        Host.Run(1.1f);
        Assert.Equal(1, sdk.Caches);
        Assert.Equal(1, sdk.Initializes);
    }

    [Fact]
    public void Two_timers_in_one_scene_at_the_first_start_both_remove_themselves()
    {
        Host.Load("Ads", () =>
        {
            TimerScene();
            TimerScene();
        });
        Host.Step(2);
        Assert.Equal(0, EngineObject.CountInstances<StartAdsTimerVantry>());
        // Neither copy got as far as starting the ad wrapper before both were removed.
        Assert.Null(VantryNative.instance);
    }

    [Fact]
    public void Ads_off_keeps_every_ad_point_and_the_timers_requests_away()
    {
        var profile = run.MakeProfile();
        profile.NewProfile();
        profile.adsOff = true;
        // An ad is loaded, so only the profile's switch can be what holds the ad points back.
        sdk.Loaded = true;
        StartedAndReady();

        AdPoint.Run();
        new GameObject("Button").AddComponent<AdsShow>().ShowAd();
        Host.Step();
        Assert.Equal((0, 0), (sdk.Shows, sdk.Caches));

        // With nothing loaded the timer's check would normally request an ad; now it only logs why
        // it does not.
        sdk.Loaded = false;
        Host.Run(2.1f);
        Assert.Equal(0, sdk.Caches);
        Assert.Equal(1, run.Logs.Count("Vantry timer done. Ads are off: no request"));

        profile.adsOff = false;
        // The switch is read at each call, so the ad point requests at once when ads are on again,
        // with no restart.
        AdPoint.Run();
        Assert.Equal(1, sdk.Caches);
    }

    [Theory]
    [InlineData(true, 1, 0)]  // loaded: shown, nothing requested
    [InlineData(false, 0, 1)] // none loaded: requested
    public void An_ad_point_shows_a_loaded_interstitial_and_otherwise_requests_one(bool loaded, int shows, int caches)
    {
        StartedAndReady();
        // The timer's own check is still two seconds away, so a request counted here comes from
        // the ad point.
        sdk.Loaded = loaded;
        new GameObject("Button").AddComponent<AdsShow>().ShowAd();
        Host.Step();
        Assert.Equal((shows, caches), (sdk.Shows, sdk.Caches));
    }

    [Theory]
    [InlineData("21407", "214")]
    [InlineData(null, "SIM operator not supported on this device")]
    public void The_country_code_is_the_operators_first_three_digits_or_the_errors_text(string? simOperator, string expected)
    {
        ServiceHub.Android = new AndroidPlatform(new AndroidOptions { SimOperator = simOperator });
        var timer = new GameObject("Ads").AddComponent<StartAdsTimerVantry>();
        // A missing operator does not throw out of the call: the error's message comes back in
        // place of the code and is logged with the same prefix.
        Assert.Equal(expected, timer.GetMCC());
        Assert.Equal(1, run.Logs.Count("@@@ MSCC " + expected));
    }
}
